using System.Numerics;
using ObstacleRun.Engine;

/// <summary>
/// A platform that shuttles between where it was placed and a target point once started: straight there on
/// the physics step, a rest of 0.5 s, straight back, and so on for ever. Switched on again it starts over from
/// its placed position, heading for the far end, moving or still as it was.
/// </summary>
public sealed class LoopPlatform : Component
{
    /// <summary>How long it rests at each end before heading back.</summary>
    public const float RestSeconds = 0.5f;
    const float ArriveDistance = 0.01f;

    public Transform? _target;
    internal float _speed;
    internal Vector3 _start;
    internal Vector3 _end;
    internal bool _isMoveEnd;
    internal bool _canMove;

    public float Speed { get => _speed; set => _speed = value; }
    /// <summary>True while heading for the far end, false while heading back to the start.</summary>
    public bool IsMoveEnd => _isMoveEnd;
    public bool CanMove => _canMove;
    public Vector3 StartPosition => _start;
    public Vector3 EndPosition => _end;

    protected override void Awake()
    {
        _start = Transform.Position;
        _end = _target != null ? _target.Position : _start;
    }

    protected override void OnEnable()
    {
        Transform.Position = _start;
        _isMoveEnd = true;
    }

    protected override void FixedUpdate()
    {
        if (!_canMove) return;
        var goal = _isMoveEnd ? _end : _start;
        var p = MathX.MoveTowards(Transform.Position, goal, _speed * Time.DeltaTime);
        Transform.Position = p;
        if (Vector3.Distance(p, goal) < ArriveDistance)
        {
            _canMove = false;
            Invoke(nameof(ChangeState), RestSeconds);
        }
    }

    /// <summary>Starts the shuttling.</summary>
    public void StarMove() => _canMove = true;

    /// <summary>Turns round and moves on.</summary>
    public void ChangeState()
    {
        _canMove = true;
        _isMoveEnd = !_isMoveEnd;
    }
}
