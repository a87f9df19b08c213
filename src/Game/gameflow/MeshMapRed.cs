using ObstacleRun.Engine;
using Test;

/// <summary>Diagnostic surface: reports when the player's hit box rests against it.</summary>
public sealed class MeshMapRed : Component
{
    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.GameObject.GetComponent<HitBoxController>() != null)
            Log.Info("Player collided with red mesh map");
    }
}
