using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class ChestDef : SpotDef
{
    public bool Bomb;
    public float BlastRadius = 1.8f;
}

/// <summary>
/// A chest whose lid a tap swings open, once. A <c>bomb</c> chest lights its fuse and a second later blows up:
/// for half a second everything within <c>blast_radius</c> dies. <c>at</c> is the middle of its foot; its front
/// faces −Z (towards a player coming along the way).
/// </summary>
public sealed class ChestPiece : SpotPieceBase<ChestDef>
{
    public override string Name => "chest";
    protected override PieceRole RoleOf(ChestDef def) => def.Bomb ? PieceRole.Hazard : PieceRole.Switch;
    protected override IReadOnlyList<Type> ExtraComponents => [typeof(ChestBomb)];
    protected override Vector3 DefaultSize => new(1.2f, 0.8f, 0.8f);

    protected override void ReadFields(CourseObject o, ChestDef s)
    {
        base.ReadFields(o, s);
        s.Bomb = o.Bool("bomb", false);
        s.BlastRadius = o.Float("blast_radius", s.BlastRadius, 0.5, 20);
    }

    protected override void ReadLook(CourseObject o, ChestDef s) => s.Color = o.Color("color", new Color(0.6f, 0.36f, 0.16f));

    protected override BindingDef[] DefaultBindings(ChestDef s) => [PieceBuildContext.Default(s, "self", "Open")];

    protected override void BuildLook(PieceBuildContext ctx, ChestDef s, GameObject go)
    {
        var wood = ctx.Material(s.Color, SurfacePattern.Stripes, new Color(0.25f, 0.12f, 0.04f, 0.5f));
        var band = ctx.Material(new Color(0.9f, 0.75f, 0.3f));
        var sz = s.Size;
        float lidH = 0.18f, wallH = sz.Y - lidH, t = 0.08f;
        // An open box: floor and four walls, so what lies inside shows once the lid is up.
        Prims.Mesh(go.Transform, "Floor", PrimitiveShape.Cube, new Vector3(0, t / 2, 0), new Vector3(sz.X, t, sz.Z), wood);
        Prims.Mesh(go.Transform, "Front", PrimitiveShape.Cube, new Vector3(0, wallH / 2, -sz.Z / 2 + t / 2), new Vector3(sz.X, wallH, t), wood);
        Prims.Mesh(go.Transform, "Back", PrimitiveShape.Cube, new Vector3(0, wallH / 2, sz.Z / 2 - t / 2), new Vector3(sz.X, wallH, t), wood);
        Prims.Mesh(go.Transform, "Left", PrimitiveShape.Cube, new Vector3(-sz.X / 2 + t / 2, wallH / 2, 0), new Vector3(t, wallH, sz.Z), wood);
        Prims.Mesh(go.Transform, "Right", PrimitiveShape.Cube, new Vector3(sz.X / 2 - t / 2, wallH / 2, 0), new Vector3(t, wallH, sz.Z), wood);

        // The lid turns about its back edge; it reaches forward (−Z) from there.
        var lid = new GameObject("Lid", go.Transform);
        lid.Transform.LocalPosition = new Vector3(0, wallH, sz.Z / 2);
        Prims.Mesh(lid.Transform, "Top", PrimitiveShape.Cube, new Vector3(0, lidH / 2, -sz.Z / 2), new Vector3(sz.X, lidH, sz.Z), wood, isStatic: false);
        Prims.Mesh(lid.Transform, "Band", PrimitiveShape.Cube, new Vector3(0, lidH / 2, -sz.Z / 2), new Vector3(0.12f, lidH + 0.02f, sz.Z + 0.02f), band, isStatic: false);
        Prims.Mesh(lid.Transform, "Lock", PrimitiveShape.Cube, new Vector3(0, 0, -sz.Z - 0.02f), new Vector3(0.16f, 0.16f, 0.05f), band, isStatic: false);

        var bomb = BombPiece.BombLook(ctx, go.Transform, new Vector3(0, 0.3f, 0), 0.45f, new Color(0.15f, 0.15f, 0.18f));
        var hitBox = new GameObject("BlastHitBox", go.Transform);
        hitBox.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var r = s.BlastRadius;
        LevelLooks.KillBox(hitBox, Vector3.Zero, new Vector3(2 * r, 2 * r, 2 * r));
        var fx = LevelLooks.Explosion(go.Transform, "BombFx", new Vector3(0, 0.5f, 0), 1.5f);

        GameSounds.AddWorldSource(go, GameSounds.ChestOpen);
        var chest = go.AddComponent<ChestBomb>();
        chest._upChest = lid.Transform;
        chest._bomb = bomb;
        chest._hitBox = hitBox;
        chest._bombFx = fx;
        chest.audioClips = [GameSounds.Fuse, GameSounds.Explosion];
        chest._isBomb = s.Bomb;
    }
}
