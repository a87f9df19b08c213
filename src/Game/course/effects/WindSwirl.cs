using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>Rings that rise through a wind column and start again at its foot, turning as they go.</summary>
public sealed class WindSwirl : Component
{
    public float Height = 4f;
    public float Speed = 1.5f;
    public float TurnSpeed = 90f;
    float _t;

    protected override void Update()
    {
        _t += Time.DeltaTime;
        var t = Transform;
        int n = t.ChildCount;
        for (int i = 0; i < n; i++)
        {
            var ring = t.GetChild(i);
            float y = (_t * Speed + Height * i / n) % Height;
            ring.LocalPosition = new Vector3(0, y, 0);
            ring.LocalRotation = MathX.Euler(0, _t * TurnSpeed + i * 40f, 0);
        }
    }
}
