/*
 * Checks the text input scripts from parsing through to playback. One shared script, Good, is
 * parsed in one test and played against a live canvas and button in another, so both depend on its
 * exact lines and frames. The failure tests feed in malformed lines, a path that does not exist
 * and invalid bytes, and expect an InputScriptException that says where the trouble lies. Playback
 * goes through ScriptedInput.Play and then one Frame() call per script frame, with the input state
 * recorded after each call.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Tests.UiTests;
using In = ObstacleRun.Engine.Input.Input;

namespace ObstacleRun.Game.Tests.PlayerTests;

/// <summary>Input scripts in the game's actions: what a line may say, and what playing one does.</summary>
public sealed class InputScriptTests : ControlsWorld
{
    /// <summary>
    /// Action names are looked up in GameInput.Actions, so the tests use the game's real actions;
    /// source only supplies the name shown in error messages.
    /// </summary>
    static InputScript Parse(string text, string? source = null) => InputScript.Parse(text, GameInput.Actions, source);

    /// <summary>
    /// Frame 5 is written after frame 12 and one key line uses other letter case, so the text also
    /// exercises sorting and case folding. Inserting a line or changing a frame shifts the numbers
    /// both tests below expect.
    /// </summary>
    const string Good = """
        # run forward, jump over the gap, then tap the button
        0   move 0 1
        10  jump 1      # held
        12  jump 0
        5   look 12.5 -3
        20  jetpack -1
        20  highspeed 1
        30  interact
        31  pause
        40  tap 960 540
        41  tap 10 10
        50  key E down
        52  KEY e UP

        60  move -0.5 0.25
        """;

    [Fact]
    public void ParsesAGoodFileInFrameOrder()
    {
        var s = Parse(Good, "run.txt");
        // The text has 15 lines, but the opening comment line and the blank line yield no command,
        // which leaves 13.
        Assert.Equal(13, s.Commands.Count);
        Assert.Equal(60, s.LastFrame);
        Assert.Equal(s.Commands.Select(c => c.Frame).OrderBy(f => f), s.Commands.Select(c => c.Frame));
        // The first argument is the frame, the second the source line. Sorting moves this look
        // from fourth place in the text to index 1, yet it keeps its line number 5.
        Assert.Equal(new InputScriptCommand(5, 5, InputScriptCommandKind.Action, GameInput.Look, 12.5f, -3f), s.Commands[1]);
        // Two commands share frame 20; jetpack stays at index 4 because it stands before highspeed
        // in the text.
        Assert.Same(GameInput.Jetpack, s.Commands[4].Action);
        Assert.Equal(-1f, s.Commands[4].X);
        Assert.Equal(new InputScriptCommand(52, 13, InputScriptCommandKind.Key, Key: Key.E, Down: false), s.Commands[11]);
    }

    [Theory]
    [InlineData("0 move 1", 1, "expected \"move X Y\" with two numbers")]
    [InlineData("0 move 0 1\n\n# ok\n7 move up 1", 4, "expected \"move X Y\" with two numbers")]
    [InlineData("3 move 2 0", 1, "expected \"move X Y\" with each number between -1 and 1")]
    [InlineData("3 look 1 NaN", 1, "expected \"look X Y\" with two numbers")]
    [InlineData("3 jump yes", 1, "expected \"jump 0|1\"")]
    [InlineData("3 jump", 1, "expected \"jump 0|1\"")]
    [InlineData("3 jetpack 2", 1, "expected \"jetpack -1|0|1\"")]
    [InlineData("3 highspeed 1 1", 1, "expected \"highspeed 0|1\"")]
    [InlineData("3 interact now", 1, "expected \"interact\" with nothing after it")]
    [InlineData("3 tap 10", 1, "expected \"tap X Y\" with two window-pixel numbers")]
    [InlineData("3 key Banana down", 1, "expected \"key NAME down|up\" with a key name")]
    [InlineData("3 key W pressed", 1, "expected \"key NAME down|up\"")]
    [InlineData("3 fly 1", 1, "unknown action \"fly\"")]
    [InlineData("-1 jump 1", 1, "expected a frame number (0 or more) first, found \"-1\"")]
    [InlineData("x jump 1", 1, "expected a frame number (0 or more) first")]
    [InlineData("\n\n12", 3, "expected an action after the frame number")]
    public void MalformedLinesNameTheirLineAndWhatWasExpected(string text, int line, string expected)
    {
        var e = Assert.Throws<InputScriptException>(() => Parse(text));
        // Blank and comment lines count too: in the second case the bad move is the fourth line of
        // the text although it is only the second command.
        Assert.Equal(line, e.LineNumber);
        // Only the start is compared, so a case may leave out the tail of the message, as "x jump
        // 1" does with the text that was found.
        Assert.StartsWith($"input script line {line}: {expected}", e.Message);
        Assert.IsAssignableFrom<FormatException>(e);

        var named = Assert.Throws<InputScriptException>(() => Parse(text, "demo.txt"));
        Assert.StartsWith($"input script demo.txt line {line}: ", named.Message);
    }

    [Fact]
    public void AnUnreadableFileIsOneClearError()
    {
        // The new Guid makes a directory name that cannot already exist, so the open itself fails
        // and the parser never sees any text.
        var e = Assert.Throws<InputScriptException>(() => InputScript.Load(Path.Combine(Path.GetTempPath(), "no-such-dir-" + Guid.NewGuid(), "x.txt"), GameInput.Actions));
        Assert.StartsWith("input script ", e.Message);
        Assert.Contains("cannot be read", e.Message);
    }

    [Fact]
    public void BytesThatAreNotTextAreAnErrorAtTheirLine()
    {
        var path = Path.Combine(Path.GetTempPath(), "script-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            // "0 move 0 1" is fine; the second line's comment holds a byte that no UTF-8 text has.
            File.WriteAllBytes(path, [.. "0 move 0 1\n10 jump 1 # \u00e9t"u8, 0xFF, .. "\n"u8]);
            var e = Assert.Throws<InputScriptException>(() => InputScript.Load(path, GameInput.Actions));
            Assert.Equal(2, e.LineNumber);
            // The column counts characters, not bytes: "10 jump 1 # ét" is 14 characters but 15
            // bytes, because é takes two, and the bad byte is therefore column 15.
            Assert.Equal($"input script {path} line 2, column 15: not valid UTF-8 text (byte 0xFF)", e.Message);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void PlayingAScriptDrivesActionsKeysAndTaps()
    {
        var canvas = UiFactory.CreateCanvas("Canvas");
        // Centred and 200 by 100, the button has to lie under the tap at 960 540 and stay clear of
        // the one at 10 10.
        var button = UiFactory.CreateButton("go", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100), Color.White);
        int clicks = 0;
        button.Clicked += () => clicks++;
        var script = Parse(Good);
        var player = ScriptedInput.Play(script);

        var seen = new Dictionary<int, (Vector2 Move, Vector2 Look, bool Jump, bool JumpPressed, int Jet, bool Fast, bool Interact, bool Pause, bool WorldTap, bool E)>();
        // Runs two frames past the last command at frame 60, and seen[f] holds the state just
        // after script frame f has been played.
        for (int f = 0; f <= 62; f++)
        {
            Frame();
            seen[f] = (In.GetVector(GameInput.Move), In.GetVector(GameInput.Look), In.GetButton(GameInput.Jump), In.GetButtonDown(GameInput.Jump),
                In.GetAxis(GameInput.Jetpack), In.GetButton(GameInput.HighSpeed), In.GetButton(GameInput.Interact), In.GetButton(GameInput.Pause),
                In.WorldTapReleased, In.GetKey(Key.E));
        }

        Assert.Equal(new Vector2(0, 1), seen[0].Move);
        Assert.Equal(new Vector2(12.5f, -3f), seen[5].Look);
        // A look lasts for its own frame only, unlike move or jump, which hold until a later line
        // changes them.
        Assert.Equal(Vector2.Zero, seen[6].Look);
        // Pressed is true on frame 10 alone, while held covers 10 and 11; the release at 12
        // already shows on frame 12.
        Assert.True(seen[10].JumpPressed && seen[11].Jump && !seen[11].JumpPressed && !seen[12].Jump);
        Assert.Equal((-1, true), (seen[20].Jet, seen[20].Fast));
        // Interact and pause have no release line, so each must drop by itself after one frame.
        Assert.True(seen[30].Interact && !seen[31].Interact && seen[31].Pause && !seen[32].Pause);
        Assert.Equal(1, clicks);                             // the tap at frame 40 pressed the button
        Assert.False(seen[41].WorldTap);                     // ... and was over the interface
        Assert.True(seen[43].WorldTap);                      // the second tap waited its turn and hit the world
        Assert.True(seen[50].E && seen[51].E && !seen[52].E);
        Assert.True(seen[50].Interact);                      // E is the interact key
        Assert.Equal(new Vector2(-0.5f, 0.25f), seen[60].Move);
        Assert.True(player.Finished);
    }
}
