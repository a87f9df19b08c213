using System.Collections;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Navigation;

/// <summary>
/// Carries its navigation agent across off-mesh links itself, in the way the link's area type asks for: at once,
/// in a straight line, in an arc, along a height curve, or up or down a ladder. Listeners hear when a crossing
/// starts and ends, so the runner can play the matching animation.
/// </summary>
public sealed class AgentLinkMover : Component
{
    OffMeshLinkMoveMethod _defaultMoveMethod = OffMeshLinkMoveMethod.Parabola;
    AnimationCurve _curve = new();
    float _parabolaHeight = 8f;

    /// <summary>Method per area type; the first entry whose area matches wins.</summary>
    public List<LinkTraversalConfiguration> NavMeshLinkTraversalTypes = new();

    /// <summary>Method for links whose area has no entry.</summary>
    public OffMeshLinkMoveMethod DefaultMoveMethod { get => _defaultMoveMethod; set => _defaultMoveMethod = value; }
    /// <summary>Height above the straight line over normalised time 0 … 1, for curve links (and the path display).</summary>
    public AnimationCurve Curve { get => _curve; set => _curve = value ?? new AnimationCurve(); }
    /// <summary>Height factor of arcs: the arc rises a quarter of this above the straight line at its middle.</summary>
    public float ParabolaHeight { get => _parabolaHeight; set => _parabolaHeight = value; }

    public event LinkEvent? OnLinkStart;
    public event LinkEvent? OnLinkEnd;

    public NavAgent? Agent { get; private set; }

    /// <summary>True while a link is being crossed (between its start and the link's completion).</summary>
    public bool IsTraversing { get; private set; }

    protected override void Awake() => Agent = GetComponent<NavAgent>();

    static readonly WaitForSeconds s_afterArc = new(0.15f);
    Coroutine? _watch;

    /// <summary>Starts watching for links afresh (a new target): any crossing under way is dropped.</summary>
    public void Respawn()
    {
        // A watch that is only looking (no crossing under way) is the same as a fresh one: it goes on.
        if (_watch is { IsRunning: true } && !IsTraversing) return;
        StopAllCoroutines();
        IsTraversing = false;
        _watch = Agent != null && GameObject.ActiveInHierarchy ? StartCoroutine(StartLink()) : null;
    }

    /// <summary>Stops watching and crossing; a link being crossed stays uncompleted.</summary>
    public void Stop()
    {
        StopAllCoroutines();
        IsTraversing = false;
    }

    protected override void OnDisable() => IsTraversing = false;

    /// <summary>The method links of <paramref name="area"/> are crossed with.</summary>
    public OffMeshLinkMoveMethod MethodFor(int area)
    {
        foreach (var entry in NavMeshLinkTraversalTypes)
            if (entry != null && entry.AreaType == area) return entry.MoveMethod;
        return _defaultMoveMethod;
    }

    IEnumerator StartLink()
    {
        var agent = Agent!;
        agent.AutoTraverseOffMeshLink = false;
        while (true)
        {
            while (!agent.IsOnOffMeshLink) yield return null;

            var data = agent.CurrentOffMeshLinkData;
            var start = data.StartPos;
            var end = data.EndPos;
            // Links placed in the scene carry their component's area; a link given as data carries its own.
            int area = data.Link?.Area ?? data.Area;
            var method = MethodFor(area);
            float length = Vector3.Distance(start, end);
            IsTraversing = true;
            switch (method)
            {
                case OffMeshLinkMoveMethod.Teleport:
                    OnLinkStart?.Invoke(method);
                    OnLinkEnd?.Invoke(method);
                    break;
                case OffMeshLinkMoveMethod.NormalSpeed:
                    OnLinkStart?.Invoke(method);
                    yield return NormalSpeed(end);
                    OnLinkEnd?.Invoke(method);
                    break;
                case OffMeshLinkMoveMethod.Parabola:
                    OnLinkStart?.Invoke(method);
                    yield return MoveParabola(end, length / agent.Speed);
                    OnLinkEnd?.Invoke(method);
                    yield return s_afterArc;
                    break;
                case OffMeshLinkMoveMethod.Curve:
                    OnLinkStart?.Invoke(method);
                    yield return MoveCurve(end, length / agent.Speed);
                    OnLinkEnd?.Invoke(method);
                    break;
                case OffMeshLinkMoveMethod.Ladder:
                    OnLinkStart?.Invoke(method);
                    yield return MoveLadder(start, end);
                    OnLinkEnd?.Invoke(method);
                    break;
            }
            IsTraversing = false;
            // Hands the agent back at the link's far end.
            agent.CompleteOffMeshLink();
            yield return null;
        }
    }

    IEnumerator NormalSpeed(Vector3 end) =>
        MoveToTargetAtNormalSpeed(end + Vector3.UnitY * Agent!.BaseOffset, Agent.StoppingDistance);

    /// <summary>Moves straight to <paramref name="target"/> at the agent's speed until within <paramref name="threshold"/>.</summary>
    IEnumerator MoveToTargetAtNormalSpeed(Vector3 target, float threshold)
    {
        var t = Transform;
        while (Vector3.Distance(t.Position, target) > threshold)
        {
            t.Position = MathX.MoveTowards(t.Position, target, Agent!.Speed * Time.DeltaTime);
            yield return null;
        }
    }

    IEnumerator MoveParabola(Vector3 end, float duration)
    {
        if (duration > 1f) duration = 1f;
        var t = Transform;
        var a = t.Position;
        var b = end + Vector3.UnitY * Agent!.BaseOffset;
        float u = 0f;
        while (u < 1f)
        {
            t.Position = a + (b - a) * u + Vector3.UnitY * (_parabolaHeight * (u - u * u));
            u += Time.DeltaTime / duration;
            yield return null;
        }
    }

    IEnumerator MoveCurve(Vector3 end, float duration)
    {
        var t = Transform;
        var a = t.Position;
        var b = end + Vector3.UnitY * Agent!.BaseOffset;
        float u = 0f;
        while (u < 1f)
        {
            t.Position = a + (b - a) * u + Vector3.UnitY * _curve.Evaluate(u);
            u += Time.DeltaTime / duration;
            yield return null;
        }
    }

    IEnumerator MoveLadder(Vector3 start, Vector3 end)
    {
        var agent = Agent!;
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        bool up = end.Y - start.Y > 0f;
        // The ladder stands where its lower end is.
        var lower = up ? start : end;
        var upper = up ? end : start;
        var climbStart = new Vector3(lower.X, start.Y, lower.Z);
        var climbEnd = new Vector3(lower.X, end.Y, lower.Z);
        var facing = new Vector3(upper.X - lower.X, 0f, upper.Z - lower.Z);
        facing = facing.Length() > 0.00001f ? Vector3.Normalize(facing) : Vector3.Zero;

        yield return MoveToTargetAtNormalSpeed(climbStart, 0.01f);
        yield return LookAtTargetForward(facing);
        yield return MoveOnLadder(climbStart, climbEnd);
        agent.UpdatePosition = true;
        agent.UpdateRotation = true;
    }

    IEnumerator LookAtTargetForward(Vector3 forward)
    {
        var t = Transform;
        var to = MathX.LookRotation(forward, Vector3.UnitY);
        var from = t.Rotation;
        float u = 0f;
        while (true)
        {
            if (u < 1f)
            {
                t.Rotation = Quaternion.Slerp(from, to, u);
                u += Time.DeltaTime * 4f;
                yield return null;
            }
            else
            {
                t.Rotation = to;
                yield break;
            }
        }
    }

    IEnumerator MoveOnLadder(Vector3 from, Vector3 to)
    {
        var t = Transform;
        float duration = Vector3.Distance(from, to) / Agent!.Speed;
        float u = 0f;
        while (true)
        {
            if (u < 1f)
            {
                t.Position = from + (to - from) * u;
                u += Time.DeltaTime / duration;
                yield return null;
            }
            else
            {
                Agent.UpdatePosition = true;
                t.Position = to;
                yield break;
            }
        }
    }
}
