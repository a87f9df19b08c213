using ObstacleRun.Engine;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// Builds a course's game scene for the designer's tools, headless, in a fresh engine world (the tools own the
/// world they run in): the remote map flag set as asked, the saves in memory, and a HUD that only listens, so
/// nothing pauses a run and what it was asked to show can be read back.
/// </summary>
public static class DesignerWorld
{
    public const float Step = 1f / 60f;

    public static CourseScene Build(CourseData course, bool remoteMapFlag, DesignerServices? services = null)
    {
        // The course was read with the piece types of the world the tool was called in: they build it too.
        var types = PieceTypes.Registered;
        GameLoop.Reset();
        foreach (var t in types) PieceTypes.Register(t);
        services ??= new DesignerServices(remoteMapFlag);
        GameServices.Firebase = services;
        CourseGame.Use(course);
        SceneManager.LoadSceneNow(CourseGame.SceneName);
        var scene = CourseGame.Scene ?? throw new InvalidOperationException("the game scene was not built");
        RivalCourse.FinishPending(); // the tools read the rivals' ways before any frame runs
        GameServices.Gui = services; // over the scene's own HUD, whose popups would pause a run
        return scene;
    }

    /// <summary>Whether the course has sections that only one value of the remote map flag shows.</summary>
    public static bool HasMapVersions(CourseData course) => course.Maps.Any(m => m.ShowInConfig.HasValue);

    /// <summary>The remote map flag values worth building: both when the course has two versions of a stretch.</summary>
    public static IReadOnlyList<bool> Versions(CourseData course) => HasMapVersions(course) ? [false, true] : [false];
}

/// <summary>
/// Remote values with a chosen map flag and number of rival runners (none by default: the tools need their ways, not
/// their running), and a HUD that records what it was asked to show instead of showing it. The boss fight's HUD, which
/// pauses nothing, is the scene's own: its fire button is what the autopilot presses.
/// </summary>
public sealed class DesignerServices(bool remoteMapFlag, int rivals = 0) : IFirebaseUtil, IGuiManager
{
    public readonly List<string> Shown = new();
    public int InitPopupCheckPoint => RemoteDefaults.InitPopupCheckPoint;
    public int ShowRating => RemoteDefaults.ShowRating;
    public bool IsMapConfig => remoteMapFlag;
    public float TimeToShowPopupJetpack => RemoteDefaults.TimeToShowPopupJetpack;
    public int QuantityAI => rivals;
    public void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel) { }
    public void ShowJetpackGUI() => Shown.Add("jetpack offer");
    public void ShowJetPackButton(bool isShow) { }
    public void ShowReviveGUI() => Shown.Add("revive");
    public void ShowTeleportGUI() => Shown.Add("teleport");
    public void ShowRatingGUI() => Shown.Add("rating");
    public void ShowCheckPointGUI(bool isShow) { }
    public void ShowBossGUI(bool isShow) => GuiManager.Current?.ShowBossGUI(isShow);
    public bool IsBossGUIShowing => GuiManager.Current?.IsBossGUIShowing ?? false;
    public void ShowFightGUI(bool isShow) => GuiManager.Current?.ShowFightGUI(isShow);
    public void ShowColorGUI(bool isShow) { }
    public void ShowMess(string message) => Shown.Add("message " + message);
    public void ShowEndGUI() => Shown.Add("end screen");
}
