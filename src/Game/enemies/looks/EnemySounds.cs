using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Enemies;

/// <summary>The enemies' sounds, made once per run and shared.</summary>
public static class EnemySounds
{
    static readonly Lazy<AudioClip> s_roar = new(() => ClipSynth.Roar());
    static readonly Lazy<AudioClip> s_screech = new(() => ClipSynth.Screech());
    static readonly Lazy<AudioClip> s_zap = new(() => ClipSynth.Zap());
    static readonly Lazy<AudioClip> s_launch = new(() => ClipSynth.Launch());
    static readonly Lazy<AudioClip> s_charge = new(() => ClipSynth.Charge());
    static readonly Lazy<AudioClip> s_beam = new(() => ClipSynth.Beam());
    static readonly Lazy<AudioClip> s_hum = new(() => ClipSynth.Hum());
    static readonly Lazy<AudioClip> s_door = new(() => ClipSynth.Door());
    static readonly Lazy<AudioClip> s_whoosh = new(() => ClipSynth.Whoosh());

    /// <summary>A monster sighting the player.</summary>
    public static AudioClip Roar => s_roar.Value;
    /// <summary>A monster's jump scare as it strikes.</summary>
    public static AudioClip Screech => s_screech.Value;
    /// <summary>A robot's gun.</summary>
    public static AudioClip Zap => s_zap.Value;
    /// <summary>The bazooka firing.</summary>
    public static AudioClip Launch => s_launch.Value;
    public static AudioClip Charge => s_charge.Value;
    public static AudioClip Beam => s_beam.Value;
    /// <summary>The eye waking.</summary>
    public static AudioClip Hum => s_hum.Value;
    public static AudioClip Door => s_door.Value;
    public static AudioClip Whoosh => s_whoosh.Value;
}
