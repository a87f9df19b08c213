using System.Numerics;

namespace ObstacleRun.Engine.Cameras;

/// <summary>
/// A camera shot. Following a target it sits <see cref="CameraDistance"/> behind the target's pivot (the
/// target's position plus <see cref="FollowOffset"/> in the target's frame) and looks along the target's
/// rotation, pulled in when geometry is between the pivot and the camera. Without a target it is a fixed shot
/// from its own transform. The active one with the highest <see cref="Priority"/> (newest switched on among
/// equals) drives the real camera through the <see cref="CameraBrain"/>.
/// </summary>
public sealed class VirtualCamera : Component
{
    float _fov = 60f;
    [NonSerialized] float _pulledDistance = -1f;
    [NonSerialized] internal int _activationOrder;

    public int Priority { get; set; } = 10;
    /// <summary>The target to follow and look along; null for a fixed shot.</summary>
    public Transform? Follow { get; set; }
    /// <summary>If set, the camera turns to look at this instead of along the follow target.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Lens field of view in degrees (1 to 179).</summary>
    public float FieldOfView
    {
        get => _fov;
        set { if (float.IsFinite(value)) _fov = MathX.Clamp(value, 1f, 179f); }
    }

    /// <summary>Pivot offset from the follow target, in the target's frame (shoulder, height).</summary>
    public Vector3 FollowOffset { get; set; }
    /// <summary>How far behind the pivot the camera sits.</summary>
    public float CameraDistance { get; set; } = 4f;

    /// <summary>Pull in when geometry is between the pivot and the camera.</summary>
    public bool AvoidObstacles { get; set; } = true;
    /// <summary>Layers that block the camera.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.DefaultRaycastLayers;
    /// <summary>Radius of the sphere swept from the pivot (0: a plain ray).</summary>
    public float CameraRadius { get; set; } = 0.2f;
    /// <summary>
    /// Colliders under this object never block the camera (the followed character's own body). When null:
    /// the highest parent of the target with a character capsule or rigid body, else the target itself.
    /// </summary>
    public Transform? IgnoreRoot { get; set; }
    /// <summary>Seconds to ease back out once the way is clear again (it always pulls in at once).</summary>
    public float CollisionRecoveryTime { get; set; } = 0.3f;

    /// <summary>Blend time when this shot goes live; null uses the brain's default.</summary>
    public float? BlendIn { get; set; }

    /// <summary>The pose computed last frame.</summary>
    public CameraState State { get; private set; }

    /// <summary>Distance from the pivot after the obstacle check (equals <see cref="CameraDistance"/> when clear).</summary>
    public float CurrentDistance => _pulledDistance < 0f ? CameraDistance : _pulledDistance;

    /// <summary>Being shown by a brain right now.</summary>
    public bool IsLive => GameLoop.TryGetSystem<CameraSystem>()?.IsLive(this) ?? false;

    protected internal override void OnEnable()
    {
        _pulledDistance = -1f;
        GameLoop.GetSystem<CameraSystem>().Register(this);
    }

    protected internal override void OnDisable() => GameLoop.TryGetSystem<CameraSystem>()?.Unregister(this);

    Transform OwnBody(Transform follow)
    {
        if (IgnoreRoot.Alive()) return IgnoreRoot;
        Transform body = follow;
        for (var t = follow; t != null; t = t.Parent)
            if (t.GetComponent<CharacterCapsule>() != null || t.GetComponent<Rigidbody>() != null) body = t;
        return body;
    }

    /// <summary>Works out this frame's pose (and moves this object there when following).</summary>
    public CameraState UpdateState(float deltaTime)
    {
        if (!(deltaTime > 0f)) deltaTime = 0f; // a paused frame (or not a number) moves nothing
        Vector3 position;
        Quaternion rotation;
        var follow = Follow.Alive() ? Follow : null;
        if (follow != null)
        {
            var pivot = follow.Position + Vector3.Transform(FollowOffset, follow.Rotation);
            rotation = follow.Rotation;
            var back = -Vector3.Transform(Vector3.UnitZ, rotation);
            float want = MathF.Max(0f, CameraDistance);
            float distance = want;
            if (AvoidObstacles && want > 0f)
            {
                float clear = CameraCollision.ClearDistance(pivot, back, want, MathF.Max(0f, CameraRadius), CollisionMask.Value, OwnBody(follow));
                float current = _pulledDistance < 0f ? want : _pulledDistance;
                if (clear < current || CollisionRecoveryTime <= 0f) distance = clear;
                else distance = MathF.Min(clear, current + (want / CollisionRecoveryTime) * deltaTime);
            }
            _pulledDistance = distance;
            position = pivot + back * distance;
            Transform.SetPositionAndRotation(position, rotation);
        }
        else
        {
            position = Transform.Position;
            rotation = Transform.Rotation;
        }
        var look = LookAt.Alive() ? LookAt : null;
        if (look != null)
        {
            var d = look.Position - position;
            if (d.LengthSquared() > 1e-8f) rotation = MathX.LookRotation(Vector3.Normalize(d));
        }
        State = new CameraState(position, rotation, _fov);
        return State;
    }
}
