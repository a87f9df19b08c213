using System.Text.Json;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;

namespace ObstacleRun.Desktop;

/// <summary>frame, time, timeScale.</summary>
sealed class FrameReportSource : IReportSource
{
    public void Write(Utf8JsonWriter json)
    {
        json.WriteNumber("frame", Time.FrameCount);
        json.WriteNumber("time", Math.Round(Time.TimeAsDouble, 4));
        json.WriteNumber("timeScale", Time.TimeScale);
    }
}

/// <summary>
/// The object tagged "Player" and its animator, found once and kept while it stays the switched-on, tagged
/// player, so a report line in play walks no scene.
/// </summary>
static class ReportedPlayer
{
    static GameObject? s_player;
    static Animator? s_animator;

    public static GameObject? Find()
    {
        var p = s_player;
        if (p.Alive() && p.ActiveInHierarchy && p.Tag == TagConst.PLAYER) return p;
        try { p = GameObject.FindWithTag(TagConst.PLAYER); }
        catch (Exception) { p = null; }
        s_player = p;
        s_animator = null;
        return p;
    }

    /// <summary>The player's animator; looked for again once it goes (a new skin brings a new model).</summary>
    public static Animator? Animator
    {
        get
        {
            if (!s_animator.Alive() || !s_animator.GameObject.ActiveInHierarchy) s_animator = s_player.Alive() ? s_player.GetComponentInChildren<Animator>() : null;
            return s_animator;
        }
    }
}

/// <summary>pos, yaw and anim of the object tagged "Player", when there is one.</summary>
sealed class PlayerReportSource : IReportSource
{
    public void Write(Utf8JsonWriter json)
    {
        var player = ReportedPlayer.Find();
        if (player == null) return;
        var t = player.Transform;
        WritePosition(json, "pos", t.Position);
        json.WriteNumber("yaw", Math.Round(t.EulerAngles.Y, 2));
        var animator = ReportedPlayer.Animator;
        if (animator != null) json.WriteString("anim", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    /// <summary>A position as [x, y, z], to the millimetre.</summary>
    public static void WritePosition(Utf8JsonWriter json, string name, System.Numerics.Vector3 p)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(Math.Round(p.X, 3));
        json.WriteNumberValue(Math.Round(p.Y, 3));
        json.WriteNumberValue(Math.Round(p.Z, 3));
        json.WriteEndArray();
    }
}

/// <summary>
/// state, checkpoint, playing, finished (once the course's finish is reached), ghost (the best run's ghost, while it
/// shows), the yaw of the character's model (the root never turns), the skin worn, whether a cut-scene plays, the
/// popups and screens open, the control with the keys' focus, and the full-screen ad.
/// </summary>
sealed class GameReportSource : IReportSource
{
    public void Write(Utf8JsonWriter json)
    {
        var player = Test.PlayerController.Find();
        if (player.Alive() && player.CurrentStateMachine != null)
            json.WriteString("state", player.CurrentStateMachine.GetType().Name);
        if (player.Alive() && player.ModelParent != null)
            json.WriteNumber("modelYaw", Math.Round(player.ModelParent.EulerAngles.Y, 2));
        if (player.Alive() && player.Model.Alive()) json.WriteNumber("skin", player.Model.Id);
        if (GameObject.FindObjectsOfType<CutSceneManager>().Any(c => c.IsPlaying)) json.WriteBoolean("cutscene", true);
        json.WriteNumber("checkpoint", Pref.CheckPoint);
        var gm = GameManager.Instance;
        if (gm.Alive())
        {
            json.WriteBoolean("playing", gm.IsPlaying);
            json.WriteBoolean("finished", gm.IsFinished);
            // Where the best run's ghost is, while it races along.
            if (gm.Ghost is { IsShowing: true } ghost) PlayerReportSource.WritePosition(json, "ghost", ghost.Transform.Position);
        }
        WritePopups(json);
        var focus = ObstacleRun.Engine.UI.FocusNavigator.Current?.Top?.Focused;
        // A raised button's face is its button: name the button by its holder.
        if (focus.Alive()) json.WriteString("focus", focus.Name == "Face" && focus.Transform.Parent != null ? focus.Transform.Parent.Name : focus.Name);
        var ad = GameLoop.TryGetSystem<ObstacleRun.Sdk.Ads.AdNetwork>()?.ActiveAd;
        if (ad != null) json.WriteString("ad", ad.Format.ToString());
    }

    /// <summary>The popups and screens open now, by object name.</summary>
    static void WritePopups(Utf8JsonWriter json)
    {
        var gui = GuiManager.Current;
        var screens = PellamExtension.GUI.GUIController.Ins;
        if (gui == null && screens == null) return;
        json.WriteStartArray("popups");
        if (gui != null)
            foreach (var popup in new[] { gui.ReviveGUI, gui.TeleportGUI, gui.RipGUI, gui.JetpackGUI, gui.CheckPointGUI, gui.RatingGUI, gui.EndGUI, gui.BossGUI, gui.ColorGUI?.GameObject, gui.RestartConfirmGUI })
                if (popup is { ActiveInHierarchy: true }) json.WriteStringValue(popup.Name);
        if (screens.Alive())
            foreach (var (name, screen) in screens.listGuis)
                if (screen.Alive() && screen.isOpenning) json.WriteStringValue(name);
        json.WriteEndArray();
    }
}
