using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// The pooled players of a sound service: idle items wait hidden, oldest first; new ones are copies of a template
/// under the service's object. Once warm, playing and recycling makes no garbage: each item's "back to the pool"
/// action is made once.
/// </summary>
public sealed class AudioItemPool(Action<AudioItem> recycle)
{
    readonly Dictionary<AudioItem, Action> _recycleActions = new();

    /// <summary>Idle items, first in, first out.</summary>
    public Queue<AudioItem> Idle { get; } = new();

    /// <summary>Template of new items; a plain item with an audio source when none is set.</summary>
    public AudioItem? Template { get; set; }

    /// <summary>The oldest idle item, or a new one under <paramref name="parent"/>.</summary>
    public AudioItem Get(Transform parent) => Idle.Count > 0 ? Idle.Dequeue() : Create(parent);

    public AudioItem Create(Transform parent)
    {
        if (Template == null || Template.IsDestroyed) Template = CreateTemplate();
        return GameObject.Instantiate(Template, parent);
    }

    /// <summary>Puts <paramref name="item"/> at the end of the idle queue and hides it; one already idle, or gone, stays as it is.</summary>
    public void Return(AudioItem? item)
    {
        if (!item.Alive())
        {
            if (item != null) _recycleActions.Remove(item);
            return;
        }
        if (Idle.Contains(item)) return;
        Idle.Enqueue(item);
        item.GameObject.SetActive(false);
    }

    /// <summary>Plays <paramref name="clip"/> on an item routed to <paramref name="group"/>; none (and no sound) without a clip.</summary>
    public AudioItem? Play(Transform parent, AudioClip? clip, AudioMixerGroup? group, bool isLoop)
    {
        if (clip == null) return null;
        var item = Get(parent);
        if (isLoop) item.PlaySoundLoop(clip);
        else item.PlaySoundOnce(clip);
        item.SetMixer(group);
        return item;
    }

    /// <summary>Plays a one-shot that goes back to the pool (through the owner's recycle) when it ends.</summary>
    public AudioItem? PlayOnce(Transform parent, AudioClip? clip, AudioMixerGroup? group)
    {
        var item = Play(parent, clip, group, false);
        item?.SetFinishAction(RecycleActionOf(item));
        return item;
    }

    /// <summary>The action that hands <paramref name="item"/> to the owner's recycle, made on first use.</summary>
    public Action RecycleActionOf(AudioItem item)
    {
        if (!_recycleActions.TryGetValue(item, out var action)) _recycleActions[item] = action = MakeRecycleAction(item);
        return action;
    }

    // Apart, so the closure is made only here: a lambda in the method above would be allocated on every call.
    Action MakeRecycleAction(AudioItem item) => () => recycle(item);

    static AudioItem CreateTemplate()
    {
        var go = PrefabStore.Create(nameof(AudioItem));
        go.AddComponent<AudioSource>();
        return go.AddComponent<AudioItem>();
    }
}
