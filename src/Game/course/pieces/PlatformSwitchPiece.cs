/*
 * Builds a lever and the platform it sends off. ReadPiece fills the def, and Build places two
 * fixed markers, the platform at the first of them and a PlatformSwitch that knows all three. The
 * lever's default binding calls MovePlatform, and a RouteGate keeps the route closed until the
 * platform rests at its target. TravelOf gives the same two ends from the def alone.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class PlatformSwitchDef : UsableDef
{
    public Vector3 Size = new(3f, 0.5f, 3f);
    public Vector3 Platform = new(4f, 0, 3f);
    public Vector3 To = new(0, 0, 3f);
    /// <summary>
    /// With the defaults the platform has 4 units to go, which takes 2 seconds.
    /// </summary>
    public float Speed = 2f;
    /// <summary>
    /// Null when neither the course nor its palette gives a colour; Build then falls back to a warm
    /// yellow.
    /// </summary>
    public Color? Color;
}

/// <summary>
/// A lever that sends a platform, once, from where it waits (<c>platform</c>, the middle of its top face) to
/// <c>to</c> at <c>speed</c> units a second: a bridge that slides into a gap. <c>at</c> is the lever's foot; the
/// points are in the piece's frame.
/// </summary>
public sealed class PlatformSwitchPiece : UsablePiece<PlatformSwitchDef>
{
    public override string Name => "platform_switch";
    protected override PieceRole Role => PieceRole.Mover;
    protected override IReadOnlyList<Vector3> TravelOf(PlatformSwitchDef def)
    {
        // Turns the piece's own points into course positions by its place and yaw: at the origin
        // with yaw 90, (0, 0, 3) becomes (3, 0, 0).
        var frame = new Placement(def.At, def.Yaw);
        return [frame.Point(def.Platform), frame.Point(def.To)];
    }
    protected override IReadOnlyList<Type> Components => [typeof(PlatformSwitch), typeof(RouteGate)];

    protected override void ReadPiece(CourseObject o, PlatformSwitchDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Platform = Offset(o, "platform", s.Platform);
        s.To = Offset(o, "to", s.To);
        s.Speed = o.Float("speed", s.Speed, 0.05, 100);
        if (o.Has("color")) s.Color = o.Color("color", default);
        else if (o.Palette != null && o.Palette.TryGet("accent", out var a)) s.Color = a;
    }

    protected override GameObject Build(PieceBuildContext ctx, PlatformSwitchDef s)
    {
        var go = ctx.Root(s);
        // Both markers hang from the lever's root and not from the platform, so they stay put
        // while it travels.
        var start = new GameObject("StartPos", go.Transform);
        start.Transform.LocalPosition = s.Platform;
        var target = new GameObject("TargetPos", go.Transform);
        target.Transform.LocalPosition = s.To;

        var platform = new GameObject("Platform", go.Transform) { Layer = GameLayers.Ground };
        platform.Transform.LocalPosition = s.Platform;
        // The platform's origin is the middle of its top face, so the collider and mesh are
        // centred half a thickness below: -0.25 for the default 0.5.
        var center = new Vector3(0, -s.Size.Y / 2, 0);
        Prims.Box(platform, center, s.Size);
        Prims.Mesh(platform.Transform, "Mesh", PrimitiveShape.Cube, center, s.Size,
            ctx.Material(s.Color ?? new Color(0.95f, 0.75f, 0.3f), SurfacePattern.Grid, new Color(0, 0, 0, 0.3f)), isStatic: false);

        LevelLooks.Lever(ctx, go.Transform);
        GameSounds.AddWorldSource(go, GameSounds.Lever);
        var sw = go.AddComponent<PlatformSwitch>();
        sw._platform = platform.Transform;
        sw._startPos = start.Transform;
        sw._targetPos = target.Transform;
        sw._speed = s.Speed;
        // The bridge can be crossed once it has arrived.
        go.AddComponent<RouteGate>().IsOpen = () => !sw.IsMoving && Vector3.Distance(platform.Transform.Position, target.Transform.Position) < 0.05f;
        // MovePlatform is found by name when bindings are resolved, so renaming it on
        // PlatformSwitch would show up as a course diagnostic and not as a build error.
        Control(ctx, s, go, new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.5f), multi: false, PieceBuildContext.Default(s, "self", "MovePlatform"));
        return go;
    }
}
