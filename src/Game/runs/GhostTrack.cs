using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Runs;

/// <summary>
/// A runner's path through a run: where it stood, which way it faced and its animation state, sampled
/// <see cref="Rate"/> times a second of play time from <see cref="Start"/> on (sample i belongs to Start + i / Rate).
/// A sample marked as a cut (a respawn, a teleport) is jumped to, never slid to. Appending and reading allocate
/// nothing once the track has room; it has room for <see cref="InitialCapacity"/> from the start.
/// </summary>
public sealed class GhostTrack
{
    public const int Rate = 20;
    public const double Step = 1.0 / Rate;
    /// <summary>Twenty minutes of samples; longer runs grow the arrays (rarely: by doubling).</summary>
    public const int InitialCapacity = Rate * 60 * 20;
    /// <summary>Four hours: a recording stops there, and a file that claims more is no ghost of ours.</summary>
    public const int MaxSamples = Rate * 60 * 60 * 4;

    Vector3[] _positions;
    float[] _yaws;
    byte[] _states;
    bool[] _cuts;

    public GhostTrack(double start = 0, int capacity = InitialCapacity)
    {
        Start = start;
        capacity = Math.Clamp(capacity, 1, MaxSamples);
        _positions = new Vector3[capacity];
        _yaws = new float[capacity];
        _states = new byte[capacity];
        _cuts = new bool[capacity];
    }

    /// <summary>Play time of the first sample.</summary>
    public double Start { get; }
    public int Count { get; private set; }
    public bool IsFull => Count >= MaxSamples;
    /// <summary>Play time of the last sample (before <see cref="Start"/> when empty).</summary>
    public double End => TimeOf(Count - 1);
    /// <summary>Play time the next sample belongs to.</summary>
    public double NextTime => TimeOf(Count);

    public double TimeOf(int index) => Start + index * Step;

    public Vector3 PositionAt(int index) => _positions[index];
    public float YawAt(int index) => _yaws[index];
    public byte StateAt(int index) => _states[index];
    public bool IsCut(int index) => _cuts[index];

    /// <summary>Adds the next sample; false once the track is full. The first sample is always a cut.</summary>
    public bool Append(Vector3 position, float yawDegrees, byte state, bool cut)
    {
        if (IsFull) return false;
        if (Count == _positions.Length) Grow();
        _positions[Count] = position;
        _yaws[Count] = Wrap(yawDegrees);
        _states[Count] = state;
        _cuts[Count] = cut || Count == 0;
        Count++;
        return true;
    }

    /// <summary>Forgets the samples from <paramref name="count"/> on.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    void Grow()
    {
        int size = (int)Math.Min((long)_positions.Length * 2, MaxSamples);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _yaws, size);
        Array.Resize(ref _states, size);
        Array.Resize(ref _cuts, size);
    }

    /// <summary>
    /// The pose at play time <paramref name="time"/>: between two samples the position and heading are interpolated
    /// (the heading the short way round), the state is the earlier sample's; into a cut the earlier pose holds until
    /// the cut's own time. False before the first sample and after the last.
    /// </summary>
    public bool TryPose(double time, out Vector3 position, out float yawDegrees, out byte state)
    {
        position = default;
        yawDegrees = 0f;
        state = 0;
        if (Count == 0 || !double.IsFinite(time)) return false;
        double u = (time - Start) * Rate;
        // A hair of slack at both ends: a clock that lands on a sample's time by adding frames may fall short of it.
        if (u < -1e-6 || u > Count - 1 + 1e-6) return false;
        int i = Math.Clamp((int)Math.Floor(u), 0, Count - 1);
        float f = (float)Math.Clamp(u - i, 0.0, 1.0);
        state = _states[i];
        if (i == Count - 1 || _cuts[i + 1] || f <= 0f)
        {
            position = _positions[i];
            yawDegrees = _yaws[i];
            return true;
        }
        position = Vector3.Lerp(_positions[i], _positions[i + 1], f);
        yawDegrees = Wrap(_yaws[i] + MathX.DeltaAngle(_yaws[i], _yaws[i + 1]) * f);
        return true;
    }

    /// <summary>An angle in degrees within [0, 360).</summary>
    public static float Wrap(float degrees)
    {
        if (!float.IsFinite(degrees)) return 0f;
        float w = degrees % 360f;
        if (w < 0f) w += 360f;
        return w >= 360f ? 0f : w;
    }
}
