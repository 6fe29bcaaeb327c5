/*
 * Sets up the host and any stored sound status before a test first reads the SoundManager
 * singleton, and exposes the recorded output calls for assertions.
 */
using Larkspur.Engine;
using Quillfen;

namespace Larkspur.Tests.Framework.Sound;

/// <summary>A headless host with its own data folder and the silent output it records into.</summary>
internal sealed class SoundRig : IDisposable
{
    private readonly TempDataFolder m_data = new();

    public SoundRig(int? soundStatus = null)
    {
        Host = new HeadlessHost(dataFolder: m_data.Folder);
        // Null leaves the preference unwritten, which differs from storing 0.
        if (soundStatus is { } status)
        {
            Host.Preferences.SetInt(SoundManager.SOUND_STATUS, status);
        }
    }

    public HeadlessHost Host { get; }

    public SilentAudioOutput Output => (SilentAudioOutput)Host.Audio.Output;

    public SoundManager Sound => SoundManager.Instance;

    public List<string?> Calls(string operation) =>
        Output.Calls.Where(c => c.Operation == operation).Select(c => c.Clip).ToList();

    public void Dispose()
    {
        // The host goes first because it works in the folder deleted next.
        Host.Dispose();
        m_data.Dispose();
    }
}
