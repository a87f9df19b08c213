using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI;

/// <summary>
/// The pause action (Escape or the gamepad's Start, as bound) and the pause button: opens the pause screen; pressed
/// again it steps back, closing the settings screen or the shop first, then the pause screen. An Escape that a popup
/// or screen took as its own "back" (see <see cref="FocusNavigator.CancelUsed"/>) does not pause as well, nor does a
/// key pressed while the settings wait for a key to bind.
/// </summary>
public sealed class PauseKey : Component
{
    protected override void Update()
    {
        if (!Input.GetButtonDown(GameInput.Pause)) return;
        if (FocusNavigator.Current is { CancelUsed: true } or { KeysSuspended: true }) return;
        TogglePause();
    }

    public void TogglePause()
    {
        var gui = GUIController.Ensure();
        if (gui.IsOpen(ScreenNames.SETTINGS)) gui.HideGUI(ScreenNames.SETTINGS);
        else if (gui.IsOpen(ScreenNames.SHOP)) gui.HideGUI(ScreenNames.SHOP);
        else if (gui.IsOpen(ScreenNames.PAUSE)) gui.HideGUI(ScreenNames.PAUSE);
        else gui.ShowGUI(ScreenNames.PAUSE);
    }
}
