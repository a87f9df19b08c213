using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public enum TrapLook { Spikes, Block, Pit, None }

public sealed class TrapDef : PieceDef
{
    public Vector3 Size = new(1, 0.5f, 1);
    public bool Tele;
    public TrapLook Look = TrapLook.Spikes;
    public Color Color = new(0.9f, 0.15f, 0.1f);
}

/// <summary>
/// A deadly volume: a trigger tagged "Trap" (or "TrapTele" with <c>"tele": true</c>: it kills through the
/// shield and offers the teleport). <c>at</c> is the middle of its foot. Looks: spikes, a striped block, a
/// glowing pit surface, or none.
/// </summary>
public sealed class TrapPiece : PieceType<TrapDef>
{
    public override string Name => "trap";
    // A pit under a gap, or an unseen volume under water, is where a fall ends; spikes and blocks are hazards on the way.
    protected override PieceRole RoleOf(TrapDef def) => def.Look is TrapLook.Pit or TrapLook.None ? PieceRole.KillVolume : PieceRole.Hazard;

    protected override void ReadFields(CourseObject o, TrapDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Tele = o.Bool("tele", false);
        s.Look = o.Enum("look", s.Tele ? TrapLook.Pit : TrapLook.Spikes,
            ("spikes", TrapLook.Spikes), ("block", TrapLook.Block), ("pit", TrapLook.Pit), ("none", TrapLook.None));
        var fallback = s.Tele ? new Color(0.55f, 0.1f, 0.85f, 0.85f) : s.Color;
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("hazard", out var h) && !s.Tele ? h : fallback);
    }

    protected override GameObject Build(PieceBuildContext ctx, TrapDef s)
    {
        var go = ctx.Root(s);
        go.Tag = s.Tele ? TagConst.TRAP_TELE : TagConst.TRAP;
        go.Layer = GameLayers.Volume;
        Prims.Box(go, new Vector3(0, s.Size.Y / 2, 0), s.Size, trigger: true);
        switch (s.Look)
        {
            case TrapLook.Spikes:
                var baseLook = ctx.Material(new Color(0.15f, 0.15f, 0.15f), SurfacePattern.Stripes, new Color(1f, 0.8f, 0.1f, 0.9f));
                Prims.Mesh(go.Transform, "Base", PrimitiveShape.Cube, new Vector3(0, 0.04f, 0), new Vector3(s.Size.X, 0.08f, s.Size.Z), baseLook);
                var spike = ctx.Material(s.Color);
                int nx = Math.Clamp((int)MathF.Round(s.Size.X / 0.5f), 1, 40), nz = Math.Clamp((int)MathF.Round(s.Size.Z / 0.5f), 1, 40);
                float h = MathF.Min(s.Size.Y, 0.6f);
                for (int i = 0; i < nx; i++)
                    for (int k = 0; k < nz; k++)
                    {
                        var p = new Vector3(-s.Size.X / 2 + (i + 0.5f) * s.Size.X / nx, h / 2, -s.Size.Z / 2 + (k + 0.5f) * s.Size.Z / nz);
                        Prims.Mesh(go.Transform, "Spike", PrimitiveShape.Cone, p, new Vector3(s.Size.X / nx * 0.7f, h, s.Size.Z / nz * 0.7f), spike);
                    }
                break;
            case TrapLook.Block:
                Prims.Mesh(go.Transform, "Mesh", PrimitiveShape.Cube, new Vector3(0, s.Size.Y / 2, 0), s.Size,
                    ctx.Material(s.Color, SurfacePattern.Stripes, new Color(0.1f, 0.1f, 0.1f, 0.8f)));
                break;
            case TrapLook.Pit:
                var glow = ctx.Material(s.Color, SurfacePattern.Grid, new Color(1, 1, 1, 0.3f), unlit: true);
                Prims.Mesh(go.Transform, "Surface", PrimitiveShape.Cube, new Vector3(0, s.Size.Y - 0.05f, 0), new Vector3(s.Size.X, 0.1f, s.Size.Z), glow);
                break;
        }
        return go;
    }
}
