using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI.Animation;

/// <summary>
/// Slides a screen in from one screen edge and out by another, on real time (screens open over a paused game).
/// The resting place is where its part stands when the component is created.
/// </summary>
public sealed class SlideAnim : GUIAnim
{
    public SlideAnimDirection openDirection = SlideAnimDirection.Left;
    public SlideAnimDirection closeDirection = SlideAnimDirection.Left;
    public Ease openEase;
    public Ease closeEase;
    public RectTransform? rootMotion;
    public float timeMove = 0.5f;
    [NonSerialized] public Vector3 rootAnchorPosition;

    protected override void Awake()
    {
        if (rootMotion != null) rootAnchorPosition = new Vector3(rootMotion.AnchoredPosition, 0f);
    }

    /// <summary>The anchored position one screen beyond an edge, in pixels.</summary>
    public Vector2 GetPosition(SlideAnimDirection direction) => direction switch
    {
        SlideAnimDirection.Left => new Vector2(-Screen.Width, 0f),
        SlideAnimDirection.Right => new Vector2(Screen.Width, 0f),
        SlideAnimDirection.Up => new Vector2(0f, Screen.Height),
        _ => new Vector2(0f, -Screen.Height),
    };

    public override void Open(Action? finish) => Slide(base.Open, finish, GetPosition(openDirection), Rest, openEase);

    public override void Close(Action? finish) => Slide(base.Close, finish, Rest, GetPosition(closeDirection), closeEase);

    Vector2 Rest => new(rootAnchorPosition.X, rootAnchorPosition.Y);

    void Slide(Action<Action?> baseCall, Action? finish, Vector2 from, Vector2 to, Ease ease)
    {
        baseCall(finish);
        Tweens.Kill(InstanceId);
        if (rootMotion == null || rootMotion.IsDestroyed)
        {
            finish?.Invoke();
            return;
        }
        rootMotion.AnchoredPosition = from;
        rootMotion.TweenAnchorPos(to, timeMove).SetEase(ease).SetUpdate(true).SetId(InstanceId).OnComplete(finish);
    }
}
