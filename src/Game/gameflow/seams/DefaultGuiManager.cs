/// <summary>
/// The HUD stand-in while no HUD is in the scene: popups and messages are not shown (a death then offers nothing).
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
    public void ShowReviveGUI() { }
    public void ShowTeleportGUI() { }
    public void ShowEndGUI() { }
}
