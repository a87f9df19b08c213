using ObstacleRun.Engine;
using ObstacleRun.Game.Runs;

/// <summary>
/// The run under way: its splits at the checkpoints (shown against the best run's), its result at the finish, the
/// recording of its path and the ghost of the best run racing along.
/// </summary>
public partial class GameManager
{
    /// <summary>The course's file hash and name (set by the scene builder); no hash: runs are not recorded.</summary>
    internal string _courseHash = "";
    internal string _courseName = "Course";

    CurrentRun? _run;
    GhostRecorder? _recorder;
    GhostRunner? _ghost;

    /// <summary>The run under way (null on a scene without a course file).</summary>
    public CurrentRun? Run => _run;
    /// <summary>How the run ended, once the finish is reached.</summary>
    public RunResult? Result { get; private set; }
    public GhostRecorder? Recorder => _recorder;
    public GhostRunner? Ghost => _ghost;

    /// <summary>The play clock in full precision.</summary>
    public double PlayClock => Clock;

    /// <summary>
    /// Marks the run as one that cannot be a best: the seam for developer keys (<see cref="RunMarks.DeveloperKey"/>)
    /// and anything else that skips part of the course.
    /// </summary>
    public void MarkRun(string reason) => _run?.MarkWith(reason);

    /// <summary>Picks up the save's run (or starts one), its recording and the best run's ghost.</summary>
    void BeginRun()
    {
        if (_run != null || _courseHash.Length == 0) return;
        _run = CurrentRun.Begin(_courseHash, _courseName, _listCheckPoints.Count);

        if (_player != null)
        {
            _recorder = GameObject.AddComponent<GhostRecorder>();
            _recorder.Body = _player.Transform;
            _recorder.Heading = _player.ModelParent;
            var player = _player;
            _recorder.State = () => player.Anim is { } anim ? (byte)anim.State : (byte)PlayerAnimState.idle;
            _recorder.Clock = () => Clock;
            double clock = Clock;
            var resumed = Pref.CheckPoint > 0 || clock > 0 ? RunRecords.InProgressGhost(_courseHash, _run.RunId) : null;
            if (resumed != null) resumed.Truncate((int)Math.Floor((clock - resumed.Start) * GhostTrack.Rate + 1e-6) + 1);
            _recorder.Use(resumed ?? new GhostTrack(clock));
        }

        if (RunRecords.BestGhost(_courseHash) is { } best)
        {
            _ghost = GhostRunner.Create(Transform.Parent);
            _ghost.Track = best;
            _ghost.Clock = () => Clock;
        }
    }

    /// <summary>A newly reached checkpoint: its split is taken (stored with the checkpoint) and shown against the best's.</summary>
    RunSplit? TakeSplit(int id) => _run?.Reach(id, Clock);

    /// <summary>After a checkpoint's save: the path so far is kept too, for a resume.</summary>
    void KeepRecording()
    {
        if (_run != null && _recorder?.Track is { } track) RunRecords.SaveInProgress(_courseHash, _run.RunId, track);
    }

    void FinishRun()
    {
        // The recorder's LateUpdate has not run yet this frame: the finish's own sample goes in first.
        _recorder?.Record();
        if (_run != null) Result = _run.Finish(Clock, _recorder?.Track);
    }
}
