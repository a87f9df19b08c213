using ObstacleRun.Engine;
using Test;

namespace ObstacleRun.Game.Course;

/// <summary>Raises <see cref="OnEnter"/> each time the player walks into this object's trigger volume.</summary>
public sealed class PlayerEnterEvent : Component
{
    public SceneEvent OnEnter = new();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() != null) OnEnter.Invoke();
    }
}
