using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// The navigation bakes shipped with the content: one per version of the course the remote map flag can pick, each
/// named by the hash of what it was baked from, so the game's first start reads its mesh instead of voxelising the
/// whole course while the loading bar waits. A course or baker that changed names other files, and the game simply
/// bakes (and the check of the shipped files says to make them again).
/// </summary>
public static class ShippedNavMesh
{
    public const string Folder = NavMeshBuilder.BakeFolder;

    /// <summary>Bakes every version of <paramref name="course"/> afresh, in a world of its own; the files to ship, by name.</summary>
    public static IReadOnlyList<(string FileName, byte[] Contents)> Bake(CourseData course)
    {
        var files = new List<(string, byte[])>();
        bool readShipped = NavMeshBuilder.ReadShippedBakes;
        NavMeshBuilder.ReadShippedBakes = false;
        try
        {
            foreach (bool flag in DesignerWorld.Versions(course))
            {
                DesignerWorld.Build(course, flag);
                var bake = NavMeshBuilder.LastBake ?? throw new InvalidOperationException("building the course baked no navigation mesh");
                if (!files.Exists(f => f.Item1 == bake.FileName)) files.Add(bake);
            }
        }
        finally
        {
            NavMeshBuilder.ReadShippedBakes = readShipped;
            GameLoop.Reset();
        }
        return files;
    }

    /// <summary>Writes the bakes of <paramref name="course"/> into <paramref name="dir"/>, whose older bakes go.</summary>
    public static IReadOnlyList<string> Write(CourseData course, string dir)
    {
        var files = Bake(course);
        Directory.CreateDirectory(dir);
        foreach (var old in Directory.GetFiles(dir, "*.bin"))
            if (!files.Any(f => f.FileName == Path.GetFileName(old))) File.Delete(old);
        var written = new List<string>();
        foreach (var (name, contents) in files)
        {
            var path = Path.Combine(dir, name);
            File.WriteAllBytes(path, contents);
            written.Add(path);
        }
        return written;
    }
}
