using System.Runtime.CompilerServices;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>Tells the host how to start the game: on the course given with <c>--course</c>, or the default one.</summary>
internal static class CourseEntry
{
    // The host runs the game assembly's module initializers before its first frame; this is that contract.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => GameEntry.Boot ??= Start;

    static void Start()
    {
        // A broken course given on the command line has been reported line by line; there is nothing to play.
        if (!CourseGame.Boot(GameEntry.CoursePath, loadScene: false))
        {
            Application.Quit();
            return;
        }
        // The app starts in the boot scene, which starts the services and then loads the game scene.
        BootScenes.Start(CourseGame.SceneName);
    }
}
