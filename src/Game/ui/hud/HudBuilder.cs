/*
 * Creates the whole in-game interface in code, with no scene asset behind it: one root object gets
 * the canvas and a GuiManager, and a run of private build methods hangs groups, panels and buttons
 * beneath it. Build is the single entry point; each helper either writes its results into the
 * manager's fields or returns an object that Build stores there. Objects made later draw over
 * earlier ones, so the order of calls in Build is also the layering. Clicks leave through three
 * routes: methods of the manager, methods of a popup's own component, and GameServices.Boosts.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using static HudPieces;
using static UiStyle;

/// <summary>
/// Builds the game scene's HUD: a canvas laid out for 1920×1080 that scales to the window, with the play clock,
/// the boost buttons, the fire controls, the banner and every popup, each wired to what its buttons call.
/// The touch controls come from their own builder and are handed over with <see cref="GuiManager.AttachControls"/>;
/// until then empty holders stand in for them.
/// </summary>
public static class HudBuilder
{
    public const int SortOrder = 10;

    /// <summary>How far above the middle of the screen the aim mark sits, in canvas units (1080 high).</summary>
    public const float AimRaise = 170f;

    /// <summary>
    /// Returns the manager with its root switched on. The popups, the split panel and the ad notice
    /// were each switched off by their own builder and stay hidden until something shows them. The
    /// gameplay, controller, fight, boss, colour and message groups are left on here, so what is
    /// visible at the start is up to the components that hold them.
    /// </summary>
    public static GuiManager Build(Transform? parent = null)
    {
        var root = GameObject.WithTransform<RectTransform>("HUD", parent);
        // Wired while off, so that every component wakes with its references set.
        root.SetActive(false);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var gui = root.AddComponent<GuiManager>();
        var t = root.Transform;

        // These calls fill the manager's fields themselves, since each has more than one reference
        // to hand over or has one nested inside its group.
        BuildGameplay(gui, t);
        BuildControllerHolders(gui, t);
        BuildFight(gui, t);
        BuildBoss(gui, t);
        BuildColor(gui, t);
        // Under the popups: a message that comes with a pause waits, dimmed, behind the popup.
        BuildMess(gui, t);
        gui._controlsHint = BuildControlsHint(t);

        // Popups come after the normal HUD so that their veils cover it. Among themselves the
        // later one wins, which puts the ad notice above every other popup; keep it last when
        // adding a new one.
        gui._checkPointGUI = BuildCheckPoint(t);
        gui._jetpackGUI = BuildJetpack(t);
        gui._shopWalkGUI = ShopWalkBuilder.Build(t);
        gui._ratingGUI = BuildRating(t);
        gui._reviveGUI = BuildRevive(t);
        gui._teleportGUI = BuildTeleport(t);
        gui._ripGUI = BuildRip(t);
        // The end screen and the restart question take the manager as well, because their buttons
        // call its methods. The other popups act on their own root or on the boosts service.
        gui._endGUI = BuildEnd(gui, t);
        gui._restartConfirmGUI = BuildRestartConfirm(gui, t);
        gui._adsBreakMess = BuildAdsBreak(t);

        // Must stay the last step: components may read their references as they wake, and a field
        // assigned after this line would come too late for them.
        root.SetActive(true);
        return gui;
    }

    // ---- the normal HUD ---------------------------------------------------------------------------

    static void BuildGameplay(GuiManager gui, Transform parent)
    {
        var group = Group("GameplayGUI", parent);
        gui._gameplayGUI = group.GameObject;

        // A corner radius of half the height, here 44 of 88, turns the panel into a pill with
        // fully round ends. The other pills follow the same rule, so change radius and height
        // together.
        var clock = HudPanelImage("TimePlay", group, Top, new Vector2(0f, -62f), new Vector2(300f, 88f), radius: 44f);
        clock.RaycastTarget = false;
        gui._txtTimePlay = LabelAt("Text", clock.Transform, Center, Vector2.Zero, new Vector2(300f, 88f), "00:00", 56f);
        BuildProgress(group);
        gui._splitGUI = BuildSplit(group);

        // Beside the pause button of the touch controls, which takes the corner.
        var restart = RaisedButton("BtnRestart", group, TopLeft, new Vector2(196f, -70f), new Vector2(96f, 96f), Slate, icon: UiIcons.Restart, round: true);
        // Restarting clears the course progress: one stray click only asks.
        restart.OnClick.Bind(gui, nameof(GuiManager.ButtonRestartAsk));

        // The lambdas look up GameServices.Boosts at the moment of the click. Passing the method
        // itself would fetch the service while the HUD is being built and keep that instance. The
        // buttons stand 190 units apart: a face reaches 68 below its centre and its caption 110,
        // which leaves 12 before the top of the next face.
        gui._jetpackReload = BoostButton(group, "BtnJetPack", 330f, GameIcons.Jetpack, Cyan, "JETPACK", () => GameServices.Boosts.BtnJetPack());
        gui._highJumpReload = BoostButton(group, "BtnHighJump", 140f, GameIcons.Spring, Green, "HIGH JUMP", () => GameServices.Boosts.BtnHighJump());
        gui._shieldReload = BoostButton(group, "BtnShield", -50f, GameIcons.Shield, Purple, "SHIELD", () => GameServices.Boosts.BtnShield());
    }

    /// <summary>Under the clock: the checkpoint reached out of the finish's, over a thin bar.</summary>
    static void BuildProgress(Transform parent)
    {
        // The 60 units of height are shared out around the centre: the bar covers 15 to 25 above
        // it and the count label runs from 10 above to 30 below, so the two never touch. The view
        // is not stored in the manager; it only holds its own fill and label.
        var view = UiFactory.CreateRect("Progress", parent, Top, new Vector2(0f, -142f), new Vector2(300f, 60f)).GameObject.AddComponent<RunProgressView>();
        var (bar, fill) = ProgressBar(view.Transform, new Vector2(0f, 20f), new Vector2(260f, 10f));
        view._fill = fill;
        view._count = LabelAt("Count", view.Transform, Center, new Vector2(0f, -10f), new Vector2(300f, 40f), "", 30f);
        bar.RaycastTarget = false;
    }

    /// <summary>Beside the clock: a checkpoint's split against the best run's, for a moment.</summary>
    static SplitGUI BuildSplit(Transform parent)
    {
        // Centred 340 to the right and 330 wide, the panel starts at 175, while the clock ends at
        // 150, so a gap of 25 remains. Widening either one means moving this centre.
        var panel = HudPanelImage("SplitGUI", parent, Top, new Vector2(340f, -62f), new Vector2(330f, 76f), radius: 38f);
        panel.RaycastTarget = false;
        var split = panel.GameObject.AddComponent<SplitGUI>();
        // Picks up the outline that the panel helper has already put on the object instead of
        // adding a second one, so this relies on that helper continuing to add it.
        split._edge = panel.GameObject.GetComponent<Outline>();
        // The two label boxes overlap by 20 units (this one ends at 55, the next begins at 35).
        // Opposite alignment keeps short texts apart, but a longer format could make them meet.
        split._time = LabelAt("Time", panel.Transform, Center, new Vector2(-50f, 0f), new Vector2(210f, 76f), "", 36f, TextAlign.MiddleLeft);
        split._difference = LabelAt("Difference", panel.Transform, Center, new Vector2(95f, 0f), new Vector2(120f, 76f), "", 40f, TextAlign.MiddleRight);
        panel.GameObject.SetActive(false);
        return split;
    }

    /// <summary>A round boost button at the right edge with a video badge and its cool-down overlay.</summary>
    static ReloadButton BoostButton(Transform parent, string name, float y, UiIcon icon, Color color, string caption, Action click)
    {
        const float size = 136f;
        var button = RaisedButton(name, parent, Right, new Vector2(-112f, y), new Vector2(size, size), color, icon: icon, round: true);
        button.OnClick.AddListener(click);
        // RaisedButton returns the clickable face, which sits inside a holder. The badge and
        // caption go on the holder, beside the face, while the cool-down overlay goes on the face
        // itself and therefore darkens only that.
        var holder = button.Transform.Parent!;
        var reload = button.GameObject.AddComponent<ReloadButton>();
        // The overlay starts with a fill amount of zero, so a fresh button looks ready.
        reload.Fill = CoolDownFill(button.Transform, size);
        Badge("Video", holder, Center, new Vector2(size * 0.36f, size * 0.36f), 50f, UiIcons.Video, Yellow);
        LabelAt("Caption", holder, Center, new Vector2(0f, -size * 0.5f - 22f), new Vector2(220f, 40f), caption, 28f);
        return reload;
    }

    /// <summary>The holder of the touch controls, with the two places the jump and jetpack buttons take.</summary>
    static void BuildControllerHolders(GuiManager gui, Transform parent)
    {
        // Giving the manager real, empty objects means code that switches these groups on or off
        // works before the touch controls are attached.
        var controller = Group("Controller", parent);
        gui._controller = controller.GameObject;
        gui._btnJump = Group("BtnJump", controller).GameObject;
        gui._btnJetPack = Group("BtnJetPack", controller).GameObject;
    }

    /// <summary>
    /// Holds only the aim mark and is kept apart from the boss group, so the mark can be shown or
    /// hidden without the banner, health bar and fire buttons.
    /// </summary>
    static void BuildFight(GuiManager gui, Transform parent)
    {
        var group = Group("FightGUI", parent);
        gui._fightGUI = group.GameObject;

        // A white mark on a dark one reads over a bright floor as well as over the sky. It sits above the
        // character's head, which fills the middle of the picture, so what it is over can be seen.
        var aim = UiFactory.CreateRect("Aim", group, Center, new Vector2(0f, AimRaise), new Vector2(96f, 96f));
        // The dark copy sits on the parent at 96 units and the white one on a child at 84, which
        // leaves a dark rim of about 6 all round. Raycasts are off so that the mark does not
        // swallow clicks in the middle of the screen.
        var back = aim.GameObject.AddComponent<Image>();
        back.Shape = ImageShape.Icon;
        back.Icon = UiIcons.Crosshair;
        back.Color = new Color(0f, 0f, 0f, 0.6f);
        back.RaycastTarget = false;
        var mark = Icon("Mark", aim, Center, Vector2.Zero, 84f, UiIcons.Crosshair, new Color(1f, 1f, 1f, 0.95f));
        var dot = UiFactory.CreateImage("Dot", aim, Center, Vector2.Zero, new Vector2(14f, 14f), Pink, ImageShape.Circle);
        dot.RaycastTarget = false;
        dot.GameObject.AddComponent<Outline>().EffectColor = new Color(0f, 0f, 0f, 0.7f);
        // The manager gets the parent rectangle, so moving it carries the dark copy, the white
        // mark and the dot together.
        gui._aim = aim;
    }

    /// <summary>
    /// Lays out the banner, the health bar and the two fire buttons as one group, so a single
    /// switch shows or hides all of them.
    /// </summary>
    static void BuildBoss(GuiManager gui, Transform parent)
    {
        var group = Group("BossGUI", parent);
        gui._bossGUI = group.GameObject;
        var banner = HudPanelImage("Banner", group, Top, new Vector2(0f, -64f), new Vector2(460f, 92f), Pink, 46f);
        banner.RaycastTarget = false;
        Icon("Icon", banner.Transform, new Vector2(0f, 0.5f), new Vector2(58f, 0f), 56f, GameIcons.Lightning, Yellow);
        LabelAt("Text", banner.Transform, Center, new Vector2(26f, 0f), new Vector2(360f, 92f), "BOSS FIGHT", 50f, color: Pink);

        // The boss's health, under the banner.
        var back = HudPanelImage("BossHp", group, Top, new Vector2(0f, -150f), new Vector2(620f, 40f), radius: 20f);
        back.RaycastTarget = false;
        // The fill is 20 narrower and 14 lower than its panel, which leaves a dark margin of 10 at
        // the ends and 7 above and below. It empties towards the left edge as its fill amount
        // drops.
        var hp = UiFactory.CreateImage("Fill", back.Transform, Center, Vector2.Zero, new Vector2(600f, 26f), Pink, ImageShape.RoundedRect);
        hp.CornerRadius = 13f;
        hp.FillMethod = FillMethod.Horizontal;
        hp.FillOrigin = FillOrigin.Left;
        hp.RaycastTarget = false;
        gui._bossHpFill = hp;

        // The fight's fire controls take the place of the boost buttons, which the fight hides.
        const float size = 190f;
        var fire = RaisedButton("BtnFire", group, Right, new Vector2(-140f, 60f), new Vector2(size, size), Pink, icon: UiIcons.Crosshair, round: true);
        gui._btnFire = fire;
        // The manager and the FireBoss component below both receive this same image, so a change
        // made by either shows on the one overlay.
        gui._fireReloadFill = CoolDownFill(fire.Transform, size);
        LabelAt("Caption", fire.Transform.Parent!, Center, new Vector2(0f, -size * 0.5f - 24f), new Vector2(220f, 44f), "FIRE", 32f);
        // A shot fires the boss-fight weapons and starts the button's reload, during which it does not react.
        var reload = fire.GameObject.AddComponent<FireBoss>();
        reload._eventFireTrigger = fire;
        reload._fireReloadFill = gui._fireReloadFill;
        // One click has two listeners: the static call that fires the weapons and the component's
        // own Shoot. Removing either leaves a shot without a reload or a reload without a shot.
        fire.OnClick.AddListener(BazookaBoss.ShootArmed);
        fire.OnClick.Bind(reload, nameof(FireBoss.Shoot));

        // Held down, the rapid fire streams bullets at the mark (key H).
        const float rapidSize = 140f;
        var rapid = RaisedButton("BtnRapid", group, Right, new Vector2(-340f, -40f), new Vector2(rapidSize, rapidSize), Purple, icon: UiIcons.Crosshair, round: true);
        // This button has no click listener. The control sits on the face itself because it works
        // from the button being held, not from a completed click.
        rapid.GameObject.AddComponent<RapidFireControl>();
        LabelAt("Caption", rapid.Transform.Parent!, Center, new Vector2(0f, -rapidSize * 0.5f - 22f), new Vector2(240f, 40f), "RAPID (H)", 28f);
    }

    static void BuildColor(GuiManager gui, Transform parent)
    {
        var panel = HudPanelImage("ColorGUI", parent, Top, new Vector2(0f, -190f), new Vector2(460f, 110f), radius: 55f);
        panel.RaycastTarget = false;
        gui._colorGUI = panel.GameObject;
        // The component lives on the panel and is given the swatch and the label. White and an
        // empty text are only the starting values until it sets them.
        var color = panel.GameObject.AddComponent<ColorGUI>();
        var swatch = UiFactory.CreateImage("Swatch", panel.Transform, new Vector2(0f, 0.5f), new Vector2(62f, 0f), new Vector2(76f, 76f), Color.White, ImageShape.Circle);
        swatch.RaycastTarget = false;
        var ring = swatch.GameObject.AddComponent<Outline>();
        ring.EffectColor = new Color(1f, 1f, 1f, 0.85f);
        ring.Thickness = 4f;
        color._image = swatch;
        color._txtColor = LabelAt("Text", panel.Transform, Center, new Vector2(40f, 0f), new Vector2(360f, 110f), "", 50f);
    }

    // ---- popups -----------------------------------------------------------------------------------

    static void Pulse(Button button, float impact = 0.06f, float duration = 0.6f)
    {
        // The pulse goes on the holder, one level above the face, so that everything belonging to
        // the button grows and shrinks as one. It therefore only accepts buttons that sit inside a
        // holder.
        var pulse = button.Transform.Parent!.GameObject.AddComponent<UIScaleInOut>();
        pulse._impact = impact;
        pulse._duration = duration;
    }

    /// <summary>
    /// Shows the pattern the other popups follow: Popup returns the root, which is what gets
    /// switched on and off, and hands out the inner panel, to which the buttons are added.
    /// </summary>
    static GameObject BuildCheckPoint(Transform parent)
    {
        var root = Popup(parent, "CheckPointGUI", new Vector2(760f, 460f), UiIcons.Check, Green, "CHECKPOINT!", "Progress saved", out var panel);
        var popup = root.AddComponent<CheckPointGUI>();
        var ok = RaisedButton("BtnOK", panel, Bottom, new Vector2(0f, 100f), new Vector2(320f, 112f), Green, "OK", fontSize: 52f);
        ok.OnClick.Bind(popup, nameof(CheckPointGUI.ButtonOK));
        // The only button fills both roles, so confirming and backing out by key do the same
        // thing.
        KeyControls(root, ok, ok);
        root.SetActive(false);
        return root;
    }

    static GameObject BuildJetpack(Transform parent)
    {
        var root = Popup(parent, "JetpackGUI", new Vector2(800f, 500f), GameIcons.Jetpack, Cyan, "NEED A JETPACK?", "Watch a video and fly!", out var panel);
        var popup = root.AddComponent<JetpackGUI>();
        var get = RaisedButton("BtnGetIt", panel, Bottom, new Vector2(0f, 104f), new Vector2(380f, 116f), Yellow, "GET IT", UiIcons.Video, 50f);
        get.OnClick.Bind(popup, nameof(JetpackGUI.ButtonGetIt));
        Pulse(get);
        var close = CloseButton(panel);
        // Closing here only hides the popup. Nothing is reported to the boosts service, unlike a
        // refusal in the revive popup.
        close.OnClick.AddListener(() => root.SetActive(false));
        KeyControls(root, get, close);
        root.SetActive(false);
        return root;
    }

    static GameObject BuildRating(Transform parent)
    {
        var root = Popup(parent, "RatingGUI", new Vector2(840f, 560f), UiIcons.Heart, Yellow, "ENJOYING THE RUN?", "Tell us with five stars", out var panel);
        var rating = root.AddComponent<RaitingGUI>();
        // Each star is a faint slot with a bright copy on top. The offsets run -236, -118, 0, 118,
        // 236, which centres the row and leaves 14 between stars 104 wide.
        for (int i = 0; i < 5; i++)
        {
            var slot = Icon("Star" + i, panel, Top, new Vector2((i - 2) * 118f, -300f), 104f, UiIcons.Star, new Color(1f, 1f, 1f, 0.16f));
            var lit = Icon("Lit", slot.Transform, Center, Vector2.Zero, 104f, UiIcons.Star, Gold);
            // Only the bright copies go into the list, in order from left to right, so index 0 is
            // the leftmost star. Switching one off uncovers the faint slot beneath it.
            rating._startActives.Add(lit.GameObject);
        }
        var rate = RaisedButton("BtnRate", panel, Bottom, new Vector2(0f, 96f), new Vector2(360f, 112f), Yellow, "RATE US", UiIcons.Star, 48f);
        rate.OnClick.Bind(rating, nameof(RaitingGUI.BtnRate));
        var close = CloseButton(panel);
        close.OnClick.AddListener(() => root.SetActive(false));
        KeyControls(root, rate, close);
        root.SetActive(false);
        return root;
    }

    static GameObject BuildRevive(Transform parent)
    {
        var root = Popup(parent, "ReviveGUI", new Vector2(820f, 580f), GameIcons.Revive, Pink, "REVIVE?", "Carry on where you fell, with a shield", out var panel);
        root.AddComponent<RipGUI>();
        var revive = RaisedButton("BtnRevive", panel, Bottom, new Vector2(0f, 170f), new Vector2(400f, 120f), Green, "REVIVE", UiIcons.Video, 52f);
        // The handler does not hide the popup; it passes the root along, so closing it is left to
        // the boosts service.
        revive.OnClick.AddListener(() => GameServices.Boosts.BtnRevive(root));
        Pulse(revive);
        var no = TextButton("BtnNoThanks", panel, Bottom, new Vector2(0f, 58f), new Vector2(320f, 70f), "No thanks");
        no.OnClick.AddListener(() =>
        {
            // A refusal has two parts: the popup is hidden here, then the service is told. The
            // second call does not receive the root, so without this line it would have no popup
            // handed to it to close.
            root.SetActive(false);
            GameServices.Boosts.BtnNoThanks();
        });
        KeyControls(root, revive, no);
        root.SetActive(false);
        return root;
    }

    static GameObject BuildTeleport(Transform parent)
    {
        var root = Popup(parent, "TeleportGUI", new Vector2(820f, 640f), GameIcons.Portal, Purple, "SKIP AHEAD?", "Start from the next checkpoint", out var panel);
        root.AddComponent<RipGUI>();
        var popup = root.AddComponent<PopupGUI>();
        // The countdown ring around the badge.
        var ring = UiFactory.CreateImage("Countdown", panel, Top, Vector2.Zero, new Vector2(186f, 186f), Yellow, ImageShape.Ring);
        // The ring is 186 wide around a badge of 150, which leaves 18 on each side for a band 12
        // thick. Both are centred on the middle of the panel's top edge, so they stay concentric
        // only while their anchor and position match.
        ring.RingThickness = 12f;
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = FillOrigin.Top;
        ring.RaycastTarget = false;
        popup._fill = ring;
        // Closing by the button or by time-out counts as a decline.
        popup.OnShow.AddListener(() => GameServices.Boosts.BtnNoThanks());

        var skip = RaisedButton("BtnTeleport", panel, Bottom, new Vector2(0f, 170f), new Vector2(400f, 120f), Purple, "SKIP", UiIcons.Video, 52f);
        skip.OnClick.AddListener(() => GameServices.Boosts.BtnTeleport(root));
        Pulse(skip);
        var no = TextButton("BtnNoThanks", panel, Bottom, new Vector2(0f, 58f), new Vector2(320f, 70f), "No thanks");
        // The text button and the corner cross both go through the popup component rather than
        // hiding the root directly. That keeps a refusal on the one path that reaches the listener
        // above.
        no.OnClick.Bind(popup, nameof(PopupGUI.BtnClose));
        CloseButton(panel).OnClick.Bind(popup, nameof(PopupGUI.BtnClose));
        KeyControls(root, skip, no);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Offers two choices and no close button, so the player either revives or respawns. At 340
    /// wide and 190 either side of the middle, the buttons leave a gap of 40.
    /// </summary>
    static GameObject BuildRip(Transform parent)
    {
        var root = Popup(parent, "RipGUI", new Vector2(820f, 560f), UiIcons.Heart, Pink, "YOU FELL!", "Watch a video to get back up right here", out var panel);
        root.AddComponent<RipGUI>();
        var revive = RaisedButton("BtnRevive", panel, Bottom, new Vector2(-190f, 100f), new Vector2(340f, 116f), Green, "REVIVE", UiIcons.Video, 46f);
        revive.OnClick.AddListener(() => GameServices.Boosts.BtnRevive(root));
        var respawn = RaisedButton("BtnRespawn", panel, Bottom, new Vector2(190f, 100f), new Vector2(340f, 116f), Slate, "RESPAWN", UiIcons.Restart, 46f);
        respawn.OnClick.AddListener(() =>
        {
            root.SetActive(false);
            GameServices.Boosts.BtnNoThanks();
        });
        KeyControls(root, revive, respawn);
        root.SetActive(false);
        return root;
    }

    static GameObject BuildRestartConfirm(GuiManager gui, Transform parent)
    {
        var root = Popup(parent, "RestartConfirmGUI", new Vector2(800f, 560f), UiIcons.Restart, Pink, "RESTART?", "The course starts over from checkpoint 0", out var panel);
        // Sits on the popup's root, so it is switched on and off together with the popup.
        root.AddComponent<PauseTimeScale>();
        RaisedButton("BtnRestartConfirm", panel, Bottom, new Vector2(0f, 170f), new Vector2(400f, 120f), Pink, "RESTART", UiIcons.Restart, 52f)
            .OnClick.Bind(gui, nameof(GuiManager.ButtonRestartConfirm));
        // Kept in a variable because the key controls need it, whereas the restart button is wired
        // and let go. The cross and this button share one cancel method.
        var keep = TextButton("BtnRestartCancel", panel, Bottom, new Vector2(0f, 58f), new Vector2(320f, 70f), "Keep playing");
        keep.OnClick.Bind(gui, nameof(GuiManager.ButtonRestartCancel));
        CloseButton(panel).OnClick.Bind(gui, nameof(GuiManager.ButtonRestartCancel));
        // Space is also the jump key: a stray press keeps playing; restarting takes a move to RESTART first.
        KeyControls(root, keep, keep);
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Does not use the common Popup helper, because EndGUI needs separate references to three
    /// layers: the dark circle at the back, the stars over it and the result panel in front.
    /// </summary>
    static GameObject BuildEnd(GuiManager gui, Transform parent)
    {
        var root = Group("EndGUI", parent);
        var end = root.GameObject.AddComponent<EndGUI>();
        // Five times this circle covers the whole reference screen (its diagonal is about 2,200 units).
        var cover = UiFactory.CreateImage("FillBlack", root, Center, Vector2.Zero, new Vector2(480f, 480f), new Color(0.02f, 0.03f, 0.07f, 0.94f), ImageShape.Circle);
        end._FillBlack = cover.GameObject;

        var vfx = Group("VFX", root);
        var colours = new[] { Gold, Cyan, Pink, Green, Purple, Yellow };
        for (int i = 0; i < 10; i++)
        {
            // Ten steps of 36 degrees, turned by 0.3 radians, place the stars on an ellipse wider
            // and taller than the panel. The first lands at about (592, 112), well outside the
            // panel's half width of 430.
            float a = i * MathF.Tau / 10f + 0.3f;
            var pos = new Vector2(MathF.Cos(a) * 620f, MathF.Sin(a) * 380f);
            // Sizes cycle through 70, 96 and 122, while the pulse times below cycle through 0.45,
            // 0.57, 0.69 and 0.81. The different cycle lengths keep neighbours from matching. The
            // remainder on the colour index is needed because there are ten stars and only six
            // colours.
            var star = Icon("Star" + i, vfx, Center, pos, 70f + (i % 3) * 26f, UiIcons.Star, colours[i % colours.Length]);
            var pulse = star.GameObject.AddComponent<UIScaleInOut>();
            pulse._impact = 0.3f;
            pulse._duration = 0.45f + (i % 4) * 0.12f;
        }
        // Only the stars are switched off separately; the circle and the panel stay on under the
        // hidden root. EndGUI has to switch the stars on for them to appear.
        vfx.GameObject.SetActive(false);
        end._vfx = vfx.GameObject;

        var panel = HudPanelImage("Popup", root, Center, Vector2.Zero, new Vector2(860f, 680f), Gold, alpha: 0.96f);
        end._popup = panel.GameObject;
        Badge("Badge", panel.Transform, Top, Vector2.Zero, 160f, UiIcons.Star, Gold);
        LabelAt("Title", panel.Transform, Top, new Vector2(0f, -134f), new Vector2(800f, 86f), "COURSE COMPLETE!", 66f, color: Gold);
        LabelAt("Line", panel.Transform, Top, new Vector2(0f, -210f), new Vector2(780f, 56f), "You reached the finish", 38f, color: SubText);
        var time = LabelAt("Time", panel.Transform, Top, new Vector2(0f, -290f), new Vector2(600f, 80f), "", 60f);
        // The label starts empty and is given to a component on its own object, so the time shown
        // comes from there and not from this builder.
        time.GameObject.AddComponent<PlayTimeLabel>()._text = time;
        var verdict = panel.GameObject.AddComponent<RunResultView>();
        verdict._best = LabelAt("Best", panel.Transform, Top, new Vector2(0f, -362f), new Vector2(780f, 50f), "", 36f, color: SubText);
        verdict._difference = LabelAt("Difference", panel.Transform, Top, new Vector2(0f, -420f), new Vector2(780f, 56f), "", 42f);
        var again = RaisedButton("BtnRestart", panel.Transform, Bottom, new Vector2(-200f, 100f), new Vector2(380f, 120f), Green, "PLAY AGAIN", UiIcons.Restart, 44f);
        // Goes straight to the restart, without the question the HUD's restart button asks, since
        // the course is already finished here.
        again.OnClick.Bind(gui, nameof(GuiManager.ButtonRestart));
        var quit = RaisedButton("BtnQuit", panel.Transform, Bottom, new Vector2(200f, 100f), new Vector2(300f, 120f), Slate, "QUIT", UiIcons.Close, 44f);
        quit.OnClick.Bind(gui, nameof(GuiManager.ButtonQuit));
        // There is no button that merely closes this screen, so none is passed for that role.
        KeyControls(root.GameObject, again, null);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }

    // ---- banner and notices -----------------------------------------------------------------------

    static void BuildMess(GuiManager gui, Transform parent)
    {
        // The holder stays on and carries the message and slide components. Only the banner
        // beneath it moves, so the components do not travel with it.
        var holder = Group("MessGUI", parent);
        var mess = holder.GameObject.AddComponent<MessGUI>();
        // The text's own object is the banner: the pill is an image beside the text, the bright edge a child.
        var banner = UiFactory.CreateImage("Banner", holder, Top, new Vector2(0f, -320f), new Vector2(980f, 96f), HudPanel, ImageShape.RoundedRect);
        banner.CornerRadius = 48f;
        banner.RaycastTarget = false;
        var text = banner.GameObject.AddComponent<Text>();
        text.FontSize = 48f;
        text.Color = TextColor;
        banner.GameObject.AddComponent<Outline>().EffectColor = TextOutline;
        // The banner's own outline is already used for the dark edge of the letters, so the yellow
        // line needs an object of its own. It is stretched over the banner and has the same corner
        // radius, so the two shapes coincide.
        var edge = UiFactory.CreateStretched("Edge", banner.Transform).GameObject.AddComponent<Image>();
        // A clear fill leaves only the outline visible; any other colour would lie over the text.
        edge.Color = Color.Clear;
        edge.Shape = ImageShape.RoundedRect;
        edge.CornerRadius = 48f;
        edge.RaycastTarget = false;
        var edgeLine = edge.GameObject.AddComponent<Outline>();
        edgeLine.EffectColor = Yellow;
        edgeLine.Thickness = 3f;
        mess._txtMess = text;
        var slide = holder.GameObject.AddComponent<SlideAnim>();
        slide.rootMotion = banner.RectTransform;
        slide.openDirection = SlideAnimDirection.Up;
        // This easing runs a little past its target and then settles back, which gives the banner
        // a small bounce on arrival.
        slide.openEase = ObstacleRun.Engine.Tweening.Ease.OutBack;
        slide.timeMove = 0.35f;
        mess._slideIn = slide;
        gui._messGUI = mess;
    }

    static ControlsHint BuildControlsHint(Transform parent)
    {
        var panel = HudPanelImage("ControlsHint", parent, Bottom, new Vector2(0f, 230f), new Vector2(1320f, 84f), radius: 42f);
        panel.RaycastTarget = false;
        var hint = panel.GameObject.AddComponent<ControlsHint>();
        hint.Group = panel.GameObject.AddComponent<CanvasGroup>();
        // Covers the panel and everything under it, the label included, so the hint cannot take
        // clicks meant for what lies behind it.
        hint.Group.BlocksRaycasts = false;
        hint.Line = LabelAt("Text", panel.Transform, Center, Vector2.Zero, new Vector2(1280f, 84f), "", 36f);
        return hint;
    }

    /// <summary>
    /// A notice without buttons: whoever holds the reference in the manager has to both show it and
    /// take it away.
    /// </summary>
    static GameObject BuildAdsBreak(Transform parent)
    {
        var root = Group("AdsBreakMess", parent);
        Veil(root, "Dim");
        var pill = HudPanelImage("Panel", root, Center, Vector2.Zero, new Vector2(520f, 130f), Yellow, 65f);
        Icon("Icon", pill.Transform, new Vector2(0f, 0.5f), new Vector2(80f, 0f), 70f, UiIcons.Video, Yellow);
        LabelAt("Text", pill.Transform, Center, new Vector2(40f, 0f), new Vector2(400f, 130f), "AD BREAK", 56f, color: Yellow);
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
