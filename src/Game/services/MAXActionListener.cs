using ObstacleRun.Engine;
using ObstacleRun.Engine.Events;

/// <summary>Turns every advertisement action on the event bus into an analytics event.</summary>
public sealed class MAXActionListener : PersistentSingleton<MAXActionListener>, IEventListener<MAXActionEvent>
{
    protected override void Start()
    {
        if (ReferenceEquals(Current, this)) EventBus.Register<MAXActionEvent>(this);
    }

    protected override void OnDestroy() => EventBus.Unregister<MAXActionEvent>(this);

    public void OnEvent(MAXActionEvent e) => FirebaseUtil.Instance.LogEventAdAction(e.EventName, e.Placement);
}
