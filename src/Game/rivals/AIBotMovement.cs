using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// One rival runner: a character with a random skin and gamer tag that runs the path graph on the navigation mesh
/// from point to point, rests where a point says, crosses links with the matching animation, dies on traps (or
/// survives every third with a shield) and waves when it finishes. The roster tells it where to go and where to
/// come back; it reports each point reached and each death.
/// </summary>
public sealed class AIBotMovement : Component
{
    static readonly string[] s_names = Enum.GetNames<NameBot>();

    internal Transform? _modelParent;
    internal List<AnimState> _models = new();
    bool _isCompleted;
    AIState _state = AIState.run;
    public AiPoint? CurrentAIPoint;
    /// <summary>The checkpoint number the runner is at (set by the roster, and by each checkpoint it runs through).</summary>
    public int CheckPoint;
    /// <summary>Finished: switched off until the roster collects it.</summary>
    public bool IsEnd;
    bool _isShield;
    public ParticleEffect? ShieldFX;
    internal float _shieldTimeout = 15f;
    float _shieldTimeDelta;
    public ParticleEffect? DieFX;
    public NavAgent? Agent;
    internal AnimState? _anim;
    public AgentLinkMover? LinkMover;
    internal TextLabel3D? _txtName;
    /// <summary>Index in the roster.</summary>
    public int Id;
    bool _canMove;
    internal bool _canChangeModel = true;
    int _deadCount = 1;
    // The pending delayed start (in unscaled time, so a paused or slowed game still sets off on time) and the rest under way.
    bool _startPending;
    double _startAt;
    bool _resting;
    float _restLeft;
    OffMeshLinkMoveMethod _moveMethod = OffMeshLinkMoveMethod.Teleport;
    PathDisplayer? _display;

    /// <summary>Show each new path on the runner's path display.</summary>
    public bool ShowPath { get; set; }

    /// <summary>Raised with (id, checkpoint) when the runner has rested at its point.</summary>
    public event Action<int, int>? OnCompleted;
    /// <summary>Raised with (id, checkpoint) a second after a death.</summary>
    public event Action<int, int>? OnRespawn;

    public bool IsShield => _isShield;
    public AIState State => _state;
    public bool CanMove => _canMove;
    /// <summary>Resting at the point reached (or waiting for the roster's next point).</summary>
    public bool IsCompleted => _isCompleted;
    /// <summary>The skin's animation wrapper now shown.</summary>
    public AnimState? Anim => _anim;
    public string DisplayName => _txtName?.Text ?? "";
    public bool IsDead => _anim != null && _anim.State == PlayerAnimState.dead;

    protected override void Awake()
    {
        Agent = GetComponent<NavAgent>();
        LinkMover = GetComponent<AgentLinkMover>();
        _display = GetComponent<PathDisplayer>();
        if (LinkMover != null)
        {
            LinkMover.OnLinkStart += HandleLinkStart;
            LinkMover.OnLinkEnd += HandleLinkEnd;
        }
        if (Agent != null)
        {
            Agent.UpdatePosition = true;
            Agent.UpdateRotation = true;
        }
        _models.Clear();
        if (_modelParent != null)
            for (int i = 0; i < _modelParent.ChildCount; i++)
            {
                var child = _modelParent.GetChild(i).GameObject;
                child.SetActive(false);
                var anim = child.GetComponentInChildren<AnimState>(includeInactive: true);
                if (anim != null) _models.Add(anim);
            }
        if (_anim != null) _anim.GameObject.SetActive(true);
    }

    /// <summary>Places the runner at <paramref name="newPos"/>, facing its way, switched on and standing.</summary>
    public void Respawn(Transform newPos)
    {
        if (_canChangeModel) ChangeModel();
        _canMove = false;
        _display?.ClearPath();
        if (Agent != null)
        {
            if (!Agent.Warp(newPos.Position)) Transform.Position = newPos.Position;
            Agent.UpdatePosition = true;
            Agent.UpdateRotation = true;
        }
        else Transform.Position = newPos.Position;
        Transform.Rotation = newPos.Rotation;
        GameObject.SetActive(true);
        _state = AIState.run;
        SetAnim(PlayerAnimState.idle);
    }

    /// <summary>A new skin (never the same one, when there are others) and a new gamer tag.</summary>
    void ChangeModel()
    {
        var current = _anim;
        if (current != null)
        {
            // With one skin there is nothing else to change to: it stays on (drawing for a different one would never end).
            if (_models.Count >= 2)
            {
                current.GameObject.SetActive(false);
                AnimState next;
                do next = _models[Rng.Range(0, _models.Count)];
                while (next == current);
                _anim = next;
            }
        }
        else if (_models.Count > 0) _anim = _models[Rng.Range(0, _models.Count)];
        _anim?.GameObject.SetActive(true);
        if (_txtName != null) _txtName.Text = s_names[Rng.Range(0, s_names.Length)];
    }

    /// <summary>Makes <paramref name="target"/>'s point the current one and sets off for it after <paramref name="timeDelay"/> real seconds.</summary>
    public void SetPosMove(Transform? target, float timeDelay)
    {
        if (target == null)
        {
            Log.Error("SetDestination Target Is NUll");
            return;
        }
        CurrentAIPoint = target.GetComponent<AiPoint>();
        SetAnim(PlayerAnimState.idle);
        _canMove = false;
        IsEnd = false;
        if (Agent == null || !Agent.SetDestination(target.Position))
        {
            Log.Error("SetDestination Fail: " + target.Name + " _ " + Name);
            return;
        }
        Agent.IsStopped = true;
        if (ShowPath) _display?.SetPath(Agent.Path);
        LinkMover?.Respawn();
        _isCompleted = false;
        _resting = false;
        if (timeDelay > 0f)
        {
            _startPending = true;
            _startAt = Time.UnscaledTimeAsDouble + timeDelay;
        }
        else StartMoving();
    }

    void StartMoving()
    {
        _startPending = false;
        if (Agent == null) return;
        Agent.IsStopped = false;
        _canMove = true;
        SetAnim(PlayerAnimState.run);
    }

    protected override void Update()
    {
        if (_isShield)
        {
            _shieldTimeDelta -= Time.DeltaTime;
            if (_shieldTimeDelta <= 0f)
            {
                ShieldFX?.Stop();
                _isShield = false;
            }
        }
        if (_startPending && Time.UnscaledTimeAsDouble >= _startAt) StartMoving();
        if (_resting)
        {
            _restLeft -= Time.DeltaTime;
            if (_restLeft <= 0f)
            {
                _resting = false;
                EndRest();
            }
        }
        if (_state == AIState.waving || IsDead) return;
        if (!_canMove)
        {
            SetAnim(PlayerAnimState.idle);
            return;
        }
        if (_isCompleted) return;
        CheckArrival();
        if (_state != AIState.run || Agent == null) return;
        // Carried along a straight link it runs, although the agent itself stands.
        bool standing = (Agent.IsStopped || Agent.Velocity == Vector3.Zero)
            && !(_moveMethod == OffMeshLinkMoveMethod.NormalSpeed && Agent.IsOnOffMeshLink);
        SetAnim(standing ? PlayerAnimState.idle : PlayerAnimState.run);
    }

    void CheckArrival()
    {
        if (CurrentAIPoint == null) return;
        if (Vector3.Distance(Transform.Position, CurrentAIPoint.Transform.Position) >= 0.3f) return;
        _canMove = false;
        _isCompleted = true;
        _state = AIState.run;
        // The rest: a random time at a rest point (a tenth of a second under a shield), else on at the next frame.
        _resting = true;
        _restLeft = _isShield ? 0.1f : CurrentAIPoint.TimeRest;
    }

    void EndRest()
    {
        var point = CurrentAIPoint;
        if (point != null && point.IsEnd)
        {
            if (Pref.CheckPoint >= CheckPoint)
            {
                End();
                return;
            }
            // Far outside its window now: the roster brings it back near the player.
            _canMove = false;
            CheckPoint += 10;
        }
        OnCompleted?.Invoke(Id, CheckPoint);
    }

    /// <summary>The runner has finished the course: it waves and vanishes.</summary>
    public void End()
    {
        _state = AIState.waving;
        StopAllCoroutines();
        _resting = false;
        SetAnim(PlayerAnimState.waving);
        if (GameObject.ActiveInHierarchy) StartCoroutine(IEEnd());
    }

    IEnumerator IEEnd()
    {
        yield return new WaitForSeconds(0.1f);
        IsEnd = true;
        GameObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var cp = other.GetComponent<CheckPoint>();
        if (cp != null) CheckPoint = cp.Id;
    }

    /// <summary>A hazard hit the runner: it dies, or on every third hit raises its shield instead.</summary>
    public void Die()
    {
        if (_deadCount % 3 == 0)
        {
            _deadCount = 1;
            _isShield = true;
            ShieldFX?.Play();
            _shieldTimeDelta = _shieldTimeout;
            return;
        }
        if (IsDead) return;
        LinkMover?.Stop();
        _canMove = false;
        if (Agent != null) Agent.IsStopped = true;
        if (GameObject.ActiveInHierarchy) StartCoroutine(IEDie());
    }

    IEnumerator IEDie()
    {
        DieFX?.Play();
        _deadCount++;
        SetAnim(PlayerAnimState.dead);
        yield return new WaitForSeconds(1f);
        OnRespawn?.Invoke(Id, CheckPoint);
    }

    protected override void OnDisable()
    {
        StopAllCoroutines();
        _resting = false;
        _startPending = false;
        OnCompleted = null;
        OnRespawn = null;
    }

    void HandleLinkStart(OffMeshLinkMoveMethod moveMethod)
    {
        _moveMethod = moveMethod;
        switch (moveMethod)
        {
            case OffMeshLinkMoveMethod.NormalSpeed:
                _state = AIState.run;
                SetAnim(PlayerAnimState.run);
                break;
            case OffMeshLinkMoveMethod.Parabola:
                _state = AIState.jump;
                SetAnim(PlayerAnimState.jump);
                break;
            case OffMeshLinkMoveMethod.Ladder:
                _state = AIState.lader;
                SetAnim(PlayerAnimState.lader);
                break;
        }
    }

    void HandleLinkEnd(OffMeshLinkMoveMethod moveMethod)
    {
        SetAnim(PlayerAnimState.idle);
        _state = AIState.run;
    }

    void SetAnim(PlayerAnimState state) => _anim?.SetState(state);
}
