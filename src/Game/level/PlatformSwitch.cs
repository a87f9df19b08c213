using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// A platform that travels once, on the physics step, from its start point to its target when switched. Its own
/// audio source, if it has one, plays when it is switched.
/// </summary>
public sealed class PlatformSwitch : Component
{
    internal Transform? _platform;
    internal Transform? _startPos;
    internal Transform? _targetPos;
    internal float _speed;
    internal bool _isMoving;
    internal AudioSource? _audioSource;

    public bool IsMoving => _isMoving;

    protected override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        if (_platform != null && _startPos != null) _platform.Position = _startPos.Position;
    }

    public void MovePlatform()
    {
        if (!_isMoving) _audioSource?.Play();
        _isMoving = true;
    }

    protected override void FixedUpdate()
    {
        if (!_isMoving || _platform == null || _targetPos == null) return;
        var to = _targetPos.Position;
        var p = MathX.MoveTowards(_platform.Position, to, _speed * Time.DeltaTime);
        _platform.Position = p;
        if (System.Numerics.Vector3.Distance(p, to) < 0.01f) _isMoving = false;
    }
}
