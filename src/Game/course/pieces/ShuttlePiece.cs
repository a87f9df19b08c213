using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class ShuttleDef : PieceDef
{
    public Vector3 Size = new(3f, 0.5f, 3f);
    public Color Color = new(0.95f, 0.75f, 0.3f);
    public SurfacePattern Pattern = SurfacePattern.Grid;
    /// <summary>The far end, relative to <c>at</c> in the piece's frame.</summary>
    public Vector3 To;
    public float Speed = 2f;
    /// <summary>Where the start button stands on the platform, relative to <c>at</c>; null: no button.</summary>
    public Vector3? Button;
    /// <summary>Shuttling from the start, without a button.</summary>
    public bool Auto;
}

/// <summary>
/// A shuttling platform: a slab (<c>at</c> is the middle of its top face) that, once started, runs straight to
/// <c>to</c> and back for ever at <c>speed</c>, resting 0.5 s at each end. A start button rides on it (at
/// <c>button</c>, by default its front right corner); its <c>on_click</c> starts the platform unless bound
/// otherwise. With <c>"auto": true</c> it shuttles from the start and has no button.
/// </summary>
public sealed class ShuttlePiece : PieceType<ShuttleDef>
{
    public const string ClickEvent = SpotPieceBase<SpotDef>.ClickEvent;

    public override string Name => "shuttle";
    protected override PieceRole Role => PieceRole.Mover;
    protected override IReadOnlyList<Vector3> TravelOf(ShuttleDef def) => [def.At, new Placement(def.At, def.Yaw).Point(def.To)];
    public override IReadOnlyList<string> EventNames => [ClickEvent];
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(LoopPlatform)];

    static readonly Vector3 ButtonSize = new(0.3f, 0.9f, 0.3f);

    protected override void ReadFields(CourseObject o, ShuttleDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Color = o.Color("color", o.Palette != null && o.Palette.TryGet("accent", out var a) ? a : s.Color);
        s.Pattern = LookFields.Pattern(o, s.Pattern);
        s.To = BodyFields.Offset(o, "to", null);
        s.Speed = o.Float("speed", s.Speed, 0.05, 50);
        s.Auto = o.Bool("auto", false);
        var corner = new Vector3(s.Size.X / 2 - 0.35f, 0, s.Size.Z / 2 - 0.35f);
        s.Button = s.Auto ? null : BodyFields.Offset(o, "button", corner);
        if (s.Auto && o.Has("button")) o.Diag.Add(o.FieldPath("button"), "a shuttle with \"auto\": true starts by itself and has no button");
        if (s.Auto && o.Has(ClickEvent)) o.Diag.Add(o.FieldPath(ClickEvent), "a shuttle with \"auto\": true has no button to click");
    }

    protected override GameObject Build(PieceBuildContext ctx, ShuttleDef s)
    {
        var go = MoverPiece.Slab(ctx, s, s.Size, s.Color, s.Pattern);

        // The far end stays where it is while the platform moves.
        var end = new GameObject((s.Id ?? s.Type) + " end", ctx.Parent);
        end.Transform.Position = go.Transform.TransformPoint(s.To);

        var shuttle = go.AddComponent<LoopPlatform>();
        shuttle._target = end.Transform;
        shuttle._speed = s.Speed;
        shuttle._canMove = s.Auto;

        if (s.Button is { } at)
        {
            var button = new GameObject("Button", go.Transform);
            button.Transform.LocalPosition = at;
            var spot = SpotParts.AddSpot(ctx, button, new Vector3(0, ButtonSize.Y / 2, 0), ButtonSize, reach: 0.8f, multi: false,
                new Vector3(0, ButtonSize.Y + 0.6f, 0));
            PushButtonPiece.BuildButton(ctx, button.Transform, ButtonSize, new Color(0.2f, 0.85f, 0.3f), "GO", moving: true);
            ctx.BindEvent(s, ClickEvent, spot.OnClick, go, PieceBuildContext.Default(s, "self", nameof(LoopPlatform.StarMove)));
        }
        return go;
    }
}
