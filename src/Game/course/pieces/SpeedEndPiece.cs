/*
 * Builds a course gate that reacts when the player enters it: a trigger box with two posts, a
 * banner, a floor line and a label around it. ReadFields fills the SpeedEndDef, with the def's own
 * initial values as fallbacks, and Build turns it into objects under one root. The trigger box,
 * RemoveMaxSpeedTrigger and PlayerEnterEvent share that root, so the event raised there can reach
 * the default action on the same object.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class SpeedEndDef : PieceDef
{
    /// <summary>Width, height and depth of the gate's volume.</summary>
    public Vector3 Size = new(4f, 3f, 0.6f);
    public Color Color = new(0.2f, 0.55f, 0.95f);
}

/// <summary>
/// The end of the speed boost: an arch (<c>at</c> is the middle of its foot) whose volume, when the player runs
/// into it, does what <c>on_enter</c> says — by default it ends maximum-speed running.
/// </summary>
public sealed class SpeedEndPiece : PieceType<SpeedEndDef>
{
    public const string EnterEvent = "on_enter";

    public override string Name => "speed_end";
    protected override PieceRole Role => PieceRole.Trigger;
    public override IReadOnlyList<string> EventNames => [EnterEvent];
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(RemoveMaxSpeedTrigger), typeof(PlayerEnterEvent)];

    protected override void ReadFields(CourseObject o, SpeedEndDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Color = o.Color("color", s.Color);
    }

    protected override GameObject Build(PieceBuildContext ctx, SpeedEndDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        // Raised by half its height so the box stands on the foot: at the default height of 3 it
        // spans y 0 to 3.
        Prims.Box(go, new Vector3(0, s.Size.Y / 2, 0), s.Size, trigger: true);
        go.AddComponent<RemoveMaxSpeedTrigger>();
        var enter = go.AddComponent<PlayerEnterEvent>();
        // The default binding finds its method by name on "self", so RemoveMaxSpeedTrigger has to
        // stay on this root; nameof keeps the name in step with a rename.
        ctx.BindEvent(s, EnterEvent, enter.OnEnter, go, PieceBuildContext.Default(s, "self", nameof(RemoveMaxSpeedTrigger.OnInteract)));

        var post = ctx.Material(Color.White, SurfacePattern.Stripes, s.Color with { A = 0.9f });
        // Post centres stand 0.15 outside the trigger's sides: a width of 4 gives x = 2.15, and
        // the banner, 2 * x = 4.3 wide, reaches from one post centre to the other.
        float x = s.Size.X / 2 + 0.15f;
        Prims.Mesh(go.Transform, "PostL", PrimitiveShape.Cylinder, new Vector3(-x, s.Size.Y / 2, 0), new Vector3(0.25f, s.Size.Y, 0.25f), post);
        Prims.Mesh(go.Transform, "PostR", PrimitiveShape.Cylinder, new Vector3(x, s.Size.Y / 2, 0), new Vector3(0.25f, s.Size.Y, 0.25f), post);
        // Centred half its own height below the top, so its upper edge meets the volume's: 2.5 to
        // 3 at the default size.
        Prims.Mesh(go.Transform, "Banner", PrimitiveShape.Cube, new Vector3(0, s.Size.Y - 0.25f, 0), new Vector3(2 * x, 0.5f, 0.12f), ctx.Material(s.Color));
        Prims.Mesh(go.Transform, "Line", PrimitiveShape.Cube, new Vector3(0, 0.02f, 0), new Vector3(s.Size.X, 0.04f, s.Size.Z),
            ctx.Material(s.Color, SurfacePattern.Checker, new Color(1, 1, 1, 0.6f)));
        var label = new GameObject("Label", go.Transform);
        label.Transform.LocalPosition = new Vector3(0, s.Size.Y - 0.25f, 0);
        var text = label.AddComponent<TextLabel3D>();
        text.Text = "SLOW";
        text.Size = 0.4f;
        text.MaxDistance = 30f;
        return go;
    }
}
