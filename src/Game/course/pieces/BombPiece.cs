/*
 * Defines a bomb taken by a tap; BuildLook only works out centre and width, and leaves the meshes
 * to BombLook. That method is static because ChestPiece calls it too, for the bomb inside a chest,
 * so a change to its proportions shows in both pieces.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>A bomb to carry: a tap puts it in the player's hands (kept even at a death) and takes it from the course.</summary>
public sealed class BombPiece : SpotPieceBase<SpotDef>
{
    public override string Name => "bomb";
    protected override PieceRole Role => PieceRole.Pickup;
    protected override Vector3 DefaultSize => new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// ChestPiece passes this same dark grey as its own literal, so a new default here leaves the
    /// chest's bomb unchanged.
    /// </summary>
    protected override void ReadLook(CourseObject o, SpotDef s) => s.Color = o.Color("color", new Color(0.15f, 0.15f, 0.18f));

    protected override BindingDef[] DefaultBindings(SpotDef s) =>
        [PieceBuildContext.DefaultWithObject(s, "hitbox", "EquipBoom", "self"), PieceBuildContext.Default(s, "self", "SetActive", false)];

    /// <summary>
    /// X alone sets the diameter, while half of Y lifts the centre: at the default 0.5 the centre
    /// sits at 0.25, so the sphere just touches the foot.
    /// </summary>
    protected override void BuildLook(PieceBuildContext ctx, SpotDef s, GameObject go) => BombLook(ctx, go.Transform, new Vector3(0, s.Size.Y / 2, 0), s.Size.X, s.Color);

    /// <summary>A round bomb with a fuse and a spark, <paramref name="diameter"/> across.</summary>
    public static GameObject BombLook(PieceBuildContext ctx, Transform parent, Vector3 center, float diameter, Color color)
    {
        var bomb = new GameObject("Bomb", parent);
        bomb.Transform.LocalPosition = center;
        Prims.Mesh(bomb.Transform, "Body", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(diameter), ctx.Material(color), isStatic: false);
        Prims.Mesh(bomb.Transform, "Cap", PrimitiveShape.Cylinder, new Vector3(0, diameter * 0.5f, 0), new Vector3(diameter * 0.3f, diameter * 0.15f, diameter * 0.3f),
            ctx.Material(LevelLooks.Metal), isStatic: false);
        // Height follows the diameter, but the 0.04 thickness is fixed, as is the spark's 0.1.
        Prims.Mesh(bomb.Transform, "Fuse", PrimitiveShape.Cylinder, new Vector3(0, diameter * 0.68f, 0), new Vector3(0.04f, diameter * 0.25f, 0.04f),
            ctx.Material(new Color(0.85f, 0.75f, 0.55f)), isStatic: false);
        var spark = Prims.Mesh(bomb.Transform, "Spark", PrimitiveShape.Sphere, new Vector3(0, diameter * 0.82f, 0), new Vector3(0.1f),
            ctx.Material(new Color(1f, 0.75f, 0.2f), unlit: true), isStatic: false);
        spark.GameObject.AddComponent<Blink>().Period = 0.25f;
        return bomb;
    }
}
