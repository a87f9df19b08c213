using System.Numerics;
using ObstacleRun.Engine;

/// <summary>
/// A block that slides back and forth along a straight line through where it was placed: up and down, or
/// along its forward direction. Its two ends are fixed at creation; each switch-on starts it over at its first end.
/// </summary>
public sealed class TrapMovement : Component
{
    internal float _distance = 1f;
    internal bool _isVertical = true;
    internal float _speed;
    internal Vector3 _startPos;
    internal Vector3 _endPos;
    internal Vector3 _targetPos;
    internal bool _isStartPos;

    public Vector3 StartPos => _startPos;
    public Vector3 EndPos => _endPos;
    /// <summary>The end the block is heading for.</summary>
    public Vector3 TargetPos => _targetPos;

    protected override void Awake()
    {
        var axis = _isVertical ? Transform.Up : Transform.Forward;
        var p = Transform.Position;
        _startPos = p + axis * _distance;
        _endPos = p - axis * _distance;
    }

    protected override void OnEnable()
    {
        _targetPos = _isStartPos ? _startPos : _endPos;
        Transform.Position = _targetPos;
    }

    protected override void Update()
    {
        var p = Transform.Position;
        if (Vector3.Distance(p, _targetPos) < 0.1f)
            _targetPos = Vector3.DistanceSquared(_targetPos, _startPos) < 1e-10f ? _endPos : _startPos;
        Transform.Position = MathX.MoveTowards(p, _targetPos, _speed * Time.DeltaTime);
    }
}
