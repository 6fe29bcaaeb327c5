using System.Globalization;
using System.Runtime.CompilerServices;
using Larkspur.Engine;

namespace Larkspur.Sdk;

/// <summary>
/// The words the SDK stand-ins put on screen (the simulated ad card, the sign-in dialog), looked
/// up by key in the app's own language. The SDK knows nothing of the app: the app hands each host a
/// lookup with <see cref="Use"/>; a key it has no text for, or a host without one, shows the
/// English text the SDK brings.
/// </summary>
public sealed class SdkTexts
{
    private static readonly ConditionalWeakTable<EngineHost, SdkTexts> m_byHost = [];

    private readonly Func<string, string?>? m_lookup;

    public SdkTexts(Func<string, string?>? lookup) => m_lookup = lookup;

    /// <summary>No lookup: every text in the SDK's English.</summary>
    public static SdkTexts English { get; } = new(null);

    /// <summary>The texts of <paramref name="host"/>'s app, or English when it gave none.</summary>
    public static SdkTexts For(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return m_byHost.TryGetValue(host, out SdkTexts? texts) ? texts : English;
    }

    /// <summary>From now on the stand-ins of <paramref name="host"/> ask <paramref name="lookup"/> for their words.</summary>
    public static void Use(EngineHost host, Func<string, string?> lookup)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(lookup);
        m_byHost.AddOrUpdate(host, new SdkTexts(lookup));
    }

    /// <summary>The app's text for <paramref name="key"/>; <paramref name="english"/> when it has none (a lookup that answers with the key itself has none).</summary>
    public string Get(string key, string english)
    {
        string? text = m_lookup?.Invoke(key);
        return string.IsNullOrEmpty(text) || text == key ? english : text;
    }

    /// <summary><see cref="Get"/> with its {0}, {1}, ... filled in.</summary>
    public string Format(string key, string english, params object[] values) =>
        string.Format(CultureInfo.InvariantCulture, Get(key, english), values);
}
