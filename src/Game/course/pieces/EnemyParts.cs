using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Course;

/// <summary>
/// What the enemy pieces are made of: bodies on the enemy layer, detection volumes and walk areas, kill and
/// introduction cameras, health bars over their heads, and the doors their deaths open.
/// </summary>
public static class EnemyParts
{
    /// <summary>Shots of enemies outrank the follow camera.</summary>
    public const int ShotPriority = 20;

    /// <summary>
    /// The enemy's root: an agent on the mesh, a sound source, and a trigger body on the enemy layer that both
    /// touches the player and takes bullets (aim rays find it too).
    /// </summary>
    public static GameObject Root(PieceBuildContext ctx, PieceDef def, float radius, float height, float speed)
    {
        var go = ctx.Root(def);
        go.Layer = GameLayers.Enemy;
        var body = go.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = radius;
        body.Height = MathF.Max(height, 2 * radius);
        body.Center = new Vector3(0, body.Height / 2, 0);
        var agent = go.AddComponent<NavAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        agent.Height = height;
        agent.AngularSpeed = 360f;
        agent.Acceleration = 12f;
        Sound(go);
        return go;
    }

    /// <summary>A sound of the enemy's own, heard from where it is (fading with distance from the camera).</summary>
    public static AudioSource Sound(GameObject go, AudioClip? clip = null) => GameSounds.AddWorldSource(go, clip);

    /// <summary>The model: animator, animation wrapper and rig, as a child of the root (clip events reach this object).</summary>
    public static (GameObject Model, AnimState Anim, CharacterRig Rig) Model(GameObject root, AnimatorController controller,
        Func<GameObject, CharacterRig> build, float scale = 1f)
    {
        var model = new GameObject("Model", root.Transform) { Layer = root.Layer };
        model.Transform.LocalScale = new Vector3(scale);
        model.AddComponent<Animator>().Controller = controller;
        var anim = model.AddComponent<AnimState>();
        var rig = build(model);
        return (model, anim, rig);
    }

    /// <summary>A detection volume of its own, centred at <paramref name="center"/> of <paramref name="parent"/>'s space.</summary>
    public static Chasing Detection(Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject("Chasing", parent) { Layer = GameLayers.Volume };
        go.Transform.LocalPosition = center;
        Prims.Box(go, Vector3.Zero, size, trigger: true);
        return go.AddComponent<Chasing>();
    }

    /// <summary>A box whose bounds are a walk area; switched off, it meets nothing.</summary>
    public static BoxCollider WalkArea(Transform parent, Vector3 center, Vector3 size)
    {
        var go = new GameObject("WalkArea", parent) { Layer = GameLayers.Volume };
        go.Transform.LocalPosition = center;
        var box = Prims.Box(go, Vector3.Zero, size, trigger: true);
        box.Enabled = false;
        return box;
    }

    /// <summary>
    /// A fixed shot of the enemy, switched off: from <paramref name="offset"/> in the enemy's frame, looking at
    /// <paramref name="height"/> above its feet. The kill camera and the introduction shot.
    /// </summary>
    public static GameObject Shot(GameObject root, string name, Vector3 offset, float height, float blend)
    {
        var focus = new GameObject(name + "Focus", root.Transform);
        focus.Transform.LocalPosition = new Vector3(0, height, 0);
        var go = new GameObject(name, root.Transform);
        go.Transform.LocalPosition = offset;
        var cam = go.AddComponent<VirtualCamera>();
        cam.Priority = ShotPriority;
        cam.LookAt = focus.Transform;
        cam.BlendIn = blend;
        cam.FieldOfView = 55f;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// A health bar <paramref name="height"/> over the enemy, facing the camera; returns the fill's pivot, whose X
    /// scale is the health left (it shrinks toward the left end).
    /// </summary>
    public static (GameObject Fill, EnemyHealthBar Bar) HealthBar(PieceBuildContext ctx, Transform parent, float height, float width = 1.2f)
    {
        var bar = new GameObject("HealthBar", parent);
        bar.Transform.LocalPosition = new Vector3(0, height, 0);
        var look = bar.AddComponent<EnemyHealthBar>();
        Prims.Mesh(bar.Transform, "Back", PrimitiveShape.Cube, Vector3.Zero, new Vector3(width + 0.08f, 0.2f, 0.04f),
            ctx.Material(new Color(0.08f, 0.08f, 0.1f), unlit: true), isStatic: false);
        var fill = new GameObject("FillHp", bar.Transform);
        fill.Transform.LocalPosition = new Vector3(-width / 2, 0, -0.03f);
        Prims.Mesh(fill.Transform, "Fill", PrimitiveShape.Cube, new Vector3(width / 2, 0, 0), new Vector3(width, 0.13f, 0.03f),
            ctx.Material(new Color(0.95f, 0.15f, 0.12f), unlit: true), isStatic: false);
        look.Fill = fill.Transform;
        return (fill, look);
    }

    /// <summary>A puff at a muzzle, played at each shot.</summary>
    public static ParticleEffect MuzzleFlash(Transform muzzle, Color color, int burst)
    {
        var fx = muzzle.GameObject.AddComponent<ParticleEffect>();
        fx.Preset = ParticlePreset.Puff;
        fx.Looping = false;
        fx.BurstCount = burst;
        fx.EmissionRate = 0f;
        fx.PlayOnAwake = false;
        fx.StartColor = color;
        fx.EndColor = color with { A = 0f };
        return fx;
    }

    /// <summary>
    /// A barred gate (solid, in the warning colours) that an enemy's death removes: a <see cref="DoorTrigger"/> on
    /// the enemy, its door placed at <paramref name="at"/> (in the enemy piece's frame) under the piece's section.
    /// </summary>
    public static DoorTrigger Door(PieceBuildContext ctx, GameObject enemy, PieceDef def, Vector3 at, Vector3 size, float yaw)
    {
        var frame = MathX.Euler(0, def.Yaw, 0);
        var door = new GameObject((def.Id ?? def.Type) + " door", ctx.Parent) { Layer = GameLayers.Ground };
        door.Transform.Position = def.At + Vector3.Transform(at, frame);
        door.Transform.Rotation = MathX.Euler(0, def.Yaw + yaw, 0);
        var center = new Vector3(0, size.Y / 2, 0);
        Prims.Box(door, center, size);
        var bars = ctx.Material(LevelLooks.DarkMetal, SurfacePattern.Grid, new Color(1f, 0.8f, 0.1f, 0.45f));
        Prims.Mesh(door.Transform, "Gate", PrimitiveShape.Cube, center, size, bars, isStatic: false);
        // A skull-red lamp says what keeps it shut.
        Prims.Mesh(door.Transform, "Lamp", PrimitiveShape.Sphere, new Vector3(0, size.Y - 0.25f, -size.Z / 2 - 0.05f), new Vector3(0.3f),
            ctx.Material(new Color(1f, 0.2f, 0.15f), unlit: true), isStatic: false);
        var trigger = enemy.AddComponent<DoorTrigger>();
        trigger._door = door;
        trigger._audioOpenDoor = GameSounds.SlideDoor;
        trigger._audioSource = enemy.GetComponent<AudioSource>();
        return trigger;
    }
}
