using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Enemies;

/// <summary>
/// The scene's bullet pool and the bullet kinds its guns fire, made once per scene: a glowing slug for robots,
/// a bigger one for the boss, two rocket looks for the bazooka, and the heavy shell and rapid bolt of the
/// boss-fight weapon. Each template's name is its kind in the pool.
/// </summary>
public sealed class BulletKinds
{
    public required BulletPooling Pool { get; init; }
    public required Bullet Robot { get; init; }
    public required Bullet Boss { get; init; }
    public required Bullet[] Bazooka { get; init; }
    public required Bullet Heavy { get; init; }
    public required Bullet Rapid { get; init; }

    static BulletKinds? s_current;

    static BulletKinds() => WorldReset.Join(nameof(BulletKinds), () => s_current = null);

    /// <summary>The kinds of the scene's pool, made with the pool if it does not exist yet.</summary>
    public static BulletKinds Ensure()
    {
        if (s_current != null && s_current.Pool.Alive()) return s_current;
        var poolObject = new GameObject("BulletPooling");
        var pool = poolObject.AddComponent<BulletPooling>();
        // Templates wait switched off; copies made from them start switched off too.
        var templates = new GameObject("BulletTemplates", poolObject.Transform);
        templates.SetActive(false);
        var t = templates.Transform;
        s_current = new BulletKinds
        {
            Pool = pool,
            Robot = Make(t, "RobotBullet", 0.13f, 9f, 1f, new Color(1f, 0.2f, 0.15f)),
            Boss = Make(t, "BossBullet", 0.2f, 8f, 1f, new Color(1f, 0.45f, 0.05f)),
            Bazooka =
            [
                Make(t, "BazookaRocketGreen", 0.16f, 24f, 1f, new Color(0.35f, 1f, 0.35f), rocket: true),
                Make(t, "BazookaRocketYellow", 0.16f, 24f, 1f, new Color(1f, 0.9f, 0.25f), rocket: true),
            ],
            Heavy = Make(t, "HeavyShell", 0.22f, 22f, 3f, new Color(1f, 0.5f, 0.9f), rocket: true),
            Rapid = Make(t, "RapidBolt", 0.09f, 30f, 0.5f, new Color(0.4f, 0.9f, 1f)),
        };
        return s_current;
    }

    static Bullet Make(Transform parent, string name, float radius, float speed, float damage, Color color, bool rocket = false)
    {
        var go = new GameObject(name, parent);
        go.SetActive(false);
        var look = new Material(color) { Name = name, EmissionColor = color * 0.9f, Unlit = true };
        var body = new GameObject("Mesh", go.Transform);
        // A rocket is a slug stretched along its flight, trailing smoke.
        body.Transform.LocalScale = rocket ? new Vector3(radius * 2f, radius * 2f, radius * 5f) : new Vector3(radius * 2f);
        var mesh = body.AddComponent<MeshRenderer>();
        mesh.Shape = rocket ? PrimitiveShape.Capsule : PrimitiveShape.Sphere;
        mesh.SharedMaterial = look;
        if (rocket)
        {
            body.Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
            var trail = go.AddComponent<ParticleEffect>();
            trail.Preset = ParticlePreset.Trail;
            trail.StartColor = color with { A = 0.7f };
            trail.EndColor = new Color(0.6f, 0.6f, 0.6f, 0f);
        }
        var fx = new GameObject("HitEffect", go.Transform);
        fx.SetActive(false);
        fx.Transform.LocalScale = new Vector3(rocket ? 0.6f : 0.3f);
        var blast = fx.AddComponent<ParticleEffect>();
        blast.Preset = ParticlePreset.Explosion;
        blast.StartColor = new Color(1f, 0.9f, 0.5f);
        blast.EndColor = color with { A = 0f };
        var bullet = go.AddComponent<Bullet>();
        bullet._mesh = mesh;
        bullet._effect = fx;
        bullet._speed = speed;
        bullet._damage = damage;
        bullet._radius = radius;
        return bullet;
    }
}
