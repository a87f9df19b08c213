using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// The bazooka on its stand: a tap takes it (the fire controls and the aim mark come up). Loaded by an
/// <c>ammo</c> pickup, it fires by itself as soon as the aim mark is on an enemy. Dropped where the player dies.
/// </summary>
public sealed class BazookaPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "bazooka";
    protected override string Tag => TagConst.BAZOOKA;
    protected override Vector3 DefaultSize => new(1.2f, 0.9f, 0.6f);

    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.3f, 0.4f, 0.2f));

    protected override BindingDef[] DefaultBindings(SpotDef s) => [PieceBuildContext.DefaultWithObject(s, "hitbox", "CarryBazooka", "self")];

    protected override GameObject Build(PieceBuildContext ctx, SpotDef s)
    {
        PlayerWeapons.EnsureBazooka(ctx);
        return base.Build(ctx, s);
    }

    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go) => Look(ctx, go.Transform, s.Size, s.Color, withTube: true);

    /// <summary>A stand in warning colours with (or without) the launcher lying on it.</summary>
    public static void Look(PieceBuildContext ctx, Transform parent, Vector3 size, Color tube, bool withTube)
    {
        var stand = ctx.Material(LevelLooks.DarkMetal, SurfacePattern.Stripes, new Color(1f, 0.8f, 0.1f, 0.7f));
        Prims.Mesh(parent, "StandL", PrimitiveShape.Cube, new Vector3(-size.X * 0.35f, size.Y * 0.35f, 0), new Vector3(0.12f, size.Y * 0.7f, size.Z), stand);
        Prims.Mesh(parent, "StandR", PrimitiveShape.Cube, new Vector3(size.X * 0.35f, size.Y * 0.35f, 0), new Vector3(0.12f, size.Y * 0.7f, size.Z), stand);
        if (!withTube) return;
        var launcher = new GameObject("Launcher", parent);
        launcher.Transform.LocalPosition = new Vector3(0, size.Y * 0.8f, 0);
        launcher.Transform.LocalRotation = MathX.Euler(0, 90, 0);
        var olive = ctx.Material(tube);
        Prims.Mesh(launcher.Transform, "Tube", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.22f, size.X * 0.9f, 0.22f), olive, false, MathX.Euler(90, 0, 0));
        Prims.Mesh(launcher.Transform, "Muzzle", PrimitiveShape.Cylinder, new Vector3(0, 0, size.X * 0.45f), new Vector3(0.28f, 0.1f, 0.28f),
            ctx.Material(new Color(0.15f, 0.18f, 0.1f)), false, MathX.Euler(90, 0, 0));
        Prims.Mesh(launcher.Transform, "Sight", PrimitiveShape.Cube, new Vector3(0, 0.16f, 0.1f), new Vector3(0.05f, 0.1f, 0.2f),
            ctx.Material(new Color(0.9f, 0.2f, 0.15f), unlit: true), false);
    }
}
