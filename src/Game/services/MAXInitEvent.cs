using ObstacleRun.Engine.Events;

/// <summary>The advertisement SDK is initialised; attribution may start.</summary>
public readonly record struct MAXInitEvent
{
    public static void Trigger() => EventBus.Trigger(new MAXInitEvent());
}
