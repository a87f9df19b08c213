using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Enemies;

/// <summary>Keeps the opacity of a few renderers at that of another's (an eye's iris and pupil with its white).</summary>
public sealed class AlphaFollow : Component
{
    public MeshRenderer? Source;
    public readonly List<MeshRenderer> Followers = new();
    [NonSerialized] float _last = -1f;

    protected override void LateUpdate()
    {
        if (Source == null) return;
        float a = Source.SharedMaterial.Alpha;
        if (a == _last) return;
        _last = a;
        foreach (var r in Followers)
        {
            var m = r.Material;
            m.Alpha = a;
        }
    }
}
