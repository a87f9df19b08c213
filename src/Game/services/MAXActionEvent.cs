using ObstacleRun.Engine.Events;

/// <summary>An advertisement action, for analytics: what happened and under which placement.</summary>
public readonly record struct MAXActionEvent(FirebaseEventMKTEnum EventName, string Placement)
{
    public static void Trigger(FirebaseEventMKTEnum eventName, string? placement) =>
        EventBus.Trigger(new MAXActionEvent(eventName, placement ?? ""));
}
