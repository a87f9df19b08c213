/// <summary>
/// The HUD stand-in while no HUD is in the scene: popups and messages are not shown.
/// </summary>
public sealed class DefaultGuiManager : IGuiManager
{
    public static readonly DefaultGuiManager Instance = new();

    public void ShowJetpackGUI() { }
    public void ShowJetPackButton(bool isShow) { }
    public void ShowRatingGUI() { }
    public void ShowCheckPointGUI(bool isShow) { }
    public void ShowBossGUI(bool isShow) { }
    public bool IsBossGUIShowing => false;
    public void ShowFightGUI(bool isShow) { }
    public void ShowColorGUI(bool isShow) { }
    public void ShowMess(string message) { }

    // TEMPORARY until the death popups exist: without a HUD the revive/teleport offer cannot be made,
    // so a death goes straight to what declining it does — respawn at the saved checkpoint.
    public void ShowReviveGUI() => RespawnAtSavedCheckPoint();
    public void ShowTeleportGUI() => RespawnAtSavedCheckPoint();

    static void RespawnAtSavedCheckPoint() => GameManager.Instance?.Respawn();
}
