/*
 * Keeps typed settings in a dictionary that the constructor fills from disk, so later reads are
 * answered from memory. The setters meet in Set, and it and the two delete methods change the
 * dictionary and then rewrite the whole file through WriteLocked, all under one hold of m_lock.
 * Loading treats a missing file as an empty store and moves an unusable one aside. If that move
 * fails, m_holdWrites keeps the store in memory alone for its lifetime. I/O and access errors
 * reach the warning callback instead of the caller.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;

namespace Larkspur.Engine.Storage;

/// <summary>
/// Small typed settings (volume, last level, player name) kept in one JSON file. Every change is
/// written through at once, replacing the file atomically. A key holds one kind of value; reading it
/// as another kind gives the default, and setting it as another kind replaces it.
/// </summary>
/// <remarks>
/// File layout: <c>{"version":1,"values":{"volume":{"float":0.5},"level":{"int":3},"name":{"string":"Ann"}}}</c>.
/// Floats that JSON numbers cannot hold are written as the strings "NaN", "Infinity" and "-Infinity".
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    /// <summary>Far beyond any real preferences; a larger file is set aside unread.</summary>
    public const int MaxFileSize = 4 * 1024 * 1024;

    /// <summary>
    /// Parse accepts this number alone, so raising it sets existing files aside unless Parse also
    /// learns to read the older layout.
    /// </summary>
    private const int FormatVersion = 1;
    /// <summary>
    /// The kind names are property names in the file. Renaming one makes Parse reject every file
    /// that holds a value of that kind, with all its other entries.
    /// </summary>
    private const string IntKind = "int";
    private const string FloatKind = "float";
    private const string StringKind = "string";

    private readonly string m_filePath;
    /// <summary>
    /// WriteLocked calls this with m_lock held, so a callback must not wait for another thread that
    /// is using this store.
    /// </summary>
    private readonly Action<string>? m_warning;
    private readonly Lock m_lock = new();

    // Values are boxed int, float or string; the boxed type is the kind.
    private readonly Dictionary<string, object> m_values;

    // The file there could be neither read nor moved aside: writing would destroy it.
    private readonly bool m_holdWrites;

    /// <summary><paramref name="warning"/> is told when the file is corrupt or cannot be written; nothing is thrown for that.</summary>
    public PreferenceStore(DataFolder folder, Action<string>? warning = null)
        : this(folder?.Combine(FileName) ?? throw new ArgumentNullException(nameof(folder)), warning)
    {
    }

    public PreferenceStore(string filePath, Action<string>? warning = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        // Made absolute once, so a later change of the current directory does not redirect writes
        // to another file.
        m_filePath = Path.GetFullPath(filePath);
        m_warning = warning;
        // No lock is needed here, since no other thread can hold this instance yet.
        m_values = Load(m_filePath, warning, out m_holdWrites);
    }

    public string FilePath => m_filePath;

    public int GetInt(string key, int defaultValue = 0) => TryGet(key, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, out float value) ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => TryGet<string>(key, out string? value) ? value : defaultValue;

    public void SetInt(string key, int value) => Set(key, value);

    public void SetFloat(string key, float value) => Set(key, value);

    public void SetString(string key, string value)
    {
        // A null would be saved as a JSON null, which ParseValue rejects, and the next start would
        // then set the whole file aside.
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            return m_values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            // Removing an absent key changes nothing, so the disk is left alone.
            if (m_values.Remove(key))
            {
                WriteLocked();
            }
        }
    }

    public void DeleteAll()
    {
        lock (m_lock)
        {
            // The file is not deleted but rewritten with an empty "values" object.
            m_values.Clear();
            WriteLocked();
        }
    }

    /// <summary>
    /// T, inferred from the caller's out variable, must match the boxed type exactly; nothing is
    /// converted. After SetFloat("volume", 0.5f), GetInt("volume", 7) finds a boxed float, fails
    /// the type test and returns 7.
    /// </summary>
    private bool TryGet<T>(string key, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            if (m_values.TryGetValue(key, out object? stored) && stored is T typed)
            {
                value = typed;
                return true;
            }
        }

        value = default;
        return false;
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (m_lock)
        {
            // Skips the disk write when nothing changes. Boxed Equals compares type as well as
            // value, so int 1 over float 1 still counts as a change, while NaN equals NaN and is
            // not written again.
            if (m_values.TryGetValue(key, out object? old) && old.Equals(value))
            {
                return;
            }

            m_values[key] = value;
            WriteLocked();
        }
    }

    // Called under the lock so two threads can never write their snapshots out of order.
    private void WriteLocked()
    {
        if (m_holdWrites)
        {
            return;
        }

        try
        {
            AtomicFile.Write(m_filePath, Serialize(m_values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The value stays in memory; the next successful write will carry it.
            m_warning?.Invoke($"Could not write preferences to '{m_filePath}': {e.Message}");
        }
    }

    private static byte[] Serialize(Dictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        // The writer has its own buffer and hands over the last of it when disposed, so this block
        // must close before buffer.ToArray is called.
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            writer.WriteStartObject("values");
            foreach ((string key, object value) in values)
            {
                // Wrapping each value in an object named by its kind keeps int 3 and float 3
                // apart: {"int":3} against {"float":3}.
                writer.WriteStartObject(key);
                switch (value)
                {
                    case int i:
                        writer.WriteNumber(IntKind, i);
                        break;
                    // Must stay ahead of the plain float case: WriteNumber throws an
                    // ArgumentException for NaN and the infinities, which WriteLocked does not
                    // catch.
                    case float f when float.IsFinite(f):
                        writer.WriteNumber(FloatKind, f);
                        break;
                    case float f:
                        // The invariant culture gives exactly the three spellings ParseFloat
                        // matches; another culture may use a symbol for infinity.
                        writer.WriteString(FloatKind, f.ToString(CultureInfo.InvariantCulture));
                        break;
                    default:
                        // Relies on values being int, float or string. A new kind needs a case
                        // here, or the cast throws, and an arm in ParseValue.
                        writer.WriteString(StringKind, (string)value);
                        break;
                }

                writer.WriteEndObject();
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static Dictionary<string, object> Load(string filePath, Action<string>? warning, out bool holdWrites)
    {
        holdWrites = false;
        string problem;
        try
        {
            BoundedFileStatus status = BoundedFile.Read(filePath, MaxFileSize, out byte[] bytes);
            // An ordinary first run: no warning, and writes stay allowed. Any other status except
            // Read goes on to SetAside.
            if (status == BoundedFileStatus.Missing)
            {
                return new Dictionary<string, object>(StringComparer.Ordinal);
            }

            if (status == BoundedFileStatus.Read)
            {
                return Parse(bytes);
            }

            problem = BoundedFile.Describe(status, MaxFileSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + e.Message;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            // InvalidOperationException belongs here because JsonElement throws it for text it
            // cannot decode, such as a lone surrogate escape.
            problem = "it is corrupt: " + e.Message;
        }

        holdWrites = !SetAside(filePath, problem, warning);
        return new Dictionary<string, object>(StringComparer.Ordinal);
    }

    // False when the file is still there, unread; then it must not be written over.
    private static bool SetAside(string filePath, string problem, Action<string>? warning)
    {
        try
        {
            string aside = SetAsideFile.Move(filePath);
            warning?.Invoke($"Preferences file '{filePath}' was not used ({problem}); it was moved to '{aside}' and the preferences start empty.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning?.Invoke($"Preferences file '{filePath}' was not used ({problem}) and could not be moved aside ({e.Message}); changes are kept for this run only.");
            return false;
        }
    }

    /// <exception cref="JsonException">Not JSON at all.</exception>
    /// <exception cref="FormatException">JSON, but not a preferences file this version understands.</exception>
    private static Dictionary<string, object> Parse(byte[] bytes)
    {
        using JsonDocument document = JsonDocument.Parse(bytes);
        JsonElement root = document.RootElement;
        // The order matters: TryGetProperty throws on anything but an object and TryGetInt32 on
        // anything but a number, so each kind is tested first. A root of [1] stops at the first
        // test.
        if (root.ValueKind != JsonValueKind.Object
            || !root.TryGetProperty("version", out JsonElement version)
            || version.ValueKind != JsonValueKind.Number
            || !version.TryGetInt32(out int versionNumber)
            || versionNumber != FormatVersion
            || !root.TryGetProperty("values", out JsonElement entries)
            || entries.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("not a version 1 preferences object");
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (JsonProperty entry in entries.EnumerateObject())
        {
            // Assigning by index lets the last of two equal names win. One malformed entry throws,
            // so no entries of that file are used.
            values[entry.Name] = ParseValue(entry);
        }

        return values;
    }

    private static object ParseValue(JsonProperty entry)
    {
        JsonElement holder = entry.Value;
        if (holder.ValueKind == JsonValueKind.Object)
        {
            using JsonElement.ObjectEnumerator properties = holder.EnumerateObject();
            if (properties.MoveNext())
            {
                JsonProperty typed = properties.Current;
                object? value = typed.Name switch
                {
                    IntKind when typed.Value.ValueKind == JsonValueKind.Number
                        && typed.Value.TryGetInt32(out int i) => i,
                    FloatKind => ParseFloat(typed.Value),
                    StringKind when typed.Value.ValueKind == JsonValueKind.String => typed.Value.GetString(),
                    _ => null,
                };
                // The second MoveNext must find nothing: {"int":3} is accepted,
                // {"int":3,"float":0.5} is not. A value that does not fit its kind, such as
                // {"int":3.5}, has already become null.
                if (value is not null && !properties.MoveNext())
                {
                    return value;
                }
            }
        }

        throw new FormatException($"the value of '{entry.Name}' is not a single int, float or string");
    }

    /// <summary>
    /// A number beyond float's range, such as 1e60, can parse as infinity, so the finite test turns
    /// it away; infinity is accepted only in its string form.
    /// </summary>
    private static object? ParseFloat(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Number when element.TryGetSingle(out float f) && float.IsFinite(f) => f,
        JsonValueKind.String => element.GetString() switch
        {
            "NaN" => float.NaN,
            "Infinity" => float.PositiveInfinity,
            "-Infinity" => float.NegativeInfinity,
            _ => null,
        },
        _ => null,
    };
}
