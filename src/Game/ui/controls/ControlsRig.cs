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
}
