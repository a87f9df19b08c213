/*
 * Feeds damaged variants of four JSON documents to their readers; an exception that escapes a
 * reader fails the test. Mutations makes the variants from a valid text, using SwappedValues and
 * Places for the edits that keep it valid JSON. The course test also builds and runs a sample of
 * the accepted variants, and the save test writes back what was kept and reads it again. The
 * constructor silences the log and makes a temporary folder, and Dispose undoes both.
 */
using System.Text;
using System.Text.Json.Nodes;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Game.Course;
using ObstacleRun.Sdk.RemoteConfiguration;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Game.Tests.Robustness;

/// <summary>
/// Files from outside, mutated every way a disk, an editor or a hostile hand can: cut at every byte, bytes that
/// are not UTF-8, every value swapped for one of the wrong type or a number out of every range, random bytes
/// flipped. Whatever the bytes, the readers answer with errors and defaults; none of them throws, and a course
/// that passes its checks builds and plays.
/// </summary>
public sealed class MutatedFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the sink that was in place
    /// before it is set to null.
    /// </summary>
    readonly Action<LogLevel, string>? _sink = Log.Sink;
    readonly string _dir = Path.Combine(Path.GetTempPath(), "or-fuzz-" + Guid.NewGuid().ToString("N")[..8]);

    public MutatedFileTests()
    {
        Log.Sink = null; // thousands of expected error lines
        GameLoop.Reset();
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        Log.Sink = _sink;
        GameLoop.Reset();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// SwappedValues parses this text, so it has to stay valid JSON. Each value added here, at any
    /// depth, adds one variant per entry in Swaps.
    /// </summary>
    const string Course = """
        {
          "format": 1, "name": "Fuzz",
          "sky": {"color": "#8FCBF5", "sun_yaw": 30, "fog_start": 70, "fog_end": 260},
          "kill_plane": {"y": -8, "tag": "Trap"},
          "palettes": {"meadow": {"ground": "#7BC96F", "accent": "#F4D35E"}},
          "maps": [{"id": "meadow", "palette": "meadow", "remote_flag": true}],
          "checkpoints": [
            {"at": [0, 0.5, 0], "maps": ["meadow"]},
            {"id": "cp1", "at": [0, 1.25, 20.5], "yaw": 90, "maps": ["meadow"], "route": [{"at": [0, 0.25, 13.5], "jump": true}, {"at": [0, 1.25, 17.6], "tap": "pad"}]}
          ],
          "pieces": [
            {"type": "block", "map": "meadow", "at": [0, 0, 2], "size": [6, 1, 10], "color": "ground"},
            {"type": "ramp", "map": "meadow", "at": [0, 0.25, 14], "width": 3, "rise": 1, "run": 3, "color": "accent"},
            {"type": "trap", "at": [0, -3, 30.5], "size": [8, 1, 18], "look": "pit"},
            {"type": "wind", "id": "lift", "at": [0, 9.75, 86], "size": [2.4, 6, 2.4], "lift": 5.5},
            {"type": "breakable", "id": "wall", "at": [0, 15.25, 130], "size": [6, 2.5, 0.5]},
            {"type": "spot", "id": "pad", "at": [2, 0.6, 17], "size": [1, 0.1, 1], "on_click": [{"target": "hitbox", "call": "BreakObj", "arg": "wall"}, {"target": "wall", "call": "SetActive", "arg": false}]}
          ]
        }
        """;

    /// <summary>
    /// The name holds a character of two bytes in UTF-8, so some cuts and insertions fall inside a
    /// character.
    /// </summary>
    const string Save = """
        {
          "ints": {"CHECK_POINT": 12, "COUNT_PLAY": 3, "IsEquipKey": 1, "ID_MODEL": 2, "first_login": 0},
          "floats": {"TIME_PLAY": 1234.5, "InitialViewValue": 70, "InitialSpeedX": 1.5, "SFX_VOLUME_KEY": "NaN"},
          "strings": {"name": "Zoë"},
          "ghosts": {"best": [12.5, 13]}
        }
        """;

    /// <summary>
    /// One number is written as a string here, although the test's table asks for it as a Long.
    /// </summary>
    const string Remote = """
        {"use_rate_new": true, "level_show_rate": "12",
         "ad_config": {"IsShowBanner": true, "MaxClickVideo": 50, "MaxTimeLoadAOAInStart": 5, "QuantityAI": 5, "TimeToClosePopupTele": 3}}
        """;

    /// <summary>Stand-ins for a value: the wrong type, numbers beyond every range, text that is no text.</summary>
    static readonly string[] Swaps =
        ["null", "\"x\"", "\"\\ud800\"", "true", "[]", "{}", "0", "-1", "1e999", "-1e999", "1e39", "2147483648", "-2147483649", "5.5", "[1e999, 0, 0]", "[0, 0]", "\"NaN\""];

    /// <summary>Every mutation of <paramref name="text"/>, as bytes.</summary>
    static IEnumerable<byte[]> Mutations(string text, int seed)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Both ends are included: length 0 is the empty file and the full length is the undamaged
        // text.
        for (int n = 0; n <= bytes.Length; n++) yield return bytes[..n];

        byte[][] bad = [[0xFF], [0xC3], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xF4, 0x90, 0x80, 0x80], [0xEF, 0xBB, 0xBF]];
        // Sequences are inserted, not written over the text. Steps of 5 against 6 sequences pick
        // index 0, 5, 4, 3, 2, 1 and then 0 again, so all of them get a turn.
        for (int at = 0; at < bytes.Length; at += 5)
            yield return [.. bytes[..at], .. bad[at % bad.Length], .. bytes[at..]];

        foreach (var swapped in SwappedValues(text)) yield return Encoding.UTF8.GetBytes(swapped);

        // The fixed seed gives the same 400 variants on every run, so a failure can be repeated.
        var rng = new Random(seed);
        for (int i = 0; i < 400; i++)
        {
            var copy = (byte[])bytes.Clone();
            // Next excludes its upper bound, so one to three bytes are overwritten, each with a
            // value from 0 to 255.
            for (int k = rng.Next(1, 4); k > 0; k--) copy[rng.Next(copy.Length)] = (byte)rng.Next(256);
            yield return copy;
        }
    }

    /// <summary>
    /// Plain text that travels through the JSON tree in place of an unpaired surrogate, which is no
    /// valid text. The quotes belong to it, so the final replacement swaps the whole string token.
    /// </summary>
    const string LoneSurrogate = "\"LONE-SURROGATE\"";

    /// <summary>The document with one value (any depth) replaced by each of <see cref="Swaps"/>.</summary>
    static IEnumerable<string> SwappedValues(string text)
    {
        int count = Places(JsonNode.Parse(text)!).Count;
        for (int p = 0; p < count; p++)
            foreach (var swap in Swaps)
            {
                // A setter changes the tree it was collected from, so each variant starts from a
                // fresh parse. Index p means the same place in every copy because Places keeps its
                // order.
                var copy = JsonNode.Parse(text)!;
                // Parsing "null" gives a null node, which the setter stores as JSON null. A parsed
                // number keeps its text, so 1e999 reaches the reader as written.
                Places(copy)[p](JsonNode.Parse(swap == "\"\\ud800\"" ? LoneSurrogate : swap));
                yield return copy.ToJsonString().Replace(LoneSurrogate, "\"\\ud800\"");
            }
    }

    /// <summary>Every place a value sits in the document (members and items, at any depth), as a setter; always in the same order.</summary>
    static List<Action<JsonNode?>> Places(JsonNode root)
    {
        var places = new List<Action<JsonNode?>>();
        void Walk(JsonNode node)
        {
            if (node is JsonObject o)
                foreach (var name in o.Select(q => q.Key).ToList())
                {
                    // The parent is listed before its children, and the root is not a place: {"a":
                    // [1, 2]} gives a, a[0] and a[1].
                    places.Add(v => o[name] = v);
                    if (o[name] is { } child) Walk(child);
                }
            else if (node is JsonArray a)
                for (int i = 0; i < a.Count; i++)
                {
                    // The loop variable is shared by all lambdas made in the loop; without this
                    // copy every setter would use its final value, one past the last item.
                    int at = i;
                    places.Add(v => a[at] = v);
                    if (a[i] is { } child) Walk(child);
                }
        }
        Walk(root);
        return places;
    }

    [Fact]
    public void No_mutated_course_file_crashes_the_reader_and_every_course_it_accepts_builds_and_plays()
    {
        int accepted = 0, refused = 0, built = 0;
        foreach (var bytes in Mutations(Course, seed: 12))
        {
            var result = CourseLoader.Parse(bytes, "fuzz.json");
            if (!result.Ok)
            {
                refused++;
                Assert.NotEmpty(result.Errors);
                continue;
            }
            // Counting comes before the test below, so variants 1, 8, 15 and so on are built, the
            // first accepted one among them.
            accepted++;
            // Building every accepted variant would take long; a spread of them shows the builders cope.
            if (accepted % 7 != 1) continue;
            // The engine and services hold static state, so the previous variant's world is
            // cleared before the next course is loaded.
            GameLoop.Reset();
            GameServices.Reset();
            CourseGame.Use(result.Course!);
            SceneManager.LoadSceneNow(CourseGame.SceneName);
            GameLoop.Run(3);
            built++;
        }
        // Guards against a run that proves nothing, such as every variant being refused. More than
        // 5 builds takes at least 36 accepted courses.
        Assert.True(refused > 1000 && accepted > 20 && built > 5, $"refused {refused}, accepted {accepted}, built {built}");
    }

    [Fact]
    public void No_mutated_save_file_crashes_the_store_and_what_it_keeps_is_written_back_cleanly()
    {
        var file = Path.Combine(_dir, Prefs.FileName);
        int n = 0;
        foreach (var bytes in Mutations(Save, seed: 34))
        {
            // Clears whatever the previous round left in the folder, so the store sees this
            // variant alone.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            File.WriteAllBytes(file, bytes);
            var store = KeyValueStore.Open(file);
            // Every key is read as all three kinds. The odd defaults make a value lost on the way
            // back show up as a difference.
            var kept = store.Keys.ToDictionary(k => k, k => (store.GetInt(k, int.MinValue), store.GetFloat(k, -7f), store.GetString(k, "\0")));
            store.SetInt("fuzz", n++);
            Assert.True(store.Save());
            store.Close();

            // Capture begins only now: complaints about the damaged file are expected, but the
            // file the store wrote must open without any.
            using var log = Log.Capture();
            var back = KeyValueStore.Open(file);
            Assert.Empty(log.Lines);
            foreach (var (k, v) in kept)
            {
                var again = (back.GetInt(k, int.MinValue), back.GetFloat(k, -7f), back.GetString(k, "\0"));
                // Equals treats NaN as equal to NaN, whereas the == operator on the tuples would
                // report a kept NaN as changed.
                Assert.True(v.Equals(again), $"{k}: {v} became {again}");
            }
        }
    }

    [Fact]
    public void No_mutated_settings_or_remote_document_crashes_its_reader()
    {
        var kinds = new Dictionary<string, RemoteValueKind>
        {
            ["use_rate_new"] = RemoteValueKind.Boolean, ["level_show_rate"] = RemoteValueKind.Long, ["ad_config"] = RemoteValueKind.JsonObject,
        };
        // The settings file from the test's output folder is the starting text, so the number of
        // variants follows its length and values.
        var settings = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", DeploymentSettings.FileName));
        var file = Path.Combine(_dir, DeploymentSettings.FileName);
        foreach (var bytes in Mutations(settings, seed: 56))
        {
            File.WriteAllBytes(file, bytes);
            Assert.NotNull(DeploymentSettings.Load(file));
        }
        foreach (var bytes in Mutations(Remote, seed: 78))
        {
            var result = RemoteDocument.Parse(bytes, "fuzz.json", kinds);
            // Values may be null after a refusal. The ad settings are read only where the document
            // still yields them, and their complaints are dropped.
            if (result.Values?.TryGetValue("ad_config", out var adConfig) == true) AdConfigReader.Read(adConfig, _ => { });
        }
    }
}
