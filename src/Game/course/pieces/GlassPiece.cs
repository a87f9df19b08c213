using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class GlassDef : PieceDef
{
    public Vector3 Size = new(1.6f, 0.12f, 1.6f);
    public bool Breaks;
    public int Shards = 3;
}

/// <summary>
/// A glass panel of loose shards: a floor tile to stand on, or (tall and thin) a pane. <c>at</c> is the middle of
/// its top face. A panel that <c>breaks</c> shatters when an event calls its <c>Break</c> (a trigger above it, a
/// spot); it looks cracked, a solid one clear. The shards are a <c>shards</c> × <c>shards</c> grid.
/// </summary>
public sealed class GlassPiece : PieceType<GlassDef>
{
    public override string Name => "glass";
    protected override PieceRole RoleOf(GlassDef def) => def.Breaks ? PieceRole.Hazard : PieceRole.Ground;
    public override IReadOnlyList<Type> RootComponents => [typeof(GlassBreak), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, GlassDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Breaks = o.Bool("breaks", false);
        s.Shards = o.Int("shards", s.Shards, 1, 6);
    }

    protected override GameObject Build(PieceBuildContext ctx, GlassDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Ground;
        var center = new Vector3(0, -s.Size.Y / 2, 0);
        Prims.Box(go, center, s.Size);
        // Cracked glass is streaked white; sound glass is clear with a faint frame line.
        var look = s.Breaks
            ? ctx.Material(new Color(0.8f, 0.93f, 1f, 0.6f), SurfacePattern.Stripes, new Color(1, 1, 1, 0.75f))
            : ctx.Material(new Color(0.55f, 0.85f, 1f, 0.4f), SurfacePattern.Grid, new Color(1, 1, 1, 0.2f));

        // The shards split the panel along its two longest sides.
        bool flat = s.Size.Y <= MathF.Min(s.Size.X, s.Size.Z);
        int n = s.Shards;
        var cell = flat ? new Vector3(s.Size.X / n, s.Size.Y, s.Size.Z / n) : new Vector3(s.Size.X / n, s.Size.Y / n, s.Size.Z);
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var shard = new GameObject("Shard", go.Transform);
                shard.Transform.LocalPosition = flat
                    ? new Vector3(-s.Size.X / 2 + (i + 0.5f) * cell.X, center.Y, -s.Size.Z / 2 + (j + 0.5f) * cell.Z)
                    : new Vector3(-s.Size.X / 2 + (i + 0.5f) * cell.X, -s.Size.Y + (j + 0.5f) * cell.Y, 0);
                Prims.Mesh(shard.Transform, "Mesh", PrimitiveShape.Cube, Vector3.Zero, cell * 0.97f, look, isStatic: false);
                var body = shard.AddComponent<Rigidbody>();
                body.UseGravity = false;
            }
        if (s.Breaks) GameSounds.AddWorldSource(go, GameSounds.Glass);
        var glass = go.AddComponent<GlassBreak>();
        glass._canBreak = s.Breaks;
        return go;
    }
}
