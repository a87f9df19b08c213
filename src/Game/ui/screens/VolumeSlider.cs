using System.Globalization;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.UI;
using PellamExtension.Audio;

/// <summary>
/// A volume slider of the settings screen: from 0 (silent) to 1 (full), stored and applied at once through the audio
/// manager, which sets its mixer level in decibels. Moving the effects slider plays a sample at the new level, no
/// more often than <see cref="SampleGap"/>. Without an audio manager the level is stored and applies when one starts.
/// </summary>
public sealed class VolumeSlider : LiveSlider
{
    /// <summary>Least time between two samples while the effects slider moves.</summary>
    public const float SampleGap = 0.15f;

    public VolumeChannel Channel;
    /// <summary>Played when the effects level changes (the interface click when none is set).</summary>
    public AudioClip? _sample;

    string Key => Channel == VolumeChannel.Music ? AudioManager.BG_MUSIC_VOLUME_KEY : AudioManager.SFX_VOLUME_KEY;

    /// <summary>The stored level of the slider's channel.</summary>
    public float Level
    {
        get
        {
            var manager = AudioManager.Ins;
            if (manager == null) return AudioManager.StoredLevel(Key, 1f);
            return Channel == VolumeChannel.Music ? manager.BGMusicVolume : manager.SFXVolume;
        }
        set
        {
            var manager = AudioManager.Ins;
            if (manager == null) AudioManager.StoreLevel(Key, value);
            else if (Channel == VolumeChannel.Music) manager.BGMusicVolume = value;
            else manager.SFXVolume = value;
        }
    }

    protected override float Setting
    {
        get => Level;
        set => Level = value;
    }

    protected override string ValueLabel(float value) => MathF.Round(value * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    public override void OnValueChanged(float value)
    {
        base.OnValueChanged(value);
        if (Channel == VolumeChannel.Effects)
        {
            var manager = AudioManager.Ins;
            manager?.PlayDelaySFX(_sample ?? manager.buttonClickAudio, SampleGap);
        }
    }
}
