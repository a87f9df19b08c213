namespace ObstacleRun.Engine.Rendering;

/// <summary>Ready-made looks for <see cref="ParticleEffect"/>; Custom keeps whatever was set by hand.</summary>
public enum ParticlePreset { Custom, Dust, Trail, Puff, Explosion, Sparkle }

/// <summary>What each particle is drawn as.</summary>
public enum ParticleShape { Billboard, Cube }

/// <summary>One live particle, in world space (or the effect's local space when it simulates locally).</summary>
public struct Particle
{
    public System.Numerics.Vector3 Position;
    public System.Numerics.Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Size multiplier drawn for this particle (start size × random spread × effect scale).</summary>
    public float Size;
    public float Spin;
    public float Rotation;

    public readonly float NormalizedAge => Lifetime > 0f ? Age / Lifetime : 1f;
}
