/*
 * Drives the rebinding of controls from the keyboard, mouse and gamepad down to the stored
 * preferences. Game comes first: it connects device input to the player, registers the screens and
 * builds the controls without touch buttons. OpenControlsPage then walks through the pause screen
 * to the bindings grid, Choose puts one box into its waiting state, and Press or PressPad supplies
 * the answer. Results are read from the static GameInput.Bindings, the box labels, Prefs and the
 * hints.
 */
using System.Globalization;
using System.Text;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Storage;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI;
using Test;

namespace ObstacleRun.Game.Tests.UiTests;

/// <summary>Rebinding the controls on the settings screen, keeping the bindings, and the hints that name them.</summary>
public sealed class KeyBindingTests : ControlsWorld
{
    /// <summary>
    /// Set by Game, so it is null in a test that has not called it.
    /// </summary>
    ControlsRig _rig = null!;

    void Game()
    {
        // Carries the device state to the player's inputs; the tests that hold a key and read jump
        // depend on it.
        Inputs.GameObject.AddComponent<PlayerDeviceInput>().Target = Inputs;
        ScreensBuilder.RegisterAll();
        _rig = Controls(TouchControlsMode.Off);
    }

    static InputBindings Bindings => GameInput.Bindings;
    /// <summary>
    /// Fails with a null reference until the settings screen has been created. Inactive children
    /// are searched too, so the list is found even while its page is hidden.
    /// </summary>
    static KeyBindingList List => SettingsScreen.Ins!.GetComponentInChildren<KeyBindingList>(includeInactive: true)!;
    static KeyBindingCell Box(string slot, BindingColumn column) => List.Cell(slot, column)!;
    /// <summary>
    /// Null when there is no navigator, no scope on top or nothing focused in it.
    /// </summary>
    static Selectable? Focused => FocusNavigator.Current?.Top?.Focused;
    static bool IsOpen(string screen) => GUIController.Ins?.IsOpen(screen) ?? false;

    /// <summary>Presses and lets go of each key in turn through an input script, as a player at the keyboard would.</summary>
    static void Press(params Key[] keys)
    {
        var script = new StringBuilder();
        // Key i goes down at i * 4 and up at i * 4 + 2. Down then Enter gives 0 and 2 for Down, 4
        // and 6 for Enter. The gap keeps presses apart, so a key repeated in the list counts as a
        // new press each time.
        for (int i = 0; i < keys.Length; i++)
            script.Append(CultureInfo.InvariantCulture, $"{i * 4} key {keys[i]} down\n{i * 4 + 2} key {keys[i]} up\n");
        var player = ScriptedInput.Play(InputScript.Parse(script.ToString(), GameInput.Actions));
        while (!player.Finished) Frame();
        // Lets the screens react to the last key before the caller checks them.
        Frame(2);
    }

    void PressPad(GamepadButton button)
    {
        // Stays connected after the call. The button is down for one frame and up for the next, so
        // the game sees a complete press.
        Host.GamepadConnected = true;
        Host.GamepadDown[(int)button] = true;
        Frame();
        Host.GamepadDown[(int)button] = false;
        Frame();
    }

    /// <summary>
    /// Expects Game to have run and no screen to be open, since the first Escape has to pause. The
    /// waits of 15 frames let each screen finish its movement before the next key.
    /// </summary>
    void OpenControlsPage()
    {
        Press(Key.Escape);   // pause
        Frame(15);
        Press(Key.Down, Key.Enter); // Settings
        Frame(15);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        // Up leaves the first control for the tab row, Right moves to the next tab and Enter
        // chooses it. Page 1 is the one with the bindings.
        Press(Key.Up, Key.Right, Key.Enter); // the Controls tab
        Assert.Equal(1, SettingsScreen.Ins!.GetComponent<SettingsPages>()!.Page);
    }

    /// <summary>Chooses a box (as a click or Enter on it does).</summary>
    static void Choose(string slot, BindingColumn column)
    {
        Box(slot, column).Button!.Press();
        // The frame passes before any key is sent, so the press that chose the box is over when
        // the wait for a key starts.
        Frame();
    }

    [Fact]
    public void ABoxChosenWithTheArrowsTakesTheNextKeyWhichThenDrivesTheActionInsteadOfTheOld()
    {
        Game();
        OpenControlsPage();
        // From the tab down into the grid, across to the left column and down to Jump.
        Press(Key.Down, Key.Left, Key.Left, Key.Left, Key.Down, Key.Down, Key.Down, Key.Down);
        // Checked before Enter, so that a change in the grid's layout fails here and not as a
        // puzzling binding later.
        Assert.Same(Box(GameInput.JumpKeys, BindingColumn.Key).Button, Focused);
        Press(Key.Enter);
        Assert.NotNull(List.Capturing);
        Assert.True(List.CapturePanel!.ActiveSelf);
        Press(Key.J);
        Assert.Null(List.Capturing);
        Assert.Equal("J", Box(GameInput.JumpKeys, BindingColumn.Key).Label!.Content);
        // Only the chosen column changes: the default Space, PadA becomes J, PadA.
        Assert.Equal(new InputControl[] { Key.J, GamepadButton.A }, Bindings.Get(GameInput.JumpKeys));
        // Stored as one comma-separated text per action, with gamepad buttons written with a "Pad"
        // prefix.
        Assert.Equal("J, PadA", Prefs.GetString(StoredBindings.KeyOf(GameInput.JumpKeys)));

        Press(Key.Escape); // closes the settings, then the pause
        Frame(15);
        Press(Key.Escape);
        Frame(15);
        Assert.False(IsOpen(ScreenNames.PAUSE) || IsOpen(ScreenNames.SETTINGS));
        HoldKey(Key.J, true);
        Assert.True(Inputs.jump);
        // J is let go before Space is tried, so a jump seen below could come only from Space,
        // which must no longer be bound.
        HoldKey(Key.J, false);
        HoldKey(Key.Space, true);
        Assert.False(Inputs.jump);
    }

    [Fact]
    public void EscAndBackCancelTheWaitAndNeitherClosesTheScreen()
    {
        Game();
        OpenControlsPage();
        Choose(GameInput.JumpKeys, BindingColumn.Key);
        Press(Key.Escape);
        Assert.Null(List.Capturing);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        Choose(GameInput.JumpKeys, BindingColumn.Key);
        PressPad(GamepadButton.Back);
        Assert.Null(List.Capturing);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        // A cancelled wait leaves the default in force and writes no entry to the preferences.
        Assert.True(Bindings.IsDefault(GameInput.JumpKeys));
        Assert.False(Prefs.HasKey(StoredBindings.KeyOf(GameInput.JumpKeys)));

        // The full-screen key is the window's: the box waits on for another.
        Choose(GameInput.InteractKeys, BindingColumn.OtherKey);
        // F11 is passed over while the box goes on waiting, and Enter is then taken as the binding
        // instead of pressing a button. It lands in the second key column, between E and the
        // gamepad's B.
        Press(Key.F11, Key.Enter);
        Assert.Equal(new InputControl[] { Key.E, Key.Enter, GamepadButton.B }, Bindings.Get(GameInput.InteractKeys));
    }

    [Fact]
    public void MouseButtonsAreKeysAndAGamepadButtonGoesToTheGamepadBox()
    {
        Game();
        OpenControlsPage();
        Choose(GameInput.JumpKeys, BindingColumn.OtherKey);
        // Set on the host directly, because Press plays keyboard keys only. One frame down and one
        // up make a click.
        Host.MouseDown[(int)MouseButton.Middle] = true;
        Frame();
        Host.MouseDown[(int)MouseButton.Middle] = false;
        Frame();
        Choose(GameInput.JumpKeys, BindingColumn.Key); // a gamepad button for a key box lands in the gamepad box
        PressPad(GamepadButton.DPadUp);
        // Space is still there although its box was the one chosen: the gamepad button replaced A
        // in its own column instead.
        Assert.Equal(new InputControl[] { Key.Space, MouseButton.Middle, GamepadButton.DPadUp }, Bindings.Get(GameInput.JumpKeys));
        Assert.Equal("Middle mouse", Box(GameInput.JumpKeys, BindingColumn.OtherKey).Label!.Content);
        Assert.Equal("D-pad ↑", Box(GameInput.JumpKeys, BindingColumn.Gamepad).Label!.Content);

        // Look is held with a key or the mouse only (the right stick always looks): a gamepad button is not taken.
        Choose(GameInput.LookHoldKeys, BindingColumn.Key);
        PressPad(GamepadButton.Y);
        // The refused button does not end the wait, so LeftAlt below is taken without choosing the
        // box again.
        Assert.NotNull(List.Capturing);
        Press(Key.LeftAlt);
        Assert.Equal(new InputControl[] { Key.LeftAlt }, Bindings.Get(GameInput.LookHoldKeys));
        Assert.False(Box(GameInput.LookHoldKeys, BindingColumn.Gamepad).Button!.IsInteractable());
        Assert.False(Box(GameInput.PauseKeys, BindingColumn.Key).Button!.IsInteractable()); // Esc always pauses
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AKeyBoundElsewhereAsksWhetherToSwap(bool swap)
    {
        Game();
        OpenControlsPage();
        Choose(GameInput.JumpKeys, BindingColumn.Key);
        Press(Key.E);
        // E is the default key of Use, so the list holds the choice back and asks. The text names
        // the action that owns the key, and the detail says what that action would get in return.
        Assert.True(List.SwapPanel!.ActiveSelf);
        Assert.Equal("E is already bound to Use.", List.SwapText!.Content);
        Assert.Equal("Swap them? Use gets Space.", List.SwapDetail!.Content);
        Assert.True(Bindings.IsDefault(GameInput.JumpKeys)); // nothing changes before the answer

        Press(swap ? Key.Enter : Key.Escape); // Swap has the focus; Esc is Cancel
        Assert.False(List.SwapPanel.ActiveSelf);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        if (swap)
        {
            // Only the two keys trade places: Jump gives Space for E, and Use gives E for Space.
            // Both gamepad buttons stay where they were.
            Assert.Equal(new InputControl[] { Key.E, GamepadButton.A }, Bindings.Get(GameInput.JumpKeys));
            Assert.Equal(new InputControl[] { Key.Space, GamepadButton.B }, Bindings.Get(GameInput.InteractKeys));
            Assert.Equal("Space, PadB", Prefs.GetString(StoredBindings.KeyOf(GameInput.InteractKeys)));
        }
        else
        {
            // Refusing must leave both actions at their defaults, with nothing stored for Jump.
            Assert.True(Bindings.IsDefault(GameInput.JumpKeys) && Bindings.IsDefault(GameInput.InteractKeys));
            Assert.False(Prefs.HasKey(StoredBindings.KeyOf(GameInput.JumpKeys)));
        }

        // The gamepad's pause button asks too, and does not pause or close the screen while a key is awaited.
        Choose(GameInput.HighSpeedKeys, BindingColumn.Gamepad);
        PressPad(GamepadButton.Start);
        Assert.True(IsOpen(ScreenNames.SETTINGS));
        Assert.Equal("Start is already bound to Pause.", List.SwapText.Content);
    }

    [Fact]
    public void AnEmptyBoxTakesAKeyFromAnotherActionWhichIsLeftWithoutIt()
    {
        Game();
        OpenControlsPage();
        Choose(GameInput.JumpKeys, BindingColumn.OtherKey);
        Press(Key.Up);
        // Up belongs to Move forward, and the chosen box is empty, so there is no key to give
        // back. Move forward goes from W, Up to W alone.
        Assert.Equal("Swap them? Move forward will have none.", List.SwapDetail!.Content);
        List.BtnSwap();
        Assert.Equal(new InputControl[] { Key.Space, Key.Up, GamepadButton.A }, Bindings.Get(GameInput.JumpKeys));
        Assert.Equal(new InputControl[] { Key.W }, Bindings.Get(GameInput.MoveForwardKeys));

        // A key already in the row changes places within it, without a question.
        Choose(GameInput.JumpKeys, BindingColumn.Key);
        // The row holds Space, Up. Choosing the first box and pressing Up only reorders it to Up,
        // Space, and no other action is touched.
        Press(Key.Up);
        Assert.False(List.SwapPanel!.ActiveSelf);
        Assert.Equal(new InputControl[] { Key.Up, Key.Space, GamepadButton.A }, Bindings.Get(GameInput.JumpKeys));
    }

    [Fact]
    public void ResetToDefaultsBringsBackTheShippedBindingsAndForgetsTheStoredOnes()
    {
        Game();
        OpenControlsPage();
        Choose(GameInput.JumpKeys, BindingColumn.Key);
        Press(Key.J);
        Choose(GameInput.Boost2Keys, BindingColumn.Gamepad);
        PressPad(GamepadButton.DPadDown);
        // One entry per changed action, here Jump and Boost2. Untouched actions have none.
        Assert.Equal(2, Prefs.Current.Keys.Count(k => k.StartsWith(StoredBindings.KEY_PREFIX, StringComparison.Ordinal)));

        Click(SettingsScreen.Ins!.Transform.Find("Panel/Controls/BtnResetBindings")!.GameObject.GetComponent<Button>()!);
        // The slot name is passed as the failure message, so a failing slot can be told from the
        // others.
        Assert.All(Bindings.Slots, s => Assert.True(Bindings.IsDefault(s), s));
        // Reset removes the entries instead of writing the defaults into them.
        Assert.DoesNotContain(Prefs.Current.Keys, k => k.StartsWith(StoredBindings.KEY_PREFIX, StringComparison.Ordinal));
        Assert.Equal("Space", Box(GameInput.JumpKeys, BindingColumn.Key).Label!.Content);
    }

    [Fact]
    public void BindingsAndTheGamepadSettingsSurviveARestart()
    {
        // A folder of its own for this run. Opening the same path twice is what stands for closing
        // and restarting the game.
        var file = Path.Combine(Path.GetTempPath(), "bindings-" + Guid.NewGuid().ToString("N"), Prefs.FileName);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        try
        {
            // Comes before Game, so everything the screens store goes to this file.
            Prefs.Use(KeyValueStore.Open(file));
            Game();
            OpenControlsPage();
            Choose(GameInput.JumpKeys, BindingColumn.Key);
            Press(Key.J);
            var deadZone = SettingsScreen.Ins!.GetComponentsInChildren<StickSlider>().Single(s => s.Kind == StickSetting.DeadZone);
            deadZone._slider!.Value = 0.3f;
            Assert.Equal(0.3f, Input.Settings.StickDeadZone, 4);
            // The InvertLookX switch is reached through the General tab, so the page is changed
            // before it is looked up.
            Click(SettingsScreen.Ins.Transform.Find("Panel/TabGeneral")!.GameObject.GetComponent<Button>()!);
            Click(SettingsScreen.Ins.GetComponentsInChildren<SettingSwitch>().Single(s => s.Kind == SettingSwitchKind.InvertLookX));
            // Has to happen before the reset, because the second store knows only what the file
            // holds.
            Assert.True(Prefs.Save());

            GameLoop.Reset(); // the game quits and starts again
            // The host input and the preferences are connected again after the reset, the latter
            // from the saved file.
            HostInput.Current = Host;
            Prefs.Use(KeyValueStore.Open(file));
            Assert.True(Bindings.IsDefault(GameInput.JumpKeys)); // nothing applied before the game scene
            // Inputs and _rig belong to the run that has ended, so a new player is set up by hand.
            // Bindings are still default here; building the controls and running a frame brings
            // the stored ones back.
            var inputs = new GameObject("Player").AddComponent<PlayerInputManager>();
            inputs.GameObject.AddComponent<PlayerDeviceInput>().Target = inputs;
            ControlsBuilder.Build(inputs);
            Frame();

            Assert.Equal(new InputControl[] { Key.J, GamepadButton.A }, Bindings.Get(GameInput.JumpKeys));
            Assert.Equal(0.3f, Input.Settings.StickDeadZone, 4);
            Assert.True(Input.Settings.InvertX);
            HoldKey(Key.J, true);
            Assert.True(inputs.jump);
        }
        finally
        {
            // Runs after a failed assertion too. The game is reset before its folder is deleted.
            GameLoop.Reset();
            Directory.Delete(Path.GetDirectoryName(file)!, recursive: true);
        }
    }

    [Theory]
    [InlineData("Banana", "names \"Banana\"")]
    [InlineData("Space, Keypad99", "names \"Keypad99\"")]
    [InlineData("PadCount", "names \"PadCount\"")]
    [InlineData(null, "is not text")]
    public void ADamagedStoredBindingFallsBackAloneWithOneWarning(string? stored, string complaint)
    {
        // The null row stores a number, so the entry exists but has the wrong type.
        if (stored == null) Prefs.SetInt(StoredBindings.KeyOf(GameInput.JumpKeys), 7);
        else Prefs.SetString(StoredBindings.KeyOf(GameInput.JumpKeys), stored);
        // A valid neighbour, which must still be applied: damage in one entry does not affect
        // another.
        Prefs.SetString(StoredBindings.KeyOf(GameInput.InteractKeys), "R, PadY");
        // Starts before Game, so that warnings given while the controls are built are counted.
        using var log = Log.Capture();
        Game();
        ControlSettings.ApplyStored(); // the next game scene reads them again: still one warning

        // One bad name discards the whole entry. "Space, Keypad99" gives the default Space, PadA,
        // not Space alone.
        Assert.True(Bindings.IsDefault(GameInput.JumpKeys));
        Assert.Equal(new InputControl[] { Key.R, GamepadButton.Y }, Bindings.Get(GameInput.InteractKeys));
        var warning = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Contains("\"Binding.Jump\" " + complaint, warning.Message);
        Assert.Contains("using the default (Space, PadA)", warning.Message);
        Assert.True(Prefs.HasKey(StoredBindings.KeyOf(GameInput.JumpKeys))); // kept as it was, for a version that knows it
    }

    [Fact]
    public void EveryHintNamesTheBindingInForceOnTheDeviceUsedLast()
    {
        Game();
        var hud = HudBuilder.Build();
        _rig.AttachTo(hud);
        var prompt = new GameObject("Prompt").AddComponent<ObstacleRun.Engine.Rendering.TextLabel3D>();
        prompt.GameObject.AddComponent<KeyPrompt>().Label = prompt;
        // Set directly, without the screen, because only the wording of the hints is tested here.
        Bindings.Set(GameInput.InteractKeys, Key.R, GamepadButton.Y);
        Bindings.Set(GameInput.Boost1Keys, Key.Digit7, GamepadButton.DPadLeft);
        Bindings.Set(GameInput.MoveForwardKeys, Key.I);
        Frame();
        // Looks the text up on each call, since the badge changes with the device in use.
        string Badge() => hud.JetpackButton!.Transform.Find("KeyBadge")!.GameObject.GetComponentInChildren<Text>()!.Content;

        Assert.Equal("R", prompt.Text);
        Assert.Equal("7", Badge());
        Assert.Contains("IASD  move", ControlsHint.Describe(false));
        Assert.Contains("R  use", ControlsHint.Describe(false));
        Press(Key.Escape);
        var card = PauseGUI.Ins!.GetComponent<PauseKeyCard>()!;
        // Controls runs parallel to PauseKeyCard.Rows, so a row's text is found by the index of
        // its name.
        Assert.Equal("R or click", card.Controls[Array.IndexOf(PauseKeyCard.Rows, "Use")].Content);
        Assert.Equal("7 2 3", card.Controls[Array.IndexOf(PauseKeyCard.Rows, "Boosts")].Content);
        Assert.Equal("Esc to resume", card.ResumeHint!.Content);

        PressPad(GamepadButton.DPadDown); // the gamepad is used: the hints name its buttons
        Assert.Equal("Y", card.Controls[Array.IndexOf(PauseKeyCard.Rows, "Use")].Content);
        Assert.Equal("Left stick", card.Controls[0].Content);
        Assert.Equal("Start to resume", card.ResumeHint.Content);
        // Does two things at once: resumes the game and makes the keyboard the device used last.
        Press(Key.Escape); // a key: back to the keyboard's
        Frame(15);
        Assert.Equal("R", prompt.Text);
        PressPad(GamepadButton.DPadDown);
        Assert.Equal("Y", prompt.Text);
        Assert.Equal("D-pad ←", Badge());
        Assert.StartsWith("Left stick  move     A  jump     Right stick  look     Y  use     Start  pause", ControlsHint.Describe(true));
    }
}
