/*
 * Feeds course files to CourseLoader as text, as raw bytes and from disk, and checks what is
 * refused, where, and with which words. Most cases are small JSON texts built by Course, with
 * Bytes splicing in raw bytes that a C# string cannot carry. Errors are matched by JSON path and
 * message fragment, so changing the loader's wording or path format means changing the tables too.
 * The remaining tests cover files that must load: palettes, bindings, comments, a byte order mark
 * and a newly registered piece type. One test swaps the content folder to check the fallback to
 * the built-in course.
 */
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Tests.Course;

/// <summary>Malformed course files: each is refused with one clear error at the JSON path of the fault.</summary>
public sealed class CourseFileTests
{
    /// <summary>
    /// The smallest checkpoint the loader accepts; a course needs at least one, so the helper
    /// supplies it unless a case is about checkpoints.
    /// </summary>
    const string Cp = """{"at": [0, 0, 0]}""";

    /// <summary>
    /// Wraps piece texts in an otherwise valid course, so that a case holds just its own fault.
    /// Text in extraTop is pasted in front of "checkpoints" and must therefore end with its own
    /// comma.
    /// </summary>
    static string Course(string pieces, string extraTop = "", string checkpoints = Cp) =>
        $$"""{ {{extraTop}} "checkpoints": [{{checkpoints}}], "pieces": [{{pieces}}] }""";

    /// <summary>
    /// Near-identical rows pin different checks. 1e39 is too big for a float but still a finite
    /// double, so it fails the range; 1e400 overflows a double as well and is called not finite. A
    /// repeated id is reported at its second use and points back to the first. Some limits depend
    /// on two fields: a ramp rising 4 over a run of 2 is about 63°, above 45°, and a lift of 5
    /// exceeds a wind column 3 high.
    /// </summary>
    public static TheoryData<string, string, string> Malformed => new()
    {
        // file, JSON path, a fragment of the message
        { "", "$", "the file is empty" },
        { "   \n ", "$", "the file is empty" },
        { "[1, 2]", "$", "expected a JSON object" },
        { """{"checkpoints": [""", "$", "invalid JSON" },
        { """{"pieces": []}""", "$.checkpoints", "missing field; expected an array" },
        { """{"checkpoints": []}""", "$.checkpoints", "at least 1 checkpoint" },
        { """{"checkpoints": {"at": [0,0,0]}}""", "$.checkpoints", "expected an array, found an object" },
        { Course("""{"type": "block", "at": [0, 0]}"""), "$.pieces[0].at", "expected [x, y, z] of 3 finite numbers, found an array of 2" },
        { Course("""{"type": "block", "at": [0, "1", 2]}"""), "$.pieces[0].at[1]", "expected a finite number from -100000 to 100000, found a string \"1\"" },
        { Course("""{"type": "block", "at": [0, 1e39, 2]}"""), "$.pieces[0].at[1]", "from -100000 to 100000, found 1e39" },
        { Course("""{"type": "block", "at": [0, 1e400, 2]}"""), "$.pieces[0].at[1]", "\"1e400\" is not a finite number" },
        { Course("""{"type": "block", "at": [0, 200000, 2]}"""), "$.pieces[0].at[1]", "from -100000 to 100000, found 200000" },
        { Course("""{"type": "block", "at": [0, 0, 0], "size": [1, 0, 1]}"""), "$.pieces[0].size[1]", "from 0.001 to 10000, found 0" },
        { Course("""{"type": "block", "at": [0, 0, 0], "size": [1, 1e999, 1]}"""), "$.pieces[0].size[1]", "\"1e999\" is not a finite number" },
        { Course("""{"type": "block", "at": [0, 0, 0], "size": [1, 1]}"""), "$.pieces[0].size", "3 sizes from 0.001 to 10000, found an array of 2" },
        { Course("""{"type": "block"}"""), "$.pieces[0].at", "missing field; expected [x, y, z]" },
        { Course("""{"at": [0, 0, 0]}"""), "$.pieces[0].type", "missing field; expected a string" },
        { Course("""{"type": 7, "at": [0, 0, 0]}"""), "$.pieces[0].type", "expected a string, found the number 7" },
        { Course("""{"type": "hamer", "at": [0, 0, 0]}"""), "$.pieces[0].type", "unknown piece type 'hamer'; known types: ammo, ball, bazooka," },
        { Course("""{"type": "block", "at": [0, 0, 0], "colour": "#FF0000"}"""), "$.pieces[0].colour", "unknown field 'colour' for a 'block' piece; known fields:" },
        { Course("""{"type": "block", "at": [0, 0, 0], "color": "rose"}"""), "$.pieces[0].color", "unknown colour name 'rose'" },
        { Course("""{"type": "block", "at": [0, 0, 0], "color": "#GG0000"}"""), "$.pieces[0].color", "expected a colour" },
        { Course("""{"type": "block", "at": [0, 0, 0], "solid": "yes"}"""), "$.pieces[0].solid", "expected true or false, found a string \"yes\"" },
        { Course("""{"type": "block", "at": [0, 0, 0], "yaw": 720}"""), "$.pieces[0].yaw", "a finite number from -360 to 360" },
        { Course("""{"type": "block", "at": [0, 0, 0], "at": [1, 1, 1]}"""), "$.pieces[0].at", "duplicate field 'at'" },
        { Course("""{"type": "block", "id": "a", "at": [0, 0, 0]}, {"type": "block", "id": "a", "at": [1, 0, 0]}"""),
            "$.pieces[1].id", "duplicate id 'a'; it is already used at $.pieces[0].id" },
        { Course("""{"type": "block", "id": "player", "at": [0, 0, 0]}"""), "$.pieces[0].id", "'player' is a reserved name" },
        { Course("""{"type": "block", "id": "a b", "at": [0, 0, 0]}"""), "$.pieces[0].id", "expected an id of 1 to 64 letters" },
        { Course("""{"type": "block", "map": "nowhere", "at": [0, 0, 0]}"""), "$.pieces[0].map", "unknown id 'nowhere'; expected a map section id" },
        { Course("", checkpoints: """{"at": [0, 0, 0], "maps": ["s9"]}"""), "$.checkpoints[0].maps[0]", "unknown id 's9'" },
        { Course("""{"type": "block", "id": "b", "at": [0, 0, 0]}""", checkpoints: """{"at": [0, 0, 0], "maps": ["b"]}"""),
            "$.checkpoints[0].maps[0]", "'b' is a piece (declared at $.pieces[0].id); expected a map section id" },
        { Course("", checkpoints: """{"at": [0, 0, 0], "route": [{"at": [1, 0, 1], "tap": "ghost"}]}"""),
            "$.checkpoints[0].route[0].tap", "unknown id 'ghost'" },
        { Course("""{"type": "block", "id": "b", "at": [0, 0, 0]}""", checkpoints: """{"at": [0, 0, 0], "route": [{"at": [1, 0, 1], "tap": "b"}]}"""),
            "$.checkpoints[0].route[0].tap", "'b' is a 'block' piece, which has no tap spot" },
        { Course("""{"type": "spot", "at": [0, 0, 0], "on_click": [{"target": "ghost", "call": "Open"}]}"""),
            "$.pieces[0].on_click[0].target", "unknown id 'ghost'" },
        { Course("""{"type": "spot", "at": [0, 0, 0], "on_click": [{"target": "hitbox", "call": "EquipWeapn", "arg": "self"}]}"""),
            "$.pieces[0].on_click[0].call", "'hitbox' has no public method 'EquipWeapn' taking an object argument ('self')" },
        { Course("""{"type": "spot", "at": [0, 0, 0], "on_click": [{"target": "hitbox", "call": "EquipKey", "arg": true}]}"""),
            "$.pieces[0].on_click[0].call", "has no public method 'EquipKey' taking a bool argument" },
        { Course("""{"type": "spot", "at": [0, 0, 0], "on_click": {"target": "hitbox"}}"""), "$.pieces[0].on_click", "expected a list of bindings" },
        { Course("""{"type": "spot", "at": [0, 0, 0]}"""), "$.pieces[0].on_click", "a spot needs on_click bindings" },
        { Course("""{"type": "ramp", "at": [0, 0, 0], "rise": 4, "run": 2}"""), "$.pieces[0].rise", "at most 45°" },
        { Course("""{"type": "wind", "at": [0, 0, 0], "size": [2, 3, 2], "lift": 5}"""), "$.pieces[0].lift", "at most the column's height 3" },
        { Course("""{"type": "spinner", "at": [0, 0, 0], "axes": "w"}"""), "$.pieces[0].axes", "expected the axes to turn about" },
        { Course("""{"type": "ball", "at": [0, 0, 0]}"""), "$.pieces[0].to", "missing field" },
        { Course("""{"type": "trigger", "at": [0, 0, 0]}"""), "$.pieces[0].on_enter", "a trigger needs on_enter bindings" },
        { Course("""{"type": "box_door", "at": [0, 0, 0]}"""), "$.pieces[0].pads", "expected the ids of the 2 box_pad pieces" },
        { Course("""{"type": "box_pad", "id": "p", "at": [0, 0, 0]}, {"type": "box_door", "at": [0, 0, 3], "pads": ["p"]}"""),
            "$.pieces[1].pads", "expected the ids of exactly 2 box_pad pieces, found 1" },
        { Course("""{"type": "block", "id": "b", "at": [0, 0, 0]}""", checkpoints: """{"at": [0, 0, 0], "route": [{"at": [1, 0, 1], "wait_for": "b"}]}"""),
            "$.checkpoints[0].route[0].wait_for", "'b' is a 'block' piece, which has no moving hazard to wait for" },
        { Course("""{"type": "block", "id": "b", "at": [0, 0, 0]}""", checkpoints: """{"at": [0, 0, 0], "route": [{"at": [1, 0, 1], "color_room": "b"}]}"""),
            "$.checkpoints[0].route[0].color_room", "is not a colour room" },
        { Course("", "\"format\": 2,"), "$.format", "reads course format 1, the file is format 2" },
        { Course("", "\"speed\": 3,"), "$.speed", "unknown field 'speed' for a course (top level)" },
        { Course("", "\"maps\": [{\"id\": \"m\", \"palette\": \"nope\"}],"), "$.maps[0].palette", "unknown palette 'nope'" },
        { Course("", "\"palettes\": {\"p\": {\"ground\": \"green\"}},"), "$.palettes.p.ground", "expected a colour" },
        { Course("", "\"kill_plane\": {\"tag\": \"Lava\"},"), "$.kill_plane.tag", "one of \"Trap\", \"TrapTele\"" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_file_is_refused_with_its_path(string json, string path, string fragment)
    {
        var result = CourseLoader.Parse(json);
        Assert.False(result.Ok);
        Assert.Null(result.Course);
        // Exactly one error may sit at this path; errors at other paths would not fail the case.
        var error = Assert.Single(result.Errors, e => e.Path == path);
        Assert.Contains(fragment, error.Message);
        // Parse is given no file name, so errors carry the default "course.json", followed by the
        // path and the message.
        Assert.StartsWith($"course.json: {path}: ", error.ToString());
    }

    [Fact]
    public void Deep_nesting_is_refused_without_exhausting_the_reader()
    {
        // The 200 arrays sit inside the top object, the pieces list and the piece, which makes 203
        // levels. The brackets are balanced, so depth is the only thing wrong with the syntax, and
        // a single error must come back instead of a stack overflow.
        var json = Course("""{"type": "block", "at": [0, 0, 0], "size": """ + new string('[', 200) + new string(']', 200) + "}");
        var error = Assert.Single(CourseLoader.Parse(json).Errors);
        Assert.Contains($"nested deeper than {CourseLoader.MaxDepth} levels", error.Message);
    }

    [Fact]
    public void Oversized_file_is_refused_before_it_is_read()
    {
        var path = Path.Combine(Path.GetTempPath(), "or-course-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            // SetLength gives the file its size without writing 50 MB of text. The content is not
            // JSON either, so an error about size shows that the length is checked before parsing.
            // The stream is closed before the loader opens the file.
            using (var fs = File.Create(path)) fs.SetLength(50L * 1024 * 1024);
            var result = CourseLoader.LoadFile(path, "big.json");
            var error = Assert.Single(result.Errors);
            // The name passed to LoadFile stands in the error in place of the temporary path.
            // Megabytes are counted as 1024 * 1024 bytes; in decimal units this file would be 52
            // MB.
            Assert.Equal("big.json: $: the file is 50 MB; a course file may be at most 8 MB", error.ToString());
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void Missing_file_is_reported()
    {
        // With no display name given, the path itself opens the message.
        var error = Assert.Single(CourseLoader.LoadFile("/nonexistent/dir/none.json").Errors);
        Assert.Equal("/nonexistent/dir/none.json: $: file not found", error.ToString());
    }

    [Fact]
    public void Several_faults_are_all_reported_each_at_its_place()
    {
        var json = Course("""
            {"type": "block", "at": [0, 0]},
            {"type": "block", "at": [0, 0, 0], "size": "big"},
            {"type": "laddr", "at": [0, 0, 0]}
            """);
        // One fault in a piece must not stop the reading of the next, and the errors come in file
        // order.
        var paths = CourseLoader.Parse(json).Errors.Select(e => e.Path).ToArray();
        Assert.Equal(["$.pieces[0].at", "$.pieces[1].size", "$.pieces[2].type"], paths);
    }

    /// <summary>A course file's bytes with <paramref name="inside"/> spliced in where the text says "@".</summary>
    static byte[] Bytes(string text, params byte[] inside)
    {
        // Only the first "@" is replaced, and the text must contain one: without it the index is
        // -1 and the slice throws. Head and tail are encoded apart from the spliced bytes, because
        // an encoder would never produce invalid ones. With no bytes given, the mark is simply
        // removed.
        int at = text.IndexOf('@');
        var head = System.Text.Encoding.UTF8.GetBytes(text[..at]);
        var tail = System.Text.Encoding.UTF8.GetBytes(text[(at + 1)..]);
        return [.. head, .. inside, .. tail];
    }

    public static TheoryData<byte[], string, string> BadText => new()
    {
        { Bytes(Course("""{"type": "@block", "at": [0, 0, 0]}"""), 0xFF), "$", "line 1, column " },
        { Bytes(Course("""{"type": "block", "at": [0, 0, 0], "@id": "a"}"""), 0xC3), "$", "not valid UTF-8 text (byte 0xC3)" },
        { Bytes("{\n  \"name\": \"Caf@\",\n" + Course("").TrimStart('{'), 0xC0, 0x80), "$", "line 2, column 15: not valid UTF-8 text (byte 0xC0)" },
        { Bytes(Course("""{"type": "block", "id": "\ud800@", "at": [0, 0, 0]}""")), "$.pieces[0].id", "not valid text" },
    };

    [Theory]
    [MemberData(nameof(BadText))]
    public void Bytes_that_are_not_text_are_refused_in_one_line_at_their_place(byte[] file, string path, string fragment)
    {
        var result = CourseLoader.Parse(file);
        // One bad byte must give one error, with no trail of syntax errors behind it.
        var error = Assert.Single(result.Errors);
        Assert.Equal(path, error.Path);
        Assert.Contains(fragment, error.Message);
    }

    [Fact]
    public void A_course_file_with_a_byte_order_mark_loads()
    {
        // EF BB BF is the UTF-8 byte order mark, which some editors put at the start of a file;
        // the loader must skip it and not take it for stray text.
        var result = CourseLoader.Parse([0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Course("""{"type": "block", "at": [0, 0, 0]}"""))]);
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        Assert.Single(result.Course!.Pieces);
    }

    [Fact]
    public void A_damaged_default_course_gives_way_to_the_built_in_copy()
    {
        // ContentPath is shared by the whole process, so it is kept here and put back in the
        // finally block even when an assertion fails.
        var old = Application.ContentPath;
        var dir = Path.Combine(Path.GetTempPath(), "or-content-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            Application.ContentPath = dir;
            // The file exists and is found, but 0xFE can never be part of UTF-8, so this exercises
            // the fallback for a damaged file and not for a missing one.
            File.WriteAllBytes(Path.Combine(dir, "course.json"), Bytes(Course("""{"type": "@block", "at": [0, 0, 0]}"""), 0xFE));
            using var log = Log.Capture();
            var course = CourseGame.LoadDefault();
            Assert.NotNull(course);
            Assert.Equal(CourseGame.LoadBuiltIn()!.Pieces.Count, course.Pieces.Count);
            // The fallback must not hide the damage: the log still has to name the file and the
            // place as an error.
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.StartsWith("course.json: $: line 1, column ", StringComparison.Ordinal));
        }
        finally
        {
            // The path is restored before the folder is deleted, so the content path never points
            // at a folder that is gone.
            Application.ContentPath = old;
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Palette_names_resolve_through_the_piece_map_section()
    {
        // The colour is found in steps: the piece names map "m", the map names palette "meadow",
        // and the palette gives "accent" its value.
        var json = Course("""{"type": "block", "map": "m", "at": [0, 0, 0], "color": "accent"}""",
            """ "palettes": {"meadow": {"ground": "#00FF00", "accent": "#FF000080"}}, "maps": [{"id": "m", "palette": "meadow", "remote_flag": true}], """);
        var result = CourseLoader.Parse(json);
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        var block = Assert.IsType<BlockDef>(Assert.Single(result.Course!.Pieces));
        // Eight hex digits carry alpha last: 80 is 128, so alpha is 128/255, about 0.5.
        Assert.Equal(new Color(1, 0, 0, 128f / 255f), block.Color);
        // The JSON field remote_flag ends up in the property ShowInConfig.
        Assert.True(result.Course.Maps[0].ShowInConfig);
    }

    [Fact]
    public void Bindings_with_arguments_and_comments_are_read()
    {
        // "hitbox" and "player" are not declared as pieces here; they are built-in names that a
        // binding may target, which is why the table above refuses "player" as a piece id.
        var json = """
            // the course may carry comments and trailing commas
            { "checkpoints": [{"at": [0, 0, 0]},],
              "pieces": [
                {"type": "block", "id": "wall", "at": [0, 0, 5]},
                {"type": "spot", "at": [0, 0, 0], "multi": true, "on_click": [
                  {"target": "hitbox", "call": "BreakObj", "arg": "wall"},
                  {"target": "wall", "call": "SetActive", "arg": false},
                  {"target": "player", "call": "RemoveMaxSpeed"}]}
              ] }
            """;
        var result = CourseLoader.Parse(json);
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        // Pieces keep their file order, so the spot, written second, is at index 1.
        var spot = Assert.IsType<SpotDef>(result.Course!.Pieces[1]);
        Assert.True(spot.Multi);
        var bindings = spot.Events["on_click"];
        Assert.Equal(["BreakObj", "SetActive", "RemoveMaxSpeed"], bindings.Select(b => b.Method));
        // The kind follows from the JSON value: a string names an object and its id is kept in
        // TextArg, while true or false makes a Bool.
        Assert.Equal(BindingArgKind.Object, bindings[0].ArgKind);
        Assert.Equal("wall", bindings[0].TextArg);
        Assert.Equal(BindingArgKind.Bool, bindings[1].ArgKind);
    }

    [Fact]
    public void New_piece_types_plug_into_the_registry()
    {
        // Must come before Parse, which would otherwise refuse "test_beacon" as an unknown piece
        // type.
        PieceTypes.Register(new BeaconPiece());
        var result = CourseLoader.Parse(Course("""{"type": "test_beacon", "at": [1, 2, 3], "power": 4}"""));
        Assert.True(result.Ok, string.Join("\n", result.Diagnostics.Lines()));
        Assert.Equal(4f, Assert.IsType<BeaconDef>(result.Course!.Pieces[0]).Power);

        // A registered type gets the same error reporting as the built-in ones: -1 is below the
        // lower limit of 0 and is refused at the field's own path.
        var bad = CourseLoader.Parse(Course("""{"type": "test_beacon", "at": [1, 2, 3], "power": -1}"""));
        Assert.Equal("$.pieces[0].power", Assert.Single(bad.Errors).Path);
    }

    sealed class BeaconDef : PieceDef { public float Power; }

    /// <summary>
    /// Joins the type name used in JSON to its definition class. The loader creates the BeaconDef
    /// and reads the common fields such as "at"; ReadFields adds just what is special to this
    /// piece.
    /// </summary>
    sealed class BeaconPiece : PieceType<BeaconDef>
    {
        public override string Name => "test_beacon";
        protected override void ReadFields(CourseObject o, BeaconDef s) => s.Power = o.Float("power", 1, 0, 10);
        /// <summary>
        /// Gives a bare root object; the test only parses, so no scene is built from it.
        /// </summary>
        protected override GameObject Build(PieceBuildContext ctx, BeaconDef s) => ctx.Root(s);
    }
}
