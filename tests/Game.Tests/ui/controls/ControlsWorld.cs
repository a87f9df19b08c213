/*
 * Lets tests play the part of the host: they write touches, mouse and keys into Host, step a
 * frame, and read what arrived in Inputs. The constructor resets the world, installs the fake host
 * and creates the player's input state; Controls then builds the on-screen controls that write to
 * it.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Input;
using ObstacleRun.Engine.UI;
using Test;

namespace ObstacleRun.Game.Tests.UiTests;

/// <summary>
/// A fresh world with a fake host (1920×1080 window, mouse and touches written as the host does), an input
/// state to write into, and the on-screen controls.
/// </summary>
public abstract class ControlsWorld : IDisposable
{
    public const float Dt = 1f / 60f;
    protected readonly HostInput Host = new();
    protected readonly PlayerInputManager Inputs;

    protected ControlsWorld()
    {
        GameLoop.Reset();
        HostInput.Current = Host;
        Inputs = new GameObject("Player").AddComponent<PlayerInputManager>();
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
    }

    protected static void Frame(int n = 1) => GameLoop.Run(n, Dt);

    /// <summary>The controls, shown (touch mode on) unless told otherwise, laid out by one frame.</summary>
    protected ControlsRig Controls(TouchControlsMode mode = TouchControlsMode.On)
    {
        // The mode is set before the controls are built, and the frame afterwards lays them out,
        // without which CenterOf would have no valid positions to return.
        ControlSettings.TouchControls = mode;
        var rig = ControlsBuilder.Build(Inputs);
        Frame();
        return rig;
    }

    protected static Vector2 CenterOf(Component c) => ((RectTransform)c.Transform).ScreenRect.Center;

    /// <summary>
    /// Each of these steps one frame. To move several fingers within the same frame, call SetTouch
    /// for each and then Frame once.
    /// </summary>
    protected void TouchDown(int id, Vector2 at) { SetTouch(id, at); Frame(); }
    protected void TouchMove(int id, Vector2 at) { SetTouch(id, at); Frame(); }
    protected void TouchUp(int id) { Host.Touches.RemoveAll(t => t.Id == id); Frame(); }

    /// <summary>
    /// Replaces the entry with the same id in place, so a finger has one entry and keeps its
    /// position in the list.
    /// </summary>
    protected void SetTouch(int id, Vector2 at)
    {
        int i = Host.Touches.FindIndex(t => t.Id == id);
        var p = new TouchPoint(id, at);
        if (i >= 0) Host.Touches[i] = p; else Host.Touches.Add(p);
    }

    protected void Mouse(Vector2 at, bool down)
    {
        Host.MousePosition = at;
        Host.MouseDown[(int)MouseButton.Left] = down;
        Frame();
    }

    protected void Click(Vector2 at)
    {
        // Press and release need a frame each: the host state is sampled per frame, so a press
        // undone before the frame would go unseen.
        Mouse(at, true);
        Mouse(at, false);
    }

    protected void Click(Component element) => Click(CenterOf(element));

    protected void HoldKey(Key key, bool down)
    {
        Host.KeysDown[(int)key] = down;
        Frame();
    }

    protected void TapKey(Key key)
    {
        HoldKey(key, true);
        HoldKey(key, false);
    }
}
