using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// A health bar over an enemy's head that always faces the camera. Its fill is scaled by whoever counts the hits
/// (a shootable monster's counter), or follows an <see cref="Source"/> image's fill amount (a robot's health).
/// </summary>
public sealed class EnemyHealthBar : Component
{
    public Transform? Fill;
    public Image? Source;

    protected override void LateUpdate()
    {
        var cam = Camera.Main;
        if (cam != null)
        {
            var d = Transform.Position - cam.Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-6f) Transform.Rotation = MathX.LookRotation(Vector3.Normalize(d));
        }
        if (Source != null && Fill != null) Fill.LocalScale = new Vector3(MathX.Clamp01(Source.FillAmount), 1f, 1f);
    }
}
