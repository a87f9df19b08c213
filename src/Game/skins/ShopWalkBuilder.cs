/*
 * Assembles the pedestal popup under a given parent and hands it back switched off, with its
 * fields and button clicks already wired to a ShopWalkGUI. Two groups, Buy and Use, fill the same
 * panel, and ShopWalkGUI.Show leaves on the one that fits whether the skin is owned. The caller
 * has to switch the root on as well as call Show, because Show only fills in the picture, name,
 * group and focus.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;
using ObstacleRun.Engine.UI;
using PellamExtension.UI;
using PellamExtension.UI.Animation;
using static HudPieces;
using static UiStyle;

/// <summary>The pedestal popup of the HUD: the skin's picture and name, and either "wear it" or "unlock with a video".</summary>
public static class ShopWalkBuilder
{
    public static ShopWalkGUI Build(Transform parent)
    {
        var root = Group("ShopWalkGUI", parent);
        // Switched off before the popup component is added, so that its OnEnable, which stops play
        // and puts the controls away, does not run while the pieces are still being made.
        root.GameObject.SetActive(false);
        root.GameObject.AddComponent<PauseTimeScale>();
        var popup = root.GameObject.AddComponent<ShopWalkGUI>();
        // A catalogue set here is the one Show reads; the popup looks for the player's only when
        // this field is null.
        popup._modelSO = ModelSO.CreateDefault();
        Veil(root, "Dim");

        var panel = HudPanelImage("Panel", root, Center, Vector2.Zero, new Vector2(780f, 700f), Gold, alpha: 0.96f).Transform;
        // The animation sits on the root but scales only the panel, so the veil keeps its full
        // size. Hide switches the root off once the closing has finished.
        var pop = root.GameObject.AddComponent<GUIScaleAnim>();
        pop.target = panel;
        pop.timeScaleUp = 0.35f;
        pop.scaleUpEase = Ease.OutBack;
        pop.timeScaleDown = 0.15f;
        pop.scaleDownEase = Ease.InQuad;
        pop.independentUpdate = true;
        popup._anim = pop;

        Badge("Badge", panel, Top, Vector2.Zero, 150f, GameIcons.Shirt, Gold);
        LabelAt("Title", panel, Top, new Vector2(0f, -128f), new Vector2(720f, 80f), "NEW LOOK!", 64f, color: Gold);
        popup._name = LabelAt("Name", panel, Top, new Vector2(0f, -196f), new Vector2(720f, 56f), "", 44f);
        var disc = UiFactory.CreateImage("Disc", panel, Center, new Vector2(0f, 10f), new Vector2(240f, 240f), new Color(1f, 1f, 1f, 0.1f), ImageShape.Circle);
        disc.RaycastTarget = false;
        popup._image = UiFactory.CreateImage("Avatar", disc.Transform, Center, Vector2.Zero, new Vector2(214f, 214f), Color.White);
        popup._image.RaycastTarget = false;

        // Locked: the unlock button beats, its video mark hops.
        var buy = Group("Buy", panel);
        var unlock = RaisedButton("BtnBuy", buy, Bottom, new Vector2(0f, 150f), new Vector2(420f, 120f), Yellow, "UNLOCK", UiIcons.Video, 52f);
        unlock.OnClick.Bind(popup, nameof(ShopWalkGUI.ButtonBuy));
        // The button returned is the face, whose parent is the holder with the shadow. Beating the
        // holder moves both together and leaves the face's own scale to its press feedback.
        var beat = unlock.Transform.Parent!.GameObject.AddComponent<ScaleAnim>();
        beat.targetScale = new Vector3(1.06f, 1.06f, 1f);
        beat.time = 0.5f;
        beat.time2 = 0.4f;
        var hop = unlock.Transform.Find("Icon")?.GameObject.AddComponent<JumpAndShakeAnim>();
        if (hop != null)
        {
            hop.autoPlay = true;
            hop.moveDistance = 10f;
            hop.timeDelay = 1.2f;
        }
        LabelAt("Line", buy, Bottom, new Vector2(0f, 56f), new Vector2(720f, 50f), "Watch a short video to unlock it", 32f, color: SubText);
        popup.Buy = buy.GameObject;

        // Owned: wear it.
        var use = Group("Use", panel);
        // Same place and size as the unlock button, which works because Show never leaves both
        // groups on.
        var wear = RaisedButton("BtnUse", use, Bottom, new Vector2(0f, 150f), new Vector2(420f, 120f), Green, "WEAR IT", UiIcons.Check, 52f);
        wear.OnClick.Bind(popup, nameof(ShopWalkGUI.ButtonUse));
        popup._useButton = wear;
        LabelAt("Line", use, Bottom, new Vector2(0f, 56f), new Vector2(720f, 50f), "It's yours: put it on!", 32f, color: SubText);
        popup.Use = use.GameObject;

        var close = CloseButton(panel);
        close.OnClick.Bind(popup, nameof(ShopWalkGUI.BtnClose));
        // Keys and a gamepad: the offered choice has the focus, Escape or B close without choosing.
        popup._keys = KeyControls(root.GameObject, unlock, close);
        // The unlock button given to the key controls is only the first default: Show sets it
        // again, to this one or to the wear button.
        popup._buyButton = unlock;
        return popup;
    }
}
