/*
 * Exercises how GUIController loads, shows, hides and forgets screens by name, and how a BaseGUI
 * opens and closes with and without an animation. The constructor resets the game loop and
 * registers three templates under "GUI/", so that GetGUI("Plain") finds "GUI/Plain". Tests then
 * follow the screens through their flags, the controller's listGuis and exact log lines. Dispose
 * resets the loop again, so screens made by one test do not reach the next.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;
using PellamExtension.GUI;
using PellamExtension.GUI.Animation;

namespace ObstacleRun.Game.Tests.UiTests;

public sealed class GuiFrameworkTests : IDisposable
{
    public GuiFrameworkTests()
    {
        GameLoop.Reset();
        Resources.Register("GUI/Plain", () => Template<BaseGUI>("PlainTemplate", animated: false));
        Resources.Register("GUI/Animated", () => Template<BaseGUI>("AnimatedTemplate", animated: true));
        Resources.Register("GUI/Single", () => Template<SingleScreen>("SingleTemplate", animated: false));
    }

    public void Dispose() => GameLoop.Reset();

    /// <summary>An animation that finishes only when the test says so.</summary>
    public sealed class ManualAnim : GUIAnim
    {
        /// <summary>
        /// Holds the callbacks instead of running them. A test ends a movement by invoking one, and
        /// can end the opening and closing movements in either order.
        /// </summary>
        [NonSerialized] public Action? PendingOpen, PendingClose;
        [NonSerialized] public int Opens, Closes;
        /// <summary>
        /// A null finish becomes an empty action, so a test can invoke PendingOpen whatever was
        /// passed in.
        /// </summary>
        public override void Open(Action? finish) { Opens++; PendingOpen = finish ?? (() => { }); }
        public override void Close(Action? finish) { Closes++; PendingClose = finish ?? (() => { }); }
    }

    public sealed class SingleScreen : BaseGUISingleton<SingleScreen>
    {
        [NonSerialized] public int SetUps;
        /// <summary>
        /// Counted so that a test can tell a first showing, which sets the screen up, from a later
        /// one, which must not.
        /// </summary>
        public override void SetUp() => SetUps++;
    }

    /// <summary>
    /// Builds a switched-off screen with a canvas. The root goes inactive before the components are
    /// added, so loading a screen neither shows nor creates it; the singleton test relies on this
    /// when it expects Ins to be null after GetGUI.
    /// </summary>
    static GameObject Template<T>(string name, bool animated) where T : BaseGUI, new()
    {
        var root = GameObject.WithTransform<RectTransform>(name);
        root.SetActive(false);
        root.AddComponent<Canvas>();
        var gui = root.AddComponent<T>();
        // Without this the screen has no movement to wait for, and Open and Close switch the
        // object within the call.
        if (animated) gui.anim = root.AddComponent<ManualAnim>();
        return root;
    }

    /// <summary>
    /// Compares whole messages, so the expected text must match the log line exactly.
    /// </summary>
    static int Count(LogCapture cap, string line) => cap.Messages.Count(m => m == line);

    [Fact]
    public void AScreenIsLoadedOnceKeptAsAChildAndLoadedAgainWhenDestroyed()
    {
        var controller = GUIController.Ensure();
        using var cap = Log.Capture();
        var a = controller.GetGUI("Plain")!;
        var b = controller.GetGUI("Plain");
        Assert.Same(a, b);
        Assert.Equal(1, Count(cap, "[GuiController] Instantiate GUI: Plain"));
        Assert.Same(controller.Transform, a.Transform.Parent);
        // The instance is renamed to the name asked for; the template itself is called
        // "PlainTemplate".
        Assert.Equal("Plain", a.Name);
        Assert.False(a.GameObject.ActiveSelf); // loading does not open it
        Assert.Same(a, controller.listGuis["Plain"]);

        controller.ShowGUI("Plain");
        controller.ShowGUI("Plain");
        // The second ShowGUI is logged although the screen is already open, so the count is 2 for
        // one opening.
        Assert.Equal(2, Count(cap, "[GuiController] Open gui: Plain"));
        Assert.True(a.isOpenning);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.True(controller.IsOpen("Plain"));

        controller.HideGUI("Plain");
        Assert.False(a.isOpenning);
        Assert.False(a.GameObject.ActiveSelf);

        // The controller must notice that its stored screen is gone: the next GetGUI loads a new
        // one and replaces the entry, which brings the load count to 2.
        GameObject.DestroyImmediate(a.GameObject);
        var c = controller.GetGUI("Plain")!;
        Assert.NotSame(a, c);
        Assert.Same(c, controller.listGuis["Plain"]);
        Assert.Equal(2, Count(cap, "[GuiController] Instantiate GUI: Plain"));
    }

    [Fact]
    public void AnUnknownScreenIsReportedAndNothingIsStored()
    {
        var controller = GUIController.Ensure();
        using var cap = Log.Capture();
        controller.ShowGUI("Nope");
        controller.ShowGUI("Nope", new object[] { 1 });
        controller.HideGUI("Nope");
        Assert.Null(controller.GetGUI("Nope"));
        // The two ShowGUI calls and the HideGUI call report an error each, while GetGUI only
        // returns null. All four calls try to load, because a failed load stores nothing, hence 3
        // errors and 4 load lines.
        Assert.Equal(3, cap.Lines.Count(l => l.Level == LogLevel.Error && l.Message == "[GuiController] Not exist GUI: Nope"));
        Assert.Equal(4, Count(cap, "[GuiController] Instantiate GUI: Nope"));
        Assert.Empty(controller.listGuis);
        Assert.DoesNotContain(cap.Messages, m => m.Contains("Open gui"));
    }

    [Fact]
    public void HidingAScreenNeverShownLoadsItAndLeavesItOff()
    {
        var controller = GUIController.Ensure();
        using var cap = Log.Capture();
        controller.HideGUI("Animated");
        var gui = controller.listGuis["Animated"];
        Assert.True(cap.Contains("[GuiController] Instantiate GUI: Animated"));
        Assert.False(gui.GameObject.ActiveSelf);
        Assert.Equal(0, ((ManualAnim)gui.anim!).Closes); // not open: the closing movement is skipped
    }

    [Fact]
    public void WithoutAnAnimationFinishRunsBeforeTheScreenSwitches()
    {
        var gui = GUIController.Ensure().GetGUI("Plain")!;
        bool? activeAtFinish = null;
        // The callback records whether the object was active at that moment. It sees false while
        // opening and true while closing, so in both directions finish runs before SetActive.
        gui.Open(null, () => activeAtFinish = gui.GameObject.ActiveSelf);
        Assert.False(activeAtFinish);
        Assert.True(gui.GameObject.ActiveSelf);
        gui.Close(() => activeAtFinish = gui.GameObject.ActiveSelf);
        Assert.True(activeAtFinish);
        Assert.False(gui.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnimatedScreensSwitchOffWhenTheClosingMovementEndsAndCanReopenMeanwhile()
    {
        var gui = GUIController.Ensure().GetGUI("Animated")!;
        var anim = (ManualAnim)gui.anim!;
        // The first finish adds 1 and the ignored one would add 10, so a final 1 shows which of
        // them ran.
        int opened = 0;
        gui.Open(null, () => opened++);
        Assert.True(gui.GameObject.ActiveSelf);
        Assert.True(gui.isAnimating);
        Assert.Equal(0, opened);
        gui.Open(null, () => opened += 10); // already open: ignored, its finish never runs
        Assert.Equal(1, anim.Opens);
        anim.PendingOpen!();
        Assert.False(gui.isAnimating);
        Assert.Equal(1, opened);

        gui.Close(null);
        Assert.False(gui.isOpenning); // closed at once ...
        Assert.True(gui.GameObject.ActiveSelf); // ... but on screen until the movement ends
        Assert.True(gui.isAnimating);

        // Opened again during the closing movement: whichever movement ends last decides.
        gui.Open(null, null);
        // Close has already cleared isOpenning, so this Open is not ignored as the earlier
        // repeated one was.
        Assert.Equal(2, anim.Opens);
        anim.PendingOpen!();
        anim.PendingClose!();
        Assert.False(gui.GameObject.ActiveSelf);
        Assert.True(gui.isOpenning);
    }

    [Fact]
    public void TheMainCameraIsGivenToLoadedScreensAndToScreensLoadedLater()
    {
        var controller = GUIController.Ensure();
        var early = controller.GetGUI("Plain")!;
        // No main camera exists yet, so the canvas has none.
        Assert.Null(early.MainCanvas!.WorldCamera);
        var cameraObject = new GameObject("Main Camera") { Tag = Tags.MainCamera };
        var camera = cameraObject.AddComponent<ObstacleRun.Engine.Rendering.Camera>();
        // The camera is handed to loaded screens here. "Animated" is loaded only afterwards and
        // must have the camera as soon as GetGUI returns.
        controller.OnChangeScene();
        Assert.Same(camera, controller.mainCamera);
        Assert.Same(camera, early.MainCanvas!.WorldCamera);
        Assert.Same(camera, controller.GetGUI("Animated")!.MainCanvas!.WorldCamera);
    }

    [Fact]
    public void ASingletonScreenIsReachableOnceCreatedAndForgottenWhenDestroyed()
    {
        Assert.Null(SingleScreen.Ins);
        var controller = GUIController.Ensure();
        var gui = (SingleScreen)controller.GetGUI("Single")!;
        Assert.Null(SingleScreen.Ins); // a switched-off screen has not been created yet
        controller.ShowGUI("Single");
        Assert.Same(gui, SingleScreen.Ins);
        Assert.Equal(1, gui.SetUps);
        // Hiding only switches the screen off, so showing it again uses the same instance and
        // SetUps stays at 1.
        controller.HideAllGUI();
        controller.ShowGUI("Single");
        Assert.Equal(1, gui.SetUps);
        GameObject.DestroyImmediate(gui.GameObject);
        Assert.Null(SingleScreen.Ins);
    }
}
