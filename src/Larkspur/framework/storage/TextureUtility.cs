using Larkspur.Engine;
using Larkspur.Engine.Storage;

namespace Quillfen;

/// <summary>
/// Picture files. PNG only: it is decoded and encoded by our own small code over the framework's
/// zlib, so no image library ships with the game. JPEG files are not supported and load as none.
/// </summary>
public static class TextureUtility
{
    /// <summary>Largest picture file read; an avatar is a few kilobytes.</summary>
    public const int MaxFileSize = 16 * 1024 * 1024;

    /// <summary>The picture in <paramref name="filePath"/>, or null when the file is missing or no PNG.</summary>
    public static TextureImage? LoadTexture(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            return null;
        }

        try
        {
            // A pipe, a device or a huge file in the picture's place is no picture.
            if (BoundedFile.Read(filePath, MaxFileSize, out byte[] bytes) != BoundedFileStatus.Read)
            {
                return null;
            }

            TextureImage image = TextureImage.FromPng(bytes);
            image.SourcePath = filePath;
            return image;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public static Picture? LoadNewSprite(string filePath, float pixelsPerUnit = 100f) =>
        LoadTexture(filePath) is { } texture ? ConvertTextureToSprite(texture, pixelsPerUnit) : null;

    /// <summary>A picture of the whole texture; it must have a file behind it for the drawer to read.</summary>
    public static Picture? ConvertTextureToSprite(TextureImage texture, float pixelsPerUnit = 100f)
    {
        if (texture?.SourcePath is not { } path || pixelsPerUnit <= 0f)
        {
            return null;
        }

        return new Picture
        {
            Name = Path.GetFileNameWithoutExtension(path),
            Kind = PictureKind.File,
            FilePath = path,
            NativeSize = new Vec2(texture.Width / pixelsPerUnit, texture.Height / pixelsPerUnit),
        };
    }

    /// <summary>Writes <paramref name="texture"/> as PNG, replacing the file.</summary>
    public static void SaveTexture(TextureImage texture, string filePath)
    {
        ArgumentNullException.ThrowIfNull(texture);
        string? folder = Path.GetDirectoryName(filePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        File.WriteAllBytes(filePath, PngEncoder.Encode(texture.Width, texture.Height, texture.Rgba));
        texture.SourcePath = filePath;
    }
}
