using ObstacleRun.Engine;

/// <summary>
/// Brings out an object every <see cref="_timeSpawn"/> seconds (the first on its first frame): a switched-off
/// one it made before, or a new copy of its template. The objects switch themselves off.
/// </summary>
public sealed class SpawnFireBall : Component
{
    internal GameObject? _fireBallPrefab;
    internal float _timeSpawn = 4f;
    internal float _time;
    internal readonly List<GameObject> _listFireBall = new();

    public IReadOnlyList<GameObject> Spawned => _listFireBall;
    /// <summary>Seconds until the next object comes out.</summary>
    public float TimeUntilSpawn => MathF.Max(0f, _time);

    /// <summary>Whether any object it brought out is still out.</summary>
    public bool AnyOut
    {
        get
        {
            foreach (var go in _listFireBall) if (!go.IsDestroyed && go.ActiveSelf) return true;
            return false;
        }
    }

    protected override void Start() => _time = 0f;

    protected override void Update()
    {
        if (_time <= 0f)
        {
            _time = _timeSpawn;
            Spawn();
        }
        else _time -= Time.DeltaTime;
    }

    void Spawn()
    {
        foreach (var go in _listFireBall)
        {
            if (go.IsDestroyed || go.ActiveSelf) continue;
            go.SetActive(true);
            return;
        }
        if (_fireBallPrefab == null) return;
        var copy = GameObject.Instantiate(_fireBallPrefab, Transform);
        copy.SetActive(true);
        _listFireBall.Add(copy);
    }
}
