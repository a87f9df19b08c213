/*
 * Builds small scenes of box renderers and checks how StaticBatcher merges them into batches per
 * cell, rebuilds, culls and measures them. Box never hands its renderer to the batcher: Sync finds
 * the renderers in the engine world, which the base class resets around each test. The usual path
 * is Box, then a batcher with a chosen cell size, then Sync, then a look at Batches, Unbatched and
 * the counters. A later change to a renderer, material or transform is always followed by another
 * Sync before the result is read.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop.Tests;

public class StaticBatcherTests : WorldTest
{
    /// <summary>
    /// The material is set as the shared one, so boxes given the same instance are grouped by it,
    /// and a later edit to that instance reaches them all.
    /// </summary>
    static MeshRenderer Box(Vector3 pos, Material material, bool isStatic = true, PrimitiveShape shape = PrimitiveShape.Cube)
    {
        var go = new GameObject("Box");
        go.Transform.Position = pos;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.IsStatic = isStatic;
        r.Shape = shape;
        return r;
    }

    [Fact]
    public void Plain_colours_of_a_cell_share_one_batch_and_patterns_get_their_own()
    {
        var red = new Material(Color.Red);
        var blue = new Material(Color.Blue);
        var stripes = new Material(Color.Yellow) { Pattern = SurfacePattern.Stripes };
        // With cells 16 wide, these four boxes stay in one cell while x = 100 falls in another.
        Box(new(1, 0, 1), red); Box(new(3, 0, 1), blue); Box(new(5, 0, 1), stripes); Box(new(6, 0, 2), stripes);
        Box(new(100, 0, 1), red);          // another cell
        Box(new(2, 0, 2), red, isStatic: false);
        Box(new(2, 0, 3), new Material(Color.Red with { A = 0.5f }));   // see-through: drawn on its own

        using var b = new StaticBatcher(16f);
        b.Sync();
        // Five are the red, the blue, the two striped and the far red box; the non-static and the
        // see-through one are left out.
        Assert.Equal(5, b.BatchedRendererCount);
        Assert.Equal(3, b.Batches.Count);
        // A null material marks a batch of plain colours. The cell is needed too, because the far
        // red box has such a batch of its own and Single would throw on two.
        var plain = b.Batches.Single(x => x.Material == null && x.Cell == b.CellOf(new(1, 0, 1)));
        Assert.Equal(2, plain.Members.Count);
        Assert.Equal(2, b.Batches.Single(x => x.Material == stripes).Members.Count);
        // plain colours are baked per vertex: two cubes of 24 vertices
        Assert.Equal(48, plain.VertexCount);
        // Colors holds four bytes per vertex, so 24 * 4 is where the second cube starts and + 2 is
        // its blue channel. This relies on the red box being baked before the blue one.
        Assert.Equal(255, plain.Chunks[0].Colors[0]);      // red
        Assert.Equal(255, plain.Chunks[0].Colors[24 * 4 + 2]); // blue
    }

    [Fact]
    public void Only_the_cell_that_changed_is_rebuilt()
    {
        var m = new Material(Color.Green);
        var a = Box(new(1, 0, 1), m);
        Box(new(100, 0, 1), m);
        using var b = new StaticBatcher(16f);
        b.Sync();
        int rebuilds = b.CellRebuilds;
        var released = new List<Batch>();
        // Takes what the first Sync released, so that the count at the end concerns only the move.
        b.TakeReleased(released);

        b.Sync();
        Assert.Equal(rebuilds, b.CellRebuilds); // nothing changed, nothing rebuilt

        // From x = 1 to x = 2 the box stays in its cell, so exactly one cell is rebuilt and the
        // one at x = 100 is left alone.
        a.Transform.Position = new Vector3(2, 0, 1);
        b.Sync();
        Assert.Equal(rebuilds + 1, b.CellRebuilds);
        b.TakeReleased(released);
        Assert.Single(released);
    }

    [Fact]
    public void Scrolling_a_pattern_does_not_rebuild_but_a_baked_colour_does()
    {
        var belt = new Material(Color.Yellow) { Pattern = SurfacePattern.Stripes };
        var plain = new Material(Color.Gray);
        Box(new(1, 0, 1), belt);
        Box(new(100, 0, 1), plain);
        using var b = new StaticBatcher(16f);
        b.Sync();
        int rebuilds = b.CellRebuilds;

        // A patterned batch keeps its material, so neither the offset nor the colour is baked into
        // its vertices.
        belt.TextureOffset = new Vector2(0.5f, 0);
        belt.Color = Color.Red;
        b.Sync();
        Assert.Equal(rebuilds, b.CellRebuilds);

        // A plain colour lives in the vertices, so changing it costs a rebuild, but only of the
        // cell that uses it.
        plain.Color = Color.White;
        b.Sync();
        Assert.Equal(rebuilds + 1, b.CellRebuilds);
    }

    [Fact]
    public void Renderers_that_leave_drop_out_of_their_batch()
    {
        var m = new Material(Color.Green);
        var a = Box(new(1, 0, 1), m);
        var c = Box(new(2, 0, 1), m);
        var d = Box(new(3, 0, 1), m);
        using var b = new StaticBatcher(16f);
        b.Sync();
        Assert.Equal(3, b.Batches[0].Members.Count);

        // Three ways to leave: switched off, destroyed, and no longer static.
        a.GameObject.SetActive(false);
        GameObject.DestroyImmediate(c.GameObject);
        d.IsStatic = false;
        b.Sync();
        // A batch that loses its last member is removed, not kept empty.
        Assert.Empty(b.Batches);
        Assert.False(b.IsBatched(a));
        Assert.False(b.IsBatched(d));

        a.GameObject.SetActive(true);
        b.Sync();
        Assert.Single(b.Batches);
        Assert.True(b.IsBatched(a));
    }

    [Fact]
    public void Culling_keeps_batches_in_view_and_near_enough()
    {
        var m = new Material(Color.Green);
        Box(new(0, 0, 20), m);    // ahead
        Box(new(0, 0, -40), m);   // behind
        Box(new(0, 0, 300), m);   // ahead but past the fog
        using var b = new StaticBatcher(16f);
        b.Sync();
        // The far plane at 500 takes in the box at z = 300, so only the 250 limit given to Cull
        // can drop it.
        var view = new ViewState(Vector3.Zero, Quaternion.Identity, 60f, 0.1f, 500f, 1280, 720);
        var visible = new List<Batch>();
        b.Cull(view.Frustum, view.Position, 250f, visible);
        var only = Assert.Single(visible);
        Assert.Equal(b.CellOf(new(0, 0, 20)), only.Cell);
    }

    [Fact]
    public void Merged_geometry_is_in_mirrored_world_space_and_keeps_big_meshes_in_16_bit_chunks()
    {
        var m = new Material(Color.Green);
        var r = Box(new(4, 1, 2), m);
        // Scale 2 makes the unit cube reach 1 each way: x runs 4 ± 1, and z runs 1 to 3, which
        // mirrored is -3 to -1.
        r.Transform.LocalScale = new Vector3(2, 2, 2);
        // One huge cell lets the spheres added below land in the same batch as the cube.
        using var b = new StaticBatcher(1000f);
        b.Sync();
        var p = b.Batches[0].Chunks[0].Positions;
        var xs = Enumerable.Range(0, p.Length / 3).Select(i => p[i * 3]).ToArray();
        var zs = Enumerable.Range(0, p.Length / 3).Select(i => p[i * 3 + 2]).ToArray();
        Assert.Equal(3f, xs.Min(), 3); Assert.Equal(5f, xs.Max(), 3);
        Assert.Equal(-3f, zs.Min(), 3); Assert.Equal(-1f, zs.Max(), 3); // z mirrored

        for (int i = 0; i < 800; i++) Box(new(i % 30, 0, i / 30), m, shape: PrimitiveShape.Sphere);
        b.Sync();
        var big = b.Batches.Single();
        Assert.True(big.Chunks.Count > 1);
        Assert.All(big.Chunks, c => Assert.True(c.VertexCount <= StaticBatcher.MaxChunkVertices));
        // Indices count from the start of their own chunk, so each must stay below that chunk's
        // vertex count.
        Assert.All(big.Chunks, c => Assert.True(c.Indices.Max() < c.VertexCount));
    }

    [Fact]
    public void Changes_reported_by_materials_parents_and_flags_reach_the_batches()
    {
        var glass = new Material(Color.Red with { A = 0.5f });
        var see = Box(new(1, 0, 1), glass);
        var loose = Box(new(2, 0, 1), new Material(Color.Blue), isStatic: false);
        var parent = new GameObject("Stand");
        var child = Box(new(3, 0, 1), new Material(Color.Green));
        child.Transform.SetParent(parent.Transform, true);
        using var b = new StaticBatcher(16f);
        b.Sync();
        // Sorting both sides by hash code compares them as sets, whatever order Unbatched has.
        Assert.Equal(new[] { see, loose }.OrderBy(r => r.GetHashCode()), b.Unbatched.OrderBy(r => r.GetHashCode()));

        glass.Alpha = 1f;           // turning opaque: joins the batch
        b.Sync();
        Assert.True(b.IsBatched(see));
        Assert.Equal(2, b.Batches.Single().Members.Count);

        int rebuilds = b.CellRebuilds;
        // The child keeps its world position when attached, so moving the parent from the origin
        // by 40 takes it from z = 1 to z = 41.
        parent.Transform.Position = new Vector3(0, 0, 40); // the child moves with it, into another cell
        b.Sync();
        Assert.True(b.CellRebuilds > rebuilds);
        Assert.Contains(b.Batches, x => x.Members.Contains(child) && x.Cell == b.CellOf(child.Transform.Position));

        loose.IsStatic = true;
        // A hidden renderer leaves its batch but is still listed in Unbatched.
        see.Visible = false;
        b.Sync();
        Assert.True(b.IsBatched(loose));
        Assert.False(b.IsBatched(see));
        Assert.Equal(new[] { see }, b.Unbatched);
        Assert.Equal(2, b.BatchedRendererCount);
    }

    [Fact]
    public void Ground_below_finds_the_highest_top_under_a_point()
    {
        var m = new Material(Color.Green);
        // Centre -0.5 and height 1 put the floor's top at 0; the step below spans y = 1 to 2, and
        // 1 each way in x and z.
        var floor = Box(new(0, -0.5f, 0), m);
        floor.Transform.LocalScale = new Vector3(20, 1, 20);
        var step = Box(new(0, 1.5f, 0), m);
        step.Transform.LocalScale = new Vector3(2, 1, 2);
        using var b = new StaticBatcher(16f);
        b.Sync();
        Assert.True(b.GroundBelow(new Vector3(0, 5, 0), out float h));
        Assert.Equal(2f, h, 3);
        Assert.True(b.GroundBelow(new Vector3(5, 5, 5), out h));
        Assert.Equal(0f, h, 3);
        // The step's top at 2 is above this point, so it does not count.
        Assert.True(b.GroundBelow(new Vector3(0, 1, 0), out h)); // under the step: the floor
        Assert.Equal(0f, h, 3);
        // The floor ends at x = 10, so there is nothing under x = 50 and the call reports false.
        Assert.False(b.GroundBelow(new Vector3(50, 5, 0), out _));
    }
}
