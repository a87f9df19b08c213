using ObstacleRun.Engine;

/// <summary>
/// A point of the rival runners' path graph, on the navigation mesh: where a runner goes, how long it may rest there,
/// and the points it may go on to. A point without listed next points takes the points of its direct children.
/// </summary>
public sealed class AiPoint : Component
{
    internal float _timeRestMin;
    internal float _timeRestMax = 2f;
    internal bool _isRest;
    internal bool _isEnd;
    internal List<AiPoint?> _nextPoints = new();

    /// <summary>A fresh random rest in the point's range for a rest point, else 0.</summary>
    public float TimeRest => _isRest ? Rng.Range(_timeRestMin, _timeRestMax) : 0f;

    /// <summary>Reaching this point finishes the runner's course.</summary>
    public bool IsEnd => _isEnd;

    public IReadOnlyList<AiPoint?> NextPoints => _nextPoints;

    protected override void Awake()
    {
        _nextPoints.RemoveAll(static p => !p.Alive());
        if (_nextPoints.Count > 0)
        {
            if (_isEnd)
                foreach (var p in _nextPoints) p!._isEnd = true;
            return;
        }
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GetComponent<AiPoint>();
            if (child == null) continue;
            if (_isEnd) child._isEnd = true;
            _nextPoints.Add(child);
        }
    }

    /// <summary>One of the next points, chosen at random; null at the end of a checkpoint's path.</summary>
    public AiPoint? GetNextPoint() => _nextPoints.Count == 0 ? null : _nextPoints[Rng.Range(0, _nextPoints.Count)];
}
