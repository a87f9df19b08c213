/*
 * Checks WavWriter, RecordingAudioOutput and the engine's VoiceEvent reports by ticking GameLoop
 * and inspecting what comes out. Files are written to a MemoryStream, whose bytes stay readable
 * through ToArray after closing, and ReadWav decodes them without using the writer. A recorder
 * wraps another output and takes its place as the engine's Output, so the same mix reaches both
 * the file and the wrapped output.
 */
using System.Buffers.Binary;
using System.Numerics;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Engine.Tests.Audio;

/// <summary>Recording the mix to a WAV file, and the start, stop and end of every clip as events.</summary>
public sealed class RecordingTests : IDisposable
{
    const float Dt = 1f / 60f;

    public RecordingTests() => GameLoop.Reset();
    public void Dispose() => GameLoop.Reset();

    /// <summary>
    /// A constant level makes any sample inside the clip easy to predict; only the first is 0. The
    /// length is truncated to whole samples and must be at least one: 0.25 s at 44100 Hz gives
    /// 11025.
    /// </summary>
    static AudioClip Tone(float seconds, float value, int rate)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        s[0] = 0f;
        return new AudioClip("tone", s, rate);
    }

    /// <summary>The header's numbers and the samples of a 16-bit stereo WAV.</summary>
    static (int Channels, int Rate, int Bits, uint DataBytes, short[] Samples) ReadWav(byte[] b)
    {
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        // The RIFF size leaves out the eight bytes of the tag and the size field itself.
        Assert.Equal((uint)b.Length - 8, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        uint data = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40));
        // Counted from the real length, not from the header, so a stale header size shows up as a
        // mismatch in DataBytes.
        var samples = new short[(b.Length - 44) / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 2));
        return (BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)), (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)),
            BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)), data, samples);
    }

    [Fact]
    public void TheWavFileHasBothChannelsOfEverySampleAndValidSizesEvenBeforeItIsClosed()
    {
        var stream = new MemoryStream();
        var wav = new WavWriter(stream, 8000);
        // Covers rounding, full scale, clipping and NaN: 0.5 becomes 16384, -1.5 is held at -32767
        // and NaN turns into 0.
        wav.WriteMono([0f, 0.5f, -0.5f, 1f, -1.5f, float.NaN]);
        wav.WriteMono(new float[12000]); // past a second: the header catches up
        var early = ReadWav(stream.ToArray());
        Assert.Equal((2, 8000, 16), (early.Channels, early.Rate, early.Bits));
        // 6 + 12000 mono samples, each stored as two channels of two bytes.
        Assert.Equal(12006u * 4, early.DataBytes);

        // One more sample just before closing, so Dispose has to bring the header up to 12007.
        wav.WriteMono([0.25f]);
        wav.Dispose();
        var file = ReadWav(stream.ToArray());
        Assert.Equal(12007u * 4, file.DataBytes);
        short[] expected = [0, 0, 16384, 16384, -16384, -16384, 32767, 32767, -32767, -32767, 0, 0];
        Assert.Equal(expected, file.Samples[..12]);
        Assert.Equal(new short[] { 8192, 8192 }, file.Samples[^2..]);
    }

    [Fact]
    public void RecordingWithoutADeviceMixesOneFrameOfSoundPerFrameAndKeepsTheGameTheSame()
    {
        // The same clip, played with and without the recording, ends on the same frame.
        int EndFrame(IAudioOutput output)
        {
            // Each run starts from a fresh engine, so the two frame counts can be compared and the
            // second run adds nothing to the first run's recorder.
            GameLoop.Reset();
            GameLoop.GetSystem<AudioEngine>().Output = output;
            var src = new GameObject("speaker").AddComponent<AudioSource>();
            src.Clip = Tone(0.3f, 0.5f, 44100);
            src.Play();
            int frames = 0;
            while (src.IsPlaying) { GameLoop.Tick(Dt); frames++; }
            GameLoop.Run(10, Dt);
            return frames;
        }

        var stream = new MemoryStream();
        var recorder = new RecordingAudioOutput(new SilentAudioOutput(44100), new WavWriter(stream, 44100));
        int recorded = EndFrame(recorder);
        Assert.Equal(EndFrame(new SilentAudioOutput(44100)), recorded);
        // 44100 / 60 = 735 samples per tick, counting the ten ticks run after the clip ended.
        Assert.Equal((recorded + 10) * 735L, recorder.FramesRecorded);
        recorder.Dispose();

        var samples = ReadWav(stream.ToArray()).Samples;
        // Clip sample 5000 leaves the mix LatencyFrames later. Doubling the index steps over
        // interleaved stereo pairs and lands on the left channel.
        Assert.Equal(WavWriter.ToPcm16(0.5f), samples[2 * (AudioEngine.LatencyFrames + 5000)]);
        Assert.Equal(0, samples[^2]);
        // A closed recorder takes nothing more.
        recorder.Submit([0.5f]);
        Assert.Equal(stream.ToArray().Length, 44 + samples.Length * 2);
    }

    sealed class Device() : StreamingAudioOutput(8000, 0.05f)
    {
        public float[] Drain()
        {
            // Asks for exactly what is queued, so the result holds only submitted samples.
            var buffer = new float[Queue.Count];
            Pull(buffer);
            return buffer;
        }
    }

    [Fact]
    public void OverADeviceTheFileGetsWhatTheDeviceGets()
    {
        var device = new Device();
        var stream = new MemoryStream();
        var recorder = new RecordingAudioOutput(device, new WavWriter(stream, 8000));
        GameLoop.GetSystem<AudioEngine>().Output = recorder;
        var src = new GameObject("speaker").AddComponent<AudioSource>();
        src.Clip = Tone(0.5f, 0.25f, 8000);
        src.Play();
        var heard = new List<float>();
        // 40 ticks are about 0.67 s, enough to play the 0.5 s clip to its end. Draining after each
        // tick keeps the queue short.
        for (int i = 0; i < 40; i++)
        {
            GameLoop.Tick(Dt);
            heard.AddRange(device.Drain());
        }
        recorder.Dispose();
        var file = ReadWav(stream.ToArray()).Samples;
        Assert.Equal(heard.Count * 2, file.Length);
        // Even indexes are the left channel, which must equal the device's mono samples after the
        // same conversion.
        Assert.Equal(heard.Select(WavWriter.ToPcm16), file.Where((_, i) => i % 2 == 0));
        // Guards against a pass in which both sides are merely silent.
        Assert.Contains(WavWriter.ToPcm16(0.25f), file);
    }

    [Fact]
    public void EveryClipReportsItsStartStopOrEndWithItsGroupLevelPlaceAndSample()
    {
        var engine = GameLoop.GetSystem<AudioEngine>();
        var events = new List<AudioVoiceEvent>();
        engine.VoiceEvent += events.Add;
        engine.DefaultMixer.SetFloat("SFX", -6f);

        var placed = new GameObject("crate");
        placed.Transform.Position = new Vector3(1, 2, 3);
        var src = placed.AddComponent<AudioSource>();
        src.OutputGroup = "SFX";
        src.Volume = 0.5f;
        var clip = Tone(0.25f, 0.5f, 44100);
        src.PlayOneShot(clip);
        Assert.Empty(events); // announced when first mixed, once its group and level are final
        GameLoop.Tick(Dt);
        var start = Assert.Single(events);
        Assert.Equal(AudioVoiceEventKind.Start, start.Kind);
        Assert.Same(clip, start.Clip);
        Assert.Equal("SFX", start.Group!.Name);
        Assert.Equal(-6.02f, start.VolumeDb, 2);
        // Volume 0.5 is 20 * log10(0.5) = -6.02 dB; the group's -6 dB adds to that for the heard
        // level.
        Assert.Equal(-12.02f, start.HeardDb, 2);
        // Mixed in the very first tick, so its position on the output is the latency alone.
        Assert.Equal(AudioEngine.LatencyFrames, start.Sample);
        Assert.Equal(new Vector3(1, 2, 3), start.Position);

        // 0.3 s outlasts the 0.25 s clip, so the last event is its end, 11025 samples after the
        // start.
        GameLoop.RunFor(0.3f, Dt);
        var end = events[^1];
        Assert.Equal(AudioVoiceEventKind.End, end.Kind);
        Assert.Equal(start.Sample + clip.SampleCount, end.Sample);

        // A service kept across scenes has no place; a stop before the first mix still reports both.
        var service = new GameObject("service");
        GameObject.DontDestroyOnLoad(service);
        var music = service.AddComponent<AudioSource>();
        music.Clip = clip;
        music.Loop = true;
        events.Clear();
        // No tick runs between Play and Stop, so both events have to come from the calls
        // themselves rather than from mixing.
        music.Play();
        music.Stop();
        Assert.Equal(new[] { AudioVoiceEventKind.Start, AudioVoiceEventKind.Stop }, events.Select(e => e.Kind));
        Assert.All(events, e => Assert.Null(e.Position));
        Assert.True(events[0].Loop);
    }
}
