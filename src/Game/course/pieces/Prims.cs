using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

/// <summary>
/// Small builders of visible shapes and volumes. Colliders sit on unscaled objects with an explicit size;
/// the scaled unit primitive that shows them is a child of their own.
/// </summary>
public static class Prims
{
    /// <summary>A visible primitive of <paramref name="size"/> centred at <paramref name="localCenter"/>.</summary>
    public static MeshRenderer Mesh(Transform parent, string name, PrimitiveShape shape, Vector3 localCenter, Vector3 size,
        Material material, bool isStatic = true, Quaternion? localRotation = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = localCenter;
        if (localRotation is { } r) go.Transform.LocalRotation = r;
        go.Transform.LocalScale = size;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Shape = shape;
        mr.SharedMaterial = material;
        mr.IsStatic = isStatic;
        return mr;
    }

    public static BoxCollider Box(GameObject go, Vector3 center, Vector3 size, bool trigger = false)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A trigger volume object (tagged, on the volume layer) with its box centred at <paramref name="localCenter"/>.</summary>
    public static GameObject Volume(Transform parent, string name, string tag, Vector3 localCenter, Vector3 size)
    {
        var go = new GameObject(name, parent) { Tag = tag, Layer = GameLayers.Volume };
        go.Transform.LocalPosition = localCenter;
        Box(go, Vector3.Zero, size, trigger: true);
        return go;
    }
}
