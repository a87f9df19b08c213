using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;

/// <summary>
/// A robot: a chasing monster that shoots instead of grabbing. With the player within <see cref="_rangeAttack"/>
/// it stops, turns to the player and fires bursts of <see cref="_timeAttack"/> seconds a second apart; farther
/// inside its detection volume it runs toward the player; otherwise it wanders. Bullets wear its health down.
/// It neither roars nor waits for an introduction.
/// </summary>
public sealed class RobotBotController : BotController
{
    internal float _rangeAttack = 6f;
    internal RobotAttack? _robotAttack;
    internal float _timeAttack = 2f;
    internal float _timeWalk = 2f;

    static readonly WaitForSeconds s_pause = new(1f), s_look = new(2f), s_death = new(3f);
    [NonSerialized] WaitForSeconds? _burst, _walk;

    public RobotBotController()
    {
        _walkSpeed = 1.5f;
        _runSpeed = 3.5f;
    }

    public override string Kind => nameof(RobotBotController);
    public override string State => IsDead ? "dead" : _isAttack ? "shoot" : IsChasing ? "chase" : "wander";
    public RobotAttack? Guns => _robotAttack;

    protected override void Awake()
    {
        base.Awake();
        _robotAttack = GetComponent<RobotAttack>();
    }

    protected override void Update()
    {
        if (IsDead)
        {
            MonsterMoves.Stop(_navMeshAgent);
            return;
        }
        var player = Chasing?.Player;
        if (player != null)
        {
            if (Vector3.Distance(Transform.Position, player.Position) <= _rangeAttack)
            {
                MonsterMoves.Stop(_navMeshAgent);
                _animState?.SetState(PlayerAnimState.idle);
                if (!_isAttack) StartCoroutine(Attack());
                return;
            }
            CaculateChasing();
            return;
        }
        if (_isAttack) _animState?.SetState(PlayerAnimState.idle);
        else RandomWalk();
    }

    // While firing, it keeps turning to face the player, about the vertical only.
    protected override void LateUpdate()
    {
        var player = Chasing?.Player;
        if (!_isAttack || player == null) return;
        var p = Transform.Position;
        var d = new Vector3(player.Position.X - p.X, 0f, player.Position.Z - p.Z);
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d));
    }

    protected override void CaculateChasing()
    {
        var player = Chasing?.Player;
        if (player == null) return;
        ChaseOrWander(MonsterMoves.GroundUnder(player.Position));
    }

    protected override IEnumerator SetDes()
    {
        _animState?.SetState(PlayerAnimState.idle);
        yield return s_look;
        // Broken down meanwhile: it stays down.
        if (IsDead) yield break;
        _currentRandomPos = RandomNewWalkPos(WalkAreaBounds);
        _animState?.SetState(PlayerAnimState.run);
        _navMeshAgent?.SetDestination(_currentRandomPos);
        MonsterMoves.Go(_navMeshAgent);
    }

    protected override IEnumerator DieAnim()
    {
        // A broken robot fires no more, even in the middle of a burst.
        _robotAttack?.StopAttack();
        MarkDead();
        yield return s_death;
        OnDead.Invoke();
        GameObject.SetActive(false);
    }

    /// <summary>A burst: the guns fire at the player for a while, pause a second, then it may move again.</summary>
    protected override IEnumerator Attack()
    {
        _isAttack = true;
        var target = Chasing?.Player;
        if (target != null) _robotAttack?.Attack(target);
        yield return _burst ??= new WaitForSeconds(_timeAttack);
        _robotAttack?.StopAttack();
        yield return s_pause;
        if (!IsDead) MonsterMoves.Go(_navMeshAgent);
        _isAttack = false;
        yield return _walk ??= new WaitForSeconds(_timeWalk);
    }
}
