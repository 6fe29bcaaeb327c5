/*
 * Drives the audio engine through a headless host whose silent output records each call, so tests
 * can compare what was routed, at what volume and to which voice. The constructor fills the bank
 * with a 500 ms one-shot and a looping 2000 ms track, and the tests address these by event path.
 * Playback position advances only as the host runs, in steps of 0.1 s, which makes positions exact
 * to the millisecond.
 */
namespace Larkspur.Engine.Tests.Audio;

public sealed class AudioEngineTests : IDisposable
{
    private readonly HeadlessHost m_host = new(fixedStep: 0.1f);
    private readonly SilentAudioOutput m_output;

    public AudioEngineTests()
    {
        m_output = (SilentAudioOutput)m_host.Audio.Output;
        m_host.Audio.Bank.Add("event:/SFXs/move", Clip("move", 0.5f), volume: 0.8f);
        m_host.Audio.Bank.Add("event:/Musics/backgroundMusic", Clip("music", 2f), loop: true);
    }

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void One_shots_route_to_the_output_with_the_event_and_master_volume()
    {
        m_host.Audio.MasterVolume = 0.5f;
        m_host.Audio.PlayOneShot("event:/SFXs/move");

        // The event's 0.8 times the master volume of 0.5 gives 0.4.
        Assert.Equal([new AudioOutputCall("PlayOnce", "move", 0, 0.4f)], m_output.Calls);
    }

    [Fact]
    public void An_unknown_path_warns_once_and_plays_nothing()
    {
        m_host.Audio.PlayOneShot("event:/SFXs/nope");
        m_host.Audio.PlayOneShot("event:/SFXs/nope");
        // An unknown path still yields an instance, so callers need no null check; starting or
        // seeking it reaches no voice.
        AudioEventInstance instance = m_host.Audio.CreateInstance("event:/SFXs/nope");
        instance.Start();
        instance.TimelinePosition = 300;
        m_host.Audio.PlayOneShot("event:/SFXs/other");

        Assert.False(instance.IsValid);
        Assert.False(instance.IsPlaying);
        Assert.Empty(m_output.Calls);
        // The warning is remembered per path: three uses of "nope" log once, and "other" still
        // gets its own. Splitting on the quote picks the path out of the message.
        Assert.Equal(
            ["event:/SFXs/nope", "event:/SFXs/other"],
            m_host.LogEntries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message.Split('\'')[1]));
    }

    // Script steps: start, stop, pause, resume, run <seconds>, seek <ms>, release; then the expected
    // playing flag and position in ms.
    [Theory]
    [InlineData("event:/Musics/backgroundMusic", "start,run 0.5", true, 500)]
    [InlineData("event:/Musics/backgroundMusic", "start,run 0.5,pause,run 1", true, 500)]
    [InlineData("event:/Musics/backgroundMusic", "start,run 0.5,pause,run 1,resume,run 0.3", true, 800)]
    [InlineData("event:/Musics/backgroundMusic", "start,run 2.5", true, 500)]
    [InlineData("event:/Musics/backgroundMusic", "start,run 0.5,start,run 0.2", true, 200)]
    [InlineData("event:/Musics/backgroundMusic", "start,run 0.5,stop", false, 0)]
    [InlineData("event:/Musics/backgroundMusic", "seek 1200,start,run 0.3", true, 1500)]
    [InlineData("event:/Musics/backgroundMusic", "start,seek 1900,run 0.3", true, 200)]
    [InlineData("event:/Musics/backgroundMusic", "pause,start,run 1", true, 0)]
    [InlineData("event:/Musics/backgroundMusic", "start,release,start", false, 0)]
    [InlineData("event:/SFXs/move", "start,run 0.3", true, 300)]
    [InlineData("event:/SFXs/move", "start,run 0.6", false, 500)]
    public void Instances_start_pause_seek_and_stop(string path, string script, bool playing, int positionMs)
    {
        // A paused instance still counts as playing, and a pause made before Start holds it at 0.
        // Looping positions wrap at 2000 ms: running 2.5 s gives 2500 - 2000 = 500, and 1900 plus
        // 300 gives 200. The one-shot instead stops at its end and keeps position 500, whereas
        // Stop resets to 0. A seek before Start is honoured: 1200 plus 300 is 1500.
        AudioEventInstance instance = m_host.Audio.CreateInstance(path);
        foreach (string step in script.Split(','))
        {
            string[] w = step.Split(' ');
            switch (w[0])
            {
                case "start":
                    instance.Start();
                    break;
                case "stop":
                    instance.Stop();
                    break;
                case "pause":
                    instance.Pause();
                    break;
                case "resume":
                    instance.Resume();
                    break;
                case "release":
                    instance.Release();
                    break;
                case "run":
                    // The invariant culture keeps "0.5" readable on machines that use a decimal
                    // comma.
                    m_host.RunSeconds(float.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case "seek":
                    instance.TimelinePosition = int.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture);
                    break;
            }
        }

        Assert.Equal(playing, instance.IsPlaying);
        Assert.Equal(positionMs, instance.TimelinePosition);
    }

    [Fact]
    public void Restarting_stops_the_old_voice_and_volume_changes_reach_the_playing_one()
    {
        AudioEventInstance music = m_host.Audio.CreateInstance("event:/Musics/backgroundMusic");
        music.Start();
        music.Start();
        music.Volume = 0.5f;
        m_host.Audio.MasterVolume = 0.5f;

        // The second Start stops the first voice before opening another, so an instance never
        // holds two here. Each volume change is then pushed to the live voice, giving 0.5 × 0.5 =
        // 0.25.
        Assert.Equal(["StartVoice", "StopVoice", "StartVoice", "SetVoiceVolume", "SetVoiceVolume"], m_output.Calls.Select(c => c.Operation));
        Assert.Equal(1, m_output.VoiceCount);
        Assert.Equal(0.25f, m_output.VoiceVolume(m_output.Calls[^1].Voice));
        Assert.Equal(2000, music.LengthMilliseconds);

        // Disposed early to see the voice released; the test class disposes the host again
        // afterwards, so HeadlessHost.Dispose must tolerate a second call.
        m_host.Dispose();
        Assert.Equal(0, m_output.VoiceCount);
    }

    [Fact]
    public void A_low_level_sound_plays_a_clip_without_the_bank()
    {
        AudioEventInstance song = m_host.Audio.CreateSound(Clip("song", 3f), loop: true);
        // Pausing before Start lets position and pitch be set before any time passes.
        song.Paused = true;
        song.Start();
        song.TimelinePosition = 1000;
        song.Pitch = 2f;
        song.Paused = false;
        m_host.RunSeconds(0.5f);

        Assert.True(song.IsPlaying);
        // Half a second at pitch 2 advances 1000 ms from the seek to 1000, still short of the 3000
        // ms loop point.
        Assert.Equal(2000, song.TimelinePosition);
    }

    [Fact]
    public void The_silent_output_keeps_only_its_latest_calls()
    {
        // With 100 calls over capacity, "clip 0" to "clip 99" are pushed out and "clip 100"
        // becomes the oldest kept.
        int played = RecentList<AudioOutputCall>.DefaultCapacity + 100;
        for (int i = 0; i < played; i++)
        {
            m_output.PlayOnce(Clip($"clip {i}", 0.1f), 1f, 1f);
        }

        Assert.Equal(RecentList<AudioOutputCall>.DefaultCapacity, m_output.Calls.Count);
        Assert.Equal(("clip 100", $"clip {played - 1}"), (m_output.Calls[0].Clip, m_output.Calls[^1].Clip));
    }

    /// <summary>
    /// A mono clip at 1000 Hz has one frame per millisecond, so clip lengths read directly as
    /// positions.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new short[(int)(seconds * 1000)], 1, 1000);
}
