using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A red and green switch that swings the rungs of a ladder into place. The rungs (the children of
/// <see cref="LadderParent"/>) turn by <see cref="startValue"/> when the switch is created and by
/// <see cref="endValue"/> when it is pressed, each over half a second.
/// </summary>
public sealed class RedGreenSwitchLadder : RedGreenSwitch
{
    public Transform? LadderParent;
    public List<Transform> ListLadder = new();
    public Vector3 startValue = new(-90f, 0f, 0f);
    public Vector3 endValue = new(-90f, 0f, 0f);

    protected override void Awake()
    {
        ListLadder.Clear();
        if (LadderParent != null)
            for (int i = 0; i < LadderParent.ChildCount; i++) ListLadder.Add(LadderParent.GetChild(i));
        Turn(startValue);
    }

    public override void EventAction() => Turn(endValue);

    void Turn(Vector3 by)
    {
        foreach (var rung in ListLadder) rung.TweenRotateBy(by, 0.5f).SetEase(Ease.Linear);
    }
}
