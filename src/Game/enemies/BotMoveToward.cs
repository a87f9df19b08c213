using System.Numerics;
using ObstacleRun.Engine;

/// <summary>
/// Glides along a list of points without the navigation mesh, turning toward where it goes. It starts at point 0
/// and visits 1, 2 … up to the last point, then heads for point 1 again (a route whose last point is the first
/// one's place closes the loop). What it does to the player is what its colliders tell the player's hit box.
/// </summary>
public sealed class BotMoveToward : Component, IReportedEnemy
{
    internal List<Transform> _points = new();
    internal int _currentPointIndex;
    internal float _speed = 1f;
    internal float _rotationSpeed = 5f;

    public string Kind => nameof(BotMoveToward);
    public Vector3 Position => Transform.Position;
    public string State => "glide";
    public IReadOnlyList<Transform> Points => _points;
    public int CurrentPointIndex => _currentPointIndex;
    public float Speed => _speed;

    protected override void Awake()
    {
        if (_currentPointIndex >= 0 && _currentPointIndex < _points.Count) Transform.Position = _points[_currentPointIndex].Position;
    }

    protected override void OnEnable() => EnemyRoster.Add(this);
    protected override void OnDisable() => EnemyRoster.Remove(this);

    protected override void Update()
    {
        int next = _currentPointIndex + 1;
        if (next < 0 || next >= _points.Count) return;
        var target = _points[next].Position;
        var t = Transform;
        var p = MathX.MoveTowards(t.Position, target, _speed * Time.DeltaTime);
        t.Position = p;
        var d = target - p;
        if (d.Length() > 0.00001f)
            t.Rotation = MathX.RotateTowards(t.Rotation, MathX.LookRotation(Vector3.Normalize(d)), _rotationSpeed * Time.DeltaTime);
        if (Vector3.Distance(p, target) < 0.1f) _currentPointIndex = next < _points.Count - 1 ? next : 0;
    }

    /// <summary>
    /// How near it comes to <paramref name="point"/> (horizontally) within the next <paramref name="seconds"/>, found by
    /// running its route ahead in steps of <paramref name="step"/> seconds.
    /// </summary>
    public float ClosestApproach(Vector3 point, float seconds, float step = 0.05f)
    {
        var p = Transform.Position;
        float best = DistanceXZ(p, point);
        int index = _currentPointIndex;
        for (float t = 0f; t < seconds; t += step)
        {
            int next = index + 1;
            if (next < 0 || next >= _points.Count) break;
            var target = _points[next].Position;
            p = MathX.MoveTowards(p, target, _speed * step);
            if (Vector3.Distance(p, target) < 0.1f) index = next < _points.Count - 1 ? next : 0;
            best = MathF.Min(best, DistanceXZ(p, point));
        }
        return best;
    }

    static float DistanceXZ(Vector3 a, Vector3 b) => MathF.Sqrt((a.X - b.X) * (a.X - b.X) + (a.Z - b.Z) * (a.Z - b.Z));
}
