namespace ObstacleRun.Engine.Events;

/// <summary>Receives the event records of type T raised on the <see cref="EventBus"/>.</summary>
public interface IEventListener<in T>
{
    void OnEvent(T e);
}
