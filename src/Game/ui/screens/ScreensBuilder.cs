/*
 * Builds the settings and pause screens in code and hands their builders to Resources, which runs
 * them when a screen is loaded. BuildSettings and BuildPause both start from ScreenRoot, which
 * makes the shared shell, then fill its panel through small helpers. A helper typically creates a
 * control, adds the component that works it, and fills that component's fields or binds its click
 * to a named method. The trees stay switched off throughout, because components such as SettingGUI
 * and PauseTimeScale act in Awake and OnEnable, which must not run before the wiring is done.
 * Positions are offsets from an anchor, with y growing upwards.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using static UiStyle;

/// <summary>
/// Registers the screen templates ("GUI/Settings", "GUI/Pause") for the screen controller. Templates are
/// built on first load, laid out for 1920×1080 and scaled to the window; they start switched off.
/// </summary>
public static class ScreensBuilder
{
    /// <summary>
    /// Kept below SettingsSortOrder, because settings can be opened from the pause screen and has
    /// to lie over it.
    /// </summary>
    public const int PauseSortOrder = 100;
    public const int SettingsSortOrder = 110;

    /// <summary>
    /// Has to run before a screen is first loaded by name. It only stores the builders, so no
    /// objects are created here; the keys must match "GUI/" plus the ScreenNames constant that the
    /// loading side uses.
    /// </summary>
    public static void RegisterAll()
    {
        Resources.Register("GUI/" + ScreenNames.SETTINGS, () => BuildSettings());
        Resources.Register("GUI/" + ScreenNames.PAUSE, () => BuildPause());
        ShopBuilder.Register();
    }

    // ---- shared ---------------------------------------------------------------------------------

    /// <summary>A switched-off screen root with its canvas, fade animation and pause holder, a dimmed backdrop
    /// that blocks the pointer, and a centred panel.</summary>
    static (GameObject Root, RectTransform Panel) ScreenRoot<T>(string name, int sortOrder, Vector2 panelSize, bool opaque = false) where T : PellamExtension.GUI.BaseGUI, new()
    {
        var root = GameObject.WithTransform<RectTransform>(name);
        // Goes before the first AddComponent. PauseTimeScale holds the game and frees the cursor
        // in OnEnable, so on a live root merely building the template would pause the game.
        // SettingGUI.Awake likewise looks up its icons from BtnBG and BtnSFX, which are assigned
        // only after the component has been added.
        root.SetActive(false);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var group = root.AddComponent<CanvasGroup>();
        // Gives the screen a hold of its own, so screens can stack. With settings over pause, the
        // settings holder saves the cursor as already unlocked and puts that back on closing; the
        // pause holder still holds the time, and restores the earlier cursor lock when it goes.
        root.AddComponent<PauseTimeScale>();
        var anim = root.AddComponent<ScreenFadeAnim>();
        // The screen component is not part of the returned pair; callers fetch it from the root
        // with GetComponent, which finds it because it was added here.
        var screen = root.AddComponent<T>();
        screen.anim = anim;

        Veil(root.Transform, "Backdrop");
        // Created after the backdrop so that it lies over it. The opaque variant is the same panel
        // colour with its alpha raised to 1.
        var panel = PanelImage("Panel", root.Transform, Center, Vector2.Zero, panelSize, opaque ? UiStyle.Panel with { A = 1f } : UiStyle.Panel, PanelEdge, 36f);
        // ScreenFadeAnim skips a missing group or panel without complaint, so leaving out either
        // of these two lines would lose the fade or the growth and raise no error.
        anim.Group = group;
        anim.Panel = panel.Transform;
        return (root, panel.RectTransform!);
    }

    /// <summary>
    /// Anchored to the middle of the panel's top edge, so the negative offset moves it down into
    /// the panel, whatever the panel's height.
    /// </summary>
    static Text Title(RectTransform panel, string text) =>
        UiStyle.LabelAt("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 90f), text, 64f, color: UiStyle.Accent);

    /// <summary>
    /// The given x is the text's left edge, while LabelAt places a rectangle by its centre, so half
    /// the width is added. With x 30 and width 150 the centre lands at 105 and the text runs from
    /// 30 to 180.
    /// </summary>
    static Text RowLabel(RectTransform parent, string name, Vector2 position, string text, float width = 360f) =>
        UiStyle.LabelAt(name, parent, Left, position + new Vector2(width * 0.5f, 0f), new Vector2(width, 70f), text, 38f, TextAlign.MiddleLeft);

    /// <summary>
    /// Adds the click sound and returns the same component with its own type, so the call can be
    /// wrapped around the creation of a button without breaking the expression.
    /// </summary>
    static T Sound<T>(T c) where T : Component
    {
        c.GameObject.AddComponent<SoundBtn>();
        return c;
    }

    // ---- settings -------------------------------------------------------------------------------

    static GameObject BuildSettings()
    {
        // Opaque: it opens over the pause screen, whose title would show through.
        var (root, panel) = ScreenRoot<SettingsScreen>("Settings", SettingsSortOrder, new Vector2(1560f, 940f), opaque: true);
        var screen = root.GetComponent<SettingsScreen>()!;
        Title(panel, "SETTINGS");
        var close = Sound(UiStyle.IconButton("BtnClose", panel, TopRight, new Vector2(-70f, -70f), 96f, UiStyle.Danger, UiIcons.Close));
        // Clicks are bound to a target and a method name. Using nameof lets the compiler catch a
        // renamed or removed handler, which a plain string would not.
        close.OnClick.Bind(screen, nameof(SettingsScreen.BtnClose));
        // The arrows go down the rows, the first (music) focused first; Escape closes.
        var focus = UiStyle.KeyControls(root, null, close);

        // Two pages under two tabs: the general settings, and the controls with their bindings.
        var general = UiStyle.Group("General", panel);
        var controls = UiStyle.Group("Controls", panel);
        var pages = root.AddComponent<SettingsPages>();
        // The order counts: general is 0 and controls is 1, and Tabs below is filled in the same
        // order. A new page needs its tab at the same index.
        pages.Pages = [general.GameObject, controls.GameObject];
        var tabSize = new Vector2(300f, 72f);
        var tabGeneral = UiStyle.WideButton("TabGeneral", panel, Center, new Vector2(-160f, 305f), tabSize, UiStyle.Neutral, "General");
        tabGeneral.OnClick.Bind(pages, nameof(SettingsPages.ShowGeneral));
        var tabControls = UiStyle.WideButton("TabControls", panel, Center, new Vector2(160f, 305f), tabSize, UiStyle.Neutral, "Controls");
        tabControls.OnClick.Bind(pages, nameof(SettingsPages.ShowControls));
        pages.Tabs = [(Image)Sound(tabGeneral).TargetGraphic!, (Image)Sound(tabControls).TargetGraphic!];

        // The focus scope was made with no default because this control did not exist yet. The
        // page builder returns the music switch, which becomes the first focused.
        focus.Default = BuildGeneralPage(root, general);
        BuildControlsPage(root, controls, focus);
        // Switched off only once it is complete, which leaves General as the page seen first.
        controls.GameObject.SetActive(false);
        return root;
    }

    /// <summary>Sound, look and view on the left; invert look, touch controls and full screen on the right. Returns the first control.</summary>
    static Selectable BuildGeneralPage(GameObject root, RectTransform page)
    {
        // The two columns keep the same margin: the centre lies half a width plus 40 from its own
        // edge, 410 + 40 = 450 on the left and 305 + 40 = 345 on the right. Changing a width means
        // moving its centre too.
        var left = UiFactory.CreateRect("Options", page, Left, new Vector2(450f, -85f), new Vector2(820f, 600f));
        var right = UiFactory.CreateRect("More", page, Right, new Vector2(-345f, -85f), new Vector2(610f, 600f));
        const float rowStep = 116f;
        var rows = new float[5];
        for (int i = 0; i < rows.Length; i++)
        {
            // Centres five rows around zero: 232, 116, 0, -116 and -232. Backgrounds are 96 high,
            // so a step of 116 leaves 20 between them. Both columns share these heights, which
            // keeps their rows level.
            rows[i] = 2 * rowStep - i * rowStep;
            RowBackground(left, "Row" + i, rows[i], 820f);
            RowBackground(right, "Row" + i, rows[i], 610f);
        }

        // Music and sound effects: a switch and a volume each.
        var sound = root.AddComponent<SettingGUI>();
        // Index 0 is on and index 1 is off in all three sprite arrays; SettingGUI.Show picks from
        // them by that index, so swapping a pair would show the opposite state.
        sound._onOff = [new Sprite("On", ImageShape.RoundedRect, color: UiStyle.Good, cornerRadius: 22f), new Sprite("Off", ImageShape.RoundedRect, color: UiStyle.Off, cornerRadius: 22f)];
        sound._onOffBG = [Sprite.FromIcon(UiIcons.Music), Sprite.FromIcon(UiIcons.MusicOff)];
        sound._onOffFX = [Sprite.FromIcon(UiIcons.SoundOn), Sprite.FromIcon(UiIcons.SoundOff)];
        RowLabel(left, "MusicLabel", new Vector2(30f, rows[0]), "Music", 150f);
        sound.BtnBG = SwitchButton(left, "BtnBG", new Vector2(-150f, rows[0]), UiIcons.Music, sound, nameof(SettingGUI.ButtonBG));
        VolumeRow(left, "MusicVolume", rows[0], VolumeChannel.Music);
        RowLabel(left, "SoundLabel", new Vector2(30f, rows[1]), "Sound", 150f);
        sound.BtnSFX = SwitchButton(left, "BtnSFX", new Vector2(-150f, rows[1]), UiIcons.SoundOn, sound, nameof(SettingGUI.ButtonSFX));
        VolumeRow(left, "SoundVolume", rows[1], VolumeChannel.Effects);

        // Look speed: slider from 0.46 so the speed stays above zero (0.2 … 6 from the first-run 1 at 0.5).
        RowLabel(left, "LookSpeedLabel", new Vector2(30f, rows[2]), "Look speed", 260f);
        SettingSlider<LookSpeedSlider>(left, "LookSpeedSlider", rows[2], 0.46f, 0.75f);

        RowLabel(left, "ViewLabel", new Vector2(30f, rows[3]), "Field of view", 260f);
        SettingSlider<LookViewSlider>(left, "LookViewSlider", rows[3], 0f, 1f);

        // How softly the camera follows the look.
        RowLabel(left, "SmoothingLabel", new Vector2(30f, rows[4]), "Camera smoothing", 340f);
        // One selector serves the three buttons. It gets their face images, to paint the choice,
        // while their clicks go to its Select methods.
        var smoothing = root.AddComponent<CameraSmoothingSelector>();
        smoothing.OffImage = ModeButton(left, "BtnSmoothingOff", new Vector2(40f, rows[4]), "Off", smoothing, nameof(CameraSmoothingSelector.SelectOff));
        smoothing.LowImage = ModeButton(left, "BtnSmoothingLow", new Vector2(180f, rows[4]), "Low", smoothing, nameof(CameraSmoothingSelector.SelectLow));
        smoothing.HighImage = ModeButton(left, "BtnSmoothingHigh", new Vector2(320f, rows[4]), "High", smoothing, nameof(CameraSmoothingSelector.SelectHigh));

        RowLabel(right, "InvertLabel", new Vector2(30f, rows[0]), "Invert look up / down", 420f);
        Switch(right, "InvertLookY", new Vector2(215f, rows[0]), SettingSwitchKind.InvertLookY);
        RowLabel(right, "InvertXLabel", new Vector2(30f, rows[1]), "Invert look left / right", 420f);
        Switch(right, "InvertLookX", new Vector2(215f, rows[1]), SettingSwitchKind.InvertLookX);

        RowLabel(right, "TouchLabel", new Vector2(30f, rows[2]), "Touch controls", 250f);
        // Smaller than the usual mode button so three fit beside the label: centres 110 apart
        // leave gaps of 10, and the last ends at 245 + 50 = 295, inside the column's half width of
        // 305.
        var touchButton = new Vector2(100f, 70f);
        var selector = root.AddComponent<TouchModeSelector>();
        selector.AutoImage = ModeButton(right, "BtnTouchAuto", new Vector2(25f, rows[2]), "Auto", selector, nameof(TouchModeSelector.SelectAuto), touchButton);
        selector.OnImage = ModeButton(right, "BtnTouchOn", new Vector2(135f, rows[2]), "On", selector, nameof(TouchModeSelector.SelectOn), touchButton);
        selector.OffImage = ModeButton(right, "BtnTouchOff", new Vector2(245f, rows[2]), "Off", selector, nameof(TouchModeSelector.SelectOff), touchButton);

        RowLabel(right, "FullScreenLabel", new Vector2(30f, rows[3]), "Full screen", 420f);
        Switch(right, "FullScreen", new Vector2(215f, rows[3]), SettingSwitchKind.FullScreen);

        RowLabel(right, "GhostLabel", new Vector2(30f, rows[4]), "Ghost of your best run", 420f);
        Switch(right, "Ghost", new Vector2(215f, rows[4]), SettingSwitchKind.Ghost);
        // SwitchButton returns the background image, and the Button sits on that same object, so
        // this lookup finds it.
        return sound.BtnBG.GetComponent<Button>()!;
    }

    /// <summary>
    /// Purely decorative, hence no raycast target: the pointer ignores it. It is created before the
    /// controls of its row so that they are drawn over it.
    /// </summary>
    static void RowBackground(RectTransform parent, string name, float y, float width, float height = 96f, float x = 0f)
    {
        var row = UiFactory.CreateImage(name, parent, Center, new Vector2(x, y), new Vector2(width, height), UiStyle.Row, ImageShape.RoundedRect);
        row.RaycastTarget = false;
    }

    // The key-binding grid: two columns of eight rows, each a name and three boxes (key, other key, gamepad).
    const float BindingColumnX = 380f, BindingRowTop = 172f, BindingRowStep = 58f;
    /// <summary>
    /// Box centres measured from the middle of a column. They are 173 apart and the boxes 165 wide,
    /// leaving gaps of 8; the first box starts at -59.5 - 82.5 = -142, just right of the name
    /// label, which ends at -252 + 105 = -147.
    /// </summary>
    static readonly float[] s_boxX = [-59.5f, 113.5f, 286.5f];
    static readonly Vector2 s_boxSize = new(165f, 54f);

    /// <summary>The bindings of every action, the gamepad's sliders, the reset button, and the key-capture and swap panels over them.</summary>
    static void BuildControlsPage(GameObject root, RectTransform page, FocusScope scope)
    {
        var list = page.GameObject.AddComponent<KeyBindingList>();
        list.Scope = scope;
        // Rounds up, so an odd number of actions puts the extra one on the left: 16 rows split 8
        // and 8, 15 split 8 and 7.
        int perColumn = (KeyBindingRow.All.Length + 1) / 2;
        for (int c = 0; c < 2; c++)
        {
            float x = c == 0 ? -BindingColumnX : BindingColumnX;
            string[] heads = ["Key", "Other key", "Gamepad"];
            for (int h = 0; h < heads.Length; h++)
                UiStyle.LabelAt("Head" + c + h, page, Center, new Vector2(x + s_boxX[h], BindingRowTop + 58f), new Vector2(s_boxSize.X, 40f), heads[h], 24f, color: UiStyle.SubText);
        }
        // Fills the left column downwards, then the right. With eight per column, row 9 goes right
        // at x 380, and as 9 % 8 is 1 its y is 172 - 58 = 114. The eighth row sits at -234, its
        // lower edge at -262, which just clears the slider rows starting at -272.
        for (int i = 0; i < KeyBindingRow.All.Length; i++)
        {
            var row = KeyBindingRow.All[i];
            float x = i < perColumn ? -BindingColumnX : BindingColumnX;
            float y = BindingRowTop - (i % perColumn) * BindingRowStep;
            RowBackground(page, "Row" + row.Slot, y, 730f, 56f, x);
            UiStyle.LabelAt("Name" + row.Slot, page, Center, new Vector2(x - 252f, y), new Vector2(210f, 56f), row.Label, 27f, TextAlign.MiddleLeft);
            // The cast relies on BindingColumn numbering its values 0, 1, 2 in the order of the
            // headings above: key, other key, gamepad. Cells are added row by row, so the cell for
            // row i and column col is at i * 3 + col.
            for (int col = 0; col < 3; col++)
                list.Cells.Add(BindingBox(page, list, row, (BindingColumn)col, new Vector2(x + s_boxX[col], y)));
        }

        // The gamepad's own settings under the list.
        const float sliderY = -310f;
        // The limits come from ControlSettings, so the slider's range follows the constants there
        // and is not repeated here.
        StickRow(page, "DeadZone", -BindingColumnX, sliderY, "Stick dead zone", StickSetting.DeadZone, ControlSettings.MinDeadZone, ControlSettings.MaxDeadZone);
        StickRow(page, "StickLook", BindingColumnX, sliderY, "Stick look speed", StickSetting.LookSpeed, ControlSettings.MinStickLookSpeed, ControlSettings.MaxStickLookSpeed);

        UiStyle.LabelAt("HowTo", page, Center, new Vector2(-290f, -390f), new Vector2(900f, 36f),
            "Choose a box, then press the new key, mouse button or gamepad button.", 24f, TextAlign.MiddleLeft, UiStyle.SubText);
        UiStyle.LabelAt("HowToCancel", page, Center, new Vector2(-290f, -426f), new Vector2(900f, 36f),
            "Esc or Back cancels. The sticks always move and look.", 24f, TextAlign.MiddleLeft, UiStyle.SubText);
        var reset = Sound(UiStyle.WideButton("BtnResetBindings", page, Center, new Vector2(560f, -405f), new Vector2(330f, 72f), UiStyle.Neutral, "Reset to defaults"));
        reset.OnClick.Bind(list, nameof(KeyBindingList.BtnResetDefaults));

        // Waiting for the control: a veil over the whole panel keeps clicks off the boxes (a click is a control to bind too).
        var capture = UiFactory.CreateStretched("Capture", page);
        capture.GameObject.AddComponent<Image>().Color = UiStyle.Backdrop;
        var box = UiStyle.PanelImage("Box", capture, Center, Vector2.Zero, new Vector2(1100f, 240f), UiStyle.Panel with { A = 1f }, UiStyle.FocusEdge, 30f, 4f);
        // Created empty and handed to the list, as are the two texts of the swap question below.
        list.CaptureText = UiStyle.LabelAt("Prompt", box.Transform, Center, new Vector2(0f, 40f), new Vector2(1040f, 70f), "", 40f);
        UiStyle.LabelAt("Cancel", box.Transform, Center, new Vector2(0f, -50f), new Vector2(1040f, 50f), "Esc or the gamepad's Back cancels", 30f, color: UiStyle.SubText);
        // Off from the start, since its veil would otherwise cover the boxes; the list gets the
        // object itself so it can be switched.
        capture.GameObject.SetActive(false);
        list.CapturePanel = capture.GameObject;

        // The swap question: its own keys, Swap first, Esc or B keeps things as they were.
        var swap = UiFactory.CreateStretched("Swap", page);
        swap.GameObject.AddComponent<Image>().Color = UiStyle.Backdrop;
        var ask = UiStyle.PanelImage("Box", swap, Center, Vector2.Zero, new Vector2(1100f, 360f), UiStyle.Panel with { A = 1f }, UiStyle.PanelEdge, 30f);
        list.SwapText = UiStyle.LabelAt("Question", ask.Transform, Center, new Vector2(0f, 110f), new Vector2(1040f, 64f), "", 40f, color: UiStyle.Accent);
        list.SwapDetail = UiStyle.LabelAt("Detail", ask.Transform, Center, new Vector2(0f, 40f), new Vector2(1040f, 56f), "", 32f);
        var yes = Sound(UiStyle.WideButton("BtnSwap", ask.Transform, Center, new Vector2(-170f, -90f), new Vector2(300f, 90f), UiStyle.Good, "Swap"));
        yes.OnClick.Bind(list, nameof(KeyBindingList.BtnSwap));
        var no = Sound(UiStyle.WideButton("BtnKeep", ask.Transform, Center, new Vector2(170f, -90f), new Vector2(300f, 90f), UiStyle.Neutral, "Cancel"));
        no.OnClick.Bind(list, nameof(KeyBindingList.BtnKeep));
        // A focus scope of its own on the swap panel: the second argument is the control focused
        // first, the third the one Escape presses.
        UiStyle.KeyControls(swap.GameObject, yes, no);
        swap.GameObject.SetActive(false);
        list.SwapPanel = swap.GameObject;
    }

    /// <summary>
    /// Creates one box of the grid and its cell, which knows its action, its column and the owning
    /// list. A fixed binding gets a cell as well, so the list has three per row, but its button is
    /// never bound to Choose.
    /// </summary>
    static KeyBindingCell BindingBox(RectTransform page, KeyBindingList list, KeyBindingRow row, BindingColumn column, Vector2 at)
    {
        var button = UiStyle.WideButton("Box" + row.Slot + column, page, Center, at, s_boxSize, UiStyle.Neutral, "");
        var cell = button.GameObject.AddComponent<KeyBindingCell>();
        cell.Row = row;
        cell.Column = column;
        cell.List = list;
        cell.Button = button;
        // Found by child name, so this depends on WideButton calling its text object "Label", even
        // for an empty caption. Renaming it there would make this line throw a null reference when
        // the settings screen is built.
        cell.Label = button.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        cell.Label.FontSize = 25f;
        if (row.IsFixed(column))
        {
            // Shown, never rebound: it takes no focus and no clicks.
            button.Interactable = false;
            ((Image)button.TargetGraphic!).Color = UiStyle.Row;
        }
        else button.OnClick.Bind(cell, nameof(KeyBindingCell.Choose));
        return cell;
    }

    /// <summary>
    /// Lays a row out around x: label from -360 to -120, slider from -60 to 200, value text from
    /// 240 to 350, all inside the background's half width of 365. The StickSlider sits on the
    /// slider's own object and learns from Kind which setting it works on.
    /// </summary>
    static void StickRow(RectTransform page, string name, float x, float y, string label, StickSetting setting, float min, float max)
    {
        RowBackground(page, name + "Row", y, 730f, 76f, x);
        UiStyle.LabelAt(name + "Label", page, Center, new Vector2(x - 240f, y), new Vector2(240f, 60f), label, 27f, TextAlign.MiddleLeft);
        var (slider, fill, valueText) = SliderWithValue(page, name + "Slider", new Vector2(x + 70f, y), 260f, min, max);
        var stick = slider.GameObject.AddComponent<StickSlider>();
        stick.Kind = setting;
        stick._slider = slider;
        stick._fill = fill;
        stick._valueText = valueText;
    }

    static Image SwitchButton(RectTransform parent, string name, Vector2 position, UiIcon icon, SettingGUI target, string method)
    {
        var bg = UiFactory.CreateImage(name, parent, Center, position, new Vector2(140f, 80f), Color.White, ImageShape.RoundedRect);
        // Has to stay the button's first child: SettingGUI.Awake takes child 0 as the icon it
        // swaps between on and off. A child added before it would leave the wrong image, or none,
        // to be changed.
        UiStyle.Icon("Icon", bg.Transform, Center, Vector2.Zero, 56f, icon);
        var button = UiStyle.MakeButton(bg, UiStyle.ButtonTints);
        button.OnClick.Bind(target, method);
        Sound(button);
        return bg;
    }

    /// <summary>A slider row whose value a <typeparamref name="T"/> on it stores.</summary>
    static T SettingSlider<T>(RectTransform parent, string name, float y, float min, float max) where T : StoredSlider, new()
    {
        // Min and max are the range of the slider itself; what a position means as a setting is up
        // to the StoredSlider type passed as T.
        var (slider, fill, valueText) = SliderWithValue(parent, name, new Vector2(80f, y), 380f, min, max);
        var stored = slider.GameObject.AddComponent<T>();
        stored._slider = slider;
        stored._fill = fill;
        stored._valueText = valueText;
        return stored;
    }

    /// <summary>A volume slider (0 to 100 %) beside a sound switch.</summary>
    static VolumeSlider VolumeRow(RectTransform parent, string name, float y, VolumeChannel channel)
    {
        var (slider, fill, valueText) = SliderWithValue(parent, name, new Vector2(110f, y), 300f, 0f, 1f);
        var volume = slider.GameObject.AddComponent<VolumeSlider>();
        volume.Channel = channel;
        volume._slider = slider;
        volume._fill = fill;
        volume._valueText = valueText;
        return volume;
    }

    /// <summary>A slider drawn as a track and the image its fill amount cuts, with a value label at its right.</summary>
    static (Slider Slider, Image Fill, Text Value) SliderWithValue(RectTransform parent, string name, Vector2 position, float width, float min, float max)
    {
        var slider = UiFactory.CreateSlider(name, parent, Center, position, new Vector2(width, 30f), new Color(1f, 1f, 1f, 0.18f), UiStyle.Accent);
        // The drawn fill is an image cut by its fill amount, which the slider components keep.
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        // Taken away from the slider, which would otherwise go on resizing the rectangle, and only
        // after the image has been fetched through it. The image is then stretched over the whole
        // track, and its fill amount alone decides how much is seen.
        slider.FillRect = null;
        fill.RectTransform!.SetAnchors(Vector2.Zero, Vector2.One);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.FillMethod = FillMethod.Horizontal;
        slider.Colors = UiStyle.ButtonTints;
        slider.MinValue = min;
        slider.MaxValue = max;
        // Anchored to the track's right end and centred 95 beyond it, so the text starts 40 after
        // the slider whatever its width. It stays empty until the component that receives it
        // writes a value.
        var valueText = UiStyle.LabelAt("Value", slider.Transform, Right, new Vector2(95f, 0f), new Vector2(110f, 60f), "", 34f, TextAlign.MiddleRight);
        return (slider, fill, valueText);
    }

    /// <summary>
    /// SettingSwitch reads and writes the setting chosen by Kind. A kind without a case of its own
    /// falls through to full screen there, so a new one needs a case in both the getter and the
    /// setter before it is used here.
    /// </summary>
    static void Switch(RectTransform parent, string name, Vector2 position, SettingSwitchKind kind)
    {
        var toggle = UiFactory.CreateToggle(name, parent, Center, position, 70f, new Color(1f, 1f, 1f, 0.2f), UiStyle.Accent);
        toggle.Colors = UiStyle.ButtonTints;
        var sw = toggle.GameObject.AddComponent<SettingSwitch>();
        sw.Kind = kind;
        sw._toggle = toggle;
        Sound(toggle);
    }

    /// <summary>One button of a row of choices; its face, which the choice paints.</summary>
    static Image ModeButton(RectTransform parent, string name, Vector2 position, string label, ChoiceButtons target, string method, Vector2? size = null)
    {
        // Without a size the button is 130 by 76, which suits choices placed 140 apart; the touch
        // row passes a smaller one.
        var button = UiStyle.WideButton(name, parent, Center, position, size ?? new Vector2(130f, 76f), UiStyle.Neutral, label);
        button.OnClick.Bind(target, method);
        Sound(button);
        return (Image)button.TargetGraphic!;
    }

    // ---- pause ----------------------------------------------------------------------------------

    static GameObject BuildPause()
    {
        // Shared with the restart question below, so that its cover is exactly as large as the
        // panel and hides all the buttons.
        var panelSize = new Vector2(1300f, 900f);
        var (root, panel) = ScreenRoot<PauseGUI>("Pause", PauseSortOrder, panelSize);
        var pause = root.GetComponent<PauseGUI>()!;
        Title(panel, "PAUSED");
        // The buttons on the left, the card of controls on the right.
        const float buttonsX = -300f;
        RunProgressRow(panel, new Vector2(buttonsX, 292f));
        var size = new Vector2(560f, 110f);
        // The five buttons step down by 125 from 175 to -325; at 110 high that leaves gaps of 15.
        // They span x from -580 to -20, clear of the key card, which starts at 50.
        var resume = Item(panel, "BtnResume", new Vector2(buttonsX, 175f), size, UiStyle.Good, "Resume", UiIcons.Play, pause, nameof(PauseGUI.BtnResume));
        Item(panel, "BtnSettings", new Vector2(buttonsX, 50f), size, UiStyle.Neutral, "Settings", UiIcons.Gear, pause, nameof(PauseGUI.BtnSettings));
        Item(panel, "BtnShop", new Vector2(buttonsX, -75f), size, UiStyle.Purple, "Skins", GameIcons.Shirt, pause, nameof(PauseGUI.BtnShop));
        Item(panel, "BtnRestart", new Vector2(buttonsX, -200f), size, UiStyle.Neutral, "Restart", UiIcons.Restart, pause, nameof(PauseGUI.BtnRestart));
        Item(panel, "BtnQuit", new Vector2(buttonsX, -325f), size, UiStyle.Danger, "Quit", UiIcons.Close, pause, nameof(PauseGUI.BtnQuit));
        var card = root.AddComponent<PauseKeyCard>();
        card.ResumeHint = UiStyle.LabelAt("Hint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 50f), "", 30f, color: UiStyle.SubText);
        BuildKeyCard(panel, card, new Vector2(330f, -20f));
        // Resume is both the first focused and the one Escape presses, so Escape leaves the pause.
        UiStyle.KeyControls(root, resume, resume);

        // Restarting clears the course progress: ask first.
        var confirm = UiFactory.CreateImage("ConfirmRestart", panel, Center, Vector2.Zero, panelSize, UiStyle.Panel, ImageShape.RoundedRect);
        // The same radius as ScreenRoot gives the panel, so the corners of the two line up.
        confirm.CornerRadius = 36f;
        UiStyle.LabelAt("Question", confirm.Transform, Center, new Vector2(0f, 200f), new Vector2(680f, 80f), "Restart the course?", 52f, color: UiStyle.Accent);
        UiStyle.LabelAt("Warning", confirm.Transform, Center, new Vector2(0f, 100f), new Vector2(680f, 60f), "You start again from the first checkpoint.", 32f);
        // Transform is typed as the base class while Item wants a RectTransform; the cast holds
        // because UI images are laid out by one.
        Item((RectTransform)confirm.Transform, "BtnRestartConfirm", new Vector2(0f, -60f), size, UiStyle.Danger, "Restart", UiIcons.Restart, pause, nameof(PauseGUI.BtnRestartConfirm));
        var cancel = Item((RectTransform)confirm.Transform, "BtnRestartCancel", new Vector2(0f, -200f), size, UiStyle.Neutral, "Cancel", UiIcons.Close, pause, nameof(PauseGUI.BtnRestartCancel));
        // Over the pause's own buttons, which it hides: the keys work its two alone, Cancel first.
        UiStyle.KeyControls(confirm.GameObject, cancel, cancel);
        // Switched off after its contents and focus scope are in place, so the pause screen opens
        // on its own buttons.
        confirm.GameObject.SetActive(false);
        pause._confirmRestart = confirm.GameObject;
        return root;
    }

    /// <summary>Over the buttons: the checkpoint reached out of the finish's and the run's time, over a thin bar.</summary>
    static void RunProgressRow(RectTransform panel, Vector2 at)
    {
        // The view's texts and bar are created around it and assigned to its fields, all before
        // the screen is switched on. The prefix ends in a space because the count is meant to
        // follow it directly.
        var view = UiFactory.CreateRect("Progress", panel, Center, at, new Vector2(560f, 80f)).GameObject.AddComponent<RunProgressView>();
        view._countPrefix = "Checkpoint ";
        view._count = UiStyle.LabelAt("Count", view.Transform, Center, new Vector2(-100f, 12f), new Vector2(360f, 50f), "", 36f, TextAlign.MiddleLeft);
        view._time = UiStyle.LabelAt("Time", view.Transform, Center, new Vector2(160f, 12f), new Vector2(240f, 50f), "", 36f, TextAlign.MiddleRight);
        view._fill = HudPieces.ProgressBar(view.Transform, new Vector2(0f, -26f), new Vector2(560f, 10f)).Fill;
    }

    static void BuildKeyCard(RectTransform panel, PauseKeyCard card, Vector2 at)
    {
        var bg = UiFactory.CreateImage("KeyCard", panel, Center, at, new Vector2(560f, 580f), UiStyle.Row, ImageShape.RoundedRect);
        bg.CornerRadius = 24f;
        bg.RaycastTarget = false;
        UiStyle.LabelAt("CardTitle", bg.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(500f, 50f), "CONTROLS", 34f, color: UiStyle.Accent);
        // Rows start at 195 and step down by 60. The eighth is at -225 with its lower edge at
        // -252; a ninth would reach -312, past the card's edge at -290, so a longer list needs a
        // taller card or a smaller step.
        for (int i = 0; i < PauseKeyCard.Rows.Length; i++)
        {
            float y = 195f - i * 60f;
            UiStyle.LabelAt("Action" + i, bg.Transform, Center, new Vector2(-130f, y), new Vector2(250f, 54f), PauseKeyCard.Rows[i], 28f, TextAlign.MiddleLeft, UiStyle.SubText);
            // Added in the order of PauseKeyCard.Rows, so index i in Controls belongs to the
            // action at index i. The texts start empty and are left for the card to fill.
            card.Controls.Add(UiStyle.LabelAt("Keys" + i, bg.Transform, Center, new Vector2(120f, y), new Vector2(270f, 54f), "", 28f, TextAlign.MiddleRight));
        }
    }

    /// <summary>
    /// Makes a pause button with icon, handler and click sound in one call, and returns it so that
    /// the caller can use it as a default or Escape control.
    /// </summary>
    static Button Item(RectTransform panel, string name, Vector2 at, Vector2 size, Color color, string label, UiIcon icon, PauseGUI target, string method)
    {
        var button = UiStyle.WideButton(name, panel, Center, at, size, color, label, icon);
        button.OnClick.Bind(target, method);
        return Sound(button);
    }
}
