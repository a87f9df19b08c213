using System.Reflection;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Starts the game on a course: reads and checks the course file, registers the game scene and loads it.
/// A broken file is reported line by line; with <c>--course</c> the start stops there, without it the
/// built-in copy of the default course stands in for a damaged <c>content/course.json</c>.
/// </summary>
public static class CourseGame
{
    public const string SceneName = "Game";
    const string EmbeddedCourse = "ObstacleRun.Content.course.json";

    /// <summary>The course the game scene is built from.</summary>
    public static CourseData? Course { get; private set; }

    /// <summary>The last game scene built.</summary>
    public static CourseScene? Scene { get; private set; }

    /// <summary>Raised each time the game scene has been built, for extensions (tests add themselves here).</summary>
    public static event Action<CourseScene>? SceneBuilt;

    /// <summary>Each game scene built hands the player's controls to the autopilot, which also answers the pausing offers.</summary>
    public static bool Autopilot { get; set; }

    /// <summary>Each game scene built gets the developer keys (<see cref="HackPC"/>); off unless the game was started in developer mode.</summary>
    public static bool DevKeys { get; set; }
    /// <summary>The rival runners of each game scene built show their paths as lines.</summary>
    public static bool RivalPaths { get; set; }

    static CourseGame() => WorldReset.Join(nameof(CourseGame), () =>
    {
        Course = null;
        Scene = null;
        SceneBuilt = null;
        Autopilot = false;
        DevKeys = false;
        RivalPaths = false;
    });

    public static string DefaultCoursePath => Path.Combine(Application.ContentPath, "course.json");

    /// <summary>
    /// Loads <paramref name="courseFile"/> (or the default course) and registers the game scene; loads it at once
    /// unless <paramref name="loadScene"/> is false (when a boot scene loads it later). False when the given file
    /// is broken: its errors have been logged and the game should stop.
    /// </summary>
    public static bool Boot(string? courseFile, bool loadScene = true)
    {
        var course = courseFile != null ? LoadGiven(courseFile) : LoadDefault();
        if (course == null) return false;
        Use(course);
        if (loadScene) SceneManager.LoadSceneNow(SceneName);
        return true;
    }

    /// <summary>Registers the game scene for an already checked course.</summary>
    public static void Use(CourseData course)
    {
        // The first build would compile most of the game's code and make its sounds and skins in one frame.
        CoursePreparation.Start();
        Course = course;
        SceneManager.Register(SceneName, _ => BuildScene(course));
    }

    /// <summary>Hands the player's controls to the autopilot, which runs the course's routes checkpoint by checkpoint.</summary>
    public static Autopilot AttachAutopilot(CourseScene scene)
    {
        var pilot = scene.Player.Root.GetComponent<Autopilot>() ?? scene.Player.Root.AddComponent<Autopilot>();
        pilot.Course = scene.Course;
        pilot.Objects = scene.Objects;
        return pilot;
    }

    static void BuildScene(CourseData course)
    {
        Scene = CourseBuilder.Build(course);
        Services.DeathRecorder.Attach(Scene);
        var hud = HudBuilder.Build();
        ControlsBuilder.Build(Scene.Player.Input).AttachTo(hud);
        ScreensBuilder.RegisterAll();
        if (Autopilot) AttachAutopilot(Scene).DismissPopups = true;
        if (DevKeys) AttachDevKeys(hud);
        try { SceneBuilt?.Invoke(Scene); }
        catch (Exception e) { Log.Exception(e, "game scene extension"); }
    }

    /// <summary>The developer keys, with the HUD and the touch controls as what R hides.</summary>
    public static HackPC AttachDevKeys(GuiManager hud)
    {
        var go = new GameObject("Developer");
        var ui = go.AddComponent<HackGUI>();
        ui.ListUI.Add(hud.GameObject);
        if (hud.Controller != null) ui.ListUI.Add(hud.Controller.Transform.Root.GameObject);
        return go.AddComponent<HackPC>();
    }

    static CourseData? LoadGiven(string path)
    {
        var result = CourseLoader.LoadFile(path);
        if (result.Ok) return result.Course;
        foreach (var line in result.Diagnostics.Lines()) Log.Error(line);
        Log.Error($"The course '{path}' cannot be played; fix the errors above.");
        return null;
    }

    /// <summary>The default course, or its built-in copy when the file is missing or damaged.</summary>
    public static CourseData? LoadDefault()
    {
        var result = CourseLoader.LoadFile(DefaultCoursePath, "course.json");
        if (result.Ok) return result.Course;
        foreach (var line in result.Diagnostics.Lines()) Log.Error(line);
        Log.Warning("Playing the built-in copy of the default course instead.");
        return LoadBuiltIn();
    }

    public static CourseData? LoadBuiltIn()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(EmbeddedCourse);
        if (stream == null)
        {
            Log.Error("The built-in course is missing from the game.");
            return null;
        }
        using var ms = new MemoryStream();
        stream.CopyTo(ms);
        var result = CourseLoader.Parse(ms.ToArray(), "built-in course.json");
        foreach (var line in result.Diagnostics.Lines()) Log.Error(line);
        return result.Course;
    }
}
