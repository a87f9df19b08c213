using System.Collections;
using ObstacleRun.Engine;
using QuillonEngine;

/// <summary>
/// The rival roster: creates the runners one after another at the start of play, hands each its next path point
/// when it has finished one, brings it back after a death, and moves the runners that are far from the player
/// back into a window around the saved checkpoint whenever the player saves a new one.
/// </summary>
public sealed class AIBotManager : MMSingleton<AIBotManager>, IAIBotManager
{
    internal Transform? _checkPointParent;
    internal AIBotMovement? _aiPrefabs;
    readonly List<AIPointManager> _listPoints = new();
    readonly List<AIBotMovement?> _listAiBots = new();
    readonly List<AIBotMovement> _listAiRespawn = new();
    Coroutine? _coroutineRespawn;
    internal int _maxAi = 5;
    internal float _timeAddBot = 2f;
    /// <summary>Each runner shows the path it is on.</summary>
    internal bool _showPaths;
    int _aiIndex;
    int _aiIndexRespawn;
    Action<int, int>? _onCompleted, _onRespawn;

    /// <summary>The start delay of a runner just placed at a spawn spot.</summary>
    float _timeDelay => Rng.Range(0.5f, 1f);

    /// <summary>One per checkpoint group, in checkpoint order.</summary>
    public IReadOnlyList<AIPointManager> Points => _listPoints;
    /// <summary>Every runner created; a runner's id is its index.</summary>
    public IReadOnlyList<AIBotMovement?> Bots => _listAiBots;
    public int MaxAi => _maxAi;

    protected override void InitializeSingleton()
    {
        base.InitializeSingleton();
        GameServices.Bots = this;
        _onCompleted = OnCompleted;
        _onRespawn = OnRespawn;
        _listPoints.Clear();
        if (_checkPointParent == null) return;
        for (int i = 0; i < _checkPointParent.ChildCount; i++)
        {
            var found = FindManager(_checkPointParent.GetChild(i));
            if (found != null) _listPoints.Add(found);
        }
    }

    /// <summary>The first point manager on <paramref name="t"/> or its switched-on descendants, depth first.</summary>
    static AIPointManager? FindManager(Transform t)
    {
        var own = t.GetComponent<AIPointManager>();
        if (own != null) return own;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf) continue;
            var found = FindManager(child);
            if (found != null) return found;
        }
        return null;
    }

    protected override void Start()
    {
        _maxAi = GameServices.Firebase.QuantityAI;
        if (_maxAi != 0)
        {
            _aiIndex = 0;
            StartCoroutine(IEAddBot());
        }
    }

    /// <summary>Starts a new creation sequence from the first runner.</summary>
    public void AddListBotAi()
    {
        _aiIndex = 0;
        StartCoroutine(IEAddBot());
    }

    IEnumerator IEAddBot()
    {
        while (true)
        {
            _aiIndex++;
            AddBot();
            yield return new WaitForSeconds(_timeAddBot);
            if (_aiIndex >= _maxAi) yield break;
        }
    }

    void AddBot()
    {
        if (_aiPrefabs == null || _listPoints.Count == 0) return;
        var go = GameObject.Instantiate(_aiPrefabs.GameObject, Transform);
        go.SetActive(false);
        go.Name = "AI_" + _listAiBots.Count;
        var bot = go.GetComponent<AIBotMovement>()!;
        _listAiBots.Add(bot);
        bot.Id = _listAiBots.Count - 1;
        bot.ShowPath = _showPaths;
        int c = PlacementCheckPoint();
        bot.CheckPoint = c;
        Subscribe(bot);
        Place(bot, c);
    }

    /// <summary>Puts a runner at a spawn spot of <paramref name="c"/> and sends it along that checkpoint's path.</summary>
    void Place(AIBotMovement bot, int c)
    {
        var spawn = _listPoints[c].PointSpawn;
        if (spawn != null) bot.Respawn(spawn);
        var m = _listPoints[c].PointMove;
        if (m != null && m.IsEnd)
        {
            bot.IsEnd = true;
            bot.GameObject.SetActive(false);
        }
        else if (m != null)
        {
            bot.GameObject.SetActive(true);
            bot.SetPosMove(m.Transform, _timeDelay);
        }
        else
        {
            Log.Error("Point MOve null??");
            var p = GetNextCheckPoint(c);
            if (p != null) bot.SetPosMove(p.Transform, 0f);
            else
            {
                bot.IsEnd = true;
                bot.GameObject.SetActive(false);
                Log.Error(bot.Name + " spawn NULL");
            }
        }
    }

    /// <summary>The saved checkpoint or the one after it, at random, kept on the course.</summary>
    int PlacementCheckPoint() => MathX.Clamp(Pref.CheckPoint + Rng.Range(0, 2), 0, _listPoints.Count - 1);

    void Subscribe(AIBotMovement bot)
    {
        bot.OnCompleted += _onCompleted;
        bot.OnRespawn += _onRespawn;
    }

    /// <summary>After a checkpoint save: the runners that finished or are far from it come back near it, one at a time.</summary>
    public void Reload()
    {
        _listAiRespawn.Clear();
        int saved = Pref.CheckPoint;
        foreach (var bot in _listAiBots)
        {
            if (!bot.Alive()) continue;
            if (bot.CheckPoint >= saved - 1 && bot.CheckPoint <= saved + 2 && !bot.IsEnd) continue;
            _listAiRespawn.Add(bot);
            bot.GameObject.SetActive(false);
        }
        if (_listAiRespawn.Count == 0) return;
        _aiIndexRespawn = 0;
        ReloadBot();
    }

    /// <summary>(Re)starts the respawn sequence.</summary>
    public void ReloadBot()
    {
        if (_coroutineRespawn != null) StopCoroutine(_coroutineRespawn);
        _coroutineRespawn = GameObject.ActiveInHierarchy ? StartCoroutine(IEReloadBot()) : null;
    }

    IEnumerator IEReloadBot()
    {
        while (true)
        {
            yield return new WaitForSeconds(_timeAddBot);
            if (_aiIndexRespawn >= _listAiRespawn.Count) yield break;
            var bot = _listAiRespawn[_aiIndexRespawn];
            if (bot.Alive() && _listPoints.Count > 0)
            {
                int c = PlacementCheckPoint();
                bot.CheckPoint = c;
                Subscribe(bot);
                Place(bot, c);
            }
            _aiIndexRespawn++;
        }
    }

    /// <summary>A runner has rested at its point: it goes on, or is brought back when it is outside its window.</summary>
    void OnCompleted(int id, int checkPoint)
    {
        var bot = Bot(id);
        if (bot == null) return;
        int saved = Pref.CheckPoint;
        if (checkPoint > saved + 1 || checkPoint < saved - 1)
        {
            bot.GameObject.SetActive(false);
            if (_listPoints.Count == 0) return;
            int c = PlacementCheckPoint();
            Subscribe(bot);
            bot.CheckPoint = c;
            OnRespawn(id, c);
            return;
        }
        var next = bot.CurrentAIPoint != null ? bot.CurrentAIPoint.GetNextPoint() : null;
        if (next != null)
        {
            bot.SetPosMove(next.Transform, 0f);
            return;
        }
        var root = GetNextCheckPoint(checkPoint);
        if (root != null) bot.SetPosMove(root.Transform, 0f);
        else Log.Info(bot.Name + " End Game");
    }

    /// <summary>A runner died (or is being moved): it is placed at a spawn spot of <paramref name="checkPoint"/> and set off again.</summary>
    void OnRespawn(int id, int checkPoint)
    {
        var bot = Bot(id);
        if (bot == null || _listPoints.Count == 0) return;
        var points = _listPoints[MathX.Clamp(checkPoint, 0, _listPoints.Count - 1)];
        var spawn = points.PointSpawn;
        if (spawn != null) bot.Respawn(spawn);
        var m = points.PointMove;
        if (m == null) return;
        if (m.IsEnd)
        {
            bot.IsEnd = true;
            bot.GameObject.SetActive(false);
            return;
        }
        bot.SetPosMove(m.Transform, _timeDelay);
        bot.GameObject.SetActive(true);
    }

    /// <summary>The path root of the checkpoint after <paramref name="checkPoint"/>, or null at the last one.</summary>
    public AiPoint? GetNextCheckPoint(int checkPoint) =>
        checkPoint + 1 >= 0 && checkPoint + 1 < _listPoints.Count ? _listPoints[checkPoint + 1].CheckPoint : null;

    AIBotMovement? Bot(int id) => id >= 0 && id < _listAiBots.Count && _listAiBots[id].Alive() ? _listAiBots[id] : null;
}
