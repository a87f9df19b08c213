using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Engine.Navigation;

/// <summary>
/// Reads bake sources from the colliders of the loaded scenes. A collider counts when it is solid (never a
/// trigger), switched on, on a layer of the settings' mask and not left out by a <see cref="NavMeshModifier"/>.
/// Character capsules and colliders of moving rigid bodies are skipped: they are not ground.
/// </summary>
public static class NavMeshSources
{
    public static List<NavMeshBuildSource> Collect(NavMeshBuildSettings settings)
    {
        var result = new List<NavMeshBuildSource>();
        foreach (var c in SceneManager.FindObjectsOfType<Collider>(settings.IncludeInactive))
        {
            if (TryRead(c, settings, out var source)) result.Add(source);
        }
        return result;
    }

    /// <summary>The source a collider gives, or false when it does not take part.</summary>
    public static bool TryRead(Collider c, NavMeshBuildSettings settings, out NavMeshBuildSource source)
    {
        source = default;
        if (c.IsTrigger || !c.Enabled || c.IsDestroyed || c is CharacterCapsule) return false;
        var go = c.GameObject;
        if ((settings.LayerMask & (1 << (go.Layer & 31))) == 0) return false;
        if (!settings.IncludeInactive && !go.ActiveInHierarchy) return false;
        var body = c.AttachedRigidbody;
        if (body != null && !body.IsKinematic) return false;

        var modifier = FindModifier(c.Transform);
        if (modifier is { IgnoreFromBuild: true }) return false;
        if (c.ComputeGeometry(out var g) != null) return false;

        int area = modifier != null ? Math.Clamp(modifier.Area, 0, 31) : 0;
        bool walkable = modifier?.Walkable ?? true;
        source = g.Kind switch
        {
            ShapeKind.Sphere => NavMeshBuildSource.Sphere(g.Center, g.Radius, area, walkable, c),
            ShapeKind.Capsule => NavMeshBuildSource.Capsule(g.Center, g.Rotation, g.Radius, g.HalfLength, area, walkable, c),
            _ => NavMeshBuildSource.Box(g.Center, g.Rotation, g.HalfExtents * 2f, area, walkable, c),
        };
        return true;
    }

    static NavMeshModifier? FindModifier(Transform t)
    {
        for (var at = t; at != null; at = at.Parent)
        {
            var m = at.GameObject.GetComponent<NavMeshModifier>();
            if (m != null && m.Enabled && (at == t || m.ApplyToChildren)) return m;
        }
        return null;
    }
}
