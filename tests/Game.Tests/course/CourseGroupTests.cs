/*
 * Checks how groups in a course file are opened into plain checkpoints and pieces. The tests write
 * small courses as JSON, pass them through CourseLoader.Parse, and compare the loaded data as
 * rounded text, so float noise from turning does not matter. Two tests go further: they build the
 * scene with the helpers inherited from CourseWorld and then let the autopilot run it or click its
 * spots. The last part feeds in faulty courses and checks the path and wording of what is
 * reported. Most JSON is put together from shared fragments, so changing a fragment changes the
 * tests that splice it in.
 */
using System.Globalization;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Tests.Course;

/// <summary>Groups: stretches placed, turned, nested and reused; their ids, their checkpoints and their errors.</summary>
public sealed class CourseGroupTests : CourseWorld
{
    /// <summary>
    /// Parses a course that is meant to be valid. The diagnostics become the failure message, so a
    /// typing slip in a test's JSON shows its path instead of a null course further on.
    /// </summary>
    static CourseData Load(string json)
    {
        var result = CourseLoader.Parse(json);
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        return result.Course!;
    }

    /// <summary>
    /// Rounds to three decimals before formatting, so sine and cosine leftovers from a turned group
    /// do not make equal positions look different. The invariant culture keeps the decimal point
    /// the same on machines that write a comma.
    /// </summary>
    static string F(float v) => MathF.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture).Replace("-0", "0");
    static string F(Vector3 v) => $"({F(v.X)}, {F(v.Y)}, {F(v.Z)})";

    /// <summary>Everything the scene is built from, as comparable lines (paths aside: they name where a value was written).</summary>
    static string[] Describe(CourseData c) =>
    [
        .. c.Checkpoints.Select((cp, i) => $"checkpoint {i} {cp.Id} {F(cp.At)} yaw {F(cp.Yaw)} width {F(cp.Width)} maps {string.Join(",", cp.Maps.Select(m => m.Id))} route " +
            string.Join("; ", cp.Route.Select(w => $"{F(w.At)} jump {w.Jump} wait_y {(w.WaitY is { } y ? F(y) : "-")} tap {w.Tap?.Id}"))),
        .. c.Pieces.Select(p => $"{p.Type} {p.Id} map {p.Map?.Id} {F(p.At)} yaw {F(p.Yaw)}" + (p is BlockDef b ? $" size {F(b.Size)} color {b.Color.ToHexRgb()}" : "")),
    ];

    /// <summary>
    /// A fragment of an object, not a whole document: it ends in a comma, so it must be spliced in
    /// before at least one more field. The palette names "trunk", the colour that the tree pieces
    /// refer to.
    /// </summary>
    const string Sections = """
        "palettes": {"park": {"ground": "#55AA55", "trunk": "#8B5A2B", "leaves": "#2E7D32"}},
        "maps": [{"id": "park", "palette": "park"}],
        """;

    /// <summary>
    /// Positions and turns add up through the nesting. The outer group stands at (0, 1, 10), so its
    /// block at (0, -1, -5) lands on (0, 0, 5). The group inside it at (3, 0, 10) lands on (3, 1,
    /// 20) and turns by 90, which carries the route point (3, 0, 0) to (0, 0, -3), giving (3, 1,
    /// 17) in the flat course. Heights move too: wait_y 5 becomes 6. The checkpoint there gives no
    /// yaw of its own and takes the 90 from its group.
    /// </summary>
    [Fact]
    public void A_file_written_with_groups_reads_the_same_as_the_same_course_written_flat()
    {
        var flat = Load($$"""
            { {{Sections}}
              "checkpoints": [
                {"id": "start", "at": [0, 0, 0], "maps": ["park"]},
                {"at": [0, 1, 14], "yaw": 0, "maps": ["park"], "route": [{"at": [0, 0, 12], "jump": true}, {"at": [1, 1, 13], "tap": "key"}]},
                {"at": [3, 6, 20], "yaw": 90, "maps": ["park"], "route": [{"at": [3, 1, 17], "wait_y": 6}]}],
              "pieces": [
                {"type": "block", "map": "park", "at": [0, 0, 5], "size": [4, 1, 10]},
                {"type": "block", "map": "park", "at": [0, 1, 14], "size": [4, 1, 4], "yaw": 15},
                {"type": "key", "id": "key", "map": "park", "at": [1, 1, 13]},
                {"type": "block", "map": "park", "at": [-3, 0, 2], "size": [2, 1, 2]},
                {"type": "block", "map": "park", "at": [-3, 1.4, 2], "size": [0.3, 1.4, 0.3], "color": "trunk", "solid": false},
                {"type": "block", "map": "park", "at": [3, 0, 8], "size": [2, 1, 2]},
                {"type": "block", "map": "park", "at": [3, 1.4, 8], "size": [0.3, 1.4, 0.3], "color": "trunk", "solid": false},
                {"type": "block", "at": [9, 0, 0], "size": [1, 1, 1]}]
            }
            """);
        // Only the outer group names the map, and the pieces below it inherit it, while the last
        // block stands outside and must stay without one. The trees show a named group used twice:
        // the use at (-3, -1, -8) puts its base at (-3, 0, 2).
        var grouped = Load($$"""
            { {{Sections}}
              "groups": {
                "tree": {"pieces": [
                  {"type": "block", "at": [0, 0, 0], "size": [2, 1, 2]},
                  {"type": "block", "at": [0, 1.4, 0], "size": [0.3, 1.4, 0.3], "color": "trunk", "solid": false}]}
              },
              "checkpoints": [{"id": "start", "at": [0, 0, 0], "maps": ["park"]}],
              "pieces": [
                {"type": "group", "map": "park", "at": [0, 1, 10], "pieces": [
                  {"type": "block", "at": [0, -1, -5], "size": [4, 1, 10]},
                  {"type": "group", "at": [0, 0, 4], "yaw": 15, "pieces": [{"type": "block", "at": [0, 0, 0], "size": [4, 1, 4]}]},
                  {"type": "key", "id": "key", "at": [1, 0, 3]},
                  {"type": "checkpoint", "at": [0, 0, 4], "maps": ["park"], "route": [{"at": [0, -1, 2], "jump": true}, {"at": [1, 0, 3], "tap": "key"}]},
                  {"type": "group", "at": [3, 0, 10], "yaw": 90, "pieces": [
                    {"type": "checkpoint", "at": [0, 5, 0], "maps": ["park"], "route": [{"at": [3, 0, 0], "wait_y": 5}]}]},
                  {"type": "group", "use": "tree", "at": [-3, -1, -8]},
                  {"type": "group", "use": "tree", "at": [3, -1, -2], "yaw": 0}]},
                {"type": "block", "at": [9, 0, 0], "size": [1, 1, 1]}]
            }
            """);
        // The arrays are compared in order, so the groups must open in place: the pieces of a
        // group come out where the group stood in the list, ahead of the block that follows it.
        Assert.Equal(Describe(flat), Describe(grouped));
    }

    /// <summary>A short stretch with a gap to jump, a ramp up, a turned block and its two checkpoints.</summary>
    const string Stretch = """
        "groups": {"run": {"pieces": [
          {"type": "checkpoint", "at": [0, 0, 0]},
          {"type": "block", "at": [0, 0, 2], "size": [4, 1, 8]},
          {"type": "block", "at": [0, 0, 8.2], "size": [3, 1, 3]},
          {"type": "ramp", "at": [0, 0, 9.6], "width": 3, "rise": 1, "run": 2},
          {"type": "block", "at": [0, 1, 13.5], "size": [4, 1, 4], "yaw": 20},
          {"type": "trap", "at": [0, -3, 7], "size": [8, 1, 6], "look": "pit"},
          {"type": "checkpoint", "at": [0, 1, 14], "route": [{"at": [0, 0, 5.8], "jump": true, "radius": 0.1}, {"at": [0, 0, 8.5]}, {"at": [0, 1, 12.5]}]}]}},
        """;

    /// <summary>
    /// The numbers are written with the invariant culture because a decimal comma would split one
    /// coordinate into two array items. There is no top-level "checkpoints" list here; the two
    /// checkpoints inside the group are enough for the course to load.
    /// </summary>
    static string StretchAt(Vector3 at, float yaw) => $$"""
        { {{Stretch}}
          "pieces": [{"type": "group", "use": "run", "at": [{{at.X.ToString(CultureInfo.InvariantCulture)}}, {{at.Y.ToString(CultureInfo.InvariantCulture)}}, {{at.Z.ToString(CultureInfo.InvariantCulture)}}], "yaw": {{yaw.ToString(CultureInfo.InvariantCulture)}}}] }
        """;

    /// <summary>Back from the course into the stretch's own frame.</summary>
    static Vector3 Local(Vector3 world, Vector3 at, float yaw) =>
        Vector3.Transform(world - at, Quaternion.Inverse(MathX.Euler(0, yaw, 0)));

    /// <summary>
    /// Covers no turn, quarter turns both ways, a half turn and 37 degrees, which lines up with no
    /// axis and so catches code that only handles right angles. The offsets include negative values
    /// and a raised start.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(10f, 2f, -5f, 90f)]
    [InlineData(-4f, 0f, 30f, -90f)]
    [InlineData(0f, 5f, 0f, 180f)]
    [InlineData(7f, 0f, 7f, 37f)]
    public void A_stretch_placed_and_turned_plays_as_the_unturned_one(float x, float y, float z, float yaw)
    {
        var at = new Vector3(x, y, z);
        // The stretch at the origin without a turn is the reference; both courses come from the
        // same group text and differ only in placement.
        var plain = Load(StretchAt(Vector3.Zero, 0f));
        var placed = Load(StretchAt(at, yaw));

        // The same course in the stretch's own terms: every position back in its frame, every heading less its yaw.
        Assert.Equal(plain.Checkpoints.Count, placed.Checkpoints.Count);
        for (int i = 0; i < plain.Checkpoints.Count; i++)
        {
            Assert.Equal(F(plain.Checkpoints[i].At), F(Local(placed.Checkpoints[i].At, at, yaw)));
            // Headings are compared as plain sums, not wrapped to a range: the block with yaw 20
            // must read 200 in the stretch turned by 180, and -70 in the one turned by -90.
            Assert.Equal(plain.Checkpoints[i].Yaw + yaw, placed.Checkpoints[i].Yaw, 3);
            Assert.Equal(plain.Checkpoints[i].Route.Select(w => F(w.At)), placed.Checkpoints[i].Route.Select(w => F(Local(w.At, at, yaw))));
        }
        Assert.Equal(plain.Pieces.Select(p => (p.Type, F(p.At), F(p.Yaw + yaw))), placed.Pieces.Select(p => (p.Type, F(Local(p.At, at, yaw)), F(p.Yaw))));

        // And the autopilot runs it end to end, jumping the gap and climbing the ramp.
        var scene = BuildScene(placed);
        var pilot = CourseGame.AttachAutopilot(scene);
        // Nobody is there to answer a popup during the run, so the pilot is told to dismiss them
        // itself.
        pilot.DismissPopups = true;
        int deaths = 0;
        // Subscribed before the first tick, so that a death at the very start is counted as well.
        scene.Player.Controller.OnDead += () => deaths++;
        // At 1/60 second a tick this allows 30 seconds of game time. The loop ends early on
        // success or on the first death, so a course that cannot be finished still ends the test.
        for (int i = 0; i < 30 * 60 && !pilot.Finished && deaths == 0; i++) GameLoop.Tick(Dt);
        var end = Local(scene.Player.Root.Transform.Position, at, yaw);
        // The end position is given in the stretch's own frame, so the message can be read against
        // the numbers in the group whatever the placement.
        Assert.True(pilot.Finished && deaths == 0, $"saved {Pref.CheckPoint}, {deaths} deaths, at {F(end)} in the stretch");
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(0, 14)) < 1f, F(end)); // inside the last gate's trigger
        // The last checkpoint stands at height 1 in the stretch, which the ramp's rise of 1 leads
        // up to. Comparing to one decimal leaves room for small contact offsets.
        Assert.Equal(1f, end.Y, 1);
    }

    /// <summary>
    /// An id inside a group gets the ids of the uses around it as a prefix: "door" in "gate", used
    /// as "left" in "pair", used as "b", becomes "b.left.door". A name written inside a group is
    /// looked up from that group's own level, so the same text "door" means a different door in
    /// each use.
    /// </summary>
    [Fact]
    public void A_named_group_used_twice_keeps_its_ids_apart_and_its_names_mean_its_own_pieces()
    {
        var course = Load("""
            { "groups": {
                "gate": {"pieces": [
                  {"type": "block", "id": "door", "at": [0, 0, 0], "size": [3, 2, 0.3]},
                  {"type": "spot", "id": "lever", "at": [2, 0, -1], "on_click": [{"target": "door", "call": "SetActive", "arg": false}]},
                  {"type": "checkpoint", "id": "past", "at": [0, 0, 2], "route": [{"at": [2, 0, -1.5], "tap": "lever"}]}]},
                "pair": {"pieces": [
                  {"type": "group", "id": "left", "use": "gate", "at": [-4, 0, 0]},
                  {"type": "group", "id": "right", "use": "gate", "at": [4, 0, 0]},
                  {"type": "spot", "id": "all", "at": [0, 0, -3], "on_click": [{"target": "left.door", "call": "SetActive", "arg": false}]}]}
              },
              "checkpoints": [{"id": "start", "at": [0, 0, -5]}],
              "pieces": [
                {"type": "block", "at": [0, 0, 0], "size": [20, 1, 20]},
                {"type": "group", "id": "a", "use": "gate", "at": [0, 0, 5]},
                {"type": "group", "id": "b", "use": "pair", "at": [0, 0, 10]},
                {"type": "spot", "id": "master", "at": [5, 0, 0], "on_click": [{"target": "b.right.door", "call": "SetActive", "arg": true}]}]
            }
            """);
        // Checkpoints in document order: the list, then the groups as they are opened.
        Assert.Equal(["start", "a.past", "b.left.past", "b.right.past"], course.Checkpoints.Select(c => c.Id));
        Assert.Equal(["a.lever", "b.left.lever", "b.right.lever"], course.Checkpoints.Skip(1).Select(c => c.Route[0].Tap!.Id));
        // The route point is the sum of three levels: (2, 0, -1.5) in the gate, plus (4, 0, 0) for
        // "right", plus (0, 0, 10) for "b", which makes (6, 0, 8.5).
        Assert.Equal(new Vector3(6, 0, 8.5f), course.Checkpoints[3].Route[0].At);

        var scene = BuildScene(course);
        GameLoop.Tick(Dt);
        void Tap(string id)
        {
            var spot = scene.Objects[id].GetComponent<ObjClick>()!;
            // Set by hand so that the player need not be walked to the spot first; the test is
            // about where the click's bindings lead.
            spot._canClick = true;
            spot.Click();
        }
        // Reads the three doors afresh on each call, in the order a, b.left, b.right. The taps
        // below build on one another, so each expected row is the previous one with a single door
        // changed, and reordering the taps means reworking the rows.
        bool[] Doors() => [scene.Objects["a.door"].ActiveSelf, scene.Objects["b.left.door"].ActiveSelf, scene.Objects["b.right.door"].ActiveSelf];
        Tap("b.right.lever"); // "door" inside a gate: that gate's own
        Assert.Equal([true, true, false], Doors());
        Tap("b.all"); // "left.door" inside the pair: its own left gate's
        Assert.Equal([true, false, false], Doors());
        Tap("a.lever");
        Assert.Equal([false, false, false], Doors());
        Tap("master"); // from outside, a dotted name reaches into the uses
        Assert.Equal([false, false, true], Doors());
    }

    /// <summary>
    /// The smallest checkpoint that loads. Course puts it in by default, so that a case about
    /// groups does not also fail for want of a checkpoint.
    /// </summary>
    const string Cp = """{"at": [0, 0, 0]}""";

    /// <summary>
    /// Each row holds the JSON, the path of the expected error and a part of its message. A fault
    /// in a group written in place is reported at its nested path; a fault in a named group is
    /// reported where the group is defined, with the use that led there added to the message.
    /// Limits apply to the final position: 99999 and 10 are each within range, but their sum,
    /// 100009, is not. A circle is reported at the "use" that closes it, here the one in h that
    /// leads back to g.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        { Course("""{"type": "group", "at": [0, 0, 5], "pieces": [{"type": "block", "at": [0, 0, 0]}, {"type": "block", "at": [0, 0]}]}"""),
            "$.pieces[0].pieces[1].at", "expected [x, y, z] of 3 finite numbers, found an array of 2" },
        { Course("""{"type": "group", "use": "g", "at": [0, 0, 0]}, {"type": "group", "use": "g", "at": [5, 0, 0]}""", """ "g": {"pieces": [{"type": "block", "at": [0, 0, 0], "size": "big"}]} """),
            "$.groups.g.pieces[0].size", "found a string \"big\" (in 'g' used at $.pieces[0])" },
        { Course("""{"type": "group", "at": [99999, 0, 0], "pieces": [{"type": "block", "at": [10, 0, 0]}]}"""),
            "$.pieces[0].pieces[0].at", "its groups place it at (100009, 0, 0), beyond ±100000" },
        { Course("""{"type": "group", "use": "gg", "at": [0, 0, 0]}""", """ "g": {"pieces": []} """),
            "$.pieces[0].use", "unknown group 'gg'; expected the name of a group under $.groups (the groups are g)" },
        { Course("""{"type": "group", "use": "g", "at": [0, 0, 0]}""", """ "g": {"pieces": [{"type": "group", "use": "h", "at": [0, 0, 0]}]}, "h": {"pieces": [{"type": "group", "use": "g", "at": [0, 0, 0]}]} """),
            "$.groups.h.pieces[0].use", "group 'g' uses itself (through g → h → g)" },
        { Course("""{"type": "group", "use": "g", "at": [0, 0, 0], "pieces": []}""", """ "g": {"pieces": []} """),
            "$.pieces[0].use", "either \"pieces\" (its own) or \"use\" (a named group), not both" },
        { Course("""{"type": "group", "at": [0, 0, 0]}"""), "$.pieces[0]", "a group needs \"pieces\" (its own) or \"use\"" },
        { Course("""{"type": "group", "at": [0, 0, 0], "pieces": [], "yaw": 10, "rotation": 5}"""), "$.pieces[0].rotation", "unknown field 'rotation' for a group" },
        { Course("""{"type": "group", "use": "g", "at": [0, 0, 0]}, {"type": "group", "use": "g", "at": [5, 0, 0]}""", """ "g": {"pieces": [{"type": "block", "id": "w", "at": [0, 0, 0]}]} """),
            "$.groups.g.pieces[0].id", "duplicate id 'w'; it is already used at $.groups.g.pieces[0].id (in 'g' used at $.pieces[0]); give each use of the group an id of its own (in 'g' used at $.pieces[1])" },
        { Course("""{"type": "group", "id": "g1", "at": [0, 0, 0], "pieces": []}, {"type": "spot", "at": [0, 0, 0], "on_click": [{"target": "g1", "call": "SetActive", "arg": false}]}"""),
            "$.pieces[1].on_click[0].target", "'g1' is a group (declared at $.pieces[0].id); a group is no object of the scene" },
        { Course("""{"type": "checkpoint", "at": [0, 0, 4], "map": "m"}"""), "$.pieces[0].map", "unknown field 'map' for a checkpoint" },
        { Course("""{"type": "group", "use": "g", "at": [0, 0, 0]}""", """ "g": {"pieces": [], "colour": 1} """), "$.groups.g.colour", "unknown field 'colour' for a named group" },
        { Course("", """ "g": [] """), "$.groups.g", "expected a group {\"pieces\": [...]}, found an array of 0" },
        { """{"pieces": [{"type": "group", "at": [0, 0, 0], "pieces": []}]}""", "$.checkpoints", "missing field; expected an array" },
        { Course("", checkpoints: """{"at": [0, 0, 0], "route": [{"at": [0, 0, 1], "board": "nowhere"}]}"""), "$.checkpoints[0].route[0].board", "unknown id 'nowhere'" },
    };

    /// <summary>
    /// Wraps fragments into a document. Pieces and checkpoints are list items without their
    /// brackets, and groups are named members without their braces. Empty groups leave the whole
    /// field out, so those cases also run without a "groups" object.
    /// </summary>
    static string Course(string pieces, string groups = "", string checkpoints = Cp) =>
        $$"""{ {{(groups.Length > 0 ? "\"groups\": {" + groups + "}," : "")}} "checkpoints": [{{checkpoints}}], "pieces": [{{pieces}}] }""";

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Faults_inside_groups_are_reported_once_at_their_path(string json, string path, string fragment)
    {
        var result = CourseLoader.Parse(json);
        Assert.False(result.Ok);
        // Exactly one error may carry this path, even when the faulty group is used twice, as with
        // the size "big". Errors at other paths would not fail the test.
        var error = Assert.Single(result.Errors, e => e.Path == path);
        Assert.Contains(fragment, error.Message);
    }

    /// <summary>
    /// The groups g0 to g10 form a chain that triples at each step, and g11 ends it with one block,
    /// so a few hundred characters stand for 177147 blocks.
    /// </summary>
    [Fact]
    public void A_group_that_multiplies_itself_out_of_bounds_is_refused_quickly()
    {
        // Each group uses the next three times: 3^11 blocks if it were opened in full.
        var groups = string.Join(", ", Enumerable.Range(0, 11).Select(i =>
            $$""" "g{{i}}": {"pieces": [{"type": "group", "use": "g{{i + 1}}", "at": [0, 0, 0]}, {"type": "group", "use": "g{{i + 1}}", "at": [1, 0, 0]}, {"type": "group", "use": "g{{i + 1}}", "at": [2, 0, 0]}]} """)
            .Append(""" "g11": {"pieces": [{"type": "block", "at": [0, 0, 0]}]} """));
        var result = CourseLoader.Parse(Course("""{"type": "group", "use": "g0", "at": [0, 0, 0]}""", groups));
        Assert.False(result.Ok);
        // The limit is read from GroupReader, so the test follows a change to it as long as the
        // limit stays below 177147; beyond that the chain would need more steps.
        Assert.Contains(result.Errors, e => e.Message.Contains($"more than {GroupReader.MaxPieces} pieces"));
        // Going over the limit must be reported a few times at most, not once for each use that is
        // given up.
        Assert.True(result.Errors.Count < 5, string.Join("\n", result.Diagnostics.Lines()));
    }
}
