/*
 * Checks path search, off-mesh links and mesh rays on small hand-drawn meshes instead of baked
 * ones. Grid turns a picture into 1 m cells at height 0, column as x and row as z, so expected
 * corners can be read straight off the drawing. CalculatePath fills a path object the test owns;
 * where one object serves several queries, each call has to replace the last result.
 */
using System.Numerics;
using ObstacleRun.Engine.Navigation;

namespace ObstacleRun.Engine.Tests.Navigation;

public sealed class PathTests : NavFixture
{
    // A wall at z 2..3 with openings at x 1..2 and x 8..9.
    static readonly string[] TwoDoors =
    [
        "##########",
        "##########",
        ".#......#.",
        "##########",
        "##########",
    ];

    /// <summary>
    /// Start and goal share the same x with the wall between them, so the path bends at the door
    /// edge nearest that x: from 2.5 it is 2, the far side of the opening at 1..2, and from 7.5 it
    /// is 8.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2f)]
    [InlineData(7.5f, 8f)]
    public void TakesTheNearerDoorAndPullsTheLineTightThroughIt(float x, float doorEdge)
    {
        var mesh = Grid(TwoDoors);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(x, 0, 0.5f), new Vector3(x, 0, 4.5f), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(
            [new Vector3(x, 0, 0.5f), new Vector3(doorEdge, 0, 2), new Vector3(doorEdge, 0, 3), new Vector3(x, 0, 4.5f)],
            path.Corners);
        // Each slanted leg goes 0.5 m sideways and 1.5 m along z, about 1.58 m; with 1 m through
        // the wall the path is about 4.16 m.
        float leg = MathF.Sqrt(0.25f + 1.5f * 1.5f);
        Assert.Equal(2 * leg + 1, path.Length, 4);
    }

    /// <summary>
    /// The line crosses many cell borders, and none of them may leave a corner behind.
    /// </summary>
    [Fact]
    public void AcrossAnOpenRoomThePathIsOneStraightLine()
    {
        var mesh = Grid(Enumerable.Repeat("##########", 10).ToArray());
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(9.3f, 0, 8.1f), path));
        Assert.Equal([new Vector3(0.5f, 0, 0.5f), new Vector3(9.3f, 0, 8.1f)], path.Corners);
    }

    /// <summary>
    /// The narrow arm covers x 0..3 down to z 5, where the wide part begins. A straight line would
    /// leave the arm at x 3 near z 1.6, so the path has to bend once, at (3, 5).
    /// </summary>
    [Fact]
    public void RoundACornerThePathTouchesTheInnerCorner()
    {
        var mesh = Grid("###", "###", "###", "###", "###", "##########", "##########", "##########");
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(1.5f, 0, 0.5f), new Vector3(9.5f, 0, 6.5f), path));
        Assert.Equal([new Vector3(1.5f, 0, 0.5f), new Vector3(3, 0, 5), new Vector3(9.5f, 0, 6.5f)], path.Corners);
    }

    [Fact]
    public void AnUnreachableGoalGivesAPartialPathToTheNearestPointAndAnOffMeshOneNoPath()
    {
        var mesh = Grid("###...###");
        var path = new NavMeshPath();
        // A goal on another island still returns true; only the status tells a partial path from a
        // complete one.
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(7.5f, 0, 0.5f), path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // The edge of the first island at x 3 is its closest point to the goal, so the path runs
        // on to it and does not end at a cell's centre.
        Assert.Equal(new Vector3(3, 0, 0.5f), path.GetCorner(path.CornerCount - 1));

        Assert.False(mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(50, 0, 50), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        // Height counts too: a start 10 m above a walkable cell is not on the mesh.
        Assert.False(mesh.CalculatePath(new Vector3(0.5f, 10, 0.5f), new Vector3(1.5f, 0, 0.5f), path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
    }

    /// <summary>The middle lane is area 2: cheap, it is the straight way; dear or masked out, the path keeps to a side lane.</summary>
    [Theory]
    [InlineData(1f, NavMesh.AllAreas, true)]
    [InlineData(10f, NavMesh.AllAreas, false)]
    [InlineData(1f, ~(1 << 2), false)]
    public void AreaCostsAndMasksSteerPaths(float laneCost, int mask, bool straight)
    {
        var mesh = Grid("#######", "#22222#", "#######");
        mesh.SetAreaCost(2, laneCost);
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0.5f, 0, 1.5f), new Vector3(6.5f, 0, 1.5f), path, mask));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        if (straight)
        {
            Assert.Equal(2, path.CornerCount);
            return;
        }
        // Straight through is 6 m; round the lane's corners at x 1 and x 6 it is about 0.71 + 5 +
        // 0.71 = 6.41 m, so 6.1 separates the two.
        Assert.True(path.Length > 6.1f);
        // Start and goal lie at z 1.5 themselves, in the cells before and after the lane, so they
        // are left out of the check.
        foreach (var c in path.CornerSpan[1..^1]) Assert.True(c.Z <= 1.0001f || c.Z >= 1.9999f, $"corner {c} is inside the lane");
    }

    [Fact]
    public void LinksJoinIslandsInTheirDirectionWhileActive()
    {
        var mesh = Grid("###...###");
        // The far end floats above the mesh and snaps onto it.
        int link = mesh.AddLink(new OffMeshLinkDesc { Start = new Vector3(2.5f, 0, 0.5f), End = new Vector3(6.5f, 0.5f, 0.5f), Bidirectional = false, Area = 3 });
        Assert.True(mesh.GetLink(link).Connected);
        Assert.Equal(new Vector3(6.5f, 0, 0.5f), mesh.GetLink(link).End);

        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(8.5f, 0, 0.5f), path);
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal([new Vector3(0.5f, 0, 0.5f), new Vector3(2.5f, 0, 0.5f), new Vector3(6.5f, 0, 0.5f), new Vector3(8.5f, 0, 0.5f)], path.Corners);
        Assert.True(path.IsLinkEntry(1));
        Assert.False(path.IsLinkEntry(2));

        mesh.CalculatePath(new Vector3(8.5f, 0, 0.5f), new Vector3(0.5f, 0, 0.5f), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status); // one way only

        mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(8.5f, 0, 0.5f), path, ~(1 << 3));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status); // its area is masked out

        mesh.SetLinkActive(link, false);
        mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(8.5f, 0, 0.5f), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // Switched on again first, so that the partial path below comes from the removal and not
        // from an inactive link.
        mesh.SetLinkActive(link, true);
        mesh.RemoveLink(link);
        Assert.False(mesh.IsLink(link));
        mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(8.5f, 0, 0.5f), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);

        // An end 5 m up is too far to snap, unlike the 0.5 m one above; the link still gets a
        // handle that GetLink accepts.
        int far = mesh.AddLink(new OffMeshLinkDesc { Start = new Vector3(2.5f, 0, 0.5f), End = new Vector3(6.5f, 5f, 0.5f) });
        Assert.False(mesh.GetLink(far).Connected);
    }

    /// <summary>
    /// Raycast returns true when something stops the ray, and false with the target as its position
    /// when it gets through. The hole covers x 4..6 of the middle row, so rays along z 0.5 pass
    /// beside it.
    /// </summary>
    [Fact]
    public void MeshRayCastsStopAtWallsAndGapsButNotInOpenFloor()
    {
        var mesh = Grid("##########", "####..####", "##########");
        Assert.False(mesh.Raycast(new Vector3(0.5f, 0, 0.5f), new Vector3(9.5f, 0, 0.5f), out var clear));
        Assert.False(clear.Hit);
        Assert.Equal(new Vector3(9.5f, 0, 0.5f), clear.Position);

        Assert.True(mesh.Raycast(new Vector3(0.5f, 0, 1.5f), new Vector3(9.5f, 0, 1.5f), out var wall));
        Assert.Equal(new Vector3(4, 0, 1.5f), wall.Position);
        // The normal points the way the ray travels, off the mesh and into the hole, not back
        // towards the start.
        Assert.Equal(new Vector3(1, 0, 0), wall.Normal);
        Assert.Equal(3.5f, wall.Distance, 4);

        Assert.True(mesh.Raycast(new Vector3(0.5f, 0, 0.5f), new Vector3(20f, 0, 0.5f), out var edge));
        Assert.Equal(10f, edge.Position.X, 4);
        Assert.True(mesh.Raycast(new Vector3(50, 0, 50), new Vector3(51, 0, 50), out _)); // not on the mesh
    }
}
