/*
 * Defines the ammo pickup: ReadFields takes its one setting, and Build assembles a trigger sphere,
 * a model holding one small rocket per colour in s_looks, and the BulletIdle component that is
 * given that model.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class AmmoDef : PieceDef
{
    /// <summary>
    /// Reach of the trigger sphere only; the rockets keep their size whatever it is.
    /// </summary>
    public float Radius = 0.6f;
}

/// <summary>
/// Bazooka ammunition floating over the ground at <c>at</c>: walking into it loads the carried bazooka (or the
/// one of a boss fight). Taken, it is back 5 s later, perhaps in another colour.
/// </summary>
public sealed class AmmoPiece : PieceType<AmmoDef>
{
    static readonly Color[] s_looks = [new(0.35f, 1f, 0.35f), new(1f, 0.85f, 0.2f), new(1f, 0.4f, 0.8f)];

    public override string Name => "ammo";
    public override IReadOnlyList<Type> RootComponents => [typeof(BulletIdle), typeof(SphereCollider)];

    /// <summary>
    /// The definition's own value serves as the default, so leaving radius out keeps 0.6.
    /// </summary>
    protected override void ReadFields(CourseObject o, AmmoDef s) => s.Radius = o.Float("radius", s.Radius, 0.2, 5);

    protected override GameObject Build(PieceBuildContext ctx, AmmoDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        var shape = go.AddComponent<SphereCollider>();
        shape.IsTrigger = true;
        shape.Radius = s.Radius;
        // The sphere is raised off the ground: at the default radius it spans heights 0.1 to 1.3
        // above the piece's origin.
        shape.Center = new Vector3(0, 0.7f, 0);
        var model = new GameObject("Model", go.Transform);
        model.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        // The rockets all stand on the same spot under Model, named Fruit0, Fruit1 and so on in
        // the order of s_looks, so a new colour there adds another rocket.
        for (int i = 0; i < s_looks.Length; i++)
        {
            // Each look is a small rocket standing on its fins.
            var fruit = new GameObject("Fruit" + i, model.Transform);
            var body = ctx.Material(s_looks[i], SurfacePattern.Stripes, new Color(1, 1, 1, 0.4f));
            Prims.Mesh(fruit.Transform, "Body", PrimitiveShape.Capsule, new Vector3(0, 0.3f, 0), new Vector3(0.22f, 0.5f, 0.22f), body, isStatic: false)
                .BlobShadow = true;
            Prims.Mesh(fruit.Transform, "Nose", PrimitiveShape.Cone, new Vector3(0, 0.62f, 0), new Vector3(0.2f, 0.22f, 0.2f),
                ctx.Material(new Color(0.9f, 0.15f, 0.1f)), isStatic: false);
            Prims.Mesh(fruit.Transform, "Fins", PrimitiveShape.Cube, new Vector3(0, 0.08f, 0), new Vector3(0.4f, 0.14f, 0.06f),
                ctx.Material(LevelLooks.DarkMetal), isStatic: false);
            // A see-through shell in the rocket's own colour; unlit, so scene lighting does not
            // shade it.
            Prims.Mesh(fruit.Transform, "Glow", PrimitiveShape.Sphere, new Vector3(0, 0.3f, 0), new Vector3(0.55f),
                ctx.Material(s_looks[i] with { A = 0.18f }, unlit: true), isStatic: false);
        }
        var idle = go.AddComponent<BulletIdle>();
        // BulletIdle gets the parent of the rockets, not a single one, so it can reach each look
        // through its children.
        idle._model = model.Transform;
        return go;
    }
}
