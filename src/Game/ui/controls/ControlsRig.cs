using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>Everything <see cref="ControlsBuilder.Build"/> made, for the scene builder and the HUD to wire.</summary>
public sealed class ControlsRig
{
    public required Canvas Canvas { get; init; }
    /// <summary>The root of every touch control (the HUD's <c>_controller</c>): the HUD switches it off under full-screen popups.</summary>
    public required GameObject Controller { get; init; }
    public required UICanvasControllerInput Bridge { get; init; }
    public required UIVariableJoystick Joystick { get; init; }
    public required UIVirtualLook Look { get; init; }
    /// <summary>The HUD's <c>_btnJump</c>.</summary>
    public required UIVirtualButtonBool Jump { get; init; }
    public required BtnHighSpeed HighSpeed { get; init; }
    /// <summary>The HUD's <c>_btnJetPack</c>: the two thrust buttons, off until the jetpack boost runs.</summary>
    public required GameObject JetpackButtons { get; init; }
    public required UIVirualButonJetpack JetpackUp { get; init; }
    public required UIVirualButonJetpack JetpackDown { get; init; }
    public required TouchControlsVisibility Visibility { get; init; }
    /// <summary>Register the HUD's boost buttons here (<see cref="BoostKeys.JETPACK"/> …) to give them keys 1, 2, 3.</summary>
    public required BoostKeys BoostKeys { get; init; }
    public required PauseKey PauseKey { get; init; }
    /// <summary>The pause button in the top-left corner; shown whatever the touch mode.</summary>
    public required Button PauseButton { get; init; }

    /// <summary>
    /// Hands the controls to the HUD (it switches them under popups and swaps jump for the thrust buttons) and
    /// gives its three boost buttons their number keys, and the boss fight's fire button its key.
    /// </summary>
    public void AttachTo(GuiManager hud)
    {
        hud.AttachControls(Controller, Jump.GameObject, JetpackButtons);
        Register(BoostKeys.JETPACK, hud.JetpackButton);
        Register(BoostKeys.HIGH_JUMP, hud.HighJumpButton);
        Register(BoostKeys.SHIELD, hud.ShieldButton);
        Register(BoostKeys.FIRE, hud.FireButton);
    }

    void Register(string name, Component? boost)
    {
        var button = boost?.GetComponent<Button>();
        if (button != null) BoostKeys.Register(name, button);
    }
}
