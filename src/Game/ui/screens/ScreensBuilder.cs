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
    public const int PauseSortOrder = 100;
    public const int SettingsSortOrder = 110;

    public static void RegisterAll()
    {
        Resources.Register("GUI/" + ScreenNames.SETTINGS, () => BuildSettings());
        Resources.Register("GUI/" + ScreenNames.PAUSE, () => BuildPause());
    }

    // ---- shared ---------------------------------------------------------------------------------

    /// <summary>A switched-off screen root with its canvas, fade animation and pause holder, a dimmed backdrop
    /// that blocks the pointer, and a centred panel.</summary>
    static (GameObject Root, RectTransform Panel) ScreenRoot<T>(string name, int sortOrder, Vector2 panelSize, bool opaque = false) where T : PellamExtension.GUI.BaseGUI, new()
    {
        var root = GameObject.WithTransform<RectTransform>(name);
        root.SetActive(false);
        root.AddComponent<CanvasScaler>();
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<PauseTimeScale>();
        var anim = root.AddComponent<ScreenFadeAnim>();
        var screen = root.AddComponent<T>();
        screen.anim = anim;

        Veil(root.Transform, "Backdrop");
        var panel = PanelImage("Panel", root.Transform, Center, Vector2.Zero, panelSize, opaque ? UiStyle.Panel with { A = 1f } : UiStyle.Panel, PanelEdge, 36f);
        anim.Group = group;
        anim.Panel = panel.Transform;
        return (root, panel.RectTransform!);
    }

    static Text Title(RectTransform panel, string text) =>
        UiStyle.LabelAt("Title", panel, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 90f), text, 64f, color: UiStyle.Accent);

    static Text RowLabel(RectTransform parent, string name, Vector2 position, string text, float width = 360f) =>
        UiStyle.LabelAt(name, parent, Left, position + new Vector2(width * 0.5f, 0f), new Vector2(width, 70f), text, 38f, TextAlign.MiddleLeft);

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
        close.OnClick.Bind(screen, nameof(SettingsScreen.BtnClose));
        // The arrows go down the rows, the first (music) focused first; Escape closes.
        var focus = UiStyle.KeyControls(root, null, close);

        var left = UiFactory.CreateRect("Options", panel, Left, new Vector2(450f, -40f), new Vector2(820f, 760f));
        var right = UiFactory.CreateRect("Keys", panel, Right, new Vector2(-345f, -40f), new Vector2(610f, 760f));
        const int rowCount = 7;
        const float rowStep = 106f;
        var rowsLeft = new float[rowCount];
        for (int i = 0; i < rowCount; i++)
        {
            rowsLeft[i] = (rowCount - 1) * rowStep / 2f - i * rowStep;
            var row = UiFactory.CreateImage("Row" + i, left, Center, new Vector2(0f, rowsLeft[i]), new Vector2(820f, 96f), UiStyle.Row, ImageShape.RoundedRect);
            row.RaycastTarget = false;
        }

        // Music and sound effects: a switch and a volume each.
        var sound = root.AddComponent<SettingGUI>();
        sound._onOff = [new Sprite("On", ImageShape.RoundedRect, color: UiStyle.Good, cornerRadius: 22f), new Sprite("Off", ImageShape.RoundedRect, color: UiStyle.Off, cornerRadius: 22f)];
        sound._onOffBG = [Sprite.FromIcon(UiIcons.Music), Sprite.FromIcon(UiIcons.MusicOff)];
        sound._onOffFX = [Sprite.FromIcon(UiIcons.SoundOn), Sprite.FromIcon(UiIcons.SoundOff)];
        RowLabel(left, "MusicLabel", new Vector2(30f, rowsLeft[0]), "Music", 200f);
        sound.BtnBG = SwitchButton(left, "BtnBG", new Vector2(-150f, rowsLeft[0]), UiIcons.Music, sound, nameof(SettingGUI.ButtonBG));
        VolumeRow(left, "MusicVolume", rowsLeft[0], VolumeChannel.Music);
        RowLabel(left, "SoundLabel", new Vector2(30f, rowsLeft[1]), "Sound", 200f);
        sound.BtnSFX = SwitchButton(left, "BtnSFX", new Vector2(-150f, rowsLeft[1]), UiIcons.SoundOn, sound, nameof(SettingGUI.ButtonSFX));
        VolumeRow(left, "SoundVolume", rowsLeft[1], VolumeChannel.Effects);
        focus.Default = sound.BtnBG.GetComponent<Button>();

        // Look speed: slider from 0.46 so the speed stays above zero (0.2 … 6 from the first-run 1 at 0.5).
        RowLabel(left, "LookSpeedLabel", new Vector2(30f, rowsLeft[2]), "Look speed");
        SettingSlider<LookSpeedSlider>(left, "LookSpeedSlider", rowsLeft[2], 0.46f, 0.75f);

        RowLabel(left, "ViewLabel", new Vector2(30f, rowsLeft[3]), "Field of view");
        SettingSlider<LookViewSlider>(left, "LookViewSlider", rowsLeft[3], 0f, 1f);

        RowLabel(left, "InvertLabel", new Vector2(30f, rowsLeft[4]), "Invert look up / down", 560f);
        Switch(left, "InvertLookY", rowsLeft[4], SettingSwitchKind.InvertLookY);

        RowLabel(left, "TouchLabel", new Vector2(30f, rowsLeft[5]), "Touch controls");
        var selector = root.AddComponent<TouchModeSelector>();
        selector.AutoImage = ModeButton(left, "BtnTouchAuto", new Vector2(40f, rowsLeft[5]), "Auto", selector, nameof(TouchModeSelector.SelectAuto));
        selector.OnImage = ModeButton(left, "BtnTouchOn", new Vector2(180f, rowsLeft[5]), "On", selector, nameof(TouchModeSelector.SelectOn));
        selector.OffImage = ModeButton(left, "BtnTouchOff", new Vector2(320f, rowsLeft[5]), "Off", selector, nameof(TouchModeSelector.SelectOff));

        RowLabel(left, "FullScreenLabel", new Vector2(30f, rowsLeft[6]), "Full screen", 560f);
        Switch(left, "FullScreen", rowsLeft[6], SettingSwitchKind.FullScreen);

        // The keys.
        var keysBg = UiFactory.CreateImage("KeysBg", right, Center, Vector2.Zero, new Vector2(610f, 760f), UiStyle.Row, ImageShape.RoundedRect);
        keysBg.RaycastTarget = false;
        UiStyle.LabelAt("KeysTitle", right, new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(560f, 60f), "CONTROLS", 40f, color: UiStyle.Accent);
        var keys = right.GameObject.AddComponent<KeyBindingsText>();
        for (int i = 0; i < KeyBindingsText.Rows.Length; i++)
        {
            float y = 270f - i * 68f;
            UiStyle.LabelAt("Action" + i, right, Center, new Vector2(-145f, y), new Vector2(280f, 60f), KeyBindingsText.Rows[i], 28f, TextAlign.MiddleLeft, UiStyle.SubText);
            keys._keyTexts.Add(UiStyle.LabelAt("Keys" + i, right, Center, new Vector2(140f, y), new Vector2(300f, 60f), "", 28f, TextAlign.MiddleRight));
        }

        // Under the keys: how softly the camera follows the look.
        const float smoothingY = -342f;
        var smoothingButton = new Vector2(100f, 64f);
        UiStyle.LabelAt("SmoothingLabel", right, Center, new Vector2(-170f, smoothingY), new Vector2(250f, 60f), "Camera smoothing", 28f, TextAlign.MiddleLeft, UiStyle.SubText);
        var smoothing = root.AddComponent<CameraSmoothingSelector>();
        smoothing.OffImage = ModeButton(right, "BtnSmoothingOff", new Vector2(20f, smoothingY), "Off", smoothing, nameof(CameraSmoothingSelector.SelectOff), smoothingButton);
        smoothing.LowImage = ModeButton(right, "BtnSmoothingLow", new Vector2(130f, smoothingY), "Low", smoothing, nameof(CameraSmoothingSelector.SelectLow), smoothingButton);
        smoothing.HighImage = ModeButton(right, "BtnSmoothingHigh", new Vector2(240f, smoothingY), "High", smoothing, nameof(CameraSmoothingSelector.SelectHigh), smoothingButton);
        return root;
    }

    static Image SwitchButton(RectTransform parent, string name, Vector2 position, UiIcon icon, SettingGUI target, string method)
    {
        var bg = UiFactory.CreateImage(name, parent, Center, position, new Vector2(140f, 80f), Color.White, ImageShape.RoundedRect);
        UiStyle.Icon("Icon", bg.Transform, Center, Vector2.Zero, 56f, icon);
        var button = UiStyle.MakeButton(bg, UiStyle.ButtonTints);
        button.OnClick.Bind(target, method);
        Sound(button);
        return bg;
    }

    /// <summary>A slider row whose value a <typeparamref name="T"/> on it stores.</summary>
    static T SettingSlider<T>(RectTransform parent, string name, float y, float min, float max) where T : StoredSlider, new()
    {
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
        slider.FillRect = null;
        fill.RectTransform!.SetAnchors(Vector2.Zero, Vector2.One);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.FillMethod = FillMethod.Horizontal;
        slider.Colors = UiStyle.ButtonTints;
        slider.MinValue = min;
        slider.MaxValue = max;
        var valueText = UiStyle.LabelAt("Value", slider.Transform, Right, new Vector2(95f, 0f), new Vector2(110f, 60f), "", 34f, TextAlign.MiddleRight);
        return (slider, fill, valueText);
    }

    static void Switch(RectTransform parent, string name, float y, SettingSwitchKind kind)
    {
        var toggle = UiFactory.CreateToggle(name, parent, Center, new Vector2(320f, y), 70f, new Color(1f, 1f, 1f, 0.2f), UiStyle.Accent);
        toggle.Colors = UiStyle.ButtonTints;
        var sw = toggle.GameObject.AddComponent<SettingSwitch>();
        sw.Kind = kind;
        sw._toggle = toggle;
        Sound(toggle);
    }

    /// <summary>One button of a row of choices; its face, which the choice paints.</summary>
    static Image ModeButton(RectTransform parent, string name, Vector2 position, string label, ChoiceButtons target, string method, Vector2? size = null)
    {
        var button = UiStyle.WideButton(name, parent, Center, position, size ?? new Vector2(130f, 76f), UiStyle.Neutral, label);
        button.OnClick.Bind(target, method);
        Sound(button);
        return (Image)button.TargetGraphic!;
    }

    // ---- pause ----------------------------------------------------------------------------------

    static GameObject BuildPause()
    {
        var (root, panel) = ScreenRoot<PauseGUI>("Pause", PauseSortOrder, new Vector2(760f, 820f));
        var pause = root.GetComponent<PauseGUI>()!;
        Title(panel, "PAUSED");
        var size = new Vector2(560f, 110f);
        var resume = Item(panel, "BtnResume", 190f, size, UiStyle.Good, "Resume", UiIcons.Play, pause, nameof(PauseGUI.BtnResume));
        Item(panel, "BtnSettings", 50f, size, UiStyle.Neutral, "Settings", UiIcons.Gear, pause, nameof(PauseGUI.BtnSettings));
        Item(panel, "BtnRestart", -90f, size, UiStyle.Neutral, "Restart", UiIcons.Restart, pause, nameof(PauseGUI.BtnRestart));
        Item(panel, "BtnQuit", -230f, size, UiStyle.Danger, "Quit", UiIcons.Close, pause, nameof(PauseGUI.BtnQuit));
        UiStyle.LabelAt("Hint", panel, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(640f, 50f), "Esc to resume", 30f, color: UiStyle.SubText);
        UiStyle.KeyControls(root, resume, resume);

        // Restarting clears the course progress: ask first.
        var confirm = UiFactory.CreateImage("ConfirmRestart", panel, Center, Vector2.Zero, new Vector2(760f, 820f), UiStyle.Panel, ImageShape.RoundedRect);
        confirm.CornerRadius = 36f;
        UiStyle.LabelAt("Question", confirm.Transform, Center, new Vector2(0f, 200f), new Vector2(680f, 80f), "Restart the course?", 52f, color: UiStyle.Accent);
        UiStyle.LabelAt("Warning", confirm.Transform, Center, new Vector2(0f, 100f), new Vector2(680f, 60f), "You start again from the first checkpoint.", 32f);
        Item((RectTransform)confirm.Transform, "BtnRestartConfirm", -60f, size, UiStyle.Danger, "Restart", UiIcons.Restart, pause, nameof(PauseGUI.BtnRestartConfirm));
        var cancel = Item((RectTransform)confirm.Transform, "BtnRestartCancel", -200f, size, UiStyle.Neutral, "Cancel", UiIcons.Close, pause, nameof(PauseGUI.BtnRestartCancel));
        // Over the pause's own buttons, which it hides: the keys work its two alone, Cancel first.
        UiStyle.KeyControls(confirm.GameObject, cancel, cancel);
        confirm.GameObject.SetActive(false);
        pause._confirmRestart = confirm.GameObject;
        return root;
    }

    static Button Item(RectTransform panel, string name, float y, Vector2 size, Color color, string label, UiIcon icon, PauseGUI target, string method)
    {
        var button = UiStyle.WideButton(name, panel, Center, new Vector2(0f, y), size, color, label, icon);
        button.OnClick.Bind(target, method);
        return Sound(button);
    }
}
