/*
 * Builds a floor grate that throws up deadly flames on a timer, and a gate telling when it can be
 * crossed. Build prepares one flame under a switched-off parent, complete with its kill box,
 * meshes, particles and lifetime, and hands it to SpawnFireBall as the prefab. The spawner sets
 * the rhythm, while each flame carries its own end in Destructure. RouteGate asks the spawner on
 * each call and keeps no state.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A vent in the floor (<c>size</c> of the flame, its foot's middle at <c>at</c>) that throws up a pillar of fire
/// every <c>every</c> seconds for <c>lasts</c> seconds (the fire kills: "Trap").
/// </summary>
public sealed class FireVentPiece : PieceType<TimedHazardDef>
{
    public override string Name => "fire_vent";
    public override IReadOnlyList<Type> RootComponents => [typeof(SpawnFireBall), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, TimedHazardDef s)
    {
        s.Size = o.Size("size", new Vector3(1.6f, 2.6f, 1.6f));
        s.Every = o.Float("every", s.Every, 0.2, 60);
        s.Lasts = o.Float("lasts", s.Lasts, 0.1, 60);
        s.PassTime = o.Float("pass_time", 1.5f, 0, 30);
    }

    protected override GameObject Build(PieceBuildContext ctx, TimedHazardDef s)
    {
        var go = ctx.Root(s);
        Prims.Mesh(go.Transform, "Grate", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(s.Size.X + 0.3f, 0.04f, s.Size.Z + 0.3f),
            ctx.Material(new Color(0.2f, 0.08f, 0.05f), SurfacePattern.Grid, new Color(1f, 0.4f, 0.05f, 0.8f), unlit: true));

        var templates = new GameObject("Templates", go.Transform);
        templates.SetActive(false);
        var flame = new GameObject("Flame", templates.Transform);
        LevelLooks.KillBox(flame, new Vector3(0, s.Size.Y / 2, 0), s.Size);
        Prims.Mesh(flame.Transform, "Pillar", PrimitiveShape.Cylinder, new Vector3(0, s.Size.Y / 2, 0), s.Size,
            ctx.Material(new Color(1f, 0.45f, 0.05f, 0.7f), unlit: true), isStatic: false);
        // Centred at 0.4 of the height and 0.8 of it tall, so the foot stays on the floor: for 2.6
        // it runs from 0 to 2.08.
        Prims.Mesh(flame.Transform, "Heart", PrimitiveShape.Cylinder, new Vector3(0, s.Size.Y * 0.4f, 0), s.Size * new Vector3(0.5f, 0.8f, 0.5f),
            ctx.Material(new Color(1f, 0.9f, 0.4f, 0.85f), unlit: true), isStatic: false);
        var fire = flame.AddComponent<ParticleEffect>();
        fire.Preset = ParticlePreset.Sparkle;
        fire.StartColor = new Color(1f, 0.6f, 0.1f);
        fire.EndColor = new Color(0.8f, 0.1f, 0f, 0f);
        fire.EmitRadius = s.Size.X * 0.4f;
        flame.AddComponent<Destructure>()._timeToDestruct = s.Lasts;

        var vent = go.AddComponent<SpawnFireBall>();
        vent._fireBallPrefab = flame;
        vent._timeSpawn = s.Every;
        float pass = s.PassTime;
        // Both tests are needed: a flame may still burn while the next is far off. With every 4,
        // lasts 1 and pass_time 1.5, the way is open from 1 s to 2.5 s after an eruption. It needs
        // every to exceed lasts plus pass_time to open at all.
        go.AddComponent<RouteGate>().IsOpen = () => vent.TimeUntilSpawn >= pass && !vent.AnyOut;
        return go;
    }
}
