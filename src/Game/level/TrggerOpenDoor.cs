/*
 * Guards each request with the open flag, so repeats do nothing, then raises the event and starts
 * both leaves on one-second relative slides.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>A double sliding door that opens and closes on request; <see cref="OnOpenDoor"/> fires on each change.</summary>
public sealed class TrggerOpenDoor : Component
{
    internal Transform? _door1;
    internal Transform? _door2;
    internal Vector3 _door1Pos = new(0f, 0f, 0.1f);
    internal Vector3 _door2Pos = new(0f, 0f, -0.1f);
    internal bool _isOpen;
    public SceneEvent OnOpenDoor = new();

    public bool IsOpen => _isOpen;

    public void OpenDoor()
    {
        if (_isOpen) return;
        // Set before the event, so a listener that calls back into this method returns at the
        // guard.
        _isOpen = true;
        OnOpenDoor.Invoke();
        Slide(1f);
    }

    public void CloseDoor()
    {
        if (!_isOpen) return;
        _isOpen = false;
        OnOpenDoor.Invoke();
        Slide(-1f);
    }

    /// <summary>
    /// Relative offsets must alternate in sign to cancel: leaf one goes +0.1 on Z, then -0.1.
    /// </summary>
    void Slide(float way)
    {
        _door1?.TweenLocalMoveBy(_door1Pos * way, 1f);
        _door2?.TweenLocalMoveBy(_door2Pos * way, 1f);
    }
}
