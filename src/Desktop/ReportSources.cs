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

/// <summary>pos, yaw and anim of the object tagged "Player", when there is one.</summary>
sealed class PlayerReportSource : IReportSource
{
    public void Write(Utf8JsonWriter json)
    {
        GameObject? player;
        try { player = GameObject.FindWithTag(TagConst.PLAYER); }
        catch (Exception) { player = null; }
        if (player == null) return;
        var t = player.Transform;
        var p = t.Position;
        json.WriteStartArray("pos");
        json.WriteNumberValue(Math.Round(p.X, 3));
        json.WriteNumberValue(Math.Round(p.Y, 3));
        json.WriteNumberValue(Math.Round(p.Z, 3));
        json.WriteEndArray();
        json.WriteNumber("yaw", Math.Round(t.EulerAngles.Y, 2));
        var animator = player.GetComponentInChildren<Animator>();
        if (animator != null) json.WriteString("anim", animator.GetCurrentAnimatorStateInfo(0).Name);
    }
}

/// <summary>state, checkpoint, playing, and the yaw of the character's model (the root never turns).</summary>
sealed class GameReportSource : IReportSource
{
    public void Write(Utf8JsonWriter json)
    {
        var player = Test.PlayerController.Find();
        if (player.Alive() && player.CurrentStateMachine != null)
            json.WriteString("state", player.CurrentStateMachine.GetType().Name);
        if (player.Alive() && player.ModelParent != null)
            json.WriteNumber("modelYaw", Math.Round(player.ModelParent.EulerAngles.Y, 2));
        json.WriteNumber("checkpoint", Pref.CheckPoint);
        var gm = GameManager.Instance;
        if (gm.Alive()) json.WriteBoolean("playing", gm.IsPlaying);
        WritePopups(json);
    }

    /// <summary>The popups and screens open now, by object name.</summary>
    static void WritePopups(Utf8JsonWriter json)
    {
        var gui = GuiManager.Current;
        var screens = PellamExtension.GUI.GUIController.Ins;
        if (gui == null && screens == null) return;
        json.WriteStartArray("popups");
        if (gui != null)
            foreach (var popup in new[] { gui.ReviveGUI, gui.TeleportGUI, gui.RipGUI, gui.JetpackGUI, gui.CheckPointGUI, gui.RatingGUI, gui.EndGUI, gui.BossGUI, gui.ColorGUI?.GameObject })
                if (popup is { ActiveInHierarchy: true }) json.WriteStringValue(popup.Name);
        if (screens.Alive())
            foreach (var (name, screen) in screens.listGuis)
                if (screen.Alive() && screen.isOpenning) json.WriteStringValue(name);
        json.WriteEndArray();
    }
}
