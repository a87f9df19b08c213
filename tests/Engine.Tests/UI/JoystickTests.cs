/*
 * Checks how a finger on the on-screen joystick becomes a direction, and when that direction falls
 * back to zero. Build makes a stick whose touch area is the left half of the window; the touch
 * helpers of the base rig then press, move and lift numbered fingers. The point of the press is
 * the centre, so tests give positions as offsets from it, divided by a radius of 130 canvas units.
 */
using System.Numerics;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Engine.Tests.UI;

public sealed class JoystickTests : UiRig
{
    Joystick _stick = null!;

    Joystick Build(int w = 1920, int h = 1080)
    {
        SetWindow(w, h);
        var canvas = NewCanvas();
        // Left half of the window; a 260-unit background, so a radius of 130 units.
        _stick = UiFactory.CreateJoystick("stick", canvas.Transform, Vector2.Zero, new Vector2(0.5f, 1f), 260f);
        Frame();
        return _stick;
    }

    // Offsets in window pixels from where the finger went down (y down), at 1920×1080 (radius 130 px).
    [Theory]
    [InlineData(65, 0, 0.5, 0)]
    [InlineData(0, -130, 0, 1)]          // up on screen is +y
    [InlineData(0, 400, 0, -1)]          // far beyond the rim: clamped
    [InlineData(300, -300, 0.7071, 0.7071)] // diagonal beyond the rim: on the unit circle
    [InlineData(-20, 10, -0.1538, -0.0769)]
    public void DirectionIsTheOffsetOverTheRadiusClampedToTheUnitCircle(float dx, float dy, float ex, float ey)
    {
        // In the last case -20 / 130 = -0.1538 and 10 / 130 = 0.0769, negated because screen y
        // runs down and the stick's y runs up.
        var stick = Build();
        TouchDown(0, 400, 600);
        TouchMove(0, 400 + dx, 600 + dy);
        Assert.Equal(ex, stick.Direction.X, 3);
        Assert.Equal(ey, stick.Direction.Y, 3);
        // The small margin allows for float rounding on the rim.
        Assert.True(stick.Direction.Length() <= 1.0001f);
    }

    [Fact]
    public void TheRadiusScalesWithTheWindow()
    {
        var stick = Build(1280, 720);
        TouchDown(0, 300, 400);
        // At 1280×720 a canvas unit is 2/3 pixel, so the rim is 86.67 pixels away and not 130.
        TouchMove(0, 300 + 130 * (2f / 3f), 400);
        Assert.Equal(1f, stick.Direction.X, 3);
    }

    [Fact]
    public void DeadZoneReadsAsZeroAndAxisOptionsDropTheOtherAxis()
    {
        var stick = Build();
        stick.DeadZone = 0.2f;
        TouchDown(0, 400, 600);
        TouchMove(0, 420, 600); // 0.15 of the radius
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.AxisOptions = JoystickAxis.Horizontal;
        // The offset is half a radius right and a full radius up. Getting exactly 0.5 shows that y
        // is dropped before the clamp: clamping (0.5, 1) first would give 0.447. It also shows
        // that the dead zone does not rescale what lies beyond it.
        TouchMove(0, 465, 470);
        Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
    }

    [Fact]
    public void BackgroundAppearsUnderThePressAndTheKnobStopsAtTheRange()
    {
        var stick = Build();
        stick.HandleRange = 0.5f;
        Assert.False(stick.Background!.GameObject.ActiveSelf);
        TouchDown(0, 300, 700);
        Assert.True(stick.Background.GameObject.ActiveSelf);
        var c = stick.Background.ScreenRect.Center;
        Assert.Equal(300f, c.X, 2);
        Assert.Equal(700f, c.Y, 2);
        TouchMove(0, 300, 300); // far up
        // The knob stops at half the radius, 65 units, while the direction still reaches 1: the
        // range limits the picture only.
        Assert.Equal(new Vector2(0, 65), stick.Handle!.AnchoredPosition);
        Assert.Equal(1f, stick.Direction.Y, 3);
    }

    [Fact]
    public void ReleaseAndSwitchingOffReturnToZero()
    {
        var stick = Build();
        TouchDown(0, 400, 600);
        TouchMove(0, 500, 600);
        Assert.NotEqual(Vector2.Zero, stick.Direction);
        TouchUp(0);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);
        Assert.False(stick.Background!.GameObject.ActiveSelf);

        TouchDown(1, 400, 600);
        TouchMove(1, 400, 500);
        Assert.True(stick.IsHeld);
        // Switching off must let go at once, with no frame and no lifted finger.
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.IsHeld);

        // Switched back on while the old finger is still down: that finger no longer works it.
        stick.GameObject.SetActive(true);
        TouchMove(1, 480, 520);
        Assert.Equal(Vector2.Zero, stick.Direction);
        TouchUp(1);
        // A fresh press takes the stick again, so dropping the old finger has not left it stuck.
        TouchDown(2, 400, 600);
        TouchMove(2, 530, 600);
        Assert.Equal(1f, stick.Direction.X, 3);
    }

    [Fact]
    public void ASecondFingerDoesNotTakeOverAHeldStick()
    {
        var stick = Build();
        TouchDown(0, 400, 600);
        TouchMove(0, 465, 600);
        // Also inside the stick's area (x below 960), so only the finger already holding it keeps
        // this one out.
        TouchDown(1, 200, 300);
        TouchMove(1, 100, 300);
        Assert.Equal(0, stick.PointerId);
        Assert.Equal(0.5f, stick.Direction.X, 3);
        TouchUp(1);
        Assert.True(stick.IsHeld);
    }
}
