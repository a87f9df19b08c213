using ObstacleRun.Engine;

/// <summary>One checkpoint's share of the rival path graph: the spots runners are placed at and the root of its path.</summary>
public sealed class AIPointManager : Component
{
    public const string MoveName = "AIPointMove", SpawnName = "AIPointSpawn";

    internal Transform? _aiPointMoveParent;
    internal Transform? _aiPointSpawnParent;
    internal List<Transform> _listPointSpawns = new();

    /// <summary>A spawn spot chosen at random (the spawn parent itself when there are none).</summary>
    public Transform? PointSpawn => _listPointSpawns.Count > 0 ? _listPointSpawns[Rng.Range(0, _listPointSpawns.Count)] : _aiPointSpawnParent;

    /// <summary>A random first point of this checkpoint's path.</summary>
    public AiPoint? PointMove => CheckPoint?.GetNextPoint();

    /// <summary>The path root.</summary>
    public AiPoint? CheckPoint => _aiPointMoveParent != null ? _aiPointMoveParent.GetComponent<AiPoint>() : null;

    public IReadOnlyList<Transform> Spawns => _listPointSpawns;

    protected override void Awake()
    {
        if (_aiPointMoveParent == null) _aiPointMoveParent = FindChild(MoveName);
        if (_aiPointSpawnParent == null) _aiPointSpawnParent = FindChild(SpawnName);
        if (_aiPointSpawnParent == null) return;
        for (int i = 0; i < _aiPointSpawnParent.ChildCount; i++) _listPointSpawns.Add(_aiPointSpawnParent.GetChild(i));
    }

    /// <summary>Looks the two children up by name again.</summary>
    public void Set()
    {
        _aiPointMoveParent = FindChild(MoveName);
        _aiPointSpawnParent = FindChild(SpawnName);
    }

    Transform? FindChild(string name)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
            if (Transform.GetChild(i).Name == name) return Transform.GetChild(i);
        return null;
    }
}
