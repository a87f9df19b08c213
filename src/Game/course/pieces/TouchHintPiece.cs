using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using static UiStyle;

namespace ObstacleRun.Game.Course;

public sealed class TouchHintDef : PieceDef
{
    public Vector3 Size = new(3, 2.5f, 3);
    public string Text = "Tap it, or press E, to use it";
}

/// <summary>
/// A hint that shows at the bottom of the screen while the player stands in the volume (how to use what is there),
/// until something calls its <c>HideTouchScreen</c> (bind it to the spot's <c>on_click</c>, after what the tap does).
/// <c>at</c> is the middle of the volume's foot.
/// </summary>
public sealed class TouchHintPiece : PieceType<TouchHintDef>
{
    public const int SortOrder = 9;

    public override string Name => "touch_hint";
    protected override PieceRole Role => PieceRole.Scenery;
    public override IReadOnlyList<Type> RootComponents => [typeof(TouchScreen), typeof(BoxCollider)];

    protected override void ReadFields(CourseObject o, TouchHintDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Text = o.String("text", maxLength: 80) ?? s.Text;
    }

    protected override GameObject Build(PieceBuildContext ctx, TouchHintDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        Prims.Box(go, new Vector3(0, s.Size.Y / 2, 0), s.Size, trigger: true);
        var hint = go.AddComponent<TouchScreen>();
        hint._touchScreen = BuildHint(s.Text);
        return go;
    }

    /// <summary>A card over the bottom of the screen: a tapping hand and the line.</summary>
    static GameObject BuildHint(string text)
    {
        var root = GameObject.WithTransform<RectTransform>("TouchHint");
        root.SetActive(false);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var card = HudPieces.HudPanelImage("Card", root.Transform, Bottom, new Vector2(0f, 250f), new Vector2(1040f, 120f), Cyan, 60f);
        card.RaycastTarget = false;
        var hand = Icon("Hand", card.Transform, Left, new Vector2(80f, 6f), 84f, GameIcons.Hand);
        var tap = hand.GameObject.AddComponent<NotificationAnim>();
        tap.autoPlay = true;
        tap.MoveDistance = 12f;
        tap.TimeMove = 0.35f;
        tap.OriginalScale = new Vector3(1.2f, 0.8f, 1f);
        LabelAt("Text", card.Transform, Center, new Vector2(55f, 0f), new Vector2(880f, 110f), text, 40f);
        return root;
    }
}
