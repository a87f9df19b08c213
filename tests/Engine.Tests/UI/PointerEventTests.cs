/*
 * Checks which pointer events reach which object, and in what order, for mouse and touch. Recorder
 * components on the targets keep the events as "kind:pointer id", with Kinds giving them without
 * the id, and tests compare those lists after driving the pointer. Mouse, TouchDown, TouchMove and
 * TouchUp show their effect right away, while SetTouch only sets the state and needs a Frame after
 * it. Buttons and the joystick are checked through their own state instead.
 */
using System.Numerics;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class PointerEventTests : UiRig
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    [Fact]
    public void DragBeyondThresholdSendsBeginDragAndEndDragAndNoClick()
    {
        var canvas = NewCanvas();
        var rec = Target(canvas.Transform, Center, Vector2.Zero, new Vector2(600, 600));
        Frame();

        TouchDown(3, 960, 540);
        TouchMove(3, 965, 540);   // 5 px: below the threshold, no drag yet
        TouchMove(3, 975, 540);   // 15 px: the drag begins
        TouchMove(3, 990, 530);
        TouchMove(3, 990, 530);   // resting: no drag event
        TouchUp(3);

        // The frame that crosses the threshold sends both begin and the first drag, and at the end
        // up comes before end. No click follows a drag.
        Assert.Equal(new[] { "down:3", "begin:3", "drag:3", "drag:3", "up:3", "end:3" }, rec.Events);
        Assert.Equal(new[] { new Vector2(975, 540), new Vector2(990, 530) }, rec.DragPositions);
    }

    [Fact]
    public void SmallWobbleStillClicksAndReleasingElsewhereDoesNot()
    {
        var canvas = NewCanvas();
        var rec = Target(canvas.Transform, Center, Vector2.Zero, new Vector2(200, 200));
        Frame();

        Mouse(960, 540, true);
        // A move of about 7.2 pixels, still short of a drag, so the release counts as a click.
        Mouse(966, 544, true);
        Mouse(966, 544, false);
        Assert.Equal(new[] { "down", "up", "click" }, rec.Kinds);

        rec.Events.Clear();
        Mouse(960, 540, true);
        Mouse(100, 100, false); // jumps off and releases outside
        Assert.DoesNotContain("click", rec.Kinds);
        // The release is off the target, yet up still goes to the object that was pressed, so it
        // can end its pressed state.
        Assert.Contains("up", rec.Kinds);
    }

    [Fact]
    public void TwoTouchesAtOnceEachTalkToTheirOwnTarget()
    {
        var canvas = NewCanvas();
        var stick = UiFactory.CreateJoystick("stick", canvas.Transform, Vector2.Zero, new Vector2(0.5f, 1f));
        var look = UiFactory.CreateRect("look", canvas.Transform, new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero);
        // Fully transparent, but it still catches touches: the colour does not matter for hits.
        look.GameObject.AddComponent<Image>().Color = Color.Clear;
        var rec = look.GameObject.AddComponent<Recorder>();
        Frame();

        // Both touches are set before one Frame, so they go down in the same frame, which separate
        // TouchDown calls would not test.
        SetTouch(0, 400, 700);
        SetTouch(1, 1500, 500);
        Frame();
        SetTouch(0, 400, 570);   // stick pushed straight up by its full radius (130 px)
        SetTouch(1, 1530, 500);  // look dragged right
        Frame();
        Assert.True(stick.IsHeld);
        Assert.Equal(0, stick.PointerId);
        Assert.Equal(0f, stick.Direction.X, 3);
        Assert.Equal(1f, stick.Direction.Y, 3);
        // Only finger 1 shows up here: the stick's finger sends nothing to the neighbouring area.
        Assert.Equal(new[] { "down:1", "begin:1", "drag:1" }, rec.Events);

        TouchUp(0);
        Assert.Equal(Vector2.Zero, stick.Direction);
        TouchMove(1, 1560, 480);
        TouchUp(1);
        Assert.Equal(new[] { "down:1", "begin:1", "drag:1", "drag:1", "up:1", "end:1" }, rec.Events);
        Frame();
        Assert.Single(EventSystem.Current!.Pointers); // the mouse only: lifted touches are forgotten a frame later
    }

    [Fact]
    public void EventsGoUpToTheFirstParentThatTakesThemAndSkipSwitchedOffHandlers()
    {
        var canvas = NewCanvas();
        var parent = Target(canvas.Transform, Center, Vector2.Zero, new Vector2(400, 400), "parent");
        // Has a picture but no handler, so it is hit by the pointer while its events have to climb
        // to the parent.
        var child = UiFactory.CreateImage("child", parent.Transform, Center, Vector2.Zero, new Vector2(100, 100), Color.White);
        Frame();

        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Equal(new[] { "down", "up", "click" }, parent.Kinds);

        var own = child.GameObject.AddComponent<Recorder>();
        own.Enabled = false; // a switched-off handler does not take events; they still reach the parent
        parent.Events.Clear();
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Empty(own.Events);
        Assert.Equal(3, parent.Events.Count);

        own.Enabled = true;
        parent.Events.Clear();
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Equal(3, own.Events.Count);
        // Once a handler on the child takes the events they stop there and are not passed on to
        // the parent as well.
        Assert.Empty(parent.Events);
    }

    [Fact]
    public void ButtonClicksOnlyWhileInteractableAndTintsByState()
    {
        var canvas = NewCanvas();
        var button = UiFactory.CreateButton("b", canvas.Transform, Center, Vector2.Zero, new Vector2(300, 120), Color.White, "Play", UiIcons.Play);
        // Two separate ways to listen, the OnClick event and the Clicked event; one click must
        // reach each exactly once.
        int bound = 0, code = 0;
        button.OnClick.AddListener(() => bound++);
        button.Clicked += () => code++;
        Frame();

        Mouse(960, 540, false);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        Mouse(960, 540, true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        Assert.Equal(button.Colors.Pressed, button.TargetGraphic!._tint);
        Mouse(960, 540, false);
        Assert.Equal((1, 1), (bound, code));

        button.Interactable = false;
        Mouse(960, 540, true); Mouse(960, 540, false);
        // Still one each: the press and release on the disabled button were not counted.
        Assert.Equal((1, 1), (bound, code));
        Assert.Equal(button.Colors.Disabled, button.TargetGraphic!._tint);
        // Moves the mouse away first; left over the button, it would show Highlighted and not
        // Normal once enabled.
        Mouse(100, 100, false);
        button.Interactable = true;
        Frame();
        Assert.Equal(SelectionState.Normal, button.CurrentState);
    }

    [Fact]
    public void IsPointerOverUiFollowsEachPointer()
    {
        var canvas = NewCanvas();
        Target(canvas.Transform, Center, Vector2.Zero, new Vector2(200, 200));
        Frame();
        Mouse(10, 10, false);
        SetTouch(4, 960, 540);
        Frame();
        Assert.False(EventSystem.IsPointerOverUI(EventSystem.MousePointerId));
        Assert.True(EventSystem.IsPointerOverUI(4));
        // Without an id the question covers all pointers, so the touch is enough although the
        // mouse is off the target. An id that was never seen, such as 9, gives false and does not
        // throw.
        Assert.True(EventSystem.IsPointerOverUI());
        Assert.False(EventSystem.IsPointerOverUI(9));
        TouchUp(4);
        Assert.True(EventSystem.IsPointerOverUI(4)); // still known in the frame it lifted
        Frame();
        Assert.False(EventSystem.IsPointerOverUI(4));
    }

    [Fact]
    public void HandlerThatThrowsIsLoggedAndOthersStillRun()
    {
        var canvas = NewCanvas();
        var rec = Target(canvas.Transform, Center, Vector2.Zero, new Vector2(200, 200));
        // Sits on the same object as the recorder, so one press goes to both handlers.
        rec.GameObject.AddComponent<Thrower>();
        Frame();
        using var cap = Log.Capture();
        // The exception must not leave this call, or the test would fail here; it is only to be
        // found in the captured log.
        Mouse(960, 540, true);
        Assert.Equal(new[] { "down" }, rec.Kinds);
        Assert.True(cap.Contains("boom"));
    }

    sealed class Thrower : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}
