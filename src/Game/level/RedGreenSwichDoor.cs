using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>A red and green switch that slides a double door open.</summary>
public sealed class RedGreenSwichDoor : RedGreenSwitch
{
    internal Transform? _door1;
    internal Transform? _door2;
    /// <summary>How far each leaf moves, in its parent's space.</summary>
    internal Vector3 _door1Pos = new(0f, 0f, 0.1f);
    internal Vector3 _door2Pos = new(0f, 0f, -0.1f);

    public override void EventAction()
    {
        _door1?.TweenLocalMoveBy(_door1Pos, 1f);
        _door2?.TweenLocalMoveBy(_door2Pos, 1f);
    }
}
