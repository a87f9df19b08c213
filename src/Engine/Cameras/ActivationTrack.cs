/*
 * Switches one object on and off from a list of time spans, as a track of a TimelinePlayer. The
 * player calls OnPlay first, then Advance as time moves, and OnStop at the end; Advance and
 * scrubbing both end in Seek, which derives the state from the time alone.
 */
namespace ObstacleRun.Engine.Cameras;

/// <summary>What an object switched by an activation track is left as when playback stops.</summary>
public enum PostPlaybackState { LeaveAsIs, Active, Inactive, Revert }

/// <summary>An object switched on during set spans of the timeline and off outside them.</summary>
public sealed class ActivationTrack : TimelineTrack
{
    readonly List<(float Start, float End)> _spans = new();
    bool _savedActive;

    public GameObject Target { get; private set; }
    public PostPlaybackState PostPlayback { get; set; } = PostPlaybackState.LeaveAsIs;
    /// <summary>
    /// Spans may be added in any order and overlap, so all are searched: 0–5 followed by 1–2 ends
    /// at 5.
    /// </summary>
    public override float End => _spans.Count == 0 ? 0f : _spans.Max(s => s.End);

    public ActivationTrack(GameObject target) => Target = target ?? throw new ArgumentNullException(nameof(target));

    /// <summary>The object is on from <paramref name="start"/> until <paramref name="end"/>.</summary>
    public ActivationTrack Span(float start, float end)
    {
        if (!float.IsFinite(start) || !float.IsFinite(end) || start < 0f || end < start)
            throw new ArgumentOutOfRangeException(nameof(end), "a span runs from a start of 0 or more to an end after it");
        _spans.Add((start, end));
        return this;
    }

    public bool IsActiveAt(double time)
    {
        // The end is exclusive: with spans 1–2 and 2–3, time 2 belongs to the second, so the
        // object stays on across the join.
        foreach (var (s, e) in _spans) if (time >= s && time < e) return true;
        return false;
    }

    /// <summary>
    /// Looping doesn't call this again, so Revert goes back to the state before the first pass.
    /// </summary>
    internal override void OnPlay() { if (Target.Alive()) _savedActive = Target.ActiveSelf; }

    internal override void Advance(double from, double to) => Seek(to);

    internal override void Seek(double time)
    {
        if (!Target.Alive()) return;
        bool on = IsActiveAt(time);
        // SetActive is called only on a change, not every frame.
        if (Target.ActiveSelf != on) Target.SetActive(on);
    }

    internal override void OnStop()
    {
        if (!Target.Alive()) return;
        // LeaveAsIs matches no case, so the last state sought remains.
        switch (PostPlayback)
        {
            case PostPlaybackState.Active: Target.SetActive(true); break;
            case PostPlaybackState.Inactive: Target.SetActive(false); break;
            case PostPlaybackState.Revert: Target.SetActive(_savedActive); break;
        }
    }

    public override object CopyWith(Func<object?, object?> remap)
    {
        // When remap gives null, the copy keeps switching the same object.
        var copy = new ActivationTrack((GameObject)(remap(Target) ?? Target)) { PostPlayback = PostPlayback };
        copy._spans.AddRange(_spans);
        return copy;
    }
}
