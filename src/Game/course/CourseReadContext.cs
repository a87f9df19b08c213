using System.Text.RegularExpressions;

namespace ObstacleRun.Game.Course;

/// <summary>What an id names.</summary>
public enum IdKind { Map, Checkpoint, Piece, Group, Any }

public static class IdKindText
{
    public static string Article(this IdKind kind) => kind switch
    {
        IdKind.Map => "a map section",
        IdKind.Checkpoint => "a checkpoint",
        IdKind.Piece => "a piece",
        IdKind.Group => "a group",
        _ => "an",
    };
}

/// <summary>A reference by id, remembered with the place it was written so a dangling one can be reported there.</summary>
public sealed record IdRef(string Id, string Path, IdKind Kind);

/// <summary>
/// State shared while one course file is read: the diagnostics, every id declared so far (one name space for
/// map sections, checkpoints and pieces) and every reference, checked once the whole file has been read.
/// </summary>
public sealed partial class CourseReadContext
{
    /// <summary>Names a binding or a reference may use for things every game scene has.</summary>
    public static readonly IReadOnlySet<string> ReservedIds = new HashSet<string>(StringComparer.Ordinal) { "self", "player", "hitbox", "game", "hud" };

    readonly Dictionary<string, (IdKind Kind, string Path, object Def)> _ids = new(StringComparer.Ordinal);
    readonly List<IdRef> _refs = new();

    public CourseReadContext(CourseDiagnostics diagnostics) => Diagnostics = diagnostics;

    public CourseDiagnostics Diagnostics { get; }
    public Dictionary<string, Palette> Palettes { get; } = new(StringComparer.Ordinal);

    /// <summary>How many checkpoints the course has (they are read before the pieces), for pieces that name one by number.</summary>
    public int CheckpointCount { get; internal set; }

    /// <summary>The use of a named group being read, if any: its ids get its prefix, and its own names resolve inside it.</summary>
    internal GroupScope? Scope { get; set; }

    [GeneratedRegex("^[A-Za-z0-9_\\-]{1,64}$")]
    private static partial Regex IdPattern();

    /// <summary>Whether a name has the form of an id as written in a file (no dots: those join a group's id to the ids in it).</summary>
    public static bool IsIdForm(string name) => IdPattern().IsMatch(name);

    /// <summary>
    /// Declares an id (inside the use of a named group: the group's prefix and the id); reports a malformed,
    /// reserved or duplicate one. Returns whether it was taken.
    /// </summary>
    public bool Declare(string id, string path, IdKind kind, object def) => Declare(id, path, kind, def, out _);

    /// <summary>As <see cref="Declare(string, string, IdKind, object)"/>, giving the id as declared (with the prefix).</summary>
    public bool Declare(string id, string path, IdKind kind, object def, out string declared)
    {
        declared = id;
        if (!IdPattern().IsMatch(id))
        {
            Diagnostics.Add(path, "expected an id of 1 to 64 letters, digits, '_' or '-'");
            return false;
        }
        if (ReservedIds.Contains(id))
        {
            Diagnostics.Add(path, $"'{id}' is a reserved name ({string.Join(", ", ReservedIds)}); choose another id");
            return false;
        }
        declared = Scope?.Prefix + id;
        if (_ids.TryGetValue(declared, out var first))
        {
            var hint = Scope != null && Diagnostics.Context != null ? "; give each use of the group an id of its own" : "";
            Diagnostics.Add(path, $"duplicate id '{declared}'; it is already used at {first.Path}{hint}");
            return false;
        }
        _ids[declared] = (kind, Diagnostics.Context != null ? $"{path} ({Diagnostics.Context})" : path, def);
        return true;
    }

    /// <summary>A reference to check once every id is known. Inside the use of a named group, a name the group declares means its own.</summary>
    public IdRef Reference(string id, string path, IdKind kind)
    {
        if (Scope != null) id = Scope.Resolve(id);
        var r = new IdRef(id, path, kind);
        _refs.Add(r);
        return r;
    }

    public bool TryLookup(string id, out IdKind kind, out object def)
    {
        if (_ids.TryGetValue(id, out var e)) { kind = e.Kind; def = e.Def; return true; }
        kind = IdKind.Any; def = null!;
        return false;
    }

    /// <summary>Reports every reference to an id that is not declared, or that names the wrong kind of thing.</summary>
    public void CheckReferences()
    {
        foreach (var r in _refs)
        {
            if (!_ids.TryGetValue(r.Id, out var e))
            {
                Diagnostics.Add(r.Path, $"unknown id '{r.Id}'; expected {r.Kind.Article()} id declared in this file");
                continue;
            }
            if (r.Kind == IdKind.Any && e.Kind == IdKind.Group)
                Diagnostics.Add(r.Path, $"'{r.Id}' is a group (declared at {e.Path}); a group is no object of the scene, name a piece in it");
            else if (r.Kind != IdKind.Any && e.Kind != r.Kind)
                Diagnostics.Add(r.Path, $"'{r.Id}' is {e.Kind.Article()} (declared at {e.Path}); expected {r.Kind.Article()} id");
        }
    }
}
