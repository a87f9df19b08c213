using System.Numerics;
using ObstacleRun.Engine;

namespace Test
{
    /// <summary>
    /// The last place the player stood on firm ground that harms no one: where a revive brings them back, facing as
    /// they faced there. The place is kept in the frame of the ground it was on, so a revive on a moving platform
    /// lands on the platform wherever it has gone.
    /// </summary>
    public sealed class SafeGround
    {
        /// <summary>How far below the feet the ground under the body's middle may be.</summary>
        const float GroundReach = 0.35f;
        /// <summary>The spheres that stand for the body when looking for hazards around it.</summary>
        static readonly float[] s_bodyHeights = [0.35f, 0.85f, 1.35f];
        const float BodyRadius = 0.45f;
        static readonly Collider[] s_overlaps = new Collider[32];

        Transform? _ground;
        Vector3 _local, _world;
        float _localYaw, _worldYaw;

        public bool HasPlace { get; private set; }

        /// <summary>Remembers <paramref name="feet"/> and the heading <paramref name="yaw"/>, on <paramref name="ground"/> when given.</summary>
        public void Record(Vector3 feet, float yaw, Transform? ground)
        {
            HasPlace = true;
            _world = feet;
            _worldYaw = yaw;
            _ground = ground;
            if (ground == null) return;
            _local = ground.InverseTransformPoint(feet);
            _localYaw = yaw - ground.EulerAngles.Y;
        }

        public void Clear()
        {
            HasPlace = false;
            _ground = null;
        }

        /// <summary>The place and heading; on its ground if that is still there and shown, else where it was.</summary>
        public bool TryGet(out Vector3 feet, out float yaw)
        {
            feet = _world;
            yaw = _worldYaw;
            if (!HasPlace) return false;
            if (_ground.Alive() && _ground.GameObject.ActiveInHierarchy)
            {
                feet = _ground.TransformPoint(_local);
                yaw = _localYaw + _ground.EulerAngles.Y;
            }
            return true;
        }

        /// <summary>
        /// Whether a body standing at <paramref name="feet"/> is on solid ground (right under its middle, not only
        /// under an edge of it) and touches no hazard. <paramref name="ground"/> is what it stands on.
        /// </summary>
        public static bool IsSafe(Vector3 feet, LayerMask groundLayers, out Transform? ground)
        {
            ground = null;
            if (!Physics.Raycast(feet + Vector3.UnitY * GroundReach, -Vector3.UnitY, out var hit, 2f * GroundReach, groundLayers,
                    QueryTriggerInteraction.Ignore))
                return false;
            foreach (float h in s_bodyHeights)
            {
                int n = Physics.OverlapSphereNonAlloc(feet + Vector3.UnitY * h, BodyRadius, s_overlaps, Physics.AllLayers,
                    QueryTriggerInteraction.Collide);
                for (int i = 0; i < n; i++)
                    if (IsHazard(s_overlaps[i])) return false;
            }
            ground = hit.Transform;
            return true;
        }

        /// <summary>What kills on touch: trap volumes, the floor of the world, mines.</summary>
        public static bool IsHazard(Collider c) =>
            c.CompareTag(TagConst.TRAP) || c.CompareTag(TagConst.TRAP_TELE)
            || c.GetComponent<WorldFloor>() != null || c.GetComponent<ILandMine>() != null;
    }
}
