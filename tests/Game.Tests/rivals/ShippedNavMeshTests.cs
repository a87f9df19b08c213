using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Designer;

namespace ObstacleRun.Game.Tests.Rivals;

public sealed class ShippedNavMeshTests
{
    /// <summary>
    /// The bakes in content/navmesh are exactly what the default course bakes to today, one per map version: a course
    /// edited without baking again, or a baker whose output changed under the same version, fails here, not in a
    /// player's first start (which would quietly bake for a quarter of a second).
    /// </summary>
    [Fact]
    public void TheShippedBakesAreTheDefaultCoursesOwn()
    {
        var course = CourseGame.LoadDefault()!;
        var bakes = ShippedNavMesh.Bake(course);
        var dir = Path.Combine(Application.ContentPath, ShippedNavMesh.Folder);
        const string Again = "bake again: dotnet run --project src/Desktop -- --bake-nav content/navmesh";
        Assert.Equal(DesignerWorld.Versions(course).Count, bakes.Count);
        foreach (var (name, contents) in bakes)
        {
            var file = Path.Combine(dir, name);
            Assert.True(File.Exists(file), $"no shipped bake {name} for the default course; {Again}");
            Assert.True(contents.AsSpan().SequenceEqual(File.ReadAllBytes(file)),
                $"the shipped bake {name} differs from a fresh one: if the baker changed, raise NavMeshBuilder.BakerVersion and {Again}");
        }
        var stale = Directory.GetFiles(dir, "*.bin").Select(Path.GetFileName).Except(bakes.Select(b => b.FileName)).ToList();
        Assert.True(stale.Count == 0, $"shipped bakes no course version reads: {string.Join(", ", stale)}; {Again}");
    }
}
