using ObstacleRun.Engine.Audio;

/// <summary>
/// How the game names what it plays, for the sound log: an effect of the catalogue by its kind ("CheckPoint",
/// "UI_Button"), any other clip by its own name; the music and effects groups as "music" and "effects".
/// </summary>
public static class SoundLabels
{
    public const string Music = "music", Effects = "effects", Master = "master";

    /// <summary>The catalogue's name of <paramref name="clip"/> (the sound service's catalogue, else the built-in one).</summary>
    public static string NameOf(AudioClip clip)
    {
        var catalogue = AudioSystem.Current?._soundSO;
        if (catalogue != null && KindOf(catalogue, clip) is { } kind) return kind.ToString();
        if (catalogue == null && KindOf(SoundResources.CreateCatalogue(), clip) is { } builtIn) return builtIn.ToString();
        return clip.Name;
    }

    static SoundType? KindOf(SoundSO catalogue, AudioClip clip)
    {
        foreach (var data in catalogue.ListSoundData)
            if (ReferenceEquals(data.Clip, clip)) return data.Type;
        return null;
    }

    /// <summary>"music" under the music group (named "BG" or "Music"), "effects" under "SFX", else "master".</summary>
    public static string GroupOf(AudioMixerGroup? group)
    {
        for (var g = group; g != null; g = g.Parent)
        {
            if (g.Name is "BG" or "Music") return Music;
            if (g.Name == nameof(AudioSystem.AudioMixerGroupType.SFX)) return Effects;
        }
        return Master;
    }
}
