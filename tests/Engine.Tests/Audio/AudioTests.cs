/*
 * Checks the audio side by running game time without a sound card: mixer levels, the playback of
 * sources, fading with distance, and the samples that reach an output. Source puts an AudioSource
 * on a new game object and Tone gives it a clip. GameLoop ticks move the engine's voices on, and
 * the tests then read the source, its events, the voice count or the captured samples. The engine
 * belongs to the static game loop, which is reset before and after each test.
 */
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Engine.Tests.Audio;

public sealed class AudioTests : IDisposable
{
    const float Dt = 1f / 60f;

    public AudioTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// Every sample has the same value, so a mixed sample shows the product of the gains directly,
    /// at whatever position it is taken.
    /// </summary>
    static AudioClip Tone(float seconds, float value = 0.5f, int rate = 8000)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip("tone", s, rate);
    }

    static AudioSource Source(AudioClip? clip = null)
    {
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = clip;
        return src;
    }

    // ---- mixer ------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-120f, 0f)]
    [InlineData(30f, 10f)] // capped at +20 dB
    public void DecibelsBecomeGains(float db, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 3);

    [Fact]
    public void GroupLevelIsTheProductOfLevelsUpTheTree()
    {
        var m = AudioMixer.CreateDefault();
        var sfx = m.FindGroup("SFX")!;
        var bg = m.FindGroup("BG")!;
        Assert.Same(m.Master, sfx.Parent);
        // A group is found by its path from the master or by its bare name.
        Assert.Same(m.FindGroup("Master/Music"), m.FindGroup("Music"));

        // -6.0206 dB is a gain of one half, so SFX gets 0.5 × 0.5 through the master, while BG
        // gets only the master's 0.5.
        Assert.True(m.SetFloat("MasterVolume", -6.0206f));
        Assert.True(m.SetFloat("SFX", -6.0206f));
        Assert.Equal(0.25f, sfx.EffectiveGain, 3);
        Assert.Equal(0.5f, bg.EffectiveGain, 3);

        // Two parameters on one group multiply.
        m.SetFloat("SfxVolume", -6.0206f);
        Assert.Equal(0.125f, sfx.EffectiveGain, 3);

        // -80 dB counts as silence, so the result is exactly 0; the sibling group does not change.
        m.SetFloat("SFX", -80f);
        Assert.Equal(0f, sfx.EffectiveGain);
        Assert.Equal(0.5f, bg.EffectiveGain, 3);

        var nested = m.AddGroup("UI", sfx);
        // Only the SFX parameter goes back to 0 dB. SfxVolume and MasterVolume still halve, and
        // the new group's -20 dB adds the factor 0.1.
        m.SetFloat("SFX", 0f);
        nested.VolumeDb = -20f;
        Assert.Equal(0.5f * 0.5f * 0.1f, nested.EffectiveGain, 4);
        Assert.Equal(new[] { nested }, m.FindMatchingGroups("UI"));
    }

    [Fact]
    public void ParametersReadBackAsSetAndUnknownOnesAreRefused()
    {
        var m = AudioMixer.CreateDefault();
        // The value is kept as given, although everything from -80 dB down sounds the same.
        Assert.True(m.SetFloat("SfxVolume", -120f));
        Assert.True(m.GetFloat("SfxVolume", out float v));
        Assert.Equal(-120f, v);
        Assert.False(m.SetFloat("Nope", 0f));
        Assert.False(m.GetFloat("Nope", out _));
        // NaN is refused and the old value stays, so it cannot spread through the gains.
        Assert.False(m.SetFloat("BG", float.NaN));
        Assert.Equal(0f, m.GetFloat("BG"));
        // A cleared parameter reads 0 dB, which is full level.
        Assert.True(m.ClearFloat("SfxVolume"));
        Assert.Equal(0f, m.GetFloat("SfxVolume"));
    }

    // ---- sources ----------------------------------------------------------------------------------------

    // ---- distance ---------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(5f, 1f, 1f)]     // within the near distance: full level
    [InlineData(10f, 1f, 0.5f)]  // then near / distance
    [InlineData(20f, 1f, 0.25f)]
    [InlineData(35f, 1f, 5f / 35f * 0.5f)] // fading out over the last quarter before the far distance
    [InlineData(40f, 1f, 0f)]
    [InlineData(80f, 1f, 0f)]
    [InlineData(10f, 0.5f, 0.75f)] // half spatial: half the fade
    [InlineData(80f, 0f, 1f)]      // not spatial: heard the same everywhere
    public void SpatialSourcesFadeWithTheirDistanceFromTheListener(float distance, float blend, float gain)
    {
        var listener = new GameObject("ears").AddComponent<AudioListener>();
        listener.Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        var src = Source(Tone(1f));
        src.SpatialBlend = blend;
        src.MinDistance = 5f;
        src.MaxDistance = 40f;
        // (0.6, 0, 0.8) has length 1, so the source lies exactly the given distance away. The
        // listener is off the origin, so a distance measured from the origin would fail.
        src.Transform.Position = listener.Transform.Position + new System.Numerics.Vector3(0.6f, 0, 0.8f) * distance;
        // Starts as NaN so that a missing voice event fails the comparison.
        float heard = float.NaN;
        GameLoop.GetSystem<AudioEngine>().VoiceEvent += e => heard = e.HeardDb;
        src.Play();
        GameLoop.Tick(Dt);
        // At 35 the source is halfway through the fade from 30 to 40, hence 5 / 35 × 0.5. With
        // blend 0.5 at distance 10 the gain is midway between 1 and 0.5.
        Assert.Equal(AudioMixer.GainToDecibels(gain), heard, 2);

        // Without a listener (none placed, or switched off) every source is heard in full.
        listener.Enabled = false;
        Assert.Null(GameLoop.GetSystem<AudioEngine>().Listener);
        // Started anew so that a new voice event reports the level without a listener.
        src.Stop();
        src.Play();
        GameLoop.Tick(Dt);
        Assert.Equal(0f, heard, 3);
    }

    [Fact]
    public void ClipEndIsDetectedWithThePositionHeldAtTheEnd()
    {
        var src = Source(Tone(0.5f));
        int ended = 0;
        src.ClipEnded += _ => ended++;
        src.Play();
        GameLoop.RunFor(0.4f, Dt);
        Assert.True(src.IsPlaying);
        Assert.Equal(0.4f, src.Time, 1);
        GameLoop.RunFor(0.2f, Dt);
        Assert.False(src.IsPlaying);
        // A clip that runs out keeps its position at the end, unlike Stop, which goes back to 0.
        Assert.True(src.Clip!.Length - src.Time < 0.01f);
        Assert.Equal(1, ended);
        // The extra second shows that the end is reported once and not again on later ticks.
        GameLoop.RunFor(1f, Dt);
        Assert.Equal(1, ended);

        // Playing again starts over.
        src.Play();
        GameLoop.Tick(Dt);
        Assert.True(src.IsPlaying);
        Assert.True(src.Time < 0.05f);
    }

    [Fact]
    public void PositionsMoveOnRealTimeEvenWhenTheGameIsPaused()
    {
        var src = Source(Tone(1f));
        // Playback must not use scaled time, or the position would stay at 0 here.
        Time.TimeScale = 0f;
        src.Play();
        GameLoop.RunFor(0.5f, Dt);
        Assert.Equal(0.5f, src.Time, 1);
    }

    [Fact]
    public void LoopingNeverEndsAndPitchChangesTheRate()
    {
        var src = Source(Tone(0.25f));
        src.Loop = true;
        src.Pitch = 2f;
        int ended = 0;
        src.ClipEnded += _ => ended++;
        src.Play();
        GameLoop.RunFor(1.1f, Dt); // 2.2 s of clip = 8.8 loops
        Assert.True(src.IsPlaying);
        Assert.Equal(0, ended);
        Assert.InRange(src.Time, 0f, 0.25f);

        // Clearing Loop lets the running pass finish. At pitch 2 the 0.25 s clip lasts 0.125 s, so
        // 0.2 s is enough to reach the end.
        src.Loop = false;
        GameLoop.RunFor(0.2f, Dt);
        Assert.False(src.IsPlaying);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void PauseKeepsThePlacesAndStopGoesBackToTheStart()
    {
        var src = Source(Tone(2f));
        src.Play();
        GameLoop.RunFor(0.5f, Dt);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        float at = src.Time;
        GameLoop.RunFor(0.5f, Dt);
        // Compared without tolerance, because a paused source must not move at all.
        Assert.Equal(at, src.Time);
        src.UnPause();
        GameLoop.RunFor(0.5f, Dt);
        Assert.True(src.IsPlaying);
        Assert.Equal(at + 0.5f, src.Time, 1);
        src.Stop();
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void SeekBeforePlayStartsThereAndChangingTheClipStops()
    {
        var src = Source(Tone(2f));
        // A position set while stopped is kept as the start of the next Play: 1.5 s plus 0.25 s
        // gives 1.75 s.
        src.Time = 1.5f;
        src.Play();
        GameLoop.RunFor(0.25f, Dt);
        Assert.Equal(1.75f, src.Time, 1);
        // A new clip stops the voice and puts the position back to 0, since the old place means
        // nothing in it.
        src.Clip = Tone(1f);
        Assert.False(src.IsPlaying);
        Assert.Equal(0f, src.Time);
    }

    [Fact]
    public void OneShotsOverlapAndEachEnds()
    {
        // The source has no clip of its own; one-shots bring theirs, and IsPlaying is true while
        // any of them sounds.
        var src = Source();
        src.PlayOneShot(Tone(0.2f));
        src.PlayOneShot(Tone(0.4f), 0.5f);
        Assert.True(src.IsPlaying);
        // Both voices count at once, before any tick.
        Assert.Equal(2, GameLoop.GetSystem<AudioEngine>().VoiceCount);
        // At 0.3 s the 0.2 s clip is over and the 0.4 s one is not; at 0.5 s both are.
        GameLoop.RunFor(0.3f, Dt);
        Assert.True(src.IsPlaying);
        Assert.Equal(1, GameLoop.GetSystem<AudioEngine>().VoiceCount);
        GameLoop.RunFor(0.2f, Dt);
        Assert.False(src.IsPlaying);
        Assert.Equal(0, GameLoop.GetSystem<AudioEngine>().VoiceCount);

        using var cap = Log.Capture();
        // A null clip starts nothing and does not throw.
        src.PlayOneShot(null);
        Assert.False(src.IsPlaying);
    }

    [Fact]
    public void SwitchedOffSourcesDoNotPlayAndSwitchingOffStops()
    {
        var src = Source(Tone(1f));
        src.Play();
        src.GameObject.SetActive(false);
        Assert.False(src.IsPlaying);
        using (var cap = Log.Capture())
        {
            // Playing while switched off is refused with a logged message, not an exception.
            src.Play();
            Assert.False(src.IsPlaying);
            Assert.True(cap.Contains("disabled"));
        }
        // Set while the object is off, so playback starts from the activation itself, with no call
        // to Play.
        src.PlayOnAwake = true;
        src.GameObject.SetActive(true);
        Assert.True(src.IsPlaying);
    }

    // ---- mixing -----------------------------------------------------------------------------------------

    [Fact]
    public void MixedStreamFollowsVolumesAndGroupLevels()
    {
        var engine = GameLoop.GetSystem<AudioEngine>();
        // The output has the same rate as Tone's clips.
        var output = new CaptureOutput(8000);
        engine.Output = output;
        var mixer = engine.DefaultMixer;

        var src = Source(Tone(10f, 0.5f));
        src.OutputGroup = "SFX";
        src.Volume = 0.8f;
        mixer.SetFloat("SFX", -6.0206f);
        src.Play();
        // Only the last sample is checked, after a quarter of a second, when the level has
        // settled.
        GameLoop.RunFor(0.25f, Dt);
        Assert.Equal(0.2f, output.Samples[^1], 3); // 0.5 × 0.8 × 0.5

        mixer.SetFloat("MasterVolume", -80f);
        // Dropping the earlier samples leaves only those mixed after the change, so the loop below
        // sees the whole ramp.
        output.Samples.Clear();
        GameLoop.RunFor(0.1f, Dt);
        Assert.Equal(0f, output.Samples[^1], 4);
        // The change ramps in, without a jump from one sample to the next.
        for (int i = 1; i < output.Samples.Count; i++)
            Assert.True(MathF.Abs(output.Samples[i] - output.Samples[i - 1]) < 0.01f);

        // Muting does not stop playback.
        Assert.True(src.IsPlaying);
    }

    [Fact]
    public void StoppingAnAudibleVoiceFadesInsteadOfClicking()
    {
        var engine = GameLoop.GetSystem<AudioEngine>();
        var output = new CaptureOutput(8000);
        engine.Output = output;
        var src = Source(Tone(5f, 0.5f));
        src.Play();
        GameLoop.RunFor(0.1f, Dt);
        output.Samples.Clear();
        src.Stop();
        GameLoop.RunFor(0.1f, Dt);
        // The first sample after Stop is still near the tone's 0.5, so the voice fades from where
        // it was.
        Assert.True(output.Samples[0] > 0.3f);
        Assert.Equal(0f, output.Samples[^1]);
        for (int i = 1; i < output.Samples.Count; i++)
            Assert.True(MathF.Abs(output.Samples[i] - output.Samples[i - 1]) < 0.01f);
        // The voice lives on through its fade and is gone only afterwards.
        Assert.Equal(0, engine.VoiceCount);
    }

    /// <summary>
    /// Plays the part of the sound card: DevicePulls takes frames from the queue into a buffer that
    /// is thrown away.
    /// </summary>
    sealed class TestDevice(int rate) : StreamingAudioOutput(rate, 0.08f)
    {
        public void DevicePulls(int frames) => Pull(new float[frames]);
    }

    [Fact]
    public void StreamingQueueStaysNearItsTargetWhenClocksDrift()
    {
        var engine = GameLoop.GetSystem<AudioEngine>();
        var device = new TestDevice(44100);
        engine.Output = device;
        // The clip's 100 s outlast the 40 s simulated below, so the voice cannot end during the
        // test.
        Source(Tone(100f)).Play();
        // The device's clock runs 1 % fast and pulls in blocks of 512.
        double owed = 0;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            GameLoop.Tick(Dt);
            // 44100 × 1.01 / 60 is about 742 frames a tick, so one or two blocks are pulled and
            // the rest is carried over in owed.
            owed += 44100 * 1.01 * Dt;
            while (owed >= 512) { device.DevicePulls(512); owed -= 512; }
        }
        // Underruns in the first 20 s are allowed while the queue settles; the next 20 s must add
        // none.
        int underrunsAfterWarmUp = device.Queue.Underruns;
        for (int frame = 0; frame < 60 * 20; frame++)
        {
            GameLoop.Tick(Dt);
            owed += 44100 * 1.01 * Dt;
            while (owed >= 512) { device.DevicePulls(512); owed -= 512; }
        }
        Assert.Equal(underrunsAfterWarmUp, device.Queue.Underruns);
        // A 1 % drift is 441 frames a second, or 8,820 in 20 s, so the engine has to adjust how
        // much it supplies to keep the queue within these bounds.
        Assert.InRange(device.Queue.Count, 0, device.TargetLatencyFrames * 2);
    }
}
