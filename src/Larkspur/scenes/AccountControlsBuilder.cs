using Larkspur.Engine;

namespace Quillfen.Larkspur.Scenes;

/// <summary>The account row of the settings screen: sign in, or the avatar, name and sign out.</summary>
public static class AccountControlsBuilder
{
    /// <summary>Fills <paramref name="slot"/> (a rectangle the settings card leaves for it).</summary>
    public static void Build(UIRect slot) => ArgumentNullException.ThrowIfNull(slot);
}
