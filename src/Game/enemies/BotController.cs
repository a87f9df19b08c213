using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Navigation;
using Test;

/// <summary>
/// The chasing monster: it wanders at walking speed to random points of its walk area; when the player is inside
/// its detection volume it roars once and runs after the player on the navigation mesh (or goes on wandering
/// when no complete path leads there); a touch kills the player, with the kill camera on while it attacks, and
/// sends it back to where it was placed. A shielded player is invisible to it. It can be made to die (a damage
/// counter, a robot's health), and then opens the door it carries, if any.
/// </summary>
public class BotController : Component, IReportedEnemy
{
    public Collider? WalkArea;
    public Chasing? Chasing;
    internal float _walkSpeed = 1.5f;
    internal float _runSpeed = 3.5f;
    internal AnimState? _animState;
    internal GameObject? _camera;
    internal GameObject? _cameraFocus;
    internal bool _needFocus;
    internal bool _isFocus;
    internal bool canCompletePath;
    internal Vector3 _currentRandomPos;
    internal NavAgent? _navMeshAgent;
    internal PlayerController? _player;
    internal bool _isAttack;
    internal AudioSource? _audioSource;
    internal bool _canPlayFx;
    public SceneEvent OnDead = new();
    internal Vector3 _pos;

    // One path object reused for every check toward the player.
    [NonSerialized] readonly NavMeshPath _path = new();
    [NonSerialized] bool _chasing;
    [NonSerialized] bool _diedWithoutAnim;

    static readonly WaitForSeconds s_focusLead = new(0.1f), s_focusShot = new(2f), s_death = new(3f), s_resetAttack = new(0.8f);

    public virtual string Kind => nameof(BotController);
    public Vector3 Position => Transform.Position;
    public virtual string State => IsDead ? "dead" : _isAttack ? "attack" : !_isFocus ? "intro" : _chasing ? "chase" : "wander";

    /// <summary>True from the start of its death.</summary>
    public bool IsDead => _animState != null ? _animState.State == PlayerAnimState.dead : _diedWithoutAnim;
    public bool IsAttacking => _isAttack;
    public bool IsChasing => _chasing && !IsDead;
    public Vector3 HomePosition => _pos;
    public NavAgent? Agent => _navMeshAgent;

    protected override void Awake()
    {
        _navMeshAgent = GetComponent<NavAgent>();
        _audioSource = GetComponent<AudioSource>();
        _pos = Transform.Position;
    }

    protected override void OnEnable()
    {
        EnemyRoster.Add(this);
        if (_needFocus) StartCoroutine(IEFocus());
        else _isFocus = true;
    }

    protected override void OnDisable() => EnemyRoster.Remove(this);

    protected override void Start() => Init();

    protected void Init()
    {
        _player = null;
        if (!_needFocus)
        {
            _currentRandomPos = RandomNewWalkPos(WalkAreaBounds);
            _navMeshAgent?.SetDestination(_currentRandomPos);
        }
        _camera?.SetActive(false);
        _canPlayFx = true;
    }

    /// <summary>The introduction: a short camera shot of the monster standing still, then it may act.</summary>
    public IEnumerator IEFocus()
    {
        yield return s_focusLead;
        MonsterMoves.Stop(_navMeshAgent);
        _cameraFocus?.SetActive(true);
        if (!IsDead) _animState?.SetState(PlayerAnimState.idle);
        yield return s_focusShot;
        MonsterMoves.Go(_navMeshAgent);
        _cameraFocus?.SetActive(false);
        _isFocus = true;
    }

    protected override void Update()
    {
        if (_isAttack || IsDead || !_isFocus) return;
        if (MonsterMoves.Sight(Chasing, _audioSource, ref _canPlayFx) != null) CaculateChasing();
        else RandomWalk();
    }

    protected virtual void ChasingPlayer(Vector3 target)
    {
        if (!MonsterMoves.IsZero(_currentRandomPos)) _currentRandomPos = Vector3.Zero;
        _chasing = true;
        MonsterMoves.RunTo(_navMeshAgent, _animState, _runSpeed, target);
    }

    /// <summary>Chases the player at the surface under the player (at most 4.5 units down), if a complete path leads there.</summary>
    protected virtual void CaculateChasing()
    {
        var player = Chasing?.Player;
        if (player == null) return;
        ChaseOrWander(MonsterMoves.GroundUnder(player.Position, 5f));
    }

    protected void ChaseOrWander(Vector3 target)
    {
        if (MonsterMoves.PathTo(_navMeshAgent, target, _path, out canCompletePath)) ChasingPlayer(target);
        else RandomWalk();
    }

    protected virtual void RandomWalk()
    {
        _chasing = false;
        var agent = _navMeshAgent;
        if (MonsterMoves.IsZero(_currentRandomPos))
        {
            _currentRandomPos = RandomNewWalkPos(WalkAreaBounds);
            agent?.SetDestination(_currentRandomPos);
            MonsterMoves.Go(agent);
        }
        if (agent != null) agent.Speed = _walkSpeed;
        _animState?.SetState(PlayerAnimState.walk);
        if (agent != null && MonsterMoves.DistanceXZ(Transform.Position, agent.Destination) < 0.5f && !agent.IsStopped)
        {
            agent.IsStopped = true;
            StartCoroutine(SetDes());
        }
    }

    /// <summary>Next frame: off to a new wander point.</summary>
    protected virtual IEnumerator SetDes()
    {
        yield return null;
        // Death is final: a wander step still pending when the monster died does nothing.
        if (IsDead) yield break;
        _currentRandomPos = RandomNewWalkPos(WalkAreaBounds);
        _animState?.SetState(PlayerAnimState.walk);
        _navMeshAgent?.SetDestination(_currentRandomPos);
        MonsterMoves.Go(_navMeshAgent);
    }

    protected Bounds WalkAreaBounds => WalkArea.Alive() ? WalkArea.Bounds : new Bounds(_pos, Vector3.Zero);

    /// <summary>A random point of the walk area's box (x drawn first, then z) at the height of the current destination.</summary>
    protected Vector3 RandomNewWalkPos(Bounds bounds)
    {
        var c = bounds.Center;
        var e = bounds.Extents;
        float x = Rng.Range(c.X - e.X, c.X + e.X);
        float y = _navMeshAgent?.Destination.Y ?? Transform.Position.Y;
        float z = Rng.Range(c.Z - e.Z, c.Z + e.Z);
        return new Vector3(x, y, z);
    }

    /// <summary>Starts dying, once: the door it carries opens at once, before the death animation.</summary>
    public virtual void Die()
    {
        if (IsDead) return;
        GetComponent<DoorTrigger>()?.OpenDoor();
        StartCoroutine(DieAnim());
    }

    protected virtual IEnumerator DieAnim()
    {
        MonsterMoves.Stop(_navMeshAgent);
        MarkDead();
        OnDead.Invoke();
        yield return s_death;
        GameObject.SetActive(false);
    }

    protected void MarkDead()
    {
        _chasing = false;
        if (_animState != null) _animState.SetState(PlayerAnimState.dead);
        else _diedWithoutAnim = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (MonsterMoves.Touched(other, IsDead, Chasing, ref _player)) StartCoroutine(Attack());
    }

    /// <summary>The kill: the player dies out of sight while the kill camera shows the monster attacking; then it goes home.</summary>
    protected virtual IEnumerator Attack()
    {
        if (_isAttack || _player == null) yield break;
        _isAttack = true;
        _chasing = false;
        var kill = MonsterMoves.Kill(_navMeshAgent, _player, _camera, _animState, () => IsDead, EndAttack);
        while (kill.MoveNext()) yield return kill.Current;
    }

    void EndAttack(bool alive)
    {
        _isAttack = false;
        if (!alive) return;
        _player = null;
        Chasing?.ResetTargetChasing();
        ResetPos();
    }

    /// <summary>Waits 0.8 s, then the monster may move again (for scene events; its own flow does not use it).</summary>
    protected virtual IEnumerator ResetAttack()
    {
        yield return s_resetAttack;
        _isAttack = false;
        MonsterMoves.Go(_navMeshAgent);
    }

    /// <summary>Puts the monster back where it was placed, at once.</summary>
    public void ResetPos() => _navMeshAgent?.Warp(_pos);
}
