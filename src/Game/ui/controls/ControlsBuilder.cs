/*
 * Builds the touch canvas as one inactive tree, wires it, switches it on and hands back a
 * ControlsRig with references to its parts. The controls do not write to the player's inputs
 * themselves: their output events are bound to methods of one UICanvasControllerInput, which holds
 * the inputs. Creation order matters, because a later sibling is drawn over an earlier one and
 * takes the pointer first. The stick, look area and action buttons hang under the "Touch" branch
 * that TouchControlsVisibility governs, while the pause button and the key components sit on the
 * root, outside it.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using Test;
using static UiStyle;

/// <summary>
/// Builds the on-screen controls canvas, laid out for 1920×1080 and scaled to the window: a floating stick in
/// the lower left, a look area over the rest of the screen, jump and high-speed buttons in the lower right,
/// the jetpack thrust buttons where the jump button sits, and a pause button in the top-left corner.
/// </summary>
public static class ControlsBuilder
{
    /// <summary>Below the HUD and the screens, so their buttons take the pointer first.</summary>
    public const int DefaultSortOrder = 5;

    /// <summary>Builds the controls in the active scene, writing into <paramref name="inputs"/>, and applies the stored control settings.</summary>
    public static ControlsRig Build(PlayerInputManager? inputs, int sortOrder = DefaultSortOrder)
    {
        // Fills the engine's input settings and the key bindings from storage before any control
        // exists. Camera smoothing and the touch-controls mode are not among the values it
        // applies.
        ControlSettings.ApplyStored();

        var canvas = UiFactory.CreateCanvas("TouchControls", sortOrder);
        var root = canvas.GameObject;
        root.SetActive(false); // wire everything before the creation hooks run

        var bridge = root.AddComponent<UICanvasControllerInput>();
        bridge.inputs = inputs;

        var touch = UiFactory.CreateStretched("Touch", root.Transform);
        var group = touch.GameObject.AddComponent<CanvasGroup>();
        var visibility = touch.GameObject.AddComponent<TouchControlsVisibility>();
        visibility.Group = group;
        var controller = UiFactory.CreateStretched("Controller", touch);

        // The look area lies under everything else; what is drawn later is hit first.
        var lookArea = UiFactory.CreateStretched("LookArea", controller);
        // Fully transparent: it gives the area a graphic for the pointer to hit without showing
        // anything.
        lookArea.GameObject.AddComponent<Image>().Color = Color.Clear;
        var look = lookArea.GameObject.AddComponent<UIVirtualLook>();
        look._tutorial = Hint(lookArea, new Vector2(0.72f, 0.62f), UiIcons.ArrowLeft, UiIcons.ArrowRight, "Drag to look");
        look.touchZoneOutputEvent.BindDynamic(bridge, nameof(UICanvasControllerInput.VirtualLookInput));

        // The zone reaches 42 % across and 72 % up, about 806 by 778 units at 1920×1080. Created
        // after the look area, it takes the touches there.
        var stick = UiFactory.CreateJoystick("Joystick", controller, BottomLeft, new Vector2(0.42f, 0.72f), 300f);
        var idle = UiFactory.CreateImage("Rest", stick.Transform, BottomLeft, new Vector2(300f, 270f), new Vector2(300f, 300f), UiStyle.Control, ImageShape.Circle);
        idle.PreserveAspect = true;
        idle.RaycastTarget = false;
        UiStyle.Outline(idle.GameObject, UiStyle.ControlEdge, 4f);
        var idleKnob = UiFactory.CreateImage("Knob", idle.Transform, Center, Vector2.Zero, new Vector2(110f, 110f), new Color(1f, 1f, 1f, 0.45f), ImageShape.Circle);
        idleKnob.RaycastTarget = false;
        // Moves the resting picture behind the children CreateJoystick has already made, so the
        // live stick is drawn over it.
        idle.Transform.SetAsFirstSibling();
        var joystick = stick.GameObject.AddComponent<UIVariableJoystick>();
        joystick._idleGraphic = idle.GameObject;
        // The anchor is a fraction of the stick's zone, not of the screen: 0.37 × 806 ≈ 298, which
        // lines the hint up with the resting circle at x = 300.
        joystick._tutotial = Hint((RectTransform)stick.Transform, new Vector2(0.37f, 0.78f), UiIcons.ArrowLeft, UiIcons.ArrowRight, "Touch and slide to move");
        joystick.touchZoneOutputEvent.BindDynamic(bridge, nameof(UICanvasControllerInput.VirtualMoveInput));

        var highSpeedImage = UiStyle.RoundControl("BtnHighSpeed", controller, BottomRight, new Vector2(-440f, 150f), 160f, GameIcons.Lightning);
        var heat = UiFactory.CreateImage("CoolDown", highSpeedImage.Transform, Center, Vector2.Zero, new Vector2(196f, 196f), new Color(1f, 0.45f, 0.15f, 0.95f), ImageShape.Ring);
        heat.RingThickness = 12f;
        heat.PreserveAspect = true;
        heat.RaycastTarget = false;
        // BtnHighSpeed writes its 0..1 meter into FillAmount, so a meter of 0.25 shows a quarter
        // of the ring, starting from the top.
        heat.FillMethod = FillMethod.Radial360;
        heat.FillOrigin = FillOrigin.Top;
        heat.FillAmount = 0f;
        var highSpeed = highSpeedImage.GameObject.AddComponent<BtnHighSpeed>();
        highSpeed.TargetGraphic = highSpeedImage;
        highSpeed.Colors = UiStyle.ButtonTints;
        highSpeed._imgCoolDown = heat;
        // BtnHighSpeed sends its state in every Update, false included, so the bridge method runs
        // each frame and not just on press and release.
        highSpeed.buttonStateOutputEvent.BindDynamic(bridge, nameof(UICanvasControllerInput.VirtualHighSpeedInput));

        var jumpImage = UiStyle.RoundControl("BtnJump", controller, BottomRight, new Vector2(-200f, 210f), 210f, UiIcons.ArrowUp);
        var jump = jumpImage.GameObject.AddComponent<UIVirtualButtonBool>();
        jump.TargetGraphic = jumpImage;
        jump.Colors = UiStyle.ButtonTints;
        jump.buttonStateOutputEvent.BindDynamic(bridge, nameof(UICanvasControllerInput.VirtualJumpInput));

        var jetpack = UiFactory.CreateStretched("JetpackButtons", controller);
        var up = Thrust(jetpack, "BtnJetpackUp", new Vector2(-210f, 295f), UiIcons.ArrowUp, JetpackType.Up, bridge);
        // The centres are 295 − 115 = 180 apart and each button is 160 high, which leaves a gap of
        // 20.
        var down = Thrust(jetpack, "BtnJetpackDown", new Vector2(-210f, 115f), UiIcons.ArrowDown, JetpackType.Down, bridge);
        // Starts hidden because the thrust buttons overlap the jump button and, being created
        // later, would take its presses.
        jetpack.GameObject.SetActive(false);

        var boostKeys = root.AddComponent<BoostKeys>();
        // With no Visibility set, BoostKeys treats the touch controls as hidden and shows its key
        // badges.
        boostKeys.Visibility = visibility;
        var pauseKey = root.AddComponent<PauseKey>();
        var pause = UiStyle.IconButton("BtnPause", root.Transform, TopLeft, new Vector2(70f, -70f), 96f, UiStyle.Control, UiIcons.Pause);
        pause.OnClick.Bind(pauseKey, nameof(PauseKey.TogglePause));
        pause.GameObject.AddComponent<SoundBtn>();

        // Must stay last: BtnHighSpeed.Start, for one, empties the heat ring and sends a first
        // false, which needs the image and the binding in place.
        root.SetActive(true);
        return new ControlsRig
        {
            Canvas = canvas, Controller = controller.GameObject, Bridge = bridge, Joystick = joystick, Look = look, Jump = jump,
            HighSpeed = highSpeed, JetpackButtons = jetpack.GameObject, JetpackUp = up, JetpackDown = down, Visibility = visibility,
            BoostKeys = boostKeys, PauseKey = pauseKey, PauseButton = pause,
        };
    }

    static UIVirualButonJetpack Thrust(RectTransform parent, string name, Vector2 position, UiIcon icon, JetpackType type, UICanvasControllerInput bridge)
    {
        var image = UiStyle.RoundControl(name, parent, BottomRight, position, 160f, icon);
        var button = image.GameObject.AddComponent<UIVirualButonJetpack>();
        // Both thrust buttons are bound to the same bridge method; this value is what sets them
        // apart.
        button._jetpackType = type;
        button.TargetGraphic = image;
        button.Colors = UiStyle.ButtonTints;
        button.buttonOutputEvent.BindDynamic(bridge, nameof(UICanvasControllerInput.VirtualJetPackInput));
        return button;
    }

    /// <summary>A hint graphic (two arrows and a line of text) at a place of the area.</summary>
    static GameObject Hint(RectTransform area, Vector2 anchor, UiIcon a, UiIcon b, string text)
    {
        var hint = UiFactory.CreateRect("Tutorial", area, anchor, Vector2.Zero, new Vector2(420f, 200f));
        var left = UiFactory.CreateImage("A", hint, new Vector2(0.3f, 0.65f), Vector2.Zero, new Vector2(80f, 80f), new Color(1f, 1f, 1f, 0.8f), icon: a);
        // The arrows lie over a control's touch zone, so they must let the pointer through to it.
        left.RaycastTarget = false;
        var right = UiFactory.CreateImage("B", hint, new Vector2(0.7f, 0.65f), Vector2.Zero, new Vector2(80f, 80f), new Color(1f, 1f, 1f, 0.8f), icon: b);
        right.RaycastTarget = false;
        UiStyle.LabelAt("Text", hint, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(420f, 60f), text, 40f);
        return hint.GameObject;
    }
}
