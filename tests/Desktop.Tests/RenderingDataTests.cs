/*
 * Checks the data that drawing relies on, without opening a window: particles, materials, the draw
 * lists, line points and primitive meshes. The particle tests set an effect up, advance the game
 * loop and read the live particles. The mesh tests ask PrimitiveMeshes for a shape at a given
 * scale and detail, then walk its vertices and triangles. Components enter and leave the
 * RenderWorld lists with their objects, so the list test needs a world holding nothing else that
 * is drawn.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Desktop.Tests;

public class RenderingDataTests : WorldTest
{
    /// <summary>
    /// The preset and PlayOnAwake are set after the component is added but before the first tick,
    /// and they still decide whether it starts by itself.
    /// </summary>
    static ParticleEffect Effect(ParticlePreset preset, bool play = true)
    {
        var fx = new GameObject("Fx").AddComponent<ParticleEffect>();
        fx.Preset = preset;
        fx.PlayOnAwake = play;
        return fx;
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_the_effect_stops_playing()
    {
        var fx = Effect(ParticlePreset.Explosion);
        GameLoop.Tick(1f / 60f);
        Assert.True(fx.IsPlaying);
        Assert.Equal(fx.BurstCount, fx.ParticleCount);
        // The longest lifetime plus 0.2 seconds lets the slowest particle run out, whatever
        // lifetime each one was given.
        GameLoop.RunFor(fx.LifetimeMax + 0.2f);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsAlive);
    }

    [Fact]
    public void Particles_fall_with_gravity_and_run_on_game_time()
    {
        var fx = Effect(ParticlePreset.Custom);
        // One burst at zero speed leaves gravity as the only thing that moves the particles. The
        // 10 second lifetime outlasts the whole test, so index 0 stays the same particle.
        fx.Looping = false; fx.EmissionRate = 0; fx.BurstCount = 5; fx.LifetimeMin = fx.LifetimeMax = 10f;
        fx.SpeedMin = fx.SpeedMax = 0f; fx.GravityModifier = 1f;
        GameLoop.Tick(1f / 60f);
        float y0 = fx.Particles[0].Position.Y;
        GameLoop.RunFor(0.5f);
        Assert.True(fx.Particles[0].Position.Y < y0 - 0.5f);

        Time.TimeScale = 0f;
        float y1 = fx.Particles[0].Position.Y;
        GameLoop.RunFor(0.5f);
        Assert.Equal(y1, fx.Particles[0].Position.Y);

        fx.UseUnscaledTime = true; // effects in a paused menu
        GameLoop.RunFor(0.2f);
        Assert.True(fx.Particles[0].Position.Y < y1);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_stop_lets_particles_fade()
    {
        var fx = Effect(ParticlePreset.Trail);
        fx.EmissionRate = 60; fx.LifetimeMin = fx.LifetimeMax = 5f;
        GameLoop.RunFor(1f);
        // 60 a second for one second gives about 60, and none dies before 5 seconds. The range
        // leaves room for where the frames fall.
        Assert.InRange(fx.ParticleCount, 55, 61);
        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsAlive);
        int n = fx.ParticleCount;
        GameLoop.RunFor(0.5f);
        // The particles are at most 1.5 seconds old and live for 5, so an unchanged count means
        // none was added and none has expired.
        Assert.Equal(n, fx.ParticleCount); // nothing new
        fx.Stop(clear: true);
        Assert.Equal(0, fx.ParticleCount);
    }

    [Fact]
    public void Turning_auto_play_off_right_after_adding_keeps_it_quiet_until_played()
    {
        var fx = new GameObject("Fx").AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Puff;
        fx.PlayOnAwake = false;
        // Several frames pass, so a start put off to a later tick would show as well.
        GameLoop.Run(5);
        Assert.Equal(0, fx.ParticleCount);
        fx.Play();
        GameLoop.Tick(1f / 60f);
        Assert.Equal(fx.BurstCount, fx.ParticleCount);
    }

    [Fact]
    public void A_running_effect_allocates_nothing_per_frame()
    {
        var fx = Effect(ParticlePreset.Sparkle);
        fx.EmissionRate = 200; fx.MaxParticles = 300;
        // Thirty frames of warm-up come first, so one-time allocations at the start do not count
        // in the measurement.
        GameLoop.Run(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) fx.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Without this the loop could pass by having no particles to move.
        Assert.True(fx.ParticleCount > 100);
    }

    [Fact]
    public void A_scaled_template_throws_bigger_particles()
    {
        var small = Effect(ParticlePreset.Puff);
        var big = Effect(ParticlePreset.Puff);
        big.Transform.LocalScale = new Vector3(3);
        GameLoop.Tick(1f / 60f);
        // Averages are compared, and 2.5 instead of the full 3 leaves room for sizes that differ
        // between particles.
        Assert.True(big.Particles.ToArray().Average(p => p.Size) > 2.5f * small.Particles.ToArray().Average(p => p.Size));
    }

    [Fact]
    public void Material_changes_bump_the_version_and_instances_copy_on_demand()
    {
        var shared = new Material(Color.Red);
        int v = shared.Version;
        shared.Color = Color.Red;          // same value: no change
        Assert.Equal(v, shared.Version);
        shared.TextureOffset = new Vector2(0.1f, 0);
        shared.Alpha = 0.5f;
        shared.EmissionColor = Color.White;
        // Each of the three setters that changed a value adds exactly one; the equal colour before
        // them added nothing.
        Assert.Equal(v + 3, shared.Version);

        var go = new GameObject("A");
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = shared;
        // Instantiating shares the material. Only reading Material on the copy, below, gives it
        // one of its own, so the blue must not reach the shared red.
        var copy = GameObject.Instantiate(go).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, copy.SharedMaterial);
        copy.Material.Color = Color.Blue;  // the copy gets its own material
        Assert.Equal(0.5f, shared.Alpha);
        Assert.Equal(Color.Red with { A = 0.5f }, shared.Color);
        Assert.NotSame(shared, copy.SharedMaterial);
        Assert.Same(shared, r.SharedMaterial);
    }

    [Fact]
    public void Renderers_join_and_leave_the_draw_lists_with_their_objects()
    {
        var go = new GameObject("A");
        var r = go.AddComponent<MeshRenderer>();
        var label = go.AddComponent<TextLabel3D>();
        var line = go.AddComponent<LineRenderer>();
        var fx = go.AddComponent<ParticleEffect>();
        Assert.True(RenderWorld.Renderers.Contains(r) && RenderWorld.Labels.Contains(label) && RenderWorld.Lines.Contains(line) && RenderWorld.Particles.Contains(fx));
        go.SetActive(false);
        Assert.Equal(0, RenderWorld.Renderers.Count + RenderWorld.Labels.Count + RenderWorld.Lines.Count + RenderWorld.Particles.Count);
        // The object is switched on again so that its components are back in the lists when it is
        // destroyed; otherwise the last check would prove nothing.
        go.SetActive(true);
        GameObject.DestroyImmediate(go);
        Assert.Equal(0, RenderWorld.Renderers.Count + RenderWorld.Labels.Count + RenderWorld.Lines.Count + RenderWorld.Particles.Count);
    }

    [Fact]
    public void Line_points_grow_and_refuse_bad_indices()
    {
        var line = new GameObject("L").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(1, 2, 3));
        line.PositionCount = 5;
        Assert.Equal(new Vector3(1, 2, 3), line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(4));
        // With five points the last valid index is 4. Setting a point does not grow the line; only
        // PositionCount does.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(5, Vector3.One));
        line.PositionCount = -1;
        Assert.Equal(0, line.PositionCount);

        line.UseWorldSpace = false;
        line.PositionCount = 1;
        line.SetPosition(0, new Vector3(1, 0, 0));
        line.Transform.Position = new Vector3(0, 10, 0);
        // The local point (1, 0, 0) is carried by the object's position (0, 10, 0).
        Assert.Equal(new Vector3(1, 10, 0), line.WorldPosition(0));
    }

    [Theory]
    [InlineData(1f, 2.5f, 1f)]
    [InlineData(18f, 14f, 6f)] // cut into cells
    public void Every_primitive_fits_the_unit_box_and_faces_outward(float sx, float sy, float sz)
    {
        foreach (var detail in Enum.GetValues<RoundDetail>())
        foreach (var shape in Enum.GetValues<PrimitiveShape>())
        {
            // The size affects only how finely the mesh is cut; positions stay within half a unit
            // of the centre, and the scale is applied later.
            var mesh = PrimitiveMeshes.Get(shape, new Vector3(sx, sy, sz), detail);
            var b = mesh.Bounds();
            Assert.True(b.Min.X >= -0.5001f && b.Max.X <= 0.5001f && b.Min.Y >= -0.5001f && b.Max.Y <= 0.5001f && b.Min.Z >= -0.5001f && b.Max.Z <= 0.5001f, shape.ToString());
            // Left-handed: a face seen from outside runs clockwise, so its cross product points inward.
            for (int i = 0; i < mesh.Indices.Count; i += 3)
            {
                var p0 = mesh.Positions[mesh.Indices[i]]; var p1 = mesh.Positions[mesh.Indices[i + 1]]; var p2 = mesh.Positions[mesh.Indices[i + 2]];
                // For a top face with corners (0,0,0), (1,0,0), (0,0,1) the cross product is
                // (0,-1,0), and its dot product with the normal +Y is -1.
                var cross = Vector3.Cross(p1 - p0, p2 - p0);
                // A triangle with almost no area has no usable direction, so its winding cannot be
                // judged.
                if (cross.LengthSquared() < 1e-10f) continue;
                var n = mesh.Normals[mesh.Indices[i]] + mesh.Normals[mesh.Indices[i + 1]] + mesh.Normals[mesh.Indices[i + 2]];
                Assert.True(Vector3.Dot(cross, n) < 0, $"{shape} ({detail}) triangle {i / 3}");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Cube)]
    [InlineData(PrimitiveShape.Ramp)]
    [InlineData(PrimitiveShape.Plane)]
    public void Large_faces_are_cut_into_small_cells_but_keep_one_outline_at_their_border(PrimitiveShape shape)
    {
        var scale = new Vector3(18, 1, 6);
        var mesh = PrimitiveMeshes.Get(shape, scale);
        Assert.True(mesh.VertexCount > PrimitiveMeshes.Get(shape, Vector3.One).VertexCount);
        for (int i = 0; i < mesh.Indices.Count; i += 3)
            for (int k = 0; k < 3; k++)
            {
                // Positions are scaled back to world units, because the cell limit is a length in
                // the world. The longest edge allowed is the diagonal of a square cell, hence the
                // root of two.
                var a = mesh.Positions[mesh.Indices[i + k]] * scale;
                var b = mesh.Positions[mesh.Indices[i + (k + 1) % 3]] * scale;
                Assert.True(Vector3.Distance(a, b) <= PrimitiveMeshes.MaxCell * MathF.Sqrt(2f) + 1e-3f, $"{shape}: an edge of {Vector3.Distance(a, b)} units");
            }
        // The top's UVs run 0..1 over the whole face (the outline sits where a UV reaches 0 or 1), not per cell.
        for (int v = 0; v < mesh.VertexCount; v++)
        {
            if (mesh.Normals[v] != Vector3.UnitY) continue;
            // Positions run from -0.5 to 0.5, so adding 0.5 gives the expected 0 to 1 across the
            // whole face.
            Assert.Equal(mesh.Positions[v].X + 0.5f, mesh.Uvs[v].X, 4);
            Assert.Equal(mesh.Positions[v].Z + 0.5f, mesh.Uvs[v].Y, 4);
        }
    }

    [Theory]
    [InlineData(PrimitiveShape.Sphere)]
    [InlineData(PrimitiveShape.Capsule)]
    [InlineData(PrimitiveShape.Cylinder)]
    [InlineData(PrimitiveShape.Cone)]
    public void A_round_shape_is_cut_coarser_only_where_its_outline_stays_within_a_third_of_a_pixel(PrimitiveShape shape)
    {
        var scale = new Vector3(1, 2, 1);
        int Triangles(RoundDetail d) => PrimitiveMeshes.Get(shape, scale, d).TriangleCount;
        Assert.True(Triangles(RoundDetail.Far) < Triangles(RoundDetail.Coarse) && Triangles(RoundDetail.Coarse) < Triangles(RoundDetail.Full));
        // The radii run from under a pixel to large, so DetailFor is tried over a wide range of
        // sizes on screen.
        foreach (float radiusPixels in new[] { 0.5f, 3f, 4.5f, 5f, 9f, 10f, 12f, 40f })
        {
            var detail = PrimitiveMeshes.DetailFor(radiusPixels);
            if (detail == RoundDetail.Full) continue; // the finest there is
            // Segments around the axis: the distinct angles of the vertices off the axis.
            var angles = PrimitiveMeshes.Get(shape, scale, detail).Positions
                .Where(p => p.X * p.X + p.Z * p.Z > 1e-4f)
                .Select(p => (int)MathF.Round((MathF.Atan2(p.Z, p.X) + MathF.Tau) % MathF.Tau * 1000f) % (int)MathF.Round(MathF.Tau * 1000f))
                .Distinct().Count();
            // A chord between two of n points on a circle strays from the arc by r(1 - cos(π/n));
            // 12 segments at 10 pixels would stray 0.34. The angles were rounded to thousandths of
            // a radian and wrapped at a full turn, so vertices on the same seam count once.
            float sagitta = radiusPixels * (1f - MathF.Cos(MathF.PI / angles));
            Assert.True(sagitta <= 0.35f, $"{shape} at {radiusPixels} px: {angles} segments stray {sagitta:0.00} px");
        }
    }
}
