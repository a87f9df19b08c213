using ObstacleRun.Engine.Audio;

/// <summary>
/// The mixer groups a sound service routes to, looked up by name once per mixer: routing a sound then costs no
/// search and makes no garbage.
/// </summary>
public sealed class MixerGroupLookup(params string[] names)
{
    readonly AudioMixerGroup?[] _groups = new AudioMixerGroup?[names.Length];
    AudioMixer? _of;

    /// <summary>The first group of <paramref name="mixer"/> matching name number <paramref name="index"/>; null without a mixer or a match.</summary>
    public AudioMixerGroup? Get(AudioMixer? mixer, int index)
    {
        if (mixer == null || (uint)index >= (uint)names.Length) return null;
        if (!ReferenceEquals(mixer, _of))
        {
            _of = mixer;
            for (int i = 0; i < names.Length; i++)
            {
                var found = mixer.FindMatchingGroups(names[i]);
                _groups[i] = found.Length > 0 ? found[0] : null;
            }
        }
        return _groups[index];
    }
}
