/*
 * Keeps registered animators in a list and stores each one's index in its _systemSlot, with -1 for
 * unregistered, so removal needs no search. Remove only leaves a null hole; OnAfterUpdate steps
 * what remains in list order and then lets Compact close the holes.
 */
namespace ObstacleRun.Engine.Animation;

/// <summary>Steps every active animator once a frame, after Update and before LateUpdate, on game time.</summary>
public sealed class AnimatorSystem : IEngineSystem
{
    readonly List<Animator?> _animators = new();
    int _holes;

    public int Order => SystemOrder.AnimatorSystem;

    public int Count => _animators.Count - _holes;

    internal void Add(Animator a)
    {
        if (a._systemSlot >= 0) return;
        a._systemSlot = _animators.Count;
        _animators.Add(a);
    }

    internal void Remove(Animator a)
    {
        int slot = a._systemSlot;
        if (slot < 0 || slot >= _animators.Count || _animators[slot] != a) return;
        // Nulling the slot keeps the other indices valid, even when a step removes an animator
        // while the loop runs.
        _animators[slot] = null;
        a._systemSlot = -1;
        _holes++;
    }

    public void OnAfterUpdate()
    {
        float scaled = Time.DeltaTime, unscaled = Time.UnscaledDeltaTime;
        // Taken before the loop, so an animator added during a step waits for the next frame.
        int count = _animators.Count;
        for (int i = 0; i < count; i++)
        {
            var a = _animators[i];
            if (a == null) continue;
            try { a.Step(a.UnscaledTime ? unscaled : scaled); }
            catch (Exception e) { Log.Exception(e, a.GameObject.Name + "/Animator"); }
        }
        Compact();
    }

    void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _animators.Count; r++)
        {
            var a = _animators[r];
            if (a == null) continue;
            // For [A, null, C], C moves from slot 2 to slot 1 and the list shrinks to two entries.
            a._systemSlot = w;
            _animators[w++] = a;
        }
        _animators.RemoveRange(w, _animators.Count - w);
        _holes = 0;
    }

    public void OnShutdown()
    {
        foreach (var a in _animators) if (a != null) a._systemSlot = -1;
        _animators.Clear();
        _holes = 0;
    }
}
