using System.Buffers.Binary;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Desktop.Tests;

/// <summary>
/// A scripted headless run of the course (run, jump, press the pause button, reach the first checkpoint, fall to
/// death), recorded with --audio-wav and --audio-log, and what the recording must show.
/// </summary>
public sealed class SoundRecordingTests : WorldTest
{
    const int Frames = 700;
    const int JumpAt = 200, TapAt = 300;
    const string Script = """
        0   move 0 1
        0   highspeed 1
        200 jump 1
        202 jump 0
        300 tap 50 50
        320 pause
        """;
    const double FullScale = 32767;

    sealed record Sound(int Frame, string Event, string Name, string Clip, double HeardDb, double Pitch, long Sample);

    sealed record Run(short[]? Wav, List<Sound> Log, string LogText, List<JsonElement> Report);

    /// <summary>
    /// Runs the script (or, with <paramref name="autopilot"/>, lets the computer run the course) for
    /// <paramref name="frames"/> frames in a fresh data folder; <paramref name="music"/> and <paramref name="effects"/>
    /// are the saved switches.
    /// </summary>
    static Run Play(bool wav, bool music = true, bool effects = true, bool autopilot = false, int frames = Frames)
    {
        GameLoop.Reset();
        var dir = Directory.CreateTempSubdirectory("or-sound");
        try
        {
            var data = Path.Combine(dir.FullName, "data");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"),
                $$$"""{"ints": {"SOUND_BG": {{{(music ? 1 : 0)}}}, "SOUND_VFX": {{{(effects ? 1 : 0)}}}}, "floats": {}, "strings": {}}""");
            var script = Path.Combine(dir.FullName, "run.txt");
            File.WriteAllText(script, Script);
            string wavPath = Path.Combine(dir.FullName, "run.wav"), logPath = Path.Combine(dir.FullName, "sounds.jsonl"),
                reportPath = Path.Combine(dir.FullName, "report.jsonl");
            var args = new List<string> { "--headless", "--frames", $"{frames}", "--data-dir", data, "--report", reportPath, "--audio-log", logPath };
            args.AddRange(autopilot ? ["--autopilot", "--report-every", "60"] : ["--input-script", script]);
            if (wav) args.AddRange(["--audio-wav", wavPath]);
            Assert.Equal(0, new HostLoop(CommandLine.Parse(args).Options!).Run());

            string logText = File.ReadAllText(logPath);
            var log = logText.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line =>
            {
                var e = JsonDocument.Parse(line).RootElement;
                return new Sound(e.GetProperty("frame").GetInt32(), e.GetProperty("event").GetString()!, e.GetProperty("sound").GetString()!,
                    e.GetProperty("clip").GetString()!, e.GetProperty("heard_db").GetDouble(), e.GetProperty("pitch").GetDouble(),
                    e.GetProperty("sample").GetInt64());
            }).ToList();
            var report = File.ReadAllLines(reportPath).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList();
            return new Run(wav ? LeftChannel(File.ReadAllBytes(wavPath)) : null, log, logText, report);
        }
        finally { dir.Delete(recursive: true); }
    }

    static short[] LeftChannel(byte[] b)
    {
        Assert.Equal(2, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22)));
        Assert.Equal(ClipSynth.DefaultSampleRate, (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)));
        var left = new short[(b.Length - 44) / 4];
        for (int i = 0; i < left.Length; i++)
        {
            left[i] = BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + i * 4));
            Assert.Equal(left[i], BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(46 + i * 4)));
        }
        return left;
    }

    /// <summary>The first report frame at or after <paramref name="from"/> for which <paramref name="test"/> holds.</summary>
    static int FirstFrame(Run run, Func<JsonElement, bool> test, int from = 0) =>
        run.Report.First(r => r.GetProperty("frame").GetInt32() >= from && test(r)).GetProperty("frame").GetInt32();

    static string Anim(JsonElement r) => r.TryGetProperty("anim", out var a) ? a.GetString()! : "";

    /// <summary>Every clip the game may play, by its own name.</summary>
    static readonly Dictionary<string, AudioClip> s_clips = GameSounds.All.ToDictionary(c => c.Name);

    /// <summary>
    /// Where each effect is heard in the WAV: from its start to its end, or to the end of its fade when stopped. Sounds
    /// that start silent (a sound zone's, until the player walks in) are not heard.
    /// </summary>
    static List<(Sound Start, long End)> EffectSpans(Run run)
    {
        var spans = new List<(Sound, long)>();
        foreach (var start in run.Log.Where(s => s.Event == "start" && s.Name != "music0" && s.HeardDb > AudioMixer.SilentDecibels))
        {
            var last = run.Log.FirstOrDefault(s => s.Event != "start" && s.Clip == start.Clip && s.Sample >= start.Sample);
            long end = last == null ? long.MaxValue : last.Event == "stop" ? last.Sample + AudioEngine.RampFrames : last.Sample;
            spans.Add((start, end));
        }
        return spans;
    }

    [Fact]
    public void Each_event_starts_its_sound_which_is_heard_without_clipping_or_clicks_and_only_then()
    {
        // The music switch is off, so the effects are all there is to hear.
        var run = Play(wav: true, music: false);
        var wav = run.Wav!;
        List<Sound> Started(string prefix) => run.Log.Where(s => s.Event == "start" && s.Name.StartsWith(prefix, StringComparison.Ordinal)).ToList();

        // Running: the first step on the first footfall, then one every half gait cycle (running fast: 1.5 × speed).
        int runFrom = FirstFrame(run, r => Anim(r) == CharacterAnimations.Run);
        float halfCycle = CharacterAnimations.RunLength / 1.5f / 2f * 60f;
        var steps = Started("footstep").Where(s => s.Frame < JumpAt).Select(s => s.Frame).ToList();
        Assert.True(steps.Count >= 4);
        Assert.InRange(steps[0] - runFrom, halfCycle / 2 - 2, halfCycle / 2 + 2);
        for (int i = 1; i < steps.Count; i++) Assert.InRange(steps[i] - steps[i - 1], halfCycle - 1, halfCycle + 1);

        // The script's frame N is played in the run's frame N + 1.
        int jumped = FirstFrame(run, r => Anim(r) == CharacterAnimations.Jump);
        Assert.Equal(JumpAt + 1, jumped);
        int reached = FirstFrame(run, r => r.GetProperty("checkpoint").GetInt32() == 1);
        int died = FirstFrame(run, r => Anim(r) == CharacterAnimations.Dead);
        var expected = new (string Sound, int Frame)[] { ("jump", jumped), ("UI_Button", TapAt + 1), ("CheckPoint", reached), ("death", died) };
        foreach (var (sound, frame) in expected)
            Assert.Contains(Started(sound), s => s.Frame >= frame && s.Frame <= frame + 2);

        // No sample reaches full scale.
        Assert.True(wav.All(x => Math.Abs((int)x) < FullScale));

        var spans = EffectSpans(run);
        foreach (var (start, end) in spans)
        {
            var clip = s_clips[start.Clip];
            double gain = Math.Pow(10, start.HeardDb / 20);
            // Heard: its first tenth of a second (or all of it) gets a good part of its own peak.
            long until = Math.Min(end, start.Sample + (long)Math.Min(clip.SampleCount / start.Pitch, 4410));
            double peak = 0;
            for (long i = start.Sample; i < until; i++) peak = Math.Max(peak, Math.Abs((int)wav[i]));
            Assert.True(peak >= 0.25 * clip.Samples.Max(MathF.Abs) * gain * FullScale, $"{start.Name} at frame {start.Frame} peaks at {peak}");

            // No click where it starts or stops: no step larger than what the clips heard there can make by
            // themselves (their own largest step, a fade's and the limiter's glide).
            foreach (long edge in new[] { start.Sample, end })
            {
                if (edge >= wav.Length) continue;
                long from = Math.Max(1, edge - 8), to = Math.Min(wav.Length, edge + AudioEngine.RampFrames + 8);
                double allowed = 2;
                foreach (var (other, _) in spans.Where(o => o.Start.Sample <= to && o.End >= from))
                {
                    var c = s_clips[other.Clip];
                    double g = Math.Pow(10, other.HeardDb / 20) * FullScale;
                    float maxStep = 0f;
                    for (int i = 1; i < c.SampleCount; i++) maxStep = MathF.Max(maxStep, MathF.Abs(c.Samples[i] - c.Samples[i - 1]));
                    float cPeak = c.Samples.Max(MathF.Abs);
                    allowed += g * (maxStep * Math.Max(1, other.Pitch) + cPeak / AudioEngine.RampFrames + cPeak / AudioEngine.LatencyFrames);
                }
                for (long i = from; i < to; i++)
                    Assert.True(Math.Abs(wav[i] - wav[i - 1]) <= allowed, $"{start.Name} at frame {start.Frame}: a step of {Math.Abs(wav[i] - wav[i - 1])} at sample {i}, more than {allowed:0}");
            }
        }

        // Between the effects there is nothing: the music plays into a silent group.
        Assert.Contains(run.Log, s => s.Name == "music0" && s.Event == "start" && s.HeardDb <= AudioMixer.SilentDecibels);
        for (long i = 0; i < wav.Length; i++)
            if (!spans.Any(s => s.Start.Sample <= i && i < s.End)) Assert.True(wav[i] == 0, $"sample {i} is {wav[i]} where no effect plays");
    }

    [Fact]
    public void The_same_run_records_the_same_file_and_sounds_the_same_without_it()
    {
        var first = Play(wav: true);
        var again = Play(wav: true);
        var unrecorded = Play(wav: false);
        Assert.Equal(first.Wav, again.Wav);
        Assert.Equal(first.LogText, unrecorded.LogText);
        Assert.True(first.Wav!.Length >= (Frames - 1) * ClipSynth.DefaultSampleRate / 60);
        Assert.Contains(first.Log, s => s.Name == "music0" && s.Event == "start");
    }

    [Fact]
    public void With_the_sound_switches_off_everything_plays_into_silence()
    {
        var run = Play(wav: true, music: false, effects: false);
        Assert.True(run.Wav!.All(x => x == 0));
        // The sounds still start, as they would with the switches on, only unheard.
        var started = run.Log.Where(s => s.Event == "start").ToList();
        Assert.Contains(started, s => s.Name == "CheckPoint");
        Assert.Contains(started, s => s.Name == "death");
        Assert.All(started, s => Assert.Equal(AudioMixer.SilentDecibels, s.HeardDb));
    }

    [Fact]
    public void The_music_loops_without_a_gap_or_a_click()
    {
        // The effects switch is off, so the music is all there is to hear.
        var run = Play(wav: true, music: true, effects: false);
        var wav = run.Wav!;
        var start = run.Log.First(s => s.Name == "music0" && s.Event == "start");
        long first = start.Sample, seam = first + GameSounds.Music.SampleCount; // at its own rate, pitch 1
        Assert.True(seam + 4000 < wav.Length, "the run is shorter than the music");

        // The second time round is the first, sample for sample (after the first start's fade-in): nothing was
        // left out or put in at the seam.
        for (int k = AudioEngine.RampFrames; k < 4000; k++)
            Assert.True(Math.Abs(wav[seam + k] - wav[first + k]) <= 1, $"{k} samples after the seam: {wav[seam + k]}, the first time {wav[first + k]}");

        // The end runs into the start with no step larger than the music makes anywhere, and no quiet before it.
        int largest = 0;
        for (long i = first + AudioEngine.RampFrames; i < seam - 64; i++) largest = Math.Max(largest, Math.Abs(wav[i] - wav[i - 1]));
        for (long i = seam - 64; i < seam + 64; i++)
            Assert.True(Math.Abs(wav[i] - wav[i - 1]) <= largest, $"a step of {Math.Abs(wav[i] - wav[i - 1])} at the seam, the music's largest is {largest}");
        double Rms(long from, long to) => Math.Sqrt(Enumerable.Range(0, (int)(to - from)).Average(k => (double)wav[from + k] * wav[from + k]));
        const int w = 88; // 2 ms
        var around = Enumerable.Range(2, 24).SelectMany(k => new[] { Rms(seam + k * w - w / 2, seam + k * w + w / 2), Rms(seam - k * w - w / 2, seam - k * w + w / 2) })
            .Order().ToList();
        double atSeam = Rms(seam - w / 2, seam + w / 2);
        Assert.True(atSeam >= 0.5 * around[around.Count / 2], $"the music dips at its seam: {atSeam:0} against {around[around.Count / 2]:0} around it");
    }

    /// <summary>What each kind of piece plays when the autopilot works it (by the start of its sound's name).</summary>
    static readonly (string Piece, string[] Sounds)[] s_pieceSounds =
    [
        ("checkpoint", ["CheckPoint"]), ("ladder", ["ladder"]), ("weapon", ["pickup"]), ("box", ["pickup"]), ("bomb", ["pickup"]),
        ("key", ["Claim"]), ("breakable", ["smash"]), ("cube", ["smash"]), ("drink", ["drink"]), ("hammer", ["hit"]),
        ("tnt", ["fuse", "explosion"]), ("chest", ["chest_open"]), ("glass", ["glass"]), ("box_door", ["slide_door"]),
        ("button_door", ["RedGreenButton"]), ("button_ladder", ["RedGreenButton"]), ("lever", ["lever"]),
        ("platform_switch", ["lever"]), ("crank", ["crank"]), ("key_door", ["unlock"]), ("door", ["Door"]),
        // (A sound zone starts silent and fades in as the player enters: the log's starts do not show it.)
        ("train", ["train_warning"]), ("bus", ["bus_engine"]), ("slide_loop", ["whoosh"]),
    ];

    [Fact]
    public void Running_the_whole_course_every_mechanic_it_meets_is_heard_and_nothing_clips()
    {
        var course = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "course.json"));
        var types = System.Text.RegularExpressions.Regex.Matches(course, "\"type\"\\s*:\\s*\"(\\w+)\"").Select(m => m.Groups[1].Value).ToHashSet();
        var run = Play(wav: true, music: false, autopilot: true, frames: 40000);

        var heard = run.Log.Where(s => s.Event == "start" && s.HeardDb > AudioMixer.SilentDecibels).Select(s => s.Name).ToHashSet();
        var missing = s_pieceSounds.Where(p => types.Contains(p.Piece))
            .SelectMany(p => p.Sounds.Where(sound => !heard.Any(h => h.StartsWith(sound, StringComparison.Ordinal))).Select(sound => $"{p.Piece}: {sound}"))
            .ToList();
        Assert.True(missing.Count == 0, $"not heard: {string.Join(", ", missing)}; heard: {string.Join(", ", heard.Order())}");
        Assert.True(run.Wav!.All(x => Math.Abs((int)x) < FullScale));
    }

    [Theory]
    [InlineData("--audio-wav")]
    [InlineData("--audio-log")]
    public void A_sound_file_that_cannot_be_written_is_one_clear_error(string option)
    {
        var dir = Directory.CreateTempSubdirectory("or-sound");
        try
        {
            var blocker = Path.Combine(dir.FullName, "not-a-folder");
            File.WriteAllText(blocker, "");
            var options = CommandLine.Parse(["--headless", "--frames", "2", "--data-dir", dir.FullName, option, Path.Combine(blocker, "x")]).Options!;
            var e = Assert.Throws<HostException>(() => new HostLoop(options).Run());
            Assert.StartsWith(option + ": cannot write", e.Message);
            Assert.DoesNotContain('\n', e.Message);
        }
        finally { dir.Delete(recursive: true); }
    }
}
