using System.Numerics;
using ObstacleRun.Engine.Navigation;

namespace ObstacleRun.Engine.Tests.Navigation;

public sealed class BakeTests : NavFixture
{
    /// <summary>
    /// A floor with a wall across half of it, both turned by the same yaw: every point at least a radius
    /// (plus a voxel) from the wall and the floor's edges is walkable, every point closer than that is not.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(45f)]
    public void KeepsTheAgentRadiusFromWallsAndEdgesOfRotatedBoxes(float yaw)
    {
        var rot = MathX.Euler(0, yaw, 0);
        var mesh = Bake(
            NavMeshBuildSource.Box(new Vector3(0, -0.5f, 0), rot, new Vector3(8, 1, 8)),
            NavMeshBuildSource.Box(Vector3.Transform(new Vector3(-1, 1, 0), rot), rot, new Vector3(6, 2, 0.5f)));
        float r = Settings.AgentRadius;
        var inverse = Quaternion.Inverse(rot);
        int checkedIn = 0, checkedOut = 0;
        for (float x = -4.2f; x <= 4.2f; x += 0.13f)
        {
            for (float z = -4.2f; z <= 4.2f; z += 0.13f)
            {
                var world = new Vector3(x, 0, z);
                var local = Vector3.Transform(world, inverse);
                // Clearance from the floor's edges and from the wall (local x −4..2, z −0.25..0.25).
                float edge = 4f - MathF.Max(MathF.Abs(local.X), MathF.Abs(local.Z));
                float wx = MathF.Max(0, MathF.Max(-4f - local.X, local.X - 2f));
                float wz = MathF.Max(0, MathF.Abs(local.Z) - 0.25f);
                float clearance = MathF.Min(edge, MathF.Sqrt(wx * wx + wz * wz));
                if (clearance >= r + Tol)
                {
                    Assert.True(OnMesh(mesh, world), $"{world} is {clearance:0.00} m clear but not walkable");
                    checkedIn++;
                }
                else if (clearance <= r - Tol)
                {
                    Assert.False(OnMesh(mesh, world), $"{world} is only {clearance:0.00} m clear but walkable");
                    checkedOut++;
                }
            }
        }
        Assert.True(checkedIn > 1000 && checkedOut > 500);
        // The floor is one connected area around the wall's free end.
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(Vector3.Transform(new Vector3(-2, 0, -2), rot), Vector3.Transform(new Vector3(-2, 0, 2), rot), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    /// <summary>A plain floor far out on both axes bakes as whole as one at the origin (no cells lost to rounding).</summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(223f, 306f)]
    [InlineData(-1500f, 2700f)]
    public void AFloorFarFromTheOriginIsOneConnectedPiece(float x, float z)
    {
        var mesh = Bake(NavMeshBuildSource.Box(new Vector3(x, -0.5f, z), Quaternion.Identity, new Vector3(16, 1, 6)));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(x - 7, 0, z - 2), new Vector3(x + 7, 0, z + 2), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(1, mesh.PolygonCount);
    }

    /// <summary>A step up from the floor connects while it is within the climb, and not once it is higher.</summary>
    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.4f, false)]
    [InlineData(1.0f, false)]
    public void StepsConnectUpToTheMaxClimb(float rise, bool connected)
    {
        var mesh = Bake(Slab(0f, 6, 6, z: -3), Slab(rise, 6, 6, z: 3, thickness: 1f + rise));
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, rise, 3), path));
        Assert.Equal(connected ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
        if (!connected)
        {
            // The partial path stops short of the step's foot by the agent radius.
            var end = path.GetCorner(path.CornerCount - 1);
            Assert.InRange(end.Z, -Settings.AgentRadius - Tol, -Settings.AgentRadius + Tol);
        }
    }

    /// <summary>A walkable ramp joins two levels and agents stand on its exact surface; a too steep one joins nothing.</summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(55f, false)]
    public void RampsJoinLevelsWhenNotTooSteep(float degrees, bool walkable)
    {
        float rise = 2f;
        float run = rise / MathF.Tan(degrees * MathX.Deg2Rad);
        float length = MathF.Sqrt(rise * rise + run * run);
        // A tilted slab from (z = 0, y = 0) up to (z = run, y = rise), its top face the slope.
        var tilt = MathX.Euler(-degrees, 0, 0);
        var normal = Vector3.Transform(Vector3.UnitY, tilt);
        var center = new Vector3(0, rise / 2, run / 2) - normal * 0.15f;
        var mesh = Bake(
            Slab(0f, 4, 6, z: -3f),
            NavMeshBuildSource.Box(center, tilt, new Vector3(4, 0.3f, length)),
            Slab(rise, 4, 6, z: run + 3f, thickness: rise + 1f));
        var path = new NavMeshPath();
        mesh.CalculatePath(new Vector3(0, 0, -3), new Vector3(0, rise, run + 3), path);
        Assert.Equal(walkable ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial, path.Status);
        if (!walkable) return;
        for (float t = 0.2f; t <= 0.8f; t += 0.1f)
        {
            var p = new Vector3(0.5f, rise * t, run * t);
            Assert.True(mesh.SamplePosition(p, out var hit, 0.5f));
            Assert.Equal(rise * t, hit.Position.Y, 2);
        }
    }

    /// <summary>Under a ceiling lower than the agent nothing is walkable; under a high one the floor and the roof are two layers.</summary>
    [Theory]
    [InlineData(1.0f, false)]
    [InlineData(2.5f, true)]
    public void OverhangsMakeLayersOrBlockTheFloorBelow(float gap, bool floorWalkable)
    {
        var mesh = Bake(Slab(0f, 10, 10), Slab(gap + 0.2f, 4, 4, thickness: 0.2f));
        Assert.Equal(floorWalkable, OnMesh(mesh, new Vector3(0, 0, 0)));
        Assert.True(OnMesh(mesh, new Vector3(0, gap + 0.2f, 0)));
        // Around the roof the floor is walkable either way.
        Assert.True(OnMesh(mesh, new Vector3(0, 0, 4)));
        if (floorWalkable)
        {
            Assert.True(mesh.SamplePosition(new Vector3(0, 0.3f, 0), out var low, 1f));
            Assert.Equal(0f, low.Position.Y, 2);
            Assert.True(mesh.SamplePosition(new Vector3(0, gap + 0.5f, 0), out var high, 1f));
            Assert.Equal(gap + 0.2f, high.Position.Y, 2);
        }
    }

    /// <summary>
    /// A jumble of overlapping, turned and tilted boxes: every polygon is convex and counter-clockwise, neighbours
    /// point at each other across the same edge, and the polygons cover the walkable voxels (no outline was lost).
    /// </summary>
    [Fact]
    public void AJumbleOfBoxesGivesAConsistentMeshCoveringTheWalkableFloor()
    {
        var rng = new Random(7);
        var sources = new List<NavMeshBuildSource> { Slab(0f, 30, 30) };
        for (int i = 0; i < 40; i++)
        {
            var at = new Vector3(rng.NextSingle() * 26 - 13, rng.NextSingle() * 1.5f, rng.NextSingle() * 26 - 13);
            var size = new Vector3(0.5f + rng.NextSingle() * 4, 0.2f + rng.NextSingle() * 1.5f, 0.5f + rng.NextSingle() * 4);
            sources.Add(NavMeshBuildSource.Box(at, MathX.Euler(rng.NextSingle() * 30 - 15, rng.NextSingle() * 360, 0), size));
        }
        var mesh = NavMeshBuilder.Build(Settings, sources, out var report);
        Assert.True(mesh.PolygonCount > 40);
        float area = 0;
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var poly = mesh.GetPolygon(p);
            int n = poly.VertexCount;
            for (int i = 0; i < n; i++)
            {
                var a = poly.GetVertex(i);
                var b = poly.GetVertex((i + 1) % n);
                var c = poly.GetVertex((i + 2) % n);
                Assert.True(NavMesh.Cross2(a, b, c) > 0f, $"polygon {p} is not convex and counter-clockwise at corner {(i + 1) % n}");
                area += a.X * b.Z - b.X * a.Z;
                int nei = poly.GetNeighbor(i);
                if (nei < 0) continue;
                var other = mesh.GetPolygon(nei);
                bool back = false;
                for (int k = 0; k < other.VertexCount; k++)
                    back |= other.GetNeighbor(k) == p && other.GetVertexIndex(k) == poly.GetVertexIndex((i + 1) % n) && other.GetVertexIndex((k + 1) % other.VertexCount) == poly.GetVertexIndex(i);
                Assert.True(back, $"polygon {nei} does not point back at {p} across the same edge");
            }
        }
        area *= 0.5f;
        Assert.InRange(area, report.WalkableArea * 0.95f, report.WalkableArea * 1.05f);
    }

    /// <summary>
    /// A course that winds far across the map: one grid over its whole bounding box (here 9,000 × 9,000 cells,
    /// more than a bake may make) would be mostly empty sky, so each cluster of sources is baked on its own.
    /// </summary>
    [Fact]
    public void PartsFarApartBakeAsTheyWouldAlone()
    {
        NavMeshBuildSource[] near = [Slab(0f, 20, 6), BoxSource(new Vector3(3, 0.5f, 0), new Vector3(2, 1, 2))];
        NavMeshBuildSource[] far = [Slab(2f, 10, 10, x: 900, z: 900), Slab(2.2f, 10, 4, x: 910, z: 900)];
        var both = NavMeshBuilder.Build(Settings, [.. near, .. far], out var together);
        NavMeshBuilder.Build(Settings, near, out var nearAlone);
        NavMeshBuilder.Build(Settings, far, out var farAlone);
        float alone = nearAlone.WalkableArea + farAlone.WalkableArea;
        Assert.InRange(together.WalkableArea, alone * 0.98f, alone * 1.02f);
        Assert.InRange(together.Polygons, nearAlone.Polygons + farAlone.Polygons - 2, nearAlone.Polygons + farAlone.Polygons + 2);
        Assert.True(OnMesh(both, new Vector3(-8, 0, 0)) && OnMesh(both, new Vector3(899, 2, 899)));
        // Sources closer than the gap still share a grid: the step between the two far slabs is walkable.
        var path = new NavMeshPath();
        Assert.True(both.CalculatePath(new Vector3(897, 2, 900), new Vector3(913, 2.2f, 900), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
    }

    /// <summary>
    /// A restart builds the same course again: the same sources give the last bake's mesh, owned by the new colliders;
    /// anything moved, resized or retyped bakes afresh.
    /// </summary>
    [Fact]
    public void TheSameSourcesAgainTakeTheLastBakeWithTheirNewOwners()
    {
        NavMeshBuildSource[] Course(string scene, float stepX = 3f) =>
        [
            Slab(0f, 20, 6) with { Owner = new GameObject(scene + " floor").AddComponent<BoxCollider>() },
            BoxSource(new Vector3(stepX, 0.15f, 0), new Vector3(2, 0.3f, 2)) with { Owner = new GameObject(scene + " step").AddComponent<BoxCollider>() },
        ];
        var first = NavMeshBuilder.Build(Settings, Course("first"), out var baked);
        var again = NavMeshBuilder.Build(Settings, Course("second"), out var reused);
        Assert.False(baked.Reused);
        Assert.True(reused.Reused);
        Assert.Equal(first.PolygonCount, again.PolygonCount);
        for (int p = 0; p < again.PolygonCount; p++)
        {
            Assert.Equal(first.GetPolygon(p).Center, again.GetPolygon(p).Center);
            Assert.Equal(first.GetPolygon(p).Owner!.GameObject.Name.Replace("first", "second"), again.GetPolygon(p).Owner!.GameObject.Name);
        }

        NavMeshBuilder.Build(Settings, Course("moved", stepX: 4f), out var moved);
        NavMeshBuilder.Build(Settings with { AgentRadius = 0.4f }, Course("moved", stepX: 4f), out var otherAgent);
        Assert.False(moved.Reused);
        Assert.False(otherAgent.Reused);
    }

    /// <summary>
    /// The next start of the game reads the bake kept in the data folder instead of voxelising again; a kept file that
    /// does not read back whole is one line in the log, baked again and written anew.
    /// </summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("flipped byte")]
    [InlineData("cut short")]
    [InlineData("empty")]
    public void TheNextStartReadsTheBakeKeptInTheDataFolder(string damage)
    {
        var dir = Directory.CreateTempSubdirectory("or-navmesh");
        try
        {
            Application.DataPath = dir.FullName;
            NavMeshBuildSource[] Course(string scene) =>
            [
                Slab(0f, 20, 6) with { Owner = new GameObject(scene + " floor").AddComponent<BoxCollider>() },
                BoxSource(new Vector3(3, 0.15f, 0), new Vector3(2, 0.3f, 2)) with { Owner = new GameObject(scene + " step").AddComponent<BoxCollider>() },
            ];
            var first = NavMeshBuilder.Build(Settings, Course("first"), out var baked);
            var kept = Assert.Single(Directory.GetFiles(Path.Combine(dir.FullName, "navmesh")));
            var bytes = File.ReadAllBytes(kept);
            switch (damage)
            {
                case "flipped byte": bytes[bytes.Length / 2] ^= 0x40; break;
                case "cut short": bytes = bytes[..(bytes.Length - 9)]; break;
                case "empty": bytes = []; break;
            }
            File.WriteAllBytes(kept, bytes);

            GameLoop.Reset(); // a new start: nothing in memory
            Application.DataPath = dir.FullName;
            using var log = Log.Capture();
            var again = NavMeshBuilder.Build(Settings, Course("second"), out var started);
            Assert.Equal(damage == "whole", started.Reused);
            Assert.Equal(damage == "whole" ? 0 : 1, log.Lines.Count(l => l.Message.Contains(kept) && l.Message.Contains("damaged")));
            Assert.Equal(first.PolygonCount, again.PolygonCount);
            for (int p = 0; p < again.PolygonCount; p++)
            {
                Assert.Equal(first.GetPolygon(p).Center, again.GetPolygon(p).Center);
                Assert.Equal(first.GetPolygon(p).Owner!.GameObject.Name.Replace("first", "second"), again.GetPolygon(p).Owner!.GameObject.Name);
            }
            Assert.Equal(baked.WalkableArea, started.WalkableArea);
            // What was baked again is kept whole for the start after.
            GameLoop.Reset();
            Application.DataPath = dir.FullName;
            NavMeshBuilder.Build(Settings, Course("third"), out var third);
            Assert.True(third.Reused);
        }
        finally
        {
            Application.UnsetDataPath();
            GameLoop.Reset();
            dir.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A bake shipped with the content serves a first start whose data folder keeps none; a damaged one is one line in
    /// the log and baked again, kept in the data folder and never written over in the content.
    /// </summary>
    [Theory]
    [InlineData("whole")]
    [InlineData("flipped byte")]
    [InlineData("not read")]
    public void AFirstStartReadsTheBakeShippedWithTheContent(string shipped)
    {
        var content = Directory.CreateTempSubdirectory("or-content");
        var data = Directory.CreateTempSubdirectory("or-data");
        string oldContent = Application.ContentPath;
        try
        {
            NavMeshBuildSource[] Course() =>
                [Slab(0f, 20, 6) with { Owner = new GameObject("floor").AddComponent<BoxCollider>() }];
            var first = NavMeshBuilder.Build(Settings, Course());
            var (name, bytes) = NavMeshBuilder.LastBake!.Value;
            if (shipped == "flipped byte") bytes[bytes.Length / 3] ^= 0x10;
            var file = Path.Combine(content.FullName, "navmesh", name);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, bytes);

            GameLoop.Reset(); // the player's first start
            Application.ContentPath = content.FullName;
            Application.DataPath = data.FullName;
            NavMeshBuilder.ReadShippedBakes = shipped != "not read";
            using var log = Log.Capture();
            var mesh = NavMeshBuilder.Build(Settings, Course(), out var report);
            Assert.Equal(shipped == "whole", report.Reused);
            Assert.Equal(shipped == "flipped byte" ? 1 : 0, log.Lines.Count(l => l.Message.Contains(file) && l.Message.Contains("damaged")));
            Assert.Equal(first.PolygonCount, mesh.PolygonCount);
            Assert.Equal(bytes, File.ReadAllBytes(file));
            var kept = Path.Combine(data.FullName, "navmesh");
            Assert.Equal(shipped == "whole" ? 0 : 1, Directory.Exists(kept) ? Directory.GetFiles(kept).Length : 0);
        }
        finally
        {
            NavMeshBuilder.ReadShippedBakes = true;
            Application.ContentPath = oldContent;
            Application.UnsetDataPath();
            GameLoop.Reset();
            content.Delete(recursive: true);
            data.Delete(recursive: true);
        }
    }

    [Fact]
    public void RoundTopsAreWalkableAtTheirTrueHeight()
    {
        var mesh = Bake(NavMeshBuildSource.Sphere(new Vector3(0, -2, 0), 3f), NavMeshBuildSource.Capsule(new Vector3(8, 0, 0), MathX.Euler(90, 0, 0), 1f, 2f));
        Assert.True(mesh.SamplePosition(new Vector3(0.5f, 1.5f, 0), out var top, 1f));
        Assert.InRange(top.Position.Y, MathF.Sqrt(9f - 0.25f) - 2f - 0.1f, MathF.Sqrt(9f - 0.25f) - 2f + 0.02f);
        // A lying capsule's top ridge runs along z.
        Assert.True(mesh.SamplePosition(new Vector3(8, 1.5f, 1.5f), out var ridge, 1f));
        Assert.InRange(ridge.Position.Y, 0.95f, 1.001f);
    }

    /// <summary>The scene reader takes solid colliders on the mask only, and follows the modifiers.</summary>
    [Fact]
    public void SceneSourcesSkipTriggersOtherLayersAndOptedOutColliders()
    {
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 4));
        Box("trigger", new Vector3(-6, 1, 0), new Vector3(2, 2, 4), trigger: true);
        Box("other layer", new Vector3(-2, 1, 0), new Vector3(1, 2, 4), layer: 3);
        Box("ignored", new Vector3(2, 1, 0), new Vector3(1, 2, 4)).GameObject.AddComponent<NavMeshModifier>().IgnoreFromBuild = true;
        var blockerRoot = new GameObject("blockers");
        blockerRoot.AddComponent<NavMeshModifier>().Walkable = false;
        var blocker = Box("block", new Vector3(6, 0.3f, 0), new Vector3(1.2f, 0.6f, 4));
        blocker.Transform.SetParent(blockerRoot.Transform);

        var mesh = NavMeshBuilder.BuildFromScene(Settings with { LayerMask = 1 });
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(-8, 0, 0), new Vector3(4, 0, 0), path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(2, path.CornerCount); // nothing in the way between
        // The block is only an obstacle: its top is not walkable and it cuts the floor in two.
        Assert.False(OnMesh(mesh, new Vector3(6, 0.6f, 0)));
        mesh.CalculatePath(new Vector3(4, 0, 0), new Vector3(8, 0, 0), path);
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        // Polygons report the collider they stand on.
        Assert.True(mesh.SamplePosition(new Vector3(0, 0, 0), out var hit, 0.5f));
        Assert.Equal("floor", mesh.GetPolygon(hit.Polygon).Owner!.GameObject.Name);
    }

    [Fact]
    public void BadSourcesAreSkippedWithAWarningAndBadSettingsRefused()
    {
        using var log = Log.Capture();
        var mesh = Bake(Slab(0f), NavMeshBuildSource.Box(new Vector3(float.NaN, 0, 0), Quaternion.Identity, Vector3.One),
            NavMeshBuildSource.Box(Vector3.Zero, Quaternion.Identity, new Vector3(1, 0, 1)));
        Assert.True(mesh.PolygonCount > 0);
        Assert.Equal(2, log.Lines.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("skipped")));

        Assert.Equal(0, Bake().PolygonCount);
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(Settings with { MaxSlope = 90 }, []));
        Assert.Throws<ArgumentException>(() => NavMeshBuilder.Build(Settings with { AgentHeight = 0 }, []));
    }
}
