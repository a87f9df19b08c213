/*
 * Follows the primary pointer through a mouse click, two overlapping touches and clicks with the
 * cursor locked and free, reading the flags on `In` after each simulated event.
 */
using System.Numerics;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.Tests.UI;
using ObstacleRun.Engine.UI;
using In = ObstacleRun.Engine.Input.Input;

namespace ObstacleRun.Engine.Tests.InputTests;

public sealed class PointerTests : UiRig
{
    public PointerTests() => GameLoop.GetSystem<InputSystem>();

    [Fact]
    public void PrimaryPointerReportsTapsFromTheMouseAndFromTheFirstTouch()
    {
        Mouse(100, 200, true);
        Assert.True(In.PointerPressed);
        Mouse(110, 200, true);
        Assert.True(In.PointerHeld && !In.PointerPressed);
        Mouse(120, 210, false);
        Assert.True(In.PointerReleased);
        Assert.Equal(new Vector2(120, 210), In.PointerPosition);
        Assert.Equal(-1, In.PrimaryPointerId);

        TouchDown(7, 500, 500);
        // The second finger must not take over: only touch 7's movement and lift may show in the
        // results.
        TouchDown(8, 900, 500);
        TouchMove(7, 510, 505);
        TouchUp(8);
        Assert.False(In.PointerReleased);
        TouchUp(7);
        Assert.True(In.PointerReleased);
        Assert.Equal(7, In.PrimaryPointerId);
        Assert.Equal(new Vector2(510, 505), In.PointerPosition);
        // The release flag lasts one frame, so an idle frame has to clear it.
        Frame();
        Assert.False(In.PointerReleased);

        // Locked for looking: a click aims through the middle of the window and the interface ignores it.
        var canvas = NewCanvas();
        // A 50 by 50 image at the centre covers (960, 540), the point used by both the locked and
        // the free click. Only the free one may be caught by it, which is what the two
        // `WorldTapReleased` checks compare.
        UiFactory.CreateImage("crosshair", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(50, 50), Color.White, icon: UiIcons.Crosshair);
        Host.CursorLocked = true;
        Mouse(3, 4, true);
        Mouse(3, 4, false);
        Assert.True(In.PointerReleased);
        Assert.Equal(new Vector2(960, 540), In.PointerPosition);
        Assert.True(In.WorldTapReleased);
        Host.CursorLocked = false;
        Mouse(960, 540, true);
        Mouse(960, 540, false);
        Assert.True(In.PointerReleased);
        Assert.False(In.WorldTapReleased);
    }
}
