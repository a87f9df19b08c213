using System.Numerics;

namespace ObstacleRun.Engine.Audio;

public enum AudioVoiceEventKind
{
    /// <summary>The clip is heard from <see cref="AudioVoiceEvent.Sample"/> on.</summary>
    Start,
    /// <summary>The game stopped it (stop, a new clip, the source switched off).</summary>
    Stop,
    /// <summary>It played to its end.</summary>
    End,
}

/// <summary>
/// A clip that started or stopped, for logs and tools. <see cref="Sample"/> is the sample frame of the output stream
/// where it begins or ends (counted the same with or without a device); <see cref="VolumeDb"/> is the source's own
/// level, <see cref="HeardDb"/> what reaches the output after the mixer groups (−80 when silent).
/// <see cref="Position"/> is where the source is in the world; null for sources on objects kept across scene
/// loads (services, whose sounds belong to no place).
/// </summary>
public readonly record struct AudioVoiceEvent(
    AudioVoiceEventKind Kind,
    AudioClip Clip,
    AudioSource? Source,
    AudioMixerGroup? Group,
    float VolumeDb,
    float HeardDb,
    float Pitch,
    bool Loop,
    long Sample,
    Vector3? Position);
