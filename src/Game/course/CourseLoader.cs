/*
 * Turns a course file, a string or a byte array into a checked course, or into the list of what is
 * wrong with it. Every public entry ends in the private Parse, which vets size, encoding and JSON
 * syntax before Read walks the document. Read goes in a fixed order: palettes, maps, groups,
 * checkpoints, pieces, then the checks across the whole course, because later steps look up what
 * earlier ones stored in the shared CourseReadContext. Faults inside the course data are collected
 * in one CourseDiagnostics and reading goes on, so one run reports many; a single recorded error
 * withholds the course.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Game.Course;

/// <summary>The outcome of reading a course file: the course, or the list of what is wrong with the file.</summary>
public sealed class CourseLoadResult
{
    internal CourseLoadResult(CourseData? course, CourseDiagnostics diagnostics)
    {
        // Any recorded error drops the course, even one that was read to the end, so Ok and a
        // non-empty error list cannot both hold. This is decided once, here: an error added to the
        // diagnostics later would not turn Ok to false.
        Course = diagnostics.HasErrors ? null : course;
        Diagnostics = diagnostics;
    }

    public CourseData? Course { get; }
    public CourseDiagnostics Diagnostics { get; }
    public IReadOnlyList<CourseError> Errors => Diagnostics.Errors;
    public bool Ok => Course != null;
}

/// <summary>
/// Reads and checks course files. Nothing in a file can crash the reader: every problem becomes a
/// <see cref="CourseError"/> with the JSON path of the value and the form that was expected.
/// </summary>
public static class CourseLoader
{
    /// <summary>A course is hand-written data; anything bigger is a mistake (or an attack) and is not read at all.</summary>
    public const long MaxFileBytes = 8L * 1024 * 1024;
    /// <summary>The format nests about five levels; the limit keeps a hostile file from exhausting the stack.</summary>
    public const int MaxDepth = 24;
    /// <summary>
    /// Also the fallback when a file has no "format" field, so raising it would make such files
    /// count as the new format.
    /// </summary>
    public const int FormatVersion = 1;

    static readonly string[] TopLevelFields = ["format", "name", "sky", "kill_plane", "palettes", "maps", "groups", "checkpoints", "pieces"];

    /// <summary>Reads a course file. <paramref name="displayName"/> names it in messages (the path as given by default).</summary>
    public static CourseLoadResult LoadFile(string path, string? displayName = null)
    {
        // The same collector is handed on to Parse, so errors from opening the file and from its
        // content carry the same display name.
        var diag = new CourseDiagnostics(displayName ?? path);
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                diag.Add("$", "file not found");
                return new CourseLoadResult(null, diag);
            }
            if (info.Length > MaxFileBytes)
            {
                diag.Add("$", $"the file is {Megabytes(info.Length)}; a course file may be at most {Megabytes(MaxFileBytes)}");
                return new CourseLoadResult(null, diag);
            }
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Only failures of the path or the file system become course errors, an empty path
            // among them (ArgumentException). Other exceptions go on to the caller.
            diag.Add("$", "cannot read the file: " + e.Message);
            return new CourseLoadResult(null, diag);
        }
        // The earlier check used the length the file had before it was opened; this one uses what
        // was really read. ReadAtMost stops early but does not report it, so an oversized result
        // is the only sign.
        if (bytes.Length > MaxFileBytes)
        {
            diag.Add("$", $"the file is larger than {Megabytes(MaxFileBytes)}, the most a course file may be");
            return new CourseLoadResult(null, diag);
        }
        return Parse(bytes, diag);
    }

    /// <summary>The file may grow between the size check and the read; never read more than the limit (plus one byte to notice).</summary>
    static byte[] ReadAtMost(string path, long limit)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            ms.Write(buffer, 0, n);
            // The test comes after the write, so the result can pass the limit by up to one buffer
            // (81920 bytes). That excess is what tells the caller the file was too big; cutting
            // the result to the limit would hide it.
            if (ms.Length > limit) break;
        }
        return ms.ToArray();
    }

    /// <summary>
    /// Whole megabytes print without a decimal, others with one: 8388608 bytes give "8 MB", 9000000
    /// give "8.6 MB". One byte over the limit gives "8.0 MB". The invariant culture keeps the point
    /// a point in every locale.
    /// </summary>
    static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString(bytes % (1024 * 1024) == 0 ? "0" : "0.0", System.Globalization.CultureInfo.InvariantCulture) + " MB";

    public static CourseLoadResult Parse(string json, string displayName = "course.json") =>
        Parse(Encoding.UTF8.GetBytes(json), new CourseDiagnostics(displayName));

    public static CourseLoadResult Parse(byte[] utf8, string displayName = "course.json") =>
        Parse(utf8, new CourseDiagnostics(displayName));

    static CourseLoadResult Parse(byte[] utf8, CourseDiagnostics diag)
    {
        // Repeated here because callers with bytes or a string in hand never pass through
        // LoadFile's checks.
        if (utf8.Length > MaxFileBytes)
        {
            diag.Add("$", $"the file is {Megabytes(utf8.Length)}; a course file may be at most {Megabytes(MaxFileBytes)}");
            return new CourseLoadResult(null, diag);
        }
        // The span without the byte order mark is used for the checks and the parse, while the
        // hash below takes the whole array.
        ReadOnlySpan<byte> span = Utf8Text.SkipBom(utf8);
        if (IsBlank(span))
        {
            diag.Add("$", "the file is empty; expected a JSON object with \"checkpoints\" and \"pieces\"");
            return new CourseLoadResult(null, diag);
        }
        if (Utf8Text.FindFault(span) is { } fault)
        {
            diag.Add("$", fault + "; a course file is UTF-8 text");
            return new CourseLoadResult(null, diag);
        }

        JsonDocument doc;
        try
        {
            // JsonDocument keeps reading from the memory it is given and cannot hold a span, hence
            // the copy. Comments and trailing commas are accepted because people write these files
            // by hand.
            doc = JsonDocument.Parse(span.ToArray(), new JsonDocumentOptions
            {
                MaxDepth = MaxDepth,
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            diag.Add(e.Path is { Length: > 0 } p ? p : "$", SyntaxMessage(e));
            return new CourseLoadResult(null, diag);
        }

        // Elements of the document stop working once it is disposed, so Read must copy every value
        // it needs into the course and leave no JsonElement or unfinished enumeration behind.
        using (doc)
        {
            // Escapes can still name half a character ("\ud800"): the reads below would throw on it.
            if (JsonTextCheck.FindUnreadable(doc.RootElement) is { } bad)
            {
                diag.Add(bad, "a string that is not valid text (half of a \\u surrogate pair)");
                return new CourseLoadResult(null, diag);
            }
            var course = Read(doc.RootElement, diag);
            // Hashes the bytes as they came, byte order mark and whitespace included, so two files
            // that read as the same course can have different hashes.
            if (course != null) course.Hash = CourseHash.Of(utf8);
            return new CourseLoadResult(course, diag);
        }
    }

    static bool IsBlank(ReadOnlySpan<byte> s)
    {
        foreach (var b in s) if (b is not ((byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n')) return false;
        return true;
    }

    static string SyntaxMessage(JsonException e)
    {
        string where = e.LineNumber is long line ? $" at line {line + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
        string msg = e.Message;
        // The reader's message repeats the position; keep its first sentence only.
        int cut = msg.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut > 0) msg = msg[..cut].TrimEnd();
        // Recognised by the library's wording; if that does not match, the general message below
        // still reports the fault.
        if (msg.Contains("maximum configured depth", StringComparison.Ordinal))
            return $"invalid JSON{where}: nested deeper than {MaxDepth} levels";
        return $"invalid JSON{where}: {msg}";
    }

    static CourseData? Read(JsonElement root, CourseDiagnostics diag)
    {
        // Must come before CourseObject is made, whose constructor enumerates fields and would
        // throw on an array or a plain value.
        if (root.ValueKind != JsonValueKind.Object)
        {
            diag.Add("$", $"expected a JSON object with \"checkpoints\" and \"pieces\", found {CourseObject.Describe(root)}");
            return null;
        }
        var ctx = new CourseReadContext(diag);
        var top = new CourseObject(root, "$", ctx);
        var course = new CourseData { File = diag.File };

        // A value of the wrong kind is reported by Int, which then returns the fallback, so the
        // test below adds no second error. Another version, such as 2, passes the range and is
        // reported below.
        int format = top.Int("format", FormatVersion, 1, int.MaxValue);
        if (format != FormatVersion)
            diag.Add("$.format", $"this game reads course format {FormatVersion}, the file is format {format}");
        course.Name = top.String("name") ?? "Course";

        if (top.Object("sky") is { } sky) course.Sky = ReadSky(sky);
        if (top.Object("kill_plane") is { } kill) course.KillPlane = ReadKillPlane(kill);
        // Palettes come before maps because ReadMap resolves its palette name at once, and maps
        // before pieces because a piece takes its colours from its map.
        if (top.Object("palettes") is { } palettes) ReadPalettes(palettes, ctx, course);

        foreach (var m in top.Objects("maps", maxItems: 1000)) ReadMap(m, ctx, course);
        var groups = new GroupReader(ctx);
        if (top.Object("groups") is { } named) groups.ReadNamed(named);
        // Checkpoints are numbered in document order: the checkpoints list, then the checkpoint pieces as the
        // groups are opened. All of them are read before the pieces, which may name one by number.
        foreach (var c in top.Objects("checkpoints", maxItems: GroupReader.MaxCheckpoints)) ReadCheckpoint(c, ctx, course, Placement.Course);
        groups.OpenCourse(top);
        foreach (var e in groups.Entries)
        {
            if (!e.IsCheckpoint) continue;
            groups.Enter(e);
            ReadCheckpoint(e.Object, ctx, course, e.Frame);
        }
        groups.Leave();
        // Reported only when nothing else is wrong, since an earlier fault may be the reason no
        // checkpoint was read.
        if (course.Checkpoints.Count == 0 && !diag.HasErrors)
            diag.Add("$.checkpoints", top.Has("checkpoints")
                ? "expected at least 1 checkpoint (the player starts at checkpoint 0)"
                : "missing field; expected an array of checkpoints (or checkpoint pieces among the pieces)");
        // Has to stay between the two passes: the count is complete only after the first, and the
        // second reads the pieces that may refer to it.
        ctx.CheckpointCount = course.Checkpoints.Count;
        foreach (var e in groups.Entries)
        {
            if (e.IsCheckpoint) continue;
            groups.Enter(e);
            ReadPiece(e.Object, ctx, course, e.Frame, e.Map);
        }
        groups.Leave();
        // A field is known only once some read has asked for it, so this must follow every read of
        // the top object; any earlier and valid fields would be reported.
        top.CheckUnknownFields("a course (top level)");

        // References wait until here because an id may be used before it is declared, as when a
        // route point names a piece.
        ctx.CheckReferences();
        BindingCheck.CheckAll(course, ctx);
        BindingCheck.CheckTaps(course, ctx);
        return diag.HasErrors ? null : course;
    }

    static SkyDef ReadSky(CourseObject o)
    {
        var s = new SkyDef();
        // Each field passes its current value as the fallback, so SkyDef holds the defaults and a
        // file need only name what it changes.
        s.Color = o.Color("color", s.Color);
        s.SunColor = o.Color("sun_color", s.SunColor);
        s.SunYaw = o.Float("sun_yaw", s.SunYaw, -360, 360);
        s.SunPitch = o.Float("sun_pitch", s.SunPitch, 0, 90);
        s.Intensity = o.Float("intensity", s.Intensity, 0, 10);
        s.Ambient = o.Color("ambient", s.Ambient);
        s.Fog = o.Color("fog", s.Fog);
        s.FogStart = o.Float("fog_start", s.FogStart, 0, 100_000);
        s.FogEnd = o.Float("fog_end", s.FogEnd, 0, 100_000);
        o.CheckUnknownFields("the sky");
        return s;
    }

    static KillPlaneDef ReadKillPlane(CourseObject o)
    {
        var k = new KillPlaneDef();
        // Y is set only when the field is written, keeping "not given" apart from 0. An explicit
        // null counts as present for Has but not for RequiredFloat, so it is reported as missing.
        if (o.Has("y")) k.Y = o.RequiredFloat("y");
        k.Tag = o.Enum("tag", k.Tag, ("Trap", "Trap"), ("TrapTele", "TrapTele"));
        k.Margin = o.Float("margin", k.Margin, 1, 10_000);
        o.CheckUnknownFields("the kill plane");
        return k;
    }

    static void ReadPalettes(CourseObject o, CourseReadContext ctx, CourseData course)
    {
        // The field names are palette names, so NamedFields marks them all as known and no
        // unknown-field check follows.
        foreach (var (name, value, path) in o.NamedFields())
        {
            if (value.ValueKind != JsonValueKind.Object)
            {
                ctx.Diagnostics.Add(path, $"expected a palette object of colour names, found {CourseObject.Describe(value)}");
                continue;
            }
            var palette = new Palette(name);
            foreach (var p in value.EnumerateObject())
            {
                var cpath = path + "." + p.Name;
                if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString()!.StartsWith('#') && Color.TryParseHex(p.Value.GetString()!, out var c))
                    palette.Set(p.Name, c);
                else
                    ctx.Diagnostics.Add(cpath, $"expected a colour \"#RRGGBB\" or \"#RRGGBBAA\", found {CourseObject.Describe(p.Value)}");
            }
            course.Palettes[name] = palette;
            // The course keeps the palette for its users; the context's copy serves name lookups
            // during reading.
            ctx.Palettes[name] = palette;
        }
    }

    static void ReadMap(CourseObject o, CourseReadContext ctx, CourseData course)
    {
        var id = o.String("id", required: true, maxLength: 64);
        var map = new MapDef { Id = id ?? "", Path = o.Path };
        var paletteName = o.String("palette");
        if (paletteName != null)
        {
            if (ctx.Palettes.TryGetValue(paletteName, out var pal)) map.Palette = pal;
            else ctx.Diagnostics.Add(o.FieldPath("palette"), $"unknown palette '{paletteName}'; expected one of the names under $.palettes");
        }
        map.ShowInConfig = o.OptionalBool("remote_flag");
        o.CheckUnknownFields("a map section");
        // A map without an id is still read through, so its other faults are reported too, but
        // only a declared one joins the course.
        if (id != null && ctx.Declare(id, o.FieldPath("id"), IdKind.Map, map)) course.Maps.Add(map);
    }

    static void ReadCheckpoint(CourseObject o, CourseReadContext ctx, CourseData course, Placement frame)
    {
        var cp = new CheckpointDef { Path = o.Path };
        cp.Id = o.String("id", maxLength: 64);
        cp.At = Placed(o, frame);
        // The default 0 also goes through the frame, so a checkpoint without a yaw still turns
        // with its group.
        cp.Yaw = frame.Heading(o.Float("yaw", 0, -360, 360));
        cp.Width = o.Float("width", cp.Width, 0.5, 100);
        cp.Face = o.Float("face", 0, -360, 360);
        cp.Maps.AddRange(o.IdList("maps", IdKind.Map));
        foreach (var w in o.Objects("route", maxItems: 1000)) cp.Route.Add(ReadWaypoint(w, frame));
        cp.Finish = o.Bool("finish", false);
        // The search runs before this checkpoint is added, so it finds only an earlier mark, and
        // -1 means none. If checkpoint 3 is marked and checkpoint 5 is too, the error sits at 5
        // and names 3.
        if (cp.Finish && course.Checkpoints.FindIndex(c => c.Finish) is var marked and >= 0)
            o.Diag.Add(o.FieldPath("finish"), $"a course has one finish, and checkpoint {marked} ({course.Checkpoints[marked].Path}) is already marked; remove one of the marks");
        RivalFields.Read(o, frame, cp);
        o.CheckUnknownFields("a checkpoint");
        if (cp.Id != null && ctx.Declare(cp.Id, o.FieldPath("id"), IdKind.Checkpoint, cp, out var declared)) cp.Id = declared;
        // Added even if its id was refused, since checkpoints are known by position and skipping
        // one would renumber those after it.
        course.Checkpoints.Add(cp);
    }

    /// <summary>The object's <c>at</c>, written in <paramref name="frame"/>, on the course.</summary>
    internal static Vector3 Placed(CourseObject o, Placement frame)
    {
        var local = o.RequiredVec3("at");
        // RequiredVec3 has already held these numbers to the limit. In a group the limit applies
        // again after placing: a local x of 99990 shifted by 20 lands at 100010 and is reported.
        if (frame.IsCourse) return local;
        var at = frame.Point(local);
        if (MathF.Max(MathF.Abs(at.X), MathF.Max(MathF.Abs(at.Y), MathF.Abs(at.Z))) > CourseObject.MaxCoordinate)
            o.Diag.Add(o.FieldPath("at"), string.Create(CultureInfo.InvariantCulture,
                $"its groups place it at ({at.X:0.###}, {at.Y:0.###}, {at.Z:0.###}), beyond ±{CourseObject.MaxCoordinate:0} on the course"));
        return at;
    }

    static WaypointDef ReadWaypoint(CourseObject o, Placement frame)
    {
        var w = new WaypointDef { Path = o.Path };
        w.At = Placed(o, frame);
        w.Jump = o.Bool("jump", false);
        if (o.Has("wait_y")) w.WaitY = frame.Height(o.RequiredFloat("wait_y"));
        w.Tap = o.Ref("tap", IdKind.Piece);
        w.Board = o.Ref("board", IdKind.Piece);
        w.Ride = o.Bool("ride", false);
        w.Wait = o.Float("wait", 0, 0, 60);
        w.WaitFor = o.Ref("wait_for", IdKind.Piece);
        w.Taps = o.Int("taps", w.Taps, 1, 100);
        w.ColorRoom = o.Ref("color_room", IdKind.Piece);
        w.Shoot = o.Ref("shoot", IdKind.Piece);
        w.Ammo.AddRange(o.IdList("ammo", IdKind.Piece));
        w.Radius = o.Float("radius", w.Radius, 0.05, 10);
        o.CheckUnknownFields("a route point");
        return w;
    }

    static void ReadPiece(CourseObject o, CourseReadContext ctx, CourseData course, Placement frame, IdRef? groupMap)
    {
        var typeName = o.String("type", required: true, maxLength: 64);
        // String has reported the missing type already, and without a type there is no telling
        // which fields belong here.
        if (typeName == null) return;
        if (!PieceTypes.TryGet(typeName, out var type))
        {
            ctx.Diagnostics.Add(o.FieldPath("type"), $"unknown piece type '{typeName}'; known types: {string.Join(", ", PieceTypes.Names.Append(GroupReader.CheckpointType).Append(GroupReader.GroupType).Order(StringComparer.Ordinal))}");
            return;
        }
        var common = new PieceDef { Type = typeName, Path = o.Path };
        common.Id = o.String("id", maxLength: 64);
        common.Map = o.Ref("map", IdKind.Map) ?? groupMap;
        // Ids of all kinds share one lookup, so the kind must be checked before the cast. An
        // unknown id just leaves the palette unset here.
        if (common.Map != null && ctx.TryLookup(common.Map.Id, out var kind, out var mapDef) && kind == IdKind.Map)
            o.Palette = ((MapDef)mapDef).Palette;
        // The palette must be settled before the type's reader runs, because colour names are
        // resolved as they are read and nested objects copy the palette when they are made.
        if (o.Palette == null && ctx.Palettes.TryGetValue("default", out var fallback)) o.Palette = fallback;
        common.At = Placed(o, frame);
        common.Yaw = frame.Heading(o.Float("yaw", 0, -360, 360));
        foreach (var ev in type.EventNames)
        {
            // Only events this type declares are asked for, so any other stays unread and is
            // reported as unknown below. Empty lists are not stored: a key in Events means at
            // least one binding.
            var list = BindingCheck.Read(o, ev);
            if (list.Count > 0) common.Events[ev] = list;
        }

        PieceDef def;
        try
        {
            def = type.Read(o, common);
        }
        catch (Exception e)
        {
            // A piece reader is code of its own; a fault there is reported like a file error and names the piece.
            ctx.Diagnostics.Add(o.Path, $"the '{typeName}' reader failed: {e.Message}");
            // Leaves before the unknown-field check, as a reader that stopped halfway has not
            // asked for all its fields and valid ones would be reported.
            return;
        }
        o.CheckUnknownFields($"a '{typeName}' piece");
        if (def.Id != null && ctx.Declare(def.Id, o.FieldPath("id"), IdKind.Piece, def, out var declared)) def.Id = declared;
        course.Pieces.Add(def);
    }
}
