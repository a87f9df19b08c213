namespace ObstacleRun.Engine.Audio;

/// <summary>
/// A bus of a mixer. Its level is its own fader times the exposed parameters attached to it; what a source
/// routed here hears is that times every parent's level up to the master.
/// </summary>
public sealed class AudioMixerGroup
{
    readonly List<AudioMixerGroup> _children = new();
    internal readonly List<string> _parameters = new();
    float _volumeDb;

    public string Name { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }
    public IReadOnlyList<AudioMixerGroup> Children => _children;
    /// <summary>"Master/SFX" style path from the root.</summary>
    public string Path { get; }

    /// <summary>The group's own fader in decibels (−80 and below is silent).</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set { if (float.IsFinite(value)) _volumeDb = value; }
    }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        Path = parent == null ? name : parent.Path + "/" + name;
        parent?._children.Add(this);
    }

    /// <summary>This group's own level (linear), without its parents.</summary>
    public float Gain
    {
        get
        {
            float g = AudioMixer.DecibelsToGain(_volumeDb);
            for (int i = 0; i < _parameters.Count && g > 0f; i++)
                g *= AudioMixer.DecibelsToGain(Mixer.ParameterValue(_parameters[i]));
            return g;
        }
    }

    /// <summary>The level a source routed here plays at: the product of the levels up to the root.</summary>
    public float EffectiveGain
    {
        get
        {
            float g = 1f;
            for (var group = this; group != null && g > 0f; group = group.Parent) g *= group.Gain;
            return g;
        }
    }

    public override string ToString() => Path;
}
