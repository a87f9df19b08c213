using ObstacleRun.Engine.Events;

/// <summary>An app-open ad has closed (or could not be shown), or the first launch's one was skipped: the boot may go on.</summary>
public readonly record struct MAXOAFirstEvent
{
    public static void Trigger() => EventBus.Trigger(new MAXOAFirstEvent());
}
