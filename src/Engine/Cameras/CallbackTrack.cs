namespace ObstacleRun.Engine.Cameras;

/// <summary>Calls at set times: code callbacks or scene events bound by data.</summary>
public sealed class CallbackTrack : TimelineTrack
{
    readonly List<(float Time, Action? Action, SceneEvent? Event)> _marks = new();

    public int Count => _marks.Count;
    public override float End => _marks.Count == 0 ? 0f : _marks[^1].Time;

    public CallbackTrack Add(float time, Action action) => Insert(time, action ?? throw new ArgumentNullException(nameof(action)), null);

    public CallbackTrack Add(float time, SceneEvent sceneEvent) => Insert(time, null, sceneEvent ?? throw new ArgumentNullException(nameof(sceneEvent)));

    CallbackTrack Insert(float time, Action? a, SceneEvent? e)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), "a mark's time is 0 or more seconds");
        int i = _marks.Count;
        while (i > 0 && _marks[i - 1].Time > time) i--;
        _marks.Insert(i, (time, a, e));
        return this;
    }

    // A mark fires when playback passes it: from < time ≤ to, so a mark at 0 fires as playback starts.
    internal override void Advance(double from, double to)
    {
        for (int i = 0; i < _marks.Count; i++)
        {
            var m = _marks[i];
            if (m.Time <= from || m.Time > to) continue;
            try
            {
                m.Action?.Invoke();
                m.Event?.Invoke();
            }
            catch (Exception ex) { Log.Exception(ex, $"timeline mark at {m.Time:0.###} s"); }
        }
    }

    public override object CopyWith(Func<object?, object?> remap)
    {
        var copy = new CallbackTrack();
        // Code callbacks belong to the original; scene events are data and come along.
        foreach (var m in _marks)
            if (m.Event != null) copy._marks.Add((m.Time, null, (SceneEvent?)remap(m.Event)));
        return copy;
    }
}
