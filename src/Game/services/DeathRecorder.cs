using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using Test;

namespace ObstacleRun.Game.Services;

/// <summary>On the player: writes each death's place, checkpoint, cause and time into the record of death places.</summary>
public sealed class DeathRecorder : Component
{
    public CourseScene? Scene;
    PlayerController? _player;

    /// <summary>Puts a recorder on the scene's player.</summary>
    public static DeathRecorder Attach(CourseScene scene)
    {
        var recorder = scene.Player.Root.GetComponent<DeathRecorder>() ?? scene.Player.Root.AddComponent<DeathRecorder>();
        recorder.Scene = scene;
        return recorder;
    }

    protected override void Awake()
    {
        _player = GetComponent<PlayerController>();
        if (_player != null) _player.OnDead += Record;
    }

    protected override void OnDestroy()
    {
        if (_player != null) _player.OnDead -= Record;
    }

    void Record()
    {
        if (_player == null) return;
        var cause = DeathCause.Of(_player, Scene);
        var game = GameManager.Instance;
        DeathPlaces.Record(Scene?.Course.Name ?? "", Pref.CheckPoint, _player.Transform.Position, cause, game?.TimePlayGame ?? 0f);
    }
}
