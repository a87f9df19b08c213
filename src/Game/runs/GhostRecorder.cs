using System.Numerics;
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Runs;

/// <summary>
/// Records the player's path into the run's <see cref="GhostTrack"/>: after everything has moved in a frame, each
/// sample time the play clock passed gets the pose between the last frame's and this one's. The clock stands still
/// in pauses and after the finish, and so does the recording. A respawn (or any jump of more than
/// <see cref="CutDistance"/> in one frame) is recorded as a cut. Allocates nothing in a frame.
/// </summary>
public sealed class GhostRecorder : Component
{
    /// <summary>No runner covers this in one frame: further is a respawn or a teleport.</summary>
    public const float CutDistance = 3f;

    /// <summary>Where the player stands (its feet).</summary>
    public Transform? Body;
    /// <summary>What turns with the player's heading (its model); the body when unset.</summary>
    public Transform? Heading;
    /// <summary>The animation state now (the player's skin, and with it its animator, can change during a run).</summary>
    public Func<byte>? State;
    /// <summary>The play clock in seconds, and whether it runs.</summary>
    public Func<double>? Clock;

    public GhostTrack? Track { get; private set; }

    Vector3 _lastPosition;
    float _lastYaw;
    double _lastClock;
    bool _haveLast, _cutPending;

    /// <summary>Records from here on into <paramref name="track"/> (a new one, or the resumed run's).</summary>
    public void Use(GhostTrack track)
    {
        Track = track;
        _haveLast = false;
        _cutPending = true;
    }

    /// <summary>The player was just put somewhere else (a respawn): the next sample jumps there.</summary>
    public void NoteCut() => _cutPending = true;

    protected override void LateUpdate() => Record();

    /// <summary>One frame's recording (public for the benchmark, which drives it without a frame loop).</summary>
    public void Record()
    {
        var track = Track;
        if (track == null || Body == null || Clock == null) return;
        double clock = Clock();
        var position = Body.Position;
        float yaw = (Heading ?? Body).EulerAngles.Y;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z)) return;
        if (!_haveLast)
        {
            _lastPosition = position;
            _lastYaw = yaw;
            _lastClock = clock;
            _haveLast = true;
        }
        if (Vector3.DistanceSquared(position, _lastPosition) > CutDistance * CutDistance) _cutPending = true;

        byte state = State?.Invoke() ?? 0;
        double span = clock - _lastClock;
        // After a jump nothing lies between the last frame and this one: every sample due is where the player is now.
        bool jumped = _cutPending;
        while (track.NextTime <= clock + 1e-9 && !track.IsFull)
        {
            if (jumped || span <= 0)
            {
                track.Append(position, yaw, state, _cutPending);
                _cutPending = false;
                continue;
            }
            float f = (float)Math.Clamp((track.NextTime - _lastClock) / span, 0.0, 1.0);
            var p = Vector3.Lerp(_lastPosition, position, f);
            float y = _lastYaw + MathX.DeltaAngle(_lastYaw, yaw) * f;
            track.Append(p, y, state, false);
        }
        _lastPosition = position;
        _lastYaw = yaw;
        _lastClock = clock;
    }
}
