namespace ObstacleRun.Engine.Cameras;

/// <summary>One lane of a timeline. Tracks copy themselves (with their targets remapped) when a scene is copied.</summary>
public abstract class TimelineTrack : ICopyRemap
{
    /// <summary>The time this track's last key or clip ends.</summary>
    public abstract float End { get; }

    /// <summary>Playback moved from <paramref name="from"/> to <paramref name="to"/> (from &lt; to, or a fresh start at from = −∞).</summary>
    internal abstract void Advance(double from, double to);

    /// <summary>Jump to a time without firing anything (scrubbing).</summary>
    internal virtual void Seek(double time) { }

    internal virtual void OnPlay() { }
    internal virtual void OnStop() { }

    public abstract object CopyWith(Func<object?, object?> remap);
}
