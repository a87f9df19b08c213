using ObstacleRun.Engine;

/// <summary>
/// An object that spins about its own axes without stopping. It turns on real frame time, so it keeps
/// spinning while a popup has paused the game.
/// </summary>
public sealed class TrapRotation : Component
{
    internal float _speed;
    internal bool _rotX;
    internal bool _rotY;
    internal bool _rotZ;

    /// <summary>Degrees per second.</summary>
    public float Speed => _speed;

    public void SetSpeed(float speed) => _speed = speed;

    protected override void Update()
    {
        float a = _speed * Time.UnscaledDeltaTime;
        if (a == 0f) return;
        Transform.Rotate(_rotX ? a : 0f, _rotY ? a : 0f, _rotZ ? a : 0f);
    }
}
