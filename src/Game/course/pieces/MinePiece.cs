using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class MineDef : PieceDef
{
    public float Radius = 0.45f;
}

/// <summary>
/// A land mine on the floor: standing on it without the shield sets it off and kills. <c>at</c> is the middle of
/// its foot. It blinks red so it can be seen from afar; its blast and sound are on its first child.
/// </summary>
public sealed class MinePiece : PieceType<MineDef>
{
    public override string Name => "mine";
    protected override PieceRole Role => PieceRole.Hazard;
    public override IReadOnlyList<Type> RootComponents => [typeof(LandMine), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, MineDef s) => s.Radius = o.Float("radius", s.Radius, 0.1, 5);

    protected override GameObject Build(PieceBuildContext ctx, MineDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        var blast = LevelLooks.Explosion(go.Transform, "Blast", new Vector3(0, 0.2f, 0), 1.2f);
        GameSounds.AddWorldSource(blast.GameObject, GameSounds.Explosion);
        float d = 2 * s.Radius;
        Prims.Box(go, new Vector3(0, 0.15f, 0), new Vector3(d, 0.3f, d), trigger: true);
        Prims.Mesh(go.Transform, "Ring", PrimitiveShape.Cylinder, new Vector3(0, 0.03f, 0), new Vector3(d, 0.06f, d), LevelLooks.Warning(ctx));
        Prims.Mesh(go.Transform, "Body", PrimitiveShape.Cylinder, new Vector3(0, 0.09f, 0), new Vector3(d * 0.7f, 0.12f, d * 0.7f), ctx.Material(LevelLooks.DarkMetal));
        var light = Prims.Mesh(go.Transform, "Light", PrimitiveShape.Sphere, new Vector3(0, 0.17f, 0), new Vector3(0.14f), ctx.Material(new Color(1f, 0.1f, 0.05f), unlit: true), isStatic: false);
        light.GameObject.AddComponent<Blink>();
        go.AddComponent<LandMine>();
        return go;
    }
}
