using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Tweening;

/// <summary>Two leaves that swing apart, each about its own post, and back; opening an open door does nothing.</summary>
public sealed class DoubleDoor : Component
{
    public Transform? LeftHinge;
    public Transform? RightHinge;
    /// <summary>How far each leaf turns, in degrees (away from a player coming along +Z).</summary>
    public float Angle = 100f;
    public float Seconds = 0.9f;
    /// <summary>The spot that opens it: used up once the door stands open.</summary>
    public ObjClick? Spot;
    [NonSerialized] bool _open;

    public bool IsOpen => _open;

    public void Open()
    {
        if (_open) return;
        _open = true;
        Spot?.HideCanvas();
        Swing(1f);
    }

    public void Close()
    {
        if (!_open) return;
        _open = false;
        Spot?.Regen();
        Swing(-1f);
    }

    void Swing(float sign)
    {
        LeftHinge?.TweenRotateBy(new Vector3(0f, -Angle * sign, 0f), Seconds).SetEase(Ease.OutBack);
        RightHinge?.TweenRotateBy(new Vector3(0f, Angle * sign, 0f), Seconds).SetEase(Ease.OutBack);
    }
}
