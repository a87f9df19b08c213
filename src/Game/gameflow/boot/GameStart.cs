using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game;

/// <summary>
/// The game's entry: the host calls <see cref="Run"/> once with its options, and the game starts. The course is
/// read and checked first, then the scenes are registered and the app opens in the boot scene, which starts
/// the services and loads the game scene.
/// </summary>
public static class GameStart
{
    public static GameStartResult Run(GameStartOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        Input.Use(GameInput.Actions);
        if (!CourseGame.Boot(options.CourseFile, loadScene: false)) return GameStartResult.CourseRefused;
        CourseGame.Autopilot = options.Autopilot;
        CourseGame.DevKeys = options.Dev;
        CourseGame.RivalPaths = options.RivalPaths;
        BootScenes.Register(CourseGame.SceneName);
        if (options.Scene != null && !SceneManager.IsRegistered(options.Scene)) return GameStartResult.UnknownScene;
        SceneManager.LoadSceneNow(BootScenes.BootSceneName);
        if (options.Scene != null) SceneManager.LoadSceneNow(options.Scene);
        return GameStartResult.Started;
    }
}
