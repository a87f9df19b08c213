/// <summary>What the game flow and the player ask of the HUD hub. The HUD registers itself in <see cref="GameServices"/>.</summary>
public interface IGuiManager
{
    void ShowJetpackGUI();
    void ShowJetPackButton(bool isShow);
    void ShowReviveGUI();
    void ShowTeleportGUI();
    void ShowRatingGUI();
    void ShowCheckPointGUI(bool isShow);
    void ShowBossGUI(bool isShow);
    bool IsBossGUIShowing { get; }
    void ShowFightGUI(bool isShow);
    void ShowColorGUI(bool isShow);
    void ShowMess(string message);
    /// <summary>The end of the course: the end screen with the run's time; play stops.</summary>
    void ShowEndGUI();
    /// <summary>Offers a skin in the pedestal popup (unless it is already open).</summary>
    void ShowShopWalkGUI(int id) { }
    /// <summary>A checkpoint's split against the best run's, for a moment, without pausing.</summary>
    void ShowSplit(ObstacleRun.Game.Runs.RunSplit split) { }
}
