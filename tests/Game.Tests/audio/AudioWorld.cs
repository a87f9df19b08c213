using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Tests.Audio;

/// <summary>A fresh world with the sound service on its own object; no sound device, so nothing is heard.</summary>
public abstract class AudioWorld : IDisposable
{
    public const float Dt = 1f / 60f;

    protected AudioWorld()
    {
        GameLoop.Reset();
    }

    public virtual void Dispose()
    {
        GameLoop.Reset();
    }

    protected static void Frame(int n = 1) => GameLoop.Run(n, Dt);

    /// <summary>The sound service after its first frame (music started, switches applied, alarm waiting).</summary>
    protected static AudioSystem StartAudio(Action<AudioSystem>? setUp = null)
    {
        var audio = new GameObject("AudioSystem").AddComponent<AudioSystem>();
        setUp?.Invoke(audio);
        Frame();
        return audio;
    }

    /// <summary>Every pool item under the service, the music item included.</summary>
    protected static List<AudioItem> Items(AudioSystem audio)
    {
        var items = new List<AudioItem>();
        for (int i = 0; i < audio.Transform.ChildCount; i++)
            if (audio.Transform.GetChild(i).GameObject.GetComponent<AudioItem>() is { } item) items.Add(item);
        return items;
    }

    /// <summary>The shown items playing <paramref name="clip"/>.</summary>
    protected static List<AudioItem> Playing(AudioSystem audio, AudioClip clip) =>
        Items(audio).Where(i => i.GameObject.ActiveSelf && i.IsPlaying && i.Source.Clip == clip).ToList();

    protected static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    protected static float Db(AudioSystem audio, string parameter) => audio._audioMixer!.GetFloat(parameter);
}
