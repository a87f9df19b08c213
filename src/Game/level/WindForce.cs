using System.Numerics;

/// <summary>A gust: pushes against the volume's forward direction, plus a fixed push of five times the force along world X.</summary>
public sealed class WindForce : PushVolume
{
    public override Vector3 Push(Vector3 forward) => _force * (new Vector3(5f, 0f, 0f) - forward);
}
