/*
 * Checks when an AudioSource plays, pauses and ends, and what mix it hands to the audio system.
 * Tests build silent clips and sources with the helpers, step a HeadlessHost at 60 frames to the
 * second, and read isPlaying, the source's time or the list AudioSettings.voices. Calls such as
 * Stop show in isPlaying at once, while the voice list is read after a step. RecordingOutput
 * stands in as the output to show which calls it receives.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Tests.Support;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>A silent clip of <paramref name="seconds"/> at 1 kHz (enough for timing).</summary>
    private static AudioClip Clip(string name, float seconds) => AudioClip.Create(name, (int)(seconds * 1000), 1, 1000);

    private static AudioSource Source(string name = "Speaker")
    {
        var go = new GameObject(name);
        return go.AddComponent<AudioSource>();
    }

    /// <summary>Records what the audio system asks of the output.</summary>
    private sealed class RecordingOutput : IAudioOutput
    {
        /// <summary>
        /// Calls are kept in order as text, so a test can compare the whole sequence.
        /// </summary>
        public readonly List<string> calls = new();
        /// <summary>
        /// StopVoice receives just an id, so the latest voice is kept under it to find the clip's
        /// name. A stop for an id that was not started would throw here.
        /// </summary>
        public readonly Dictionary<int, AudioVoice> last = new();
        public void StartVoice(in AudioVoice voice) { calls.Add("start " + voice.clip.name); last[voice.id] = voice; }
        public void UpdateVoice(in AudioVoice voice) { calls.Add("update " + voice.clip.name); last[voice.id] = voice; }
        public void StopVoice(int voiceId) => calls.Add("stop " + last[voiceId].clip.name);
        public void SetPaused(bool paused) => calls.Add("paused " + paused);
    }

    /// <summary>
    /// The playing time is length over pitch: a one-second clip at pitch 2 takes 30 frames. The
    /// test looks on both sides of the end, still playing one frame before and finished on the
    /// frame itself.
    /// </summary>
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void OneShotPlaysForItsLengthOverThePitch(float pitch, int frames)
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        s.pitch = pitch;
        s.PlayOneShot(Clip("Hit", 1f));

        host.Step(frames - 1);
        Assert.True(s.isPlaying);
        host.Step();
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapEarlierOnes()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        AudioClip hit = Clip("Hit", 0.5f);
        // The hit lasts 30 frames. This one ends at frame 30 and the second, begun at frame 15, at
        // frame 45; the checks at frames 16, 31 and 46 see two voices, one and none.
        s.PlayOneShot(hit);
        host.Step(15);
        s.PlayOneShot(hit, 0.5f);
        host.Step();
        Assert.Equal(2, AudioSettings.voices.Length);
        Assert.Equal(0.5f, AudioSettings.voices[1].volume);

        host.Step(15); // the first has ended, the second goes on
        Assert.Equal(1, AudioSettings.voices.Length);
        Assert.True(s.isPlaying);
        host.Step(15);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void LoopingClipPlaysUntilStoppedAndEndsOnceLoopIsOff()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        s.clip = Clip("Music", 0.5f);
        s.loop = true;
        s.Play();
        host.Step(100);
        Assert.True(s.isPlaying);
        Assert.InRange(s.time, 0.16f, 0.17f); // 100 frames = 1.667 s = 3 loops and 0.167 s

        // Turning the loop off lets the current pass finish. 0.333 s of it remain, which is 20
        // frames, so the clip still plays after 19 and has ended after 21.
        s.loop = false;
        host.Step(19);
        Assert.True(s.isPlaying);
        host.Step(2);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// The clip and the one-shot both last 60 frames and are paused halfway. The 120 paused frames
    /// would outlast them if time ran on; instead the remaining 30 frames are played after UnPause.
    /// </summary>
    [Fact]
    public void PauseHoldsEverythingAndUnPauseResumes()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        s.clip = Clip("Music", 1f);
        s.Play();
        s.PlayOneShot(Clip("Hit", 1f));
        host.Step(30);
        s.Pause();
        host.Step(120);
        Assert.False(s.isPlaying);
        Assert.Equal(0.5f, s.time, 3);

        s.UnPause();
        Assert.True(s.isPlaying);
        host.Step(30);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void StopEndsTheClipAndTheOneShots()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        s.clip = Clip("Music", 2f);
        s.Play();
        s.PlayOneShot(Clip("Hit", 2f));
        host.Step(5);
        s.Stop();
        Assert.False(s.isPlaying);
        host.Step();
        // The stopped voices leave the list on the step after Stop, although isPlaying is false at
        // once.
        Assert.Equal(0, AudioSettings.voices.Length);
    }

    /// <summary>
    /// A 0.5 s sound ends within 31 frames even at a time scale of 0, unlike animation on scaled
    /// time.
    /// </summary>
    [Fact]
    public void SoundRunsOnRealTimeWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        s.PlayOneShot(Clip("Hit", 0.5f));
        Time.timeScale = 0f;
        host.Step(31);
        Assert.False(s.isPlaying);
    }

    [Fact]
    public void ClearingTheClipStopsIt()
    {
        using var host = new HeadlessHost();
        AudioSource s = Source();
        s.clip = Clip("Music", 2f);
        s.Play();
        host.Step();
        s.clip = null;
        Assert.False(s.isPlaying);
        host.Step();
        Assert.Equal(0, AudioSettings.voices.Length);
    }

    [Fact]
    public void PlayOnAwakeAndDisablingStops()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Ambience");
        // The object is inactive while the component is added, so the clip can be set before the
        // source wakes. Activating the object then starts it without a call to Play.
        go.SetActive(false);
        var s = go.AddComponent<AudioSource>();
        s.clip = Clip("Wind", 2f);
        go.SetActive(true);
        Assert.True(s.isPlaying);

        s.enabled = false;
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// Both refusals are logged and neither throws: one call comes on a disabled source, the other
    /// also passes a null clip.
    /// </summary>
    [Fact]
    public void DisabledSourceRefusesToPlay()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        AudioSource s = Source();
        s.enabled = false;
        s.PlayOneShot(Clip("Hit", 1f));
        s.PlayOneShot(null);
        Assert.False(s.isPlaying);
        Assert.Equal(2, log.lines.Count);
    }

    [Fact]
    public void SpatialSoundFadesWithDistanceAndPansToItsSide()
    {
        using var host = new HeadlessHost();
        new GameObject("Camera").AddComponent<AudioListener>();
        AudioSource near = Source("Near"), far = Source("Far"), flat = Source("Flat");
        near.transform.position = new Vector3(2f, 0f, 0f);
        far.transform.position = new Vector3(-8f, 0f, 0f);
        flat.transform.position = new Vector3(100f, 0f, 0f);
        // Flat keeps its default blend, and so is neither faded nor panned although it is 100 m
        // away.
        near.spatialBlend = far.spatialBlend = 1f;
        far.rolloffMode = AudioRolloffMode.Linear;
        far.maxDistance = 10f;
        AudioClip clip = Clip("Hit", 1f);
        near.PlayOneShot(clip);
        far.PlayOneShot(clip);
        flat.PlayOneShot(clip);
        AudioListener.volume = 0.5f;

        host.Step();

        var mix = new Dictionary<string, AudioVoice>();
        // Voices are keyed by the name of their source, so the checks do not depend on the order
        // of the list.
        foreach (AudioVoice v in AudioSettings.voices) mix[v.source.name] = v;
        Assert.Equal(0.25f, mix["Near"].volume, 4);   // 1 / 2 m, times the master 0.5
        Assert.Equal(1f, mix["Near"].pan, 4);
        // Linear rolloff falls from full at 1 m to nothing at 10 m. At 8 m that leaves 1 - 7/9 =
        // 0.222, and half of it after the master volume, 0.111.
        Assert.Equal(0.5f * (1f - 7f / 9f), mix["Far"].volume, 4);
        Assert.Equal(-1f, mix["Far"].pan, 4);
        Assert.Equal(0.5f, mix["Flat"].volume, 4);
        Assert.Equal(0f, mix["Flat"].pan, 4);
    }

    /// <summary>
    /// Both clips last 30 frames. After 31 the interface sound has run out and left the list, while
    /// the game sound is still there, held and marked as paused.
    /// </summary>
    [Fact]
    public void ListenerPauseHoldsAllButTheSourcesThatIgnoreIt()
    {
        using var host = new HeadlessHost();
        AudioSource game = Source("Game"), ui = Source("Interface");
        ui.ignoreListenerPause = true;
        AudioClip clip = Clip("Hit", 0.5f);
        game.PlayOneShot(clip);
        ui.PlayOneShot(clip);
        AudioListener.pause = true;

        host.Step(31);

        Assert.Equal(1, AudioSettings.voices.Length);
        Assert.True(AudioSettings.voices[0].paused);
        Assert.Equal("Game", AudioSettings.voices[0].source.name);
    }

    [Fact]
    public void TheOutputHearsStartsChangesAndStops()
    {
        using var host = new HeadlessHost();
        var output = new RecordingOutput();
        AudioSettings.output = output;
        try
        {
            AudioSource s = Source();
            s.PlayOneShot(Clip("Hit", 0.1f));
            host.Step();
            s.volume = 0.5f;
            host.Step();
            host.Step(10);
            // A single update in twelve steps shows that the output is told of changes, not of
            // every frame. The 0.1 s clip ends after 6 frames, within the last ten. Pause calls
            // are filtered out, as they are tested below.
            Assert.Equal(["start Hit", "update Hit", "stop Hit"], output.calls.FindAll(c => !c.StartsWith("paused", System.StringComparison.Ordinal)));

            host.SetPaused(true);
            host.Step();
            Assert.Equal("paused True", output.calls[^1]);
        }
        finally
        {
            // The output is static, so it is cleared even when an assertion throws; otherwise the
            // recorder would stay in place for later tests.
            AudioSettings.output = null!;
        }
    }

    [Fact]
    public void ClipDataRoundTripsAndConvertsToPcm()
    {
        AudioClip clip = AudioClip.Create("Stereo", [0f, 1f, -1f, 0.5f], 2, 8000);
        // Samples are counted per channel: four values in two channels make 2.
        Assert.Equal(2, clip.samples);
        Assert.Equal(2f / 8000f, clip.length);
        // Full scale is 32767 in both directions, so -1 gives -32767, and 0.5 gives 16383.5,
        // rounded to 16384.
        Assert.Equal(new short[] { 0, 32767, -32767, 16384 }, clip.GetPcm16());
        // The offset also counts per channel, so 1 skips the first two values and overwrites the
        // last two.
        clip.SetData([0.25f, 0.25f], 1);
        var back = new float[4];
        Assert.True(clip.GetData(back, 0));
        Assert.Equal(new[] { 0f, 1f, 0.25f, 0.25f }, back);
        // Assert.Throws wants the exact type, so the derived out-of-range exception would not pass
        // here. Three values cannot be split evenly between two channels.
        Assert.Throws<System.ArgumentException>(() => AudioClip.Create("Odd", new float[3], 2, 8000));
        Assert.Throws<System.ArgumentOutOfRangeException>(() => AudioClip.Create("Zero", 10, 1, 0));
    }
}
