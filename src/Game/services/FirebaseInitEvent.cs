using ObstacleRun.Engine.Events;

/// <summary>Remote values have been fetched and activated; the advertisement SDK may start.</summary>
public readonly record struct FirebaseInitEvent
{
    public static void Trigger() => EventBus.Trigger(new FirebaseInitEvent());
}
