using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>A warning light that flashes while a sound plays (a railway crossing's lamps while its bell rings).</summary>
public sealed class WarningLamp : Component
{
    public AudioSource? Source;
    public Color Glow = new(1f, 0.15f, 0.05f);
    /// <summary>Flashes a second.</summary>
    public float Rate = 2f;
    /// <summary>Lamps of a pair flash in turn: this one is lit in the other half of each flash.</summary>
    public bool Alternate;

    MeshRenderer? _renderer;
    bool _lit;

    /// <summary>Glowing right now.</summary>
    public bool IsLit => _lit;

    protected override void Awake() => _renderer = GetComponent<MeshRenderer>();

    protected override void Update()
    {
        bool on = false;
        if (Source != null && Source.IsPlaying)
        {
            float phase = Time.TimeSinceStart * Rate;
            on = (phase - MathF.Floor(phase) < 0.5f) != Alternate;
        }
        if (on == _lit || _renderer == null) return;
        _lit = on;
        _renderer.Material.EmissionColor = on ? Glow : Color.Black;
    }
}
