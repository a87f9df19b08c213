using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Test;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Plays the course: steers the player's input state through each checkpoint's route points to the next
/// checkpoint, jumping, waiting in lifts and tapping spots where the course says, and climbing any ladder it
/// runs into. It writes only what a player's hands would (stick, jump) and reads the camera like a player does,
/// so it exercises the real movement. Used by the end-to-end test, the frame benchmark and the demo mode.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The course to follow (its checkpoints and routes).</summary>
    public CourseData? Course;
    /// <summary>Objects by id, for the spots to tap.</summary>
    public IReadOnlyDictionary<string, GameObject>? Objects;

    PlayerController? _player;
    PlayerInputManager? _input;
    int _leg = -1;
    int _point;
    float _holdUntil = -1;
    float _tapSince = -1;
    int _taps;
    bool _jumpPressed;
    // Aiming: the look input was written this frame (it must be let go of afterwards), and which way it last nudged.
    bool _aiming, _wasAiming;
    // The way the camera is being turned, kept while the target is about behind it (either way round would do).
    float _turnSign = 1f;
    Vector3 _lastPosition;
    // Boarding: where the awaited piece was last frame, whether it was seen moving, and since when it is still.
    Vector3 _boardLast;
    bool _boardSeenMoving;
    float _boardStillSince = -1;
    // After boarding: the piece stepped onto, where it rested, and the board point to go back to if it leaves first.
    GameObject? _boarding;
    Vector3 _boardRest;
    int _boardPoint = -1;
    CharacterCapsule? _capsule;

    /// <summary>The checkpoint being run to; −1 before the first frame.</summary>
    public int TargetCheckpoint => _leg;
    /// <summary>The route point being run to (the checkpoint itself after the last one).</summary>
    public int TargetPoint => _point;
    /// <summary>True once the last checkpoint is the saved one.</summary>
    public bool Finished { get; private set; }

    /// <summary>Answer the pausing offers (checkpoint, jetpack, rating) as a player in a hurry would, so a demo run never stalls.</summary>
    public bool DismissPopups { get; set; }

    static void Dismiss()
    {
        var gui = GuiManager.Current;
        if (gui == null) return;
        if (gui.CheckPointGUI is { ActiveSelf: true } cp) cp.GetComponent<CheckPointGUI>()?.ButtonOK();
        if (gui.JetpackGUI is { ActiveSelf: true } jp) jp.SetActive(false);
        if (gui.RatingGUI is { ActiveSelf: true } rating) { rating.SetActive(false); Time.TimeScale = 1f; }
        if (gui._shopWalkGUI is ShopWalkGUI { } skinOffer && skinOffer.GameObject.ActiveSelf) skinOffer.BtnClose();
    }

    protected override void Start()
    {
        _player = GetComponent<PlayerController>();
        _input = GetComponent<PlayerInputManager>();
        _capsule = GetComponent<CharacterCapsule>();
        _lastPosition = Transform.Position;
    }

    protected override void Update()
    {
        if (DismissPopups) Dismiss();
        if (Course == null || _player == null || _input == null) return;
        var input = _input;
        if (_jumpPressed) { input.jump = false; _jumpPressed = false; }
        _wasAiming = _aiming;
        _aiming = false;
        Steer(input);
        if (_wasAiming && !_aiming) input.look = Vector2.Zero;
    }

    void Steer(PlayerInputManager input)
    {
        if (Course == null || _player == null) return;

        int saved = Pref.CheckPoint;
        int last = Course.Checkpoints.Count - 1;
        var pos = Transform.Position;
        bool respawned = Respawned(pos, saved);
        _lastPosition = pos;
        if (saved >= last)
        {
            Finished = true;
            input.move = Vector2.Zero;
            return;
        }
        if (saved + 1 != _leg || respawned)
        {
            _leg = saved + 1;
            _point = 0;
            ResetPoint();
            _boarding = null;
        }
        if (_player.IsDead) { input.move = Vector2.Zero; return; }

        // On a ladder, or facing one: push the stick up and let the climb carry us.
        if (_player.CurrentStateMachine is OnLadderState || FacingLadder())
        {
            input.move = new Vector2(0, 1);
            return;
        }

        var cp = Course.Checkpoints[_leg];
        var route = cp.Route;
        if (_boarding != null) KeepBoarding();
        Vector3 target;
        float radius;
        WaypointDef? point = null;
        if (_point < route.Count)
        {
            point = route[_point];
            target = point.At;
            radius = point.Radius;
        }
        else
        {
            target = cp.At;
            radius = 0.3f;
        }

        var steer = target;
        if (point?.ColorRoom != null && !CrossColorRoom(point, pos, out steer))
        {
            input.move = Vector2.Zero;
            return;
        }
        // Shooting with the carried bazooka: load it first from the nearest pickup on show.
        if (point?.Shoot != null && NeedsAmmo(point, pos, out var ammoAt))
        {
            var toAmmo = new Vector2(ammoAt.X - pos.X, ammoAt.Z - pos.Z);
            input.move = toAmmo.LengthSquared() > 0.3f * 0.3f ? Stick(toAmmo) : Vector2.Zero;
            return;
        }
        var to = new Vector2(steer.X - pos.X, steer.Z - pos.Z);
        var toTarget = new Vector2(target.X - pos.X, target.Z - pos.Z);
        if (toTarget.LengthSquared() > radius * radius)
        {
            // A ride point is reached by being carried there, not by walking off what carries us.
            input.move = point is { Ride: true } || to.LengthSquared() < 1e-4f ? Vector2.Zero : Stick(to);
            return;
        }
        if (point == null)
        {
            // On the checkpoint's spot: its trigger saves it and the next leg begins.
            input.move = Vector2.Zero;
            return;
        }
        if (Act(point, pos)) { _point++; ResetPoint(); }
    }

    void ResetPoint()
    {
        _holdUntil = -1;
        _tapSince = -1;
        _taps = 0;
        _boardSeenMoving = false;
        _boardStillSince = -1;
    }

    /// <summary>
    /// A jump to the saved checkpoint's spot is a respawn: the leg starts over. Other jumps (a ride that put us
    /// down elsewhere) are part of the route.
    /// </summary>
    bool Respawned(Vector3 pos, int saved)
    {
        if (Vector3.DistanceSquared(pos, _lastPosition) <= 0.25f || saved < 0 || saved >= Course!.Checkpoints.Count) return false;
        return Vector3.DistanceSquared(pos, Course.Checkpoints[saved].At) < 1f;
    }

    /// <summary>
    /// Between a board point and standing on what was boarded: once we stand on it we are aboard; if it moves off
    /// before that, we go back to the board point and wait for its next arrival.
    /// </summary>
    void KeepBoarding()
    {
        var piece = _boarding!;
        var ground = _capsule?.Ground;
        if (ground != null && !ground.IsDestroyed && ground.Transform.IsChildOf(piece.Transform))
        {
            _boarding = null;
            return;
        }
        if (piece.IsDestroyed || Vector3.DistanceSquared(piece.Transform.Position, _boardRest) < 1e-6f) return;
        _point = _boardPoint;
        ResetPoint();
        _boarding = null;
    }

    /// <summary>Does what the route point asks; true when done and the next point may be taken.</summary>
    bool Act(WaypointDef point, Vector3 pos)
    {
        var input = _input!;
        if (point.WaitFor != null && !GateOpen(point.WaitFor.Id))
        {
            input.move = Vector2.Zero;
            return false;
        }
        if (point.Shoot != null)
        {
            input.move = Vector2.Zero;
            if (!ShootAt(point.Shoot.Id)) return false;
        }
        if (point.Jump)
        {
            input.jump = true;
            _jumpPressed = true;
            return true;
        }
        input.move = Vector2.Zero;
        if (point.WaitY is { } y && pos.Y < y) return false;
        if (point.Wait > 0)
        {
            if (_holdUntil < 0) _holdUntil = Time.TimeSinceStart + point.Wait;
            if (Time.TimeSinceStart < _holdUntil) return false;
        }
        if (point.Board != null)
        {
            if (!Arrived(point.Board.Id, point.At)) return false;
            if (Objects != null && Objects.TryGetValue(point.Board.Id, out var boarded) && !boarded.IsDestroyed)
            {
                _boarding = boarded;
                _boardRest = boarded.Transform.Position;
                _boardPoint = _point;
            }
        }
        if (point.Tap != null) return Tap(point.Tap.Id, point.Taps);
        return true;
    }

    bool GateOpen(string id) =>
        Objects == null || !Objects.TryGetValue(id, out var go) || go.IsDestroyed || go.GetComponent<RouteGate>() is not { } gate || gate.Open;

    /// <summary>How near its stop a moving piece must come to rest to be boarded from a point, across and up or down.</summary>
    public const float BoardReach = 3f, BoardHeight = 1f;
    /// <summary>How long a piece must stand still to count as resting (a frame without a physics step is not a stop).</summary>
    const float RestTime = 0.1f;
    /// <summary>A piece that has not moved at all for this long while we waited is parked (waiting to be started): boarded at once.</summary>
    public const float ParkedTime = 2f;

    /// <summary>
    /// True once the piece has been seen moving and then resting near <paramref name="at"/>: it has just arrived, so
    /// its whole stop is left to board. A piece already resting when we came is waited for until its next arrival,
    /// unless it is parked there (it has not moved for <see cref="ParkedTime"/>).
    /// </summary>
    bool Arrived(string id, Vector3 at)
    {
        if (Objects == null || !Objects.TryGetValue(id, out var go) || go.IsDestroyed || !go.ActiveInHierarchy) return true;
        var p = go.Transform.Position;
        float now = Time.TimeSinceStart;
        if (_boardStillSince < 0 || p != _boardLast)
        {
            if (_boardStillSince >= 0) _boardSeenMoving = true;
            _boardLast = p;
            _boardStillSince = now;
            return false;
        }
        var away = new Vector2(p.X - at.X, p.Z - at.Z);
        if (away.LengthSquared() > BoardReach * BoardReach || MathF.Abs(p.Y - at.Y) > BoardHeight) return false;
        return now - _boardStillSince >= (_boardSeenMoving ? RestTime : ParkedTime);
    }

    /// <summary>
    /// Taps the spot once it offers the tap, until it has been used up or, for a spot that stays usable, tapped
    /// <paramref name="taps"/> times (or gives up after a while).
    /// </summary>
    bool Tap(string id, int taps)
    {
        if (Objects == null || !Objects.TryGetValue(id, out var go) || go.IsDestroyed || !go.ActiveInHierarchy) return true;
        var spot = go.GetComponent<ObjClick>() ?? go.GetComponentInChildren<ObjClick>();
        if (spot == null || !spot.CanShow || _taps >= taps) return true;
        if (_tapSince < 0) _tapSince = Time.TimeSinceStart;
        if (spot.CanClick)
        {
            spot.Click();
            _taps++;
            // Used up at once: on to the next point from here, wherever the tap took us (aboard a bus).
            if (!spot.CanShow) return true;
        }
        return Time.TimeSinceStart - _tapSince > 6f;
    }

    /// <summary>
    /// Where to run to on the way across a colour room to <paramref name="point"/>: straight on while the far side
    /// can be reached before the floor drops, else the tile of the announced colour nearest the far side that can
    /// be reached in time. False while standing out a drop.
    /// </summary>
    bool CrossColorRoom(WaypointDef point, Vector3 pos, out Vector3 steer)
    {
        steer = point.At;
        if (Objects == null || !Objects.TryGetValue(point.ColorRoom!.Id, out var go) || go.GetComponent<ColorRoomTrigger>() is not { } room
            || !room.IsCycling)
            return true;
        if (room.IsDropped) return false;
        float speed = _player!._moveSpeed;
        float left = room.SecondsToDrop - 0.4f;
        if (FlatDistance(pos, point.At) <= speed * left) return true;
        float best = float.MaxValue;
        var color = room.AnnouncedColor;
        var tiles = room.Tiles;
        for (int i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            if (!tile.Alive() || !Color.NearlyEqual(tile.SharedMaterial.Color, color)) continue;
            var c = tile.Transform.Position;
            if (FlatDistance(pos, c) > speed * left) continue;
            float d = FlatDistance(c, point.At);
            if (d < best) { best = d; steer = c; }
        }
        if (best == float.MaxValue) return false;
        return FlatDistance(pos, steer) > 0.1f;
    }

    static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    /// <summary>The enemy named <paramref name="id"/> while it is there to be shot.</summary>
    BotController? Target(string id) =>
        Objects != null && Objects.TryGetValue(id, out var go) && !go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<BotController>() is { IsDead: false } bot
            ? bot
            : null;

    /// <summary>
    /// Aims the crosshair at the enemy and, with a boss-fight weapon armed, presses fire whenever the button is
    /// ready; the carried bazooka fires by itself once aimed. True once the enemy is dead or gone.
    /// </summary>
    bool ShootAt(string id)
    {
        var bot = Target(id);
        if (bot == null) return true;
        var body = bot.GetComponent<Collider>();
        var at = body != null ? body.Bounds.Center : bot.Position + new Vector3(0, 1f, 0);
        bool aimed = AimAt(at, 1.2f);
        if (aimed && BazookaBoss.Armed.Count > 0 && GuiManager.Current?.FireButton is { } fire && fire.GameObject.ActiveInHierarchy && fire.IsInteractable())
            fire.Press();
        return false;
    }

    /// <summary>Whether the carried bazooka needs loading before this shot, and where the nearest pickup on show is.</summary>
    bool NeedsAmmo(WaypointDef point, Vector3 pos, out Vector3 at)
    {
        at = default;
        if (point.Ammo.Count == 0 || BazookaBoss.Armed.Count > 0 || Target(point.Shoot!.Id) == null) return false;
        var gun = _player!.HitBox?._bazookaFruit?.GetComponent<Bazooka>();
        if (gun == null || gun.CanShoot) return false;
        float best = float.MaxValue;
        foreach (var r in point.Ammo)
        {
            if (Objects == null || !Objects.TryGetValue(r.Id, out var go) || go.IsDestroyed || !go.ActiveInHierarchy) continue;
            if (go.GetComponent<BulletIdle>() is not { IsShown: true }) continue;
            var p = go.Transform.Position;
            float d = Vector3.DistanceSquared(p, pos);
            if (d < best)
            {
                best = d;
                at = p;
            }
        }
        // None on show: wait at the point for one to come back.
        return best < float.MaxValue;
    }

    /// <summary>
    /// Turns the camera with the look input, as a player's hand would, until the ray through the aim mark (the
    /// one the guns fire along) passes through <paramref name="point"/>; true when it is within
    /// <paramref name="tolerance"/> degrees.
    /// </summary>
    bool AimAt(Vector3 point, float tolerance)
    {
        var player = _player!;
        var target = player._cameraTarget?.Transform;
        var cam = player._mainCamera?.GetComponent<Camera>() ?? Camera.Main;
        if (target == null || cam == null || _input == null) return false;
        _aiming = true;
        var mark = GuiManager.Current?.Aim;
        var ray = cam.ScreenPointToRay(mark.Alive() ? mark.ScreenPosition : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        var need = point - ray.Origin;
        float errYaw = MathX.DeltaAngle(YawOf(ray.Direction), YawOf(need));
        float errPitch = MathX.DeltaAngle(PitchOf(ray.Direction), PitchOf(need));
        bool aimed = MathF.Abs(errYaw) <= tolerance && MathF.Abs(errPitch) <= tolerance;
        if (MathF.Abs(errYaw) < 150f) _turnSign = errYaw >= 0f ? 1f : -1f;
        else errYaw = _turnSign * MathF.Abs(errYaw);
        // The camera eases on its own toward where the look input has put its target: put the target where the
        // camera, from where it looks now (read from its forward: its Euler angles flip near the vertical), must turn.
        var forward = target.Forward;
        const float steepest = 75f;
        float yaw = YawOf(forward) + errYaw;
        float pitch = Math.Clamp(PitchOf(forward) + errPitch, -steepest, steepest) - player._cameraAngleOverride;
        var look = new Vector2(MathX.DeltaAngle(player._cameraTargetYaw, yaw), MathX.DeltaAngle(player._cameraTargetPitch, pitch));
        // A change too small for the look input to count is left: the camera is on its way there already.
        if (look.LengthSquared() < 0.0121f) look = Vector2.Zero;
        _input.look = look;
        return aimed;
    }

    static float YawOf(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathX.Rad2Deg;

    /// <summary>Positive looking down, as the camera's pitch turns.</summary>
    static float PitchOf(Vector3 d) => MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathX.Rad2Deg;

    /// <summary>The same short ray the player's ladder check casts.</summary>
    bool FacingLadder()
    {
        var p = Transform.Position;
        var forward = _player!.ModelParent?.Forward ?? Transform.Forward;
        return Physics.Raycast(new Vector3(p.X, p.Y + _player._ladderOffset, p.Z), forward, out var hit, _player._ladderDistance)
            && hit.Collider.CompareTag(TagConst.LADDERS);
    }

    /// <summary>The stick that runs along a world direction, given the camera's yaw (movement is camera-relative).</summary>
    Vector2 Stick(Vector2 worldXZ)
    {
        float heading = MathF.Atan2(worldXZ.X, worldXZ.Y);
        var cam = _player!._mainCamera != null ? _player._mainCamera.Transform : Camera.Main?.Transform;
        float camYaw = cam != null ? cam.EulerAngles.Y * MathX.Deg2Rad : 0f;
        float a = heading - camYaw;
        return new Vector2(MathF.Sin(a), MathF.Cos(a));
    }
}
