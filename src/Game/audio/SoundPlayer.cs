using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace PellamExtension.Audio;

/// <summary>
/// Keeps one effect from playing again too soon: a play goes through only when more than <see cref="delayTime"/>
/// seconds of real time (unscaled, so pauses do not hold it) have passed since the last one that did.
/// </summary>
public sealed class SoundPlayer
{
    /// <summary>Real time of the last play that went through.</summary>
    public float lastTimePlaySound;
    /// <summary>Least gap between two plays, seconds.</summary>
    public float delayTime;

    public SoundPlayer(float delayTime) => this.delayTime = delayTime;

    /// <summary>Plays <paramref name="source"/> through the audio manager unless the last play was too recent.</summary>
    public SoundPlayer PlaySound(AudioClip? source)
    {
        float now = Time.RealtimeSinceStartup;
        if (now > delayTime + lastTimePlaySound)
        {
            lastTimePlaySound = now;
            AudioManager.Ins?.PlaySFX(source);
        }
        return this;
    }

    public SoundPlayer SetTimeDelay(float delayTime)
    {
        this.delayTime = delayTime;
        return this;
    }
}
