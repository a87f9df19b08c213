namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Groups in a tree under "Master" and exposed decibel parameters by name, each attached to a group's level.
/// −80 dB or less is silent; values are kept as given (a level of 0 may be stored as −120 dB) and read back as set.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;
    public const float MaxDecibels = 20f;

    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, (AudioMixerGroup Group, float Value, float Initial)> _parameters = new(StringComparer.Ordinal);

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    /// <summary>Every group, parents before children.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;
    public IEnumerable<string> ExposedParameters => _parameters.Keys;

    public AudioMixer(string name = "Mixer")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>
    /// "Master" with the children "BG", "Music" and "SFX"; parameters "MasterVolume" (Master), "BG" (BG),
    /// "MusicVolume" (Music), "SFX" and "SfxVolume" (SFX), all at 0 dB.
    /// </summary>
    public static AudioMixer CreateDefault(string name = "Mixer")
    {
        var m = new AudioMixer(name);
        var bg = m.AddGroup("BG");
        var music = m.AddGroup("Music");
        var sfx = m.AddGroup("SFX");
        m.ExposeVolume("MasterVolume", m.Master);
        m.ExposeVolume("BG", bg);
        m.ExposeVolume("MusicVolume", music);
        m.ExposeVolume("SFX", sfx);
        m.ExposeVolume("SfxVolume", sfx);
        return m;
    }

    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('/')) throw new ArgumentException("a group needs a name without '/'", nameof(name));
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException("the parent group belongs to another mixer", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>The first group with this name (or this path, like "Master/SFX"), or null.</summary>
    public AudioMixerGroup? FindGroup(string nameOrPath)
    {
        foreach (var g in _groups) if (g.Name == nameOrPath || g.Path == nameOrPath) return g;
        return null;
    }

    /// <summary>Every group whose name or path is <paramref name="nameOrPath"/> or whose path ends with "/" + it.</summary>
    public AudioMixerGroup[] FindMatchingGroups(string nameOrPath) =>
        _groups.Where(g => g.Name == nameOrPath || g.Path == nameOrPath || g.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal)).ToArray();

    /// <summary>Makes <paramref name="parameter"/> a level (dB) of <paramref name="group"/>, multiplied with its fader.</summary>
    public void ExposeVolume(string parameter, AudioMixerGroup group, float initialDecibels = 0f)
    {
        if (string.IsNullOrEmpty(parameter)) throw new ArgumentException("a parameter needs a name", nameof(parameter));
        if (group.Mixer != this) throw new ArgumentException("the group belongs to another mixer", nameof(group));
        if (_parameters.ContainsKey(parameter)) throw new ArgumentException($"mixer '{Name}' already exposes '{parameter}'");
        _parameters[parameter] = (group, initialDecibels, initialDecibels);
        group._parameters.Add(parameter);
    }

    /// <summary>Sets an exposed parameter in dB; false when there is no such parameter or the value is not a number.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (!float.IsFinite(decibels) || !_parameters.TryGetValue(name, out var p)) return false;
        _parameters[name] = p with { Value = decibels };
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        if (_parameters.TryGetValue(name, out var p)) { decibels = p.Value; return true; }
        decibels = 0f;
        return false;
    }

    /// <summary>The parameter's value in dB, or 0 when there is no such parameter.</summary>
    public float GetFloat(string name) => GetFloat(name, out float v) ? v : 0f;

    /// <summary>Puts a parameter back to the value it was exposed with.</summary>
    public bool ClearFloat(string name)
    {
        if (!_parameters.TryGetValue(name, out var p)) return false;
        _parameters[name] = p with { Value = p.Initial };
        return true;
    }

    internal float ParameterValue(string name) => _parameters.TryGetValue(name, out var p) ? p.Value : 0f;

    /// <summary>Linear gain of a level in dB: 0 at −80 dB and below, at most +20 dB.</summary>
    public static float DecibelsToGain(float decibels)
    {
        if (!float.IsFinite(decibels) || decibels <= SilentDecibels) return 0f;
        return MathF.Pow(10f, MathF.Min(decibels, MaxDecibels) / 20f);
    }

    /// <summary>Level in dB of a linear gain; −80 for silence.</summary>
    public static float GainToDecibels(float gain) =>
        !float.IsFinite(gain) || gain <= 0f ? SilentDecibels : MathF.Max(SilentDecibels, 20f * MathF.Log10(gain));
}
