using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class TriggerDef : PieceDef
{
    public Vector3 Size = new(3, 2.5f, 1);
    public bool Visible;
}

/// <summary>
/// A one-shot trigger: the first time the player's hit box enters it, <c>on_enter</c> fires (switch a ball or a
/// hazard on, break glass, close a door behind the player…). <c>at</c> is the middle of its foot; unseen unless
/// <c>visible</c>.
/// </summary>
public sealed class TriggerPiece : PieceType<TriggerDef>
{
    public const string EnterEvent = "on_enter";

    public override string Name => "trigger";
    protected override PieceRole Role => PieceRole.Trigger;
    public override IReadOnlyList<string> EventNames => [EnterEvent];
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxEventTrigger), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, TriggerDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Visible = o.Bool("visible", false);
        if (!o.Has(EnterEvent))
            o.Diag.Add(o.FieldPath(EnterEvent), "missing field; a trigger needs on_enter bindings (what entering does)");
    }

    protected override GameObject Build(PieceBuildContext ctx, TriggerDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        Prims.Box(go, new Vector3(0, s.Size.Y / 2, 0), s.Size, trigger: true);
        if (s.Visible)
            Prims.Mesh(go.Transform, "Mark", PrimitiveShape.Cube, new Vector3(0, 0.01f, 0), new Vector3(s.Size.X, 0.02f, s.Size.Z),
                ctx.Material(new Color(1f, 0.85f, 0.2f, 0.35f), SurfacePattern.Stripes, new Color(1, 1, 1, 0.3f), unlit: true));
        var trigger = go.AddComponent<BoxEventTrigger>();
        ctx.BindEvent(s, EnterEvent, trigger.Event, go);
        return go;
    }
}
