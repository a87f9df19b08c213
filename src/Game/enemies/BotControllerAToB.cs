using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Navigation;
using Test;

/// <summary>
/// A monster that walks back and forth between two ends on the navigation mesh. Otherwise it is the chasing
/// monster: it runs after a player it sees (when a complete path leads there), kills on touch with the same kill
/// sequence and goes back to where it was placed. It cannot be killed.
/// </summary>
public class BotControllerAToB : Component, IReportedEnemy
{
    public Chasing? Chasing;
    internal float _walkSpeed = 1.5f;
    internal float _runSpeed = 3.5f;
    internal AnimState? _animState;
    internal GameObject? _camera;
    internal bool canCompletePath;
    internal Vector3 _currentRandomPos;
    internal NavAgent? _navMeshAgent;
    internal PlayerController? _player;
    internal bool _isAttack;
    internal AudioSource? _audioSource;
    internal bool _canPlayFx;
    public SceneEvent OnDead = new();
    internal Vector3 _pos;
    internal Transform? _posA;
    internal Transform? _posB;
    internal Transform? _curPos;

    [NonSerialized] readonly NavMeshPath _path = new();
    [NonSerialized] bool _chasing;

    static readonly WaitForSeconds s_resetAttack = new(0.8f);

    public string Kind => nameof(BotControllerAToB);
    public Vector3 Position => Transform.Position;
    public string State => _isAttack ? "attack" : _chasing ? "chase" : "patrol";

    /// <summary>The patrol end it is walking to.</summary>
    public Transform? Heading => _curPos;
    public bool IsAttacking => _isAttack;
    public bool IsChasing => _chasing;
    public float WalkSpeed => _walkSpeed;
    public NavAgent? Agent => _navMeshAgent;

    bool IsDead => _animState != null && _animState.State == PlayerAnimState.dead;

    protected override void Awake()
    {
        _navMeshAgent = GetComponent<NavAgent>();
        _audioSource = GetComponent<AudioSource>();
        _pos = Transform.Position;
    }

    protected override void OnEnable() => EnemyRoster.Add(this);
    protected override void OnDisable() => EnemyRoster.Remove(this);

    protected override void Start()
    {
        _player = null;
        _camera?.SetActive(false);
        _curPos = _posA;
        _canPlayFx = true;
        if (_posA != null)
        {
            _currentRandomPos = _posA.Position;
            _navMeshAgent?.SetDestination(_currentRandomPos);
        }
    }

    protected override void Update()
    {
        if (_isAttack || IsDead) return;
        if (MonsterMoves.Sight(Chasing, _audioSource, ref _canPlayFx) != null) CaculateChasing();
        else WalkAtoB();
    }

    protected virtual void ChasingPlayer(Vector3 target)
    {
        if (!MonsterMoves.IsZero(_currentRandomPos)) _currentRandomPos = Vector3.Zero;
        _chasing = true;
        MonsterMoves.RunTo(_navMeshAgent, _animState, _runSpeed, target);
    }

    protected virtual void CaculateChasing()
    {
        var player = Chasing?.Player;
        if (player == null) return;
        var target = MonsterMoves.GroundUnder(player.Position, 5f);
        if (MonsterMoves.PathTo(_navMeshAgent, target, _path, out canCompletePath)) ChasingPlayer(target);
        else WalkAtoB();
    }

    /// <summary>Walks to the current end, turning to the other one within 0.5 of it; the end may move.</summary>
    protected virtual void WalkAtoB()
    {
        _chasing = false;
        if (_curPos == null) return;
        if (Vector3.Distance(Transform.Position, _curPos.Position) < 0.5f) _curPos = _curPos == _posA ? _posB : _posA;
        if (_curPos == null) return;
        _currentRandomPos = _curPos.Position;
        if (_navMeshAgent != null) _navMeshAgent.Speed = _walkSpeed;
        _animState?.SetState(PlayerAnimState.walk);
        _navMeshAgent?.SetDestination(_currentRandomPos);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (MonsterMoves.Touched(other, IsDead, Chasing, ref _player)) StartCoroutine(Attack());
    }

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

    protected virtual IEnumerator ResetAttack()
    {
        yield return s_resetAttack;
        _isAttack = false;
        MonsterMoves.Go(_navMeshAgent);
    }

    /// <summary>Back where it was placed: its position is set (not warped), and the agent follows from there.</summary>
    public void ResetPos() => Transform.Position = _pos;
}
