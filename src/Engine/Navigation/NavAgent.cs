using System.Numerics;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Moves its object over the active navigation mesh: give it a destination and it plans a path, steers
/// along it (accelerating, braking, turning at its angular speed), keeps apart from other agents and never
/// leaves the mesh. Off-mesh links are crossed by the agent itself, or, with
/// <see cref="AutoTraverseOffMeshLink"/> off, left to the game, which moves the object across and then calls
/// <see cref="CompleteOffMeshLink"/>.
/// </summary>
public sealed partial class NavAgent : Component
{
    float _speed = 3.5f, _angularSpeed = 120f, _acceleration = 8f, _stoppingDistance, _baseOffset;
    float _radius = 0.3f, _height = 1.7f;
    [NonSerialized] internal int _slot = -1;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get => _speed; set => _speed = Sane(value, _speed); }
    /// <summary>Turning speed in degrees per second.</summary>
    public float AngularSpeed { get => _angularSpeed; set => _angularSpeed = Sane(value, _angularSpeed); }
    /// <summary>Largest change of velocity per second (m/s²), speeding up and braking.</summary>
    public float Acceleration { get => _acceleration; set => _acceleration = Sane(value, _acceleration); }
    /// <summary>The agent stops this close to its destination.</summary>
    public float StoppingDistance { get => _stoppingDistance; set => _stoppingDistance = Sane(value, _stoppingDistance); }
    /// <summary>Height of the object's pivot above the mesh surface.</summary>
    public float BaseOffset { get => _baseOffset; set => _baseOffset = float.IsFinite(value) ? value : _baseOffset; }
    /// <summary>Size used to keep agents apart (the mesh itself keeps the bake's radius from walls).</summary>
    public float Radius { get => _radius; set => _radius = Sane(value, _radius); }
    public float Height { get => _height; set => _height = Sane(value, _height); }

    /// <summary>Slow down in time to stop at the destination.</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>
    /// The agent writes its position to the object each frame. Off, the object stays where others put it; switched
    /// back on, the agent carries on from wherever the object is then (brought onto the mesh unless it is on a link).
    /// </summary>
    public bool UpdatePosition { get; set; } = true;
    /// <summary>The agent turns the object to face where it goes.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>Cross links by moving straight to their far end; off, the agent waits on the link for <see cref="CompleteOffMeshLink"/>.</summary>
    public bool AutoTraverseOffMeshLink { get; set; } = true;
    /// <summary>Take part in keeping agents apart.</summary>
    public bool AvoidOthers { get; set; } = true;
    /// <summary>Areas the agent may walk and links it may take, one bit per area type.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>Stops moving along the path (keeping it) while true.</summary>
    public bool IsStopped
    {
        get => _isStopped;
        set => _isStopped = value;
    }

    /// <summary>Where the agent is going on the mesh (the requested point moved onto the mesh); setting it plans a path.</summary>
    public Vector3 Destination
    {
        get => _hasDestination ? _destination : SimPosition;
        set => SetDestination(value);
    }

    /// <summary>Current velocity in m/s; zero exactly when standing.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocity = MathX.IsFinite(value) ? new Vector3(value.X, 0, value.Z) : _velocity;
    }

    /// <summary>The velocity the agent wants this frame, before acceleration limits.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>The simulated position on the mesh (the object sits <see cref="BaseOffset"/> above it when driven).</summary>
    public Vector3 NextPosition => SimPosition;

    public bool IsOnNavMesh => _mesh != null && _poly >= 0;
    public bool HasPath => _hasPath;
    /// <summary>Paths are computed at once; never pending.</summary>
    public bool PathPending => false;
    public NavMeshPathStatus PathStatus => _hasPath ? _pathStatus : NavMeshPathStatus.PathInvalid;

    /// <summary>The polygon under the agent, or −1.</summary>
    public int CurrentPolygon => _poly;

    /// <summary>
    /// The collider whose surface the agent stands on (from the bake). A moving platform can carry the agents
    /// standing on its collider by moving them with <see cref="Move"/>.
    /// </summary>
    public Component? GroundOwner => _mesh != null && _poly >= 0 ? _mesh.PolyOwner[_poly] : null;

    public bool IsOnOffMeshLink => _onLink;

    public OffMeshLinkData CurrentOffMeshLinkData =>
        _onLink ? new OffMeshLinkData(true, _linkStart, _linkEnd, _linkArea, _linkOwner, _linkActive) : default;

    /// <summary>The next link on the path, if any.</summary>
    public OffMeshLinkData NextOffMeshLinkData => PeekNextLink();

    /// <summary>Path length still to go, along the corners (0 without a path).</summary>
    public float RemainingDistance => RemainingPathLength();

    /// <summary>The path still to go, from the agent's position; the same object each time, refreshed on each read.</summary>
    public NavMeshPath Path => CurrentPath();

    /// <summary>Per-agent area costs; until set, the mesh's costs apply.</summary>
    public void SetAreaCost(int area, float cost)
    {
        if (area is < 0 or >= NavMesh.AreaCount) throw new ArgumentOutOfRangeException(nameof(area));
        if (!float.IsFinite(cost) || cost < 1e-3f) throw new ArgumentOutOfRangeException(nameof(cost), "a cost must be at least 0.001");
        if (_costs == null)
        {
            _costs = new float[NavMesh.AreaCount];
            for (int i = 0; i < NavMesh.AreaCount; i++) _costs[i] = _mesh?.GetAreaCost(i) ?? 1f;
        }
        _costs[area] = cost;
    }

    public float GetAreaCost(int area) => _costs != null && area is >= 0 and < NavMesh.AreaCount ? _costs[area] : _mesh?.GetAreaCost(area) ?? 1f;

    static float Sane(float value, float old) => float.IsFinite(value) && value >= 0f ? value : old;

    protected internal override void OnEnable() => GameLoop.GetSystem<NavSystem>().Add(this);

    protected internal override void OnDisable()
    {
        GameLoop.GetSystem<NavSystem>().Remove(this);
        _velocity = Vector3.Zero;
    }
}
