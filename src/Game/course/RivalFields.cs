/*
 * Turns a checkpoint's JSON into route entries and spawn spots, noting malformed entries in Diag
 * and reading on. Read is the way in: ReadEntries walks an array and hands each object to ReadFork
 * or ReadPoint, and ReadFork calls ReadEntries again for each of its ways, one level deeper.
 * Positions and yaws go through the group's frame as they are read, so what is stored is in course
 * coordinates.
 */
using System.Text.Json;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Reads a checkpoint's rival fields: <c>rival_path</c>, the runners' way to it (points with optional rests and
/// end marks, and forks of alternative ways), and <c>rival_spawns</c>, where runners are placed at it.
/// </summary>
internal static class RivalFields
{
    public const int MaxEntries = 200, MaxBranches = 8;

    /// <summary>
    /// A field that is absent leaves the checkpoint's property untouched, while an empty
    /// rival_spawns array stores an empty list.
    /// </summary>
    public static void Read(CourseObject o, Placement frame, CheckpointDef cp)
    {
        if (o.Has("rival_path")) cp.RivalPath = ReadEntries(o.Array("rival_path", maxItems: MaxEntries), o, frame, depth: 0);
        if (o.Has("rival_spawns"))
        {
            cp.RivalSpawns = new List<RivalSpawnDef>();
            foreach (var s in o.Objects("rival_spawns", maxItems: 32))
            {
                var at = CourseLoader.Placed(s, frame);
                // The range applies to the yaw as written; the frame's yaw is added afterwards, so
                // 300 in a group turned by 90 is stored as 390.
                float yaw = frame.Heading(s.Float("yaw", 0, -360, 360));
                s.CheckUnknownFields("a rival spawn spot");
                cp.RivalSpawns.Add(new RivalSpawnDef(at, yaw));
            }
        }
    }

    static List<RivalPathEntry> ReadEntries(IEnumerable<(JsonElement Item, string Path)> items, CourseObject owner, Placement frame, int depth)
    {
        var list = new List<RivalPathEntry>();
        foreach (var (item, path) in items)
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                owner.Diag.Add(path, $"expected a point {{\"at\": [x, y, z]}} or a fork {{\"branch\": [[…], […]]}}, found {CourseObject.Describe(item)}");
                continue;
            }
            var o = new CourseObject(item, path, owner.Context);
            var entry = o.Has("branch") ? ReadFork(o, frame, depth) : ReadPoint(o, frame);
            if (entry != null) list.Add(entry);
        }
        return list;
    }

    static RivalPathEntry? ReadFork(CourseObject o, Placement frame, int depth)
    {
        var fork = new RivalPathEntry { Path = o.Path, Branches = new List<List<RivalPathEntry>>() };
        // The top level is depth 0, so forks at depths 0 to 3 are read. A deeper one is reported
        // here once; its ways are still counted and checked for shape but not entered, which ends
        // the recursion.
        if (depth >= 4) o.Diag.Add(o.FieldPath("branch"), "forks nest at most 4 deep");
        int given = 0;
        foreach (var (item, path) in o.Array("branch", maxItems: MaxBranches))
        {
            // Counted before the checks, so a malformed way gets its own message without also
            // setting off the "at least 2 ways" one.
            given++;
            if (item.ValueKind != JsonValueKind.Array || item.GetArrayLength() == 0)
            {
                o.Diag.Add(path, $"expected a way through the fork: an array of at least 1 point, found {CourseObject.Describe(item)}");
                continue;
            }
            if (depth >= 4) continue;
            int i = 0;
            // The sequence is lazy and ReadEntries runs through it once, so i++ numbers the points
            // from 0 and each one's path ends in its own index.
            fork.Branches.Add(ReadEntries(item.EnumerateArray().Select(e => (e, $"{path}[{i++}]")), o, frame, depth + 1));
        }
        if (given < 2 && o.TryGetRaw("branch", out var raw) && raw.ValueKind == JsonValueKind.Array)
            o.Diag.Add(o.FieldPath("branch"), $"expected at least 2 ways through the fork, found {given}");
        o.CheckUnknownFields("a rival path fork");
        return fork;
    }

    static RivalPathEntry ReadPoint(CourseObject o, Placement frame)
    {
        var p = new RivalPathEntry { Path = o.Path, At = CourseLoader.Placed(o, frame) };
        if (o.TryGetRaw("rest", out var rest))
        {
            p.Rest = true;
            // A single number fixes the rest: 5 gives 5 to 5, and [2, 6] gives 2 to 6. Anything
            // else, such as [6, 2], is reported and leaves both ends at 0 with Rest still true.
            if (rest.ValueKind == JsonValueKind.Number && rest.TryGetDouble(out double d) && d is >= 0 and <= 60)
                p.RestMin = p.RestMax = (float)d;
            else if (rest.ValueKind == JsonValueKind.Array && rest.GetArrayLength() == 2 && Seconds(rest[0], out float lo) && Seconds(rest[1], out float hi) && lo <= hi)
                (p.RestMin, p.RestMax) = (lo, hi);
            else
                o.Diag.Add(o.FieldPath("rest"), $"expected seconds from 0 to 60, or [shortest, longest], found {CourseObject.Describe(rest)}");
        }
        p.End = o.Bool("end", false);
        o.CheckUnknownFields("a rival path point");
        return p;
    }

    static bool Seconds(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || d is < 0 or > 60) return false;
        value = (float)d;
        return true;
    }
}
