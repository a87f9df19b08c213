using System.Text.Json;

namespace ObstacleRun.Game.Course;

/// <summary>
/// One object of a pieces list, met while the groups are opened: a piece or a checkpoint, with the frame it is
/// placed in, the map section it falls in when it names none, and the names it is read with.
/// </summary>
internal sealed record GroupEntry(CourseObject Object, Placement Frame, IdRef? Map, GroupScope? Scope, string? Context, bool IsCheckpoint);

/// <summary>
/// Opens the groups of a course file. A group piece places pieces of its own (<c>"pieces"</c>) or those of a
/// named group under <c>$.groups</c> (<c>"use"</c>) at its <c>at</c> and <c>yaw</c>; groups nest. What comes out
/// is every piece and checkpoint in document order — a depth-first walk, each group opened where it stands —
/// which is also the order the checkpoints are numbered in.
/// </summary>
internal sealed class GroupReader(CourseReadContext ctx)
{
    public const string GroupType = "group";
    public const string CheckpointType = "checkpoint";
    public const int MaxGroupDepth = 16;
    /// <summary>Pieces of the whole course once its groups are opened: a group used inside a group used… can multiply them.</summary>
    public const int MaxPieces = 50_000;
    public const int MaxCheckpoints = 1000;

    readonly Dictionary<string, (JsonElement Body, string Path)> _named = new(StringComparer.Ordinal);
    readonly Dictionary<string, IReadOnlySet<string>> _locals = new(StringComparer.Ordinal);
    readonly List<string> _opening = new();
    int _pieces, _checkpoints;
    bool _tooMany;

    public List<GroupEntry> Entries { get; } = new();

    /// <summary>Remembers the named groups of <c>$.groups</c>; each is read where it is used (a group never used is not checked).</summary>
    public void ReadNamed(CourseObject groups)
    {
        foreach (var (name, value, path) in groups.NamedFields())
        {
            if (!CourseReadContext.IsIdForm(name))
                ctx.Diagnostics.Add(path, "expected a group name of 1 to 64 letters, digits, '_' or '-'");
            else if (value.ValueKind != JsonValueKind.Object)
                ctx.Diagnostics.Add(path, $"expected a group {{\"pieces\": [...]}}, found {CourseObject.Describe(value)}");
            else
                _named[name] = (value, path);
        }
    }

    /// <summary>Opens the top-level pieces list.</summary>
    public void OpenCourse(CourseObject top)
    {
        Open(top, required: false, Placement.Course, null, null, null, 0);
        Leave();
    }

    /// <summary>Sets the reader up for one entry: its names and where it is.</summary>
    public void Enter(GroupEntry e)
    {
        ctx.Scope = e.Scope;
        ctx.Diagnostics.Context = e.Context;
    }

    public void Leave()
    {
        ctx.Scope = null;
        ctx.Diagnostics.Context = null;
    }

    void Open(CourseObject owner, bool required, Placement frame, IdRef? map, GroupScope? scope, string? context, int depth)
    {
        foreach (var o in owner.Objects("pieces", required, MaxPieces))
        {
            if (_tooMany) return;
            ctx.Scope = scope;
            ctx.Diagnostics.Context = context;
            string? type = o.TryGetRaw("type", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            if (type == GroupType)
            {
                OpenGroup(o, frame, map, scope, context, depth);
                continue;
            }
            bool checkpoint = type == CheckpointType;
            if (checkpoint ? ++_checkpoints > MaxCheckpoints : ++_pieces > MaxPieces)
            {
                if (!_tooMany)
                    ctx.Diagnostics.Add(o.Path, checkpoint
                        ? $"the course has more than {MaxCheckpoints} checkpoints"
                        : $"the course has more than {MaxPieces} pieces once its groups are opened");
                _tooMany = true;
                return;
            }
            Entries.Add(new GroupEntry(o, frame, map, scope, context, checkpoint));
        }
    }

    void OpenGroup(CourseObject o, Placement frame, IdRef? map, GroupScope? scope, string? context, int depth)
    {
        var id = o.String("id", maxLength: 64);
        var ownMap = o.Ref("map", IdKind.Map) ?? map;
        var inner = frame.Then(o.RequiredVec3("at"), o.Float("yaw", 0, -360, 360));
        bool hasPieces = o.Has("pieces");
        bool hasUse = o.Has("use");
        var use = o.String("use", maxLength: 64);
        o.CheckUnknownFields("a group");
        string? declared = null;
        if (id != null && !ctx.Declare(id, o.FieldPath("id"), IdKind.Group, o, out declared)) declared = null;

        if (hasPieces && hasUse)
        {
            ctx.Diagnostics.Add(o.FieldPath("use"), "a group has either \"pieces\" (its own) or \"use\" (a named group), not both");
            return;
        }
        if (!hasPieces && !hasUse)
        {
            ctx.Diagnostics.Add(o.Path, "missing field; a group needs \"pieces\" (its own) or \"use\" (the name of a group under $.groups)");
            return;
        }
        if (depth >= MaxGroupDepth)
        {
            ctx.Diagnostics.Add(o.Path, $"groups nest deeper than {MaxGroupDepth} levels");
            return;
        }
        if (hasPieces)
        {
            Open(o, required: true, inner, ownMap, scope, context, depth + 1);
            return;
        }
        if (use == null) return; // not a string: reported
        if (!_named.TryGetValue(use, out var named))
        {
            var known = _named.Count == 0 ? "the file has no $.groups" : "the groups are " + string.Join(", ", _named.Keys.Order(StringComparer.Ordinal));
            ctx.Diagnostics.Add(o.FieldPath("use"), $"unknown group '{use}'; expected the name of a group under $.groups ({known})");
            return;
        }
        if (_opening.Contains(use))
        {
            ctx.Diagnostics.Add(o.FieldPath("use"), $"group '{use}' uses itself (through {string.Join(" → ", _opening.Append(use))})");
            return;
        }

        var prefix = declared != null ? declared + "." : scope?.Prefix ?? "";
        var innerScope = new GroupScope(prefix, LocalsOf(use));
        var innerContext = $"in '{use}' used at {o.Path}" + (context != null ? ", " + context : "");
        var body = new CourseObject(named.Body, named.Path, ctx);
        _opening.Add(use);
        Open(body, required: true, inner, ownMap, innerScope, innerContext, depth + 1);
        _opening.RemoveAt(_opening.Count - 1);
        ctx.Scope = innerScope;
        ctx.Diagnostics.Context = innerContext;
        body.CheckUnknownFields("a named group");
    }

    /// <summary>The ids a named group declares: in its pieces and its inline groups, at any depth (not inside the groups it uses).</summary>
    IReadOnlySet<string> LocalsOf(string name)
    {
        if (_locals.TryGetValue(name, out var known)) return known;
        var set = new HashSet<string>(StringComparer.Ordinal);
        Collect(_named[name].Body, set, 0);
        _locals[name] = set;
        return set;
    }

    static void Collect(JsonElement owner, HashSet<string> ids, int depth)
    {
        if (depth > MaxGroupDepth || !owner.TryGetProperty("pieces", out var list) || list.ValueKind != JsonValueKind.Array) return;
        foreach (var item in list.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object) continue;
            if (item.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String) ids.Add(id.GetString()!);
            if (item.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == GroupType)
                Collect(item, ids, depth + 1);
        }
    }
}
