/*
 * Runs the settings screen inside a simulated game and checks what its controls change, store and
 * draw. Each test sets up the state it needs, opens the screen, moves sliders or clicks switches,
 * and then reads the live objects and the preference store. Stored preferences and the screen
 * outlast a close, so tests can close and reopen to see what is read back. The order of setup
 * matters: services, stored values and the window size are set before the screen opens.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI;
using Test;

namespace ObstacleRun.Game.Tests.UiTests;

public sealed class SettingsScreenTests : ControlsWorld
{
    /// <summary>A sound service that records what the settings screen asks of it.</summary>
    sealed class SoundLog : IAudioSystem, ISoundSwitches
    {
        /// <summary>
        /// Both interfaces write to this one list, so a test can check the order between a switch
        /// call and a click sound as well as the calls themselves.
        /// </summary>
        public readonly List<string> Calls = new();
        public void PlaySFX(SoundType soundType) => Calls.Add("SFX " + soundType);
        public void PlaySFX(AudioClip? clip) => Calls.Add("SFX clip");
        public void CanPlayBGMusic(bool canPlay) => Calls.Add("BG " + canPlay);
        public void CanPlaySFX(bool canPlay) => Calls.Add("FX " + canPlay);
    }

    /// <summary>
    /// Can be called again after CloseSettings. The screen is reached through its static instance,
    /// which is expected to be set once the frames have run.
    /// </summary>
    SettingsScreen OpenSettings()
    {
        ScreensBuilder.RegisterAll();
        GUIController.Ensure().ShowGUI(ScreenNames.SETTINGS);
        Frame(15); // past the opening movement
        return SettingsScreen.Ins!;
    }

    /// <summary>
    /// Needs an earlier OpenSettings, because the controller is used without a null check. Tests
    /// read stored slider values only after this returns, since closing is what writes them.
    /// </summary>
    void CloseSettings()
    {
        GUIController.Ins!.HideGUI(ScreenNames.SETTINGS);
        Frame(15);
    }

    /// <summary>
    /// Slider and speed are linked by an offset from the stored pair: 0.5 goes with speed 1, and
    /// each 0.1 of travel adds 2, so 0.6 gives 1 + 0.1 * 20 = 3.
    /// </summary>
    [Fact]
    public void LookSpeedFollowsTheSliderAndIsStoredUnderItsKeysWhenTheScreenCloses()
    {
        // Without this component the mouse movement set later would not reach Inputs.look.
        Inputs.GameObject.AddComponent<PlayerDeviceInput>().Target = Inputs;
        var rig = Controls();
        Assert.Equal(1f, Prefs.GetFloat("InitialSpeedX")); // first run: the look area's own speed is stored
        var speed = OpenSettings().GetComponentInChildren<LookSpeedSlider>()!;
        Assert.Equal(0.5f, speed._slider!.Value);
        Assert.Equal(0.5f, Prefs.GetFloat("_initialSliderSpeedValue"));

        speed._slider.Value = 0.6f;
        Assert.Equal(3f, rig.Look.SpeedX, 4);
        Assert.Equal(3f, rig.Look.SpeedY, 4);
        Assert.Equal(1f, Prefs.GetFloat("InitialSpeedX")); // stored only when the screen closes
        CloseSettings();
        Assert.Equal(3f, Prefs.GetFloat("InitialSpeedX"), 4);
        Assert.Equal(3f, Prefs.GetFloat("InitialSpeedY"), 4);
        Assert.Equal(0.6f, Prefs.GetFloat("_initialSliderSpeedValue"), 4);

        // Mouse look reads the stored speed.
        Host.CursorLocked = true;
        // Ten units of movement at the 0.15 factor and stored speed 3 should give 4.5. The cursor
        // is locked first, as mouse look is tested in that state.
        Host.MouseDelta = new Vector2(10, 0);
        Frame();
        Assert.Equal(10 * 0.15f * 3f, Inputs.look.X, 3);
        Host.CursorLocked = false;
        Frame();

        // The slider reference from the first opening is still used here, so this also relies on
        // the screen being reused. Going back to 0.5 must undo the whole change and not add to it.
        OpenSettings();
        Assert.Equal(0.6f, speed._slider.Value, 4);
        speed._slider.Value = 0.5f;
        Assert.Equal(1f, rig.Look.SpeedX, 4);
    }

    /// <summary>
    /// Covers two limits: the slider's own lower stop, and the floor on the speed when the stored
    /// pair is inconsistent.
    /// </summary>
    [Fact]
    public void LookSpeedNeverReachesZeroWhateverTheSliderOrTheStore()
    {
        var rig = Controls();
        var speed = OpenSettings().GetComponentInChildren<LookSpeedSlider>()!;
        // At 20 speed per unit of slider, 0.46 gives 1 - 0.04 * 20 = 0.2, so a request for 0 is
        // held at 0.46.
        speed._slider!.Value = 0f; // the slider stops where the speed is still 0.2
        Assert.Equal(0.46f, speed._slider.Value, 4);
        Assert.Equal(0.2f, rig.Look.SpeedX, 3);
        Assert.Equal(0f, speed._fill!.FillAmount, 4); // the drawn fill spans the limited range
        CloseSettings();

        // A store whose speed and slider disagree cannot push it to zero either.
        Pref.PrefSpeedX = 0.5f;
        // These values are written after the close, which would otherwise overwrite them. Speed
        // 0.5 at slider 0.5 puts slider 0.46 at 0.5 - 0.8 = -0.3, so only the floor keeps the
        // speed at MinSpeed.
        Pref.PrefSpeedY = 0.5f;
        Pref.PrefSliderSpeedValue = 0.5f;
        OpenSettings();
        speed._slider.Value = 0.46f;
        Assert.Equal(LookSpeedSlider.MinSpeed, rig.Look.SpeedX, 4);
        Assert.True(rig.Look.SpeedY > 0f);
    }

    /// <summary>
    /// The rows mix zero, negative, huge and NaN values. NaN matters because it fails every ordered
    /// comparison, so a plain below-or-above range check would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f, -5f)]
    [InlineData(1e9f, 0f)]
    [InlineData(float.NaN, float.NaN)]
    [InlineData(-60f, 1e9f)]
    public void StoredCameraSettingsOutsideTheirSlidersReadAsTheDefaults(float fieldOfView, float lookSpeed)
    {
        Prefs.SetFloat("InitialViewValue", fieldOfView);
        Prefs.SetFloat("InitialSpeedX", lookSpeed);
        Prefs.SetFloat("InitialSpeedY", lookSpeed);
        Prefs.SetFloat("InitialSliderValue", -fieldOfView - 1f); // below 0, beyond 1 or NaN
        Inputs.GameObject.AddComponent<PlayerDeviceInput>().Target = Inputs;
        // Capture starts before the player, rig and screen are built, so a warning from any of
        // them is caught.
        using var log = Log.Capture();
        var player = PlayerPrefab.Create(new Vector3(0, 0, 0));
        var rig = Controls();
        var settings = OpenSettings();

        Assert.Equal(60f, player.FollowCamera.GetComponent<VirtualCamera>()!.FieldOfView);
        Assert.Equal((1f, 1f), (rig.Look.SpeedX, rig.Look.SpeedY));
        Assert.Equal(0.5f, settings.GetComponentInChildren<LookViewSlider>()!._slider!.Value);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"InitialViewValue\""));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"InitialSpeedX\""));

        // Mouse look turns the way the mouse moves, at the default speed.
        CloseSettings();
        Host.CursorLocked = true;
        Host.MouseDelta = new Vector2(10, 0);
        Frame();
        // Checks the sign as well as the size: a stored speed of -5 used as it stands would turn
        // the view the opposite way.
        Assert.Equal(10 * 0.15f, Inputs.look.X, 3);
    }

    /// <summary>
    /// The lens moves 20 degrees per unit of slider around 60, so 0.75 gives 60 + 0.25 * 20 = 65.
    /// </summary>
    [Fact]
    public void FieldOfViewMovesTheFollowCameraLensAndIsStored()
    {
        // The player comes first so that its follow camera exists when the slider looks for one.
        var player = PlayerPrefab.Create(new Vector3(0, 0, 0));
        Assert.Equal(60f, Prefs.GetFloat("InitialViewValue")); // the player stored the lens on first run
        var view = OpenSettings().GetComponentInChildren<LookViewSlider>()!;
        Assert.Same(player.FollowCamera, view._camera);
        Assert.Equal(0.5f, Prefs.GetFloat("InitialSliderValue"));

        view._slider!.Value = 0.75f;
        Assert.Equal(65f, player.FollowCamera.GetComponent<VirtualCamera>()!.FieldOfView, 3);
        // Here the fill equals the slider value, unlike the look speed slider, whose fill starts
        // at its lower stop.
        Assert.Equal(0.75f, view._fill!.FillAmount, 4);
        CloseSettings();
        Assert.Equal(65f, Prefs.GetFloat("InitialViewValue"), 3);
        Assert.Equal(0.75f, Prefs.GetFloat("InitialSliderValue"), 4);
    }

    [Fact]
    public void SoundSwitchesFlipStoreAndTellTheSoundService()
    {
        var sound = new SoundLog();
        GameServices.Audio = sound;
        // Set before opening so the screen has to draw music as off from the start. In the sprite
        // arrays, index 0 is on and index 1 is off.
        Pref.CanPlaySoundBG = false;
        var settings = OpenSettings();
        var gui = settings.GetComponent<SettingGUI>()!;
        Assert.Same(gui._onOff[1], gui.BtnBG!.Sprite);
        Assert.Same(gui._onOffBG[1], gui.BtnBG.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        Assert.Same(gui._onOff[0], gui.BtnSFX!.Sprite);

        Click(gui.BtnBG);
        Assert.Equal(1, Prefs.GetInt("SOUND_BG"));
        Assert.Same(gui._onOff[0], gui.BtnBG.Sprite);
        Assert.Same(gui._onOffBG[0], gui.BtnBG.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        Click(gui.BtnBG);
        Assert.Equal(0, Prefs.GetInt("SOUND_BG"));
        Click(gui.BtnSFX);
        Assert.Equal(0, Prefs.GetInt("SOUND_VFX"));
        Assert.Same(gui._onOffFX[1], gui.BtnSFX.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Sprite);
        // Each click tells the service the new state first and then plays the button sound. The
        // exact match also proves that opening the screen sends no calls.
        Assert.Equal(new[] { "BG True", "SFX UI_Button", "BG False", "SFX UI_Button", "FX False", "SFX UI_Button" }, sound.Calls);
    }

    /// <summary>
    /// Starts with touch controls off so that choosing On later makes a visible difference.
    /// </summary>
    [Fact]
    public void DesktopSettingsUseTheirOwnKeysAndTakeEffect()
    {
        var rig = Controls(TouchControlsMode.Off);
        var settings = OpenSettings();
        var switches = settings.GetComponentsInChildren<SettingSwitch>();
        var invert = switches.Single(s => s.Kind == SettingSwitchKind.InvertLookY);
        var full = switches.Single(s => s.Kind == SettingSwitchKind.FullScreen);
        Assert.False(invert._toggle!.IsOn);

        Click(invert);
        Assert.Equal(1, Prefs.GetInt(ControlSettings.INVERT_LOOK_Y_KEY));
        Assert.True(Input.Settings.InvertY);
        Click(full);
        Assert.True(Screen.FullScreen);
        Assert.Equal(1, Prefs.GetInt(ControlSettings.FULL_SCREEN_KEY));
        Screen.FullScreen = false; // the window's own key
        // The switch follows a change made outside it only after a frame has run.
        Frame();
        Assert.False(full._toggle!.IsOn);
        var ghost = switches.Single(s => s.Kind == SettingSwitchKind.Ghost);
        Assert.True(ghost._toggle!.IsOn); // on until switched off
        Click(ghost);
        Assert.Equal(0, Prefs.GetInt(KeyPref.GHOST));
        Assert.False(Pref.ShowGhost);

        var selector = settings.GetComponent<TouchModeSelector>()!;
        Assert.False(rig.Visibility.Shown);
        Click(selector.OnImage!);
        Assert.Equal((int)TouchControlsMode.On, Prefs.GetInt(ControlSettings.TOUCH_CONTROLS_KEY));
        Assert.Equal(UiStyle.Accent, selector.OnImage!.Color);
        // The choice is stored at once, but the controls are checked for visibility after the next
        // frame.
        Frame();
        Assert.True(rig.Visibility.Shown);

        // The stored choices come back in a new game scene.
        Input.Settings.InvertY = false;
        // Memory and store are made to disagree: inversion is cleared only in memory while its key
        // still holds 1 from the click, and full screen is stored while the window is not full.
        // ApplyStored must bring both back.
        Prefs.SetInt(ControlSettings.FULL_SCREEN_KEY, 1);
        ControlSettings.ApplyStored();
        Assert.True(Input.Settings.InvertY);
        Assert.True(Screen.FullScreen);
    }

    /// <summary>
    /// Includes a 4:3 size beside two 16:9 ones, so the layout is checked at more than one aspect
    /// ratio.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void EveryControlOfBothPagesSitsInThePanelClearOfTheOthers(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var settings = OpenSettings();
        var pages = settings.GetComponent<SettingsPages>()!;
        var panel = ((RectTransform)settings.Transform.Find("Panel")!).ScreenRect;
        foreach (int page in new[] { 0, 1 })
        {
            if (page == 1) pages.ShowControls(); else pages.ShowGeneral();
            Frame();
            // Every control and every written label; a label may lie on the control it belongs to.
            var parts = settings.GetComponentsInChildren<Selectable>().Select(s => (s.Transform, Rect: ((RectTransform)s.Transform).ScreenRect))
                .Concat(settings.GetComponentsInChildren<Text>().Where(t => t.Content.Length > 0).Select(t => (t.Transform, Rect: t.RectTransform!.ScreenRect)))
                .ToList();
            // Guards against an empty pass: with few or no parts found, the checks below would
            // succeed without testing much.
            Assert.True(parts.Count > (page == 1 ? 80 : 30), $"{parts.Count} parts on page {page}");
            foreach (var (t, r) in parts)
                Assert.True(r.X >= panel.X && r.XMax <= panel.XMax && r.Y >= panel.Y && r.YMax <= panel.YMax, $"{t.GameObject.Name} {r} leaves the panel {panel}");
            for (int i = 0; i < parts.Count; i++)
                for (int j = i + 1; j < parts.Count; j++)
                {
                    var (a, b) = (parts[i], parts[j]);
                    // Nested parts are meant to overlap, such as a label on its own button, so
                    // those pairs are skipped.
                    if (a.Transform.IsChildOf(b.Transform) || b.Transform.IsChildOf(a.Transform)) continue;
                    // Two rectangles overlap only if they do so on both axes. The half unit of
                    // slack lets neighbours touch: an edge at 100.3 against a start of 100 does
                    // not count, while 101 does.
                    bool overlap = a.Rect.X < b.Rect.XMax - 0.5f && b.Rect.X < a.Rect.XMax - 0.5f && a.Rect.Y < b.Rect.YMax - 0.5f && b.Rect.Y < a.Rect.YMax - 0.5f;
                    Assert.False(overlap, $"{a.Transform.GameObject.Name} {a.Rect} overlaps {b.Transform.GameObject.Name} {b.Rect}");
                }
        }
    }
}
