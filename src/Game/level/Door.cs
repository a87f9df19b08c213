using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>
/// A hinged door that swings by a fixed angle. It is placed in its open pose and closes as the level starts;
/// <see cref="Open"/> and <see cref="CLose"/> turn it without looking at its state, so two opens turn it twice.
/// </summary>
public sealed class Door : Component
{
    public Vector3 addRotation;

    protected override void Awake() => Turn(-addRotation);

    public void Open()
    {
        GameServices.Audio.PlaySFX(SoundType.Door);
        Turn(addRotation);
    }

    public void CLose()
    {
        GameServices.Audio.PlaySFX(SoundType.Door);
        Turn(-addRotation);
    }

    void Turn(Vector3 by) => Transform.TweenRotateBy(by, 0.5f).SetEase(Ease.Flash);
}
