using System.Numerics;

/// <summary>A fan: pushes along the volume's forward direction.</summary>
public sealed class WinForceNew : PushVolume
{
    public override Vector3 Push(Vector3 forward) => _force * forward;
}
