/*
 * Exercises AudioSource inside an EngineRuntime whose backend records voices instead of sounding
 * them. The constructor starts the runtime; a test then adds a source to a scene object, starts
 * sounds and steps frames to move time on. Results are read from two sides: the source's own
 * state, and the Voices list, which gains an entry for each voice started, in play order. xUnit
 * builds a new instance per test, so voices and folders are not shared, and Dispose ends the
 * runtime before the next test starts its own.
 */
using Engine.Testing;
using Engine.Tests.Support;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    // Half a second: 30 headless frames.
    private static readonly AudioClip HalfSecond = new("half", new short[4000], 1, 8000);
    /// <summary>
    /// 800 samples at 8000 Hz last 0.1 s, about 6 frames, so a blip ends well before HalfSecond
    /// does.
    /// </summary>
    private static readonly AudioClip Blip = new("blip", new short[800], 1, 8000);

    /// <summary>
    /// The GUID gives each test instance its own folder, so runs cannot see each other's data or
    /// cache.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "cragmoor-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingBackend _backend = new();
    private readonly EngineRuntime _runtime;

    public AudioSourceTests()
    {
        _runtime = new EngineRuntime(_backend, new AppFolders(Path.Combine(_root, "data"), Path.Combine(_root, "cache")));
    }

    /// <summary>
    /// Stopped voices stay in the list, so an index keeps naming the same play call for the whole
    /// test.
    /// </summary>
    private List<RecordedVoice> Voices => _backend.RecordingAudio.Voices;

    /// <summary>
    /// After the headless test this disposes the runtime a second time, so EngineRuntime.Dispose
    /// has to tolerate a repeat.
    /// </summary>
    public void Dispose()
    {
        _runtime.Dispose();
        try
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException and so is swallowed with the other cleanup failures.
            Directory.Delete(_root, true);
        }
        catch (IOException)
        {
        }
    }

    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void Stops_playing_after_the_clip_length_at_its_pitch(float pitch, int expectedFrames)
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Pitch = pitch;

        source.Play();
        // The 200-frame cap ends the wait if the source never stops; the longest case needs about
        // 60.
        var frames = _runtime.RunUntil(() => !source.IsPlaying, 200);

        // Expected frames are 0.5 s / pitch × 60, so pitch 2 gives 15. Two frames either way
        // absorb the rounding of time to whole frames.
        Assert.InRange(frames, expectedFrames - 2, expectedFrames + 2);
        Assert.Equal(pitch, Voices.Single().Pitch);
    }

    [Fact]
    public void The_headless_engine_silent_device_tracks_play_time_too()
    {
        // Only one engine may run at a time; swap the recording one for the stock headless engine.
        _runtime.Dispose();
        using var engine = new TestEngine();
        var source = new SceneObject("speaker").AddComponent<AudioSource>();
        source.Clip = HalfSecond;

        source.Play();
        // 20 frames are 0.33 s, inside the 0.5 s clip; the next 20 bring it to 0.67 s, past its
        // end.
        engine.Frames(20);
        Assert.True(source.IsPlaying);
        engine.Frames(20);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Loop_plays_past_the_clip_length_until_stopped()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Loop = true;

        source.Play();
        // 120 frames are 2 s, four times the clip length.
        _runtime.Run(120);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.False(Voices.Single().IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_on_the_same_voice_slot()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Play();
        _runtime.Run(20);

        source.Play();
        _runtime.Run(20); // 40 frames after the first start, 20 after the restart

        // A restart is a new play call on the device, so it adds a second record. The first must
        // be stopped, and the source can be playing at frame 40 only because of the second.
        Assert.Equal(2, Voices.Count);
        Assert.False(Voices[0].IsPlaying);
        Assert.True(Voices[1].IsPlaying);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Volume = 0.8f;

        source.PlayOneShot(HalfSecond);
        _runtime.Run(5);
        source.PlayOneShot(Blip, 0.5f);
        source.Play();

        Assert.All(Voices, v => Assert.True(v.IsPlaying));
        // In play order: the one-shot at 0.8 × 1, the blip at 0.8 × 0.5 = 0.4, then the main clip
        // at 0.8.
        Assert.Equal([0.8f, 0.4f, 0.8f], Voices.Select(v => v.LastVolume));

        // This replaces the main voice, Voices[2]; indexes 0 and 1 are the one-shots.
        source.Play();
        Assert.True(Voices[0].IsPlaying, "restarting the main clip must leave one-shots alone");
        Assert.True(Voices[1].IsPlaying);

        // Unlike a restart, Stop silences the one-shots as well as the main clip.
        source.Stop();
        Assert.All(Voices, v => Assert.False(v.IsPlaying));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Is_playing_while_only_a_one_shot_sounds()
    {
        var source = NewSource();

        source.PlayOneShot(Blip);
        Assert.True(source.IsPlaying);

        _runtime.RunUntil(() => !source.IsPlaying, 60);
        Assert.False(Voices.Single().IsPlaying);
    }

    [Fact]
    public void Volume_changes_reach_playing_voices_and_are_kept_in_range()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.Play();
        source.PlayOneShot(Blip, 0.5f);

        // The source volume multiplies each voice's own scale again: 0.3 × 1 for the main clip and
        // 0.3 × 0.5 = 0.15 for the blip.
        source.Volume = 0.3f;
        Assert.Equal(0.3f, Voices[0].LastVolume);
        Assert.Equal(0.15f, Voices[1].LastVolume, 5);

        // Out-of-range values are clamped to 0..1, not refused.
        source.Volume = 1.5f;
        Assert.Equal(1f, source.Volume);
        source.Volume = -1f;
        Assert.Equal(0f, source.Volume);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate object")]
    [InlineData("deactivate parent")]
    [InlineData("destroy component")]
    [InlineData("destroy object")]
    public void Going_away_stops_every_voice(string how)
    {
        var parent = new SceneObject("room");
        var source = new SceneObject("speaker", parent.Transform).AddComponent<AudioSource>();
        source.Clip = HalfSecond;
        // Looping keeps the main voice from ending by itself, and the half-second one-shot
        // outlasts the single frame below, so a silent voice proves it was stopped.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(HalfSecond);

        switch (how)
        {
            case "disable component": source.Enabled = false; break;
            case "deactivate object": source.SceneObject.SetActive(false); break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy component": SceneObject.Destroy(source); break;
            default: SceneObject.Destroy(source.SceneObject); break;
        }
        // Destruction waits for the end of a frame, so the destroy cases need this step.
        _runtime.RunFrame();

        Assert.Equal(2, Voices.Count);
        Assert.All(Voices, v => Assert.False(v.IsPlaying));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_on_the_first_frame_and_again_when_re_enabled()
    {
        var source = NewSource();
        source.Clip = HalfSecond;
        source.PlayOnAwake = true;
        // The source is already added and enabled here, yet setting the flag starts nothing until
        // a frame runs.
        Assert.Empty(Voices);

        _runtime.RunFrame();
        Assert.True(source.IsPlaying);

        // Re-enabling plays at once, with no frame in between, and as a new voice.
        source.Enabled = false;
        source.Enabled = true;
        Assert.Equal(2, Voices.Count);
        Assert.True(Voices[1].IsPlaying);
    }

    [Fact]
    public void Without_play_on_awake_nothing_plays_by_itself()
    {
        var source = NewSource();
        source.Clip = HalfSecond;

        _runtime.Run(3);

        Assert.False(source.PlayOnAwake);
        Assert.Empty(Voices);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_does_nothing_without_a_clip_or_while_disabled()
    {
        var source = NewSource();
        source.Play();

        // With a clip set, being disabled is the one thing left that can block Play and
        // PlayOneShot.
        source.Clip = HalfSecond;
        source.Enabled = false;
        source.Play();
        source.PlayOneShot(Blip);

        Assert.Empty(Voices);
        Assert.False(source.IsPlaying);
    }

    private static AudioSource NewSource() => new SceneObject("speaker").AddComponent<AudioSource>();
}
