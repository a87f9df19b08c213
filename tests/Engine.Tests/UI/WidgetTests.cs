/*
 * Drives a slider, a toggle and an extended button with mouse input from the rig and checks values
 * and notifications. The widgets sit at the window's centre, which the pointer coordinates take to
 * be (960, 540). One frame runs after a widget is built and before the first press, and the Mouse
 * helper runs a frame of its own for each step.
 */
using System.Numerics;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class WidgetTests : UiRig
{
    static readonly Vector2 Center = new(0.5f, 0.5f);

    [Fact]
    public void SliderFollowsPressAndDragClampedAndReportsOnlyChanges()
    {
        var canvas = NewCanvas();
        // 400 wide, centred: x 760..1160 in window pixels.
        var slider = UiFactory.CreateSlider("look speed", canvas.Transform, Center, Vector2.Zero, new Vector2(400, 40), Color.Gray, Color.Yellow);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Frame();

        Mouse(1060, 540, true);      // 3/4 along: jumps there at once
        Mouse(1064, 540, true);      // no threshold for sliders
        Mouse(1500, 540, true);      // dragged past the end: clamped
        // Only y changes here, so the value stays 1 and the listener gets no fourth entry.
        Mouse(1500, 560, true);      // still at the end: nothing new
        Mouse(1500, 560, false);
        Assert.Equal(new[] { 0.75f, 0.76f, 1f }, values);
        Assert.Equal(1f, slider.Value);

        // The range has to be widened before the value is set, or 4.4 would be clamped to the old
        // end of 1. With whole numbers on, it becomes 4.
        slider.MinValue = 1;
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        slider.Value = 4.4f;
        Assert.Equal(4f, slider.Value);
        // The 7 is stored but must be missing from the reported values below.
        slider.SetValueWithoutNotify(7);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(new[] { 0.75f, 0.76f, 1f, 4f }, values);
        // NaN has no place in the range and ends up as MinValue, here 1.
        slider.Value = float.NaN;
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void ToggleFlipsOnClickWhileInteractable()
    {
        var canvas = NewCanvas();
        var toggle = UiFactory.CreateToggle("music", canvas.Transform, Center, Vector2.Zero, 80, Color.Gray, Color.Green);
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);
        Frame();
        // The first click reports false, so the toggle starts switched on.
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.False(toggle.IsOn);
        Mouse(960, 540, true); Mouse(960, 540, false);
        toggle.Interactable = false;
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.True(toggle.IsOn);
        Assert.Equal(new[] { false, true }, seen);
    }

    /// <summary>
    /// Shows that a subclass can add state around the base handlers: Held is set only while the
    /// button is interactable, but a release clears it in either case.
    /// </summary>
    sealed class HeldButton : Button
    {
        public bool Held;
        public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); if (IsInteractable()) Held = true; }
        public override void OnPointerUp(PointerEventData e) { base.OnPointerUp(e); Held = false; }
    }

    [Fact]
    public void ButtonsCanBeExtendedAndSwitchedOffHandlersStopGettingEvents()
    {
        var canvas = NewCanvas();
        var img = UiFactory.CreateImage("b", canvas.Transform, Center, Vector2.Zero, new Vector2(200, 100), Color.White);
        var b = img.GameObject.AddComponent<HeldButton>();
        int clicks = 0;
        b.Clicked += () => clicks++;
        Frame();
        Mouse(960, 540, true);
        Assert.True(b.Held);
        // The test never assigns TargetGraphic; the button finds the image on its own object.
        Assert.Same(img, b.TargetGraphic);
        Mouse(960, 540, false);
        Assert.False(b.Held);
        Assert.Equal(1, clicks);

        // Disables the button component only, so its object and image stay active.
        b.Enabled = false;
        Mouse(960, 540, true); Mouse(960, 540, false);
        Assert.Equal(1, clicks);
        Assert.True(EventSystem.IsPointerOverUI(EventSystem.MousePointerId)); // the image still blocks
    }
}
