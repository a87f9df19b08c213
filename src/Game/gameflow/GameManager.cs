using ObstacleRun.Engine;
using ObstacleRun.Engine.Storage;
using QuillonEngine;
using Test;

/// <summary>
/// The game scene's controller of a play: the checkpoint chain, the map sections of the saved checkpoint,
/// placing the player, the play clock and the level analytics.
/// </summary>
public partial class GameManager : Component
{
    public static GameManager? Instance { get; private set; }

    internal PlayerController? _player;
    internal Transform? _checkPointParent;
    internal GameObject? _checkPointFX;
    internal GameObject? _explostionFX;
    internal List<Map> _maps = new();

    readonly List<CheckPoint> _listCheckPoints = new();
    bool _isPlaying;
    float _timeStart;
    float _timeEnd;
    int _initPopupCheckPoint;
    int _showRating;

    public List<Map> Maps => _maps;
    public List<CheckPoint> ListCheckPoints => _listCheckPoints;

    /// <summary>The play clock runs and the course acts; never again once the course is finished.</summary>
    public bool IsPlaying
    {
        get => _isPlaying && !_finished;
        set => _isPlaying = value;
    }

    /// <summary>The checkpoint that ends the course (the course file's finish mark); −1 or out of range: the last one.</summary>
    internal int _finishCheckPoint = -1;
    bool _finished;

    /// <summary>The number of the checkpoint that ends the course.</summary>
    public int FinishCheckPoint =>
        _finishCheckPoint >= 0 && _finishCheckPoint < _listCheckPoints.Count ? _finishCheckPoint : _listCheckPoints.Count - 1;

    /// <summary>The finish has been reached: the end screen is up, the clock and play have stopped.</summary>
    public bool IsFinished => _finished;

    /// <summary>The longest run the clock believes: a stored time beyond it (or below zero, or not a number) reads as 0.</summary>
    public const float MaxPlayTime = 1e9f;

    // The run's total play time lives in the store (a float, so that it survives quitting). The clock itself counts
    // in double precision: a float that gains 1/60 a frame falls behind after some hours and stops after 146.
    double _clock;
    float _clockStored = float.NaN;

    float _timePlayGame
    {
        get => (float)Clock;
        set => SetClock(value);
    }

    double Clock
    {
        get
        {
            float stored = Prefs.GetFloat(KeyPref.TIME_PLAY, 0f, 0f, MaxPlayTime);
            // Someone else wrote the store (a restart cleared it): theirs is the time now.
            if (!stored.Equals(_clockStored))
            {
                _clock = stored;
                _clockStored = stored;
            }
            return _clock;
        }
    }

    void SetClock(double seconds)
    {
        _clock = seconds;
        _clockStored = (float)seconds;
        Prefs.SetFloat(KeyPref.TIME_PLAY, _clockStored);
    }

    public float TimePlayGame => _timePlayGame;

    protected override void Awake()
    {
        Instance = this;
        GameServices.Boosts = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _initPopupCheckPoint = GameServices.Firebase.InitPopupCheckPoint;
        _showRating = GameServices.Firebase.ShowRating;
        Init();
        _timeStart = TimePlayGame;
    }

    protected override void Update()
    {
        if (IsPlaying) SetClock(Clock + Time.DeltaTime);
    }

    public void Init()
    {
        _listCheckPoints.Clear();
        if (_checkPointParent != null)
        {
            for (int i = 0; i < _checkPointParent.ChildCount; i++)
            {
                var child = _checkPointParent.GetChild(i);
                var cp = child.GetComponent<CheckPoint>();
                if (cp == null)
                {
                    Log.Error($"Checkpoint {i} ('{child.Name}') has no CheckPoint component; it is left out");
                    continue;
                }
                _listCheckPoints.Add(cp);
                child.GameObject.Name = _listCheckPoints.Count - 1 + "";
                cp.Id = _listCheckPoints.Count - 1;
                cp.CheckActive();
            }
        }
        if (_listCheckPoints.Count == 0)
        {
            Log.Error("The course has no checkpoints: nowhere to place the player");
            return;
        }

        // A save from a longer course (or a hand-edited store) may point past the end of this one.
        int saved = Pref.CheckPoint;
        int clamped = MathX.Clamp(saved, 0, _listCheckPoints.Count - 1);
        if (clamped != saved)
        {
            Log.Warning($"Saved checkpoint {saved} is not on this course of {_listCheckPoints.Count}; resuming at {clamped}");
            Pref.CheckPoint = clamped;
            foreach (var cp in _listCheckPoints) cp.CheckActive();
        }

        BeginRun();
        LoadMap(Pref.CheckPoint);
        Respawn();
        // Quit on the end screen: the run is over, the end screen comes back (play again or quit).
        if (FinishCheckPoint > 0 && Pref.CheckPoint >= FinishCheckPoint) FinishCourse();
    }

    public void SaveCheckPoint(int id)
    {
        if (_listCheckPoints.Count == 0) return;
        id = id < 0 ? 0 : Math.Min(id, _listCheckPoints.Count - 1);
        int previous = Pref.CheckPoint;
        if (id <= previous) return;

        _timeEnd = TimePlayGame;
        var firebase = GameServices.Firebase;
        firebase.LogEventLevel("level_passed", Pref.CountPlay, previous, Helper.SecondsToTimeFormat(_timeEnd - _timeStart), id);
        firebase.LogEventLevel("level_start", Pref.CountPlay, id, Helper.SecondsToTimeFormat(TimePlayGame), 0);
        _timeStart = TimePlayGame;
        LoadMap(id);
        // The split goes into the same save as the checkpoint it belongs to.
        var split = TakeSplit(id);
        Pref.CheckPoint = id;
        GameServices.Bots.Reload();

        var cp = _listCheckPoints[id];
        // A checkpoint without a look group still celebrates: at its respawn spot, else where it stands.
        PlayCheckpointFX(cp.ParentGroup ?? cp.PosPlayer ?? cp.Transform);

        for (int i = Math.Max(previous, 0); i <= id; i++) _listCheckPoints[i].CheckActive();
        GameServices.Audio.PlaySFX(SoundType.CheckPoint);
        if (_player != null) _player.DieIndex = 1;
        bool finish = id >= FinishCheckPoint;
        if (!finish)
        {
            KeepRecording();
            if (split is { } shown) GameServices.Gui.ShowSplit(shown);
        }
        if (id == _showRating) GameServices.Gui.ShowRatingGUI();
        // The finish has the end screen instead of the checkpoint popup.
        if (!finish && id >= _initPopupCheckPoint && cp.CanShowPopup) GameServices.Gui.ShowCheckPointGUI(true);
        if (finish) FinishCourse();
    }

    /// <summary>The course is done: the clock and play stop for good, and the end screen shows the run's time.</summary>
    public void FinishCourse()
    {
        if (_finished) return;
        _finished = true;
        _isPlaying = false;
        FinishRun();
        Log.Info($"Course finished at checkpoint {Pref.CheckPoint} in {ObstacleRun.Game.Runs.RunTimeText.Time(PlayClock)}");
        GameServices.Gui.ShowEndGUI();
    }

    public void LoadMap(int id)
    {
        if (id < 0 || id >= _listCheckPoints.Count) return;
        var shown = _listCheckPoints[id].MapActive;
        foreach (var m in _maps)
            if (m != null) m.Show(shown.Contains(m));
    }

    public void Respawn()
    {
        if (_player == null || _listCheckPoints.Count == 0) return;
        int n = MathX.Clamp(Pref.CheckPoint, 0, _listCheckPoints.Count - 1);
        if (n > 8) _player.HitBox?.EquipKey();
        if (n > 27) _player.Model?.EquipWeapon(false);
        var spawn = _listCheckPoints[n].PosPlayer ?? _listCheckPoints[n].Transform;
        _player.Respawn(spawn);
        _recorder?.NoteCut();
        if (n == 18) _player.IsMaxSpeed = true;
        if (n == 19) _player.IsMaxSpeed = false;
    }

    public void PlayCheckpointFX(Transform tran) => EffectPlayer.PlayAt(_checkPointFX, tran.Position);

    public void PlayExplostionFX(Transform tran) => EffectPlayer.PlayAt(_explostionFX, tran.Position);

    public void LogDead() =>
        GameServices.Firebase.LogEventLevel("level_failed", Pref.CountPlay, Pref.CheckPoint, Helper.SecondsToTimeFormat(TimePlayGame), 0);
}
