namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Where sounds are heard from (usually on the camera). Sources with a spatial blend fade with their distance
/// from the listener switched on last; with none switched on, every source is heard at its full level.
/// </summary>
public sealed class AudioListener : Component
{
    protected internal override void OnEnable()
    {
        var engine = GameLoop.TryGetSystem<AudioEngine>();
        if (engine != null) engine.Listener = this;
    }

    protected internal override void OnDisable()
    {
        var engine = GameLoop.TryGetSystem<AudioEngine>();
        if (engine != null && ReferenceEquals(engine.Listener, this)) engine.Listener = null;
    }
}
