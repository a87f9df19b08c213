using ObstacleRun.Engine;

namespace PellamExtension.Common;

/// <summary>A component that registers itself with the <see cref="ServiceLocator"/> when created.</summary>
public class Service : Component
{
    protected override void Awake() => ServiceLocator.Instance.RegisterService(this);
}
