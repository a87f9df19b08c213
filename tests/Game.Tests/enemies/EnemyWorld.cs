using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Enemies;
using ObstacleRun.Game.Tests.PlayerTests;
using Test;

namespace ObstacleRun.Game.Tests.Enemies;

/// <summary>
/// A playing course of two checkpoints on a wide floor (its top at y 0, x −15…15, z −15…35) with its navigation
/// mesh, the player at checkpoint 0 (0, 0, 1), and small hand-built enemies: a monster or a robot with its walk
/// area and detection volume, and the scene's bullet kinds.
/// </summary>
public abstract class EnemyWorld : PlayerWorld
{
    protected readonly ServiceLog Services;
    protected readonly TestCourse Course;
    protected PlayerController Hero => Course.Player.Controller;

    protected EnemyWorld()
    {
        Services = new ServiceLog().Register();
        GameLayers.Define();
        Course = TestCourse.Build(2);
        Nav.Bake(new NavMeshBuildSettings());
        GameLoop.Tick(Dt);
    }

    /// <summary>Puts the player at <paramref name="at"/> (standing on the floor at y 0).</summary>
    protected void PlacePlayer(Vector3 at) => Course.Player.Root.Transform.Position = at;

    protected static void Run(float seconds) => GameLoop.RunFor(seconds, Dt);

    static GameObject Box(string name, Vector3 center, Vector3 size, int layer, bool trigger = true)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = center;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    /// <summary>An enemy's root: its trigger body on the enemy layer, an agent, a sound, and a model that only animates.</summary>
    static (GameObject Root, AnimState Anim) Body(string name, Vector3 at, AnimatorController controller)
    {
        var go = new GameObject(name) { Layer = GameLayers.Enemy };
        go.SetActive(false);
        go.Transform.Position = at;
        var body = go.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = 0.55f;
        body.Height = 1.6f;
        body.Center = new Vector3(0, 0.8f, 0);
        go.AddComponent<NavAgent>();
        go.AddComponent<AudioSource>().Clip = GameSounds.Roar;
        var model = new GameObject("Model", go.Transform);
        model.AddComponent<Animator>().Controller = controller;
        return (go, model.AddComponent<AnimState>());
    }

    /// <summary>
    /// A chasing monster at <paramref name="at"/> wandering a 6 × 6 area around it, seeing an 8 × 8 volume around
    /// it (both fixed), with a kill camera; switched on unless <paramref name="active"/> is false.
    /// </summary>
    protected BotController Monster(Vector3 at, Vector3? walkSize = null, Vector3? detectSize = null, bool focus = false, bool active = true)
    {
        var (go, anim) = Body("Monster", at, EnemyAnimations.Monster);
        var walk = Box("WalkArea", at, walkSize ?? new Vector3(6, 2, 6), GameLayers.Volume).GetComponent<BoxCollider>()!;
        walk.Enabled = false;
        var chasing = Box("Chasing", at + new Vector3(0, 1.5f, 0), detectSize ?? new Vector3(8, 3, 8), GameLayers.Volume).AddComponent<Chasing>();
        var bot = go.AddComponent<BotController>();
        bot.WalkArea = walk;
        bot.Chasing = chasing;
        bot._animState = anim;
        bot._camera = Shot(go, "KillCamera");
        if (focus)
        {
            bot._needFocus = true;
            bot._cameraFocus = Shot(go, "FocusCamera");
        }
        go.SetActive(active);
        return bot;
    }

    static GameObject Shot(GameObject root, string name)
    {
        var cam = new GameObject(name, root.Transform);
        cam.AddComponent<ObstacleRun.Engine.Cameras.VirtualCamera>().Priority = 20;
        cam.SetActive(false);
        return cam;
    }

    /// <summary>A robot at <paramref name="at"/> like the monster of <see cref="Monster"/>, with its guns and health.</summary>
    protected RobotBotController Robot(Vector3 at, float range = 6f, float health = 2f, float speedAttack = 0.5f, Vector3? detectSize = null)
    {
        var kinds = BulletKinds.Ensure();
        var (go, anim) = Body("Robot", at, EnemyAnimations.Robot);
        var walk = Box("WalkArea", at, new Vector3(4, 2, 4), GameLayers.Volume).GetComponent<BoxCollider>()!;
        walk.Enabled = false;
        var chasing = Box("Chasing", at + new Vector3(0, 1.5f, 0), detectSize ?? new Vector3(20, 3, 20), GameLayers.Volume).AddComponent<Chasing>();
        var guns = go.AddComponent<RobotAttack>();
        var muzzle = new GameObject("Muzzle", go.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1.2f, 0.6f);
        guns._hitPointInit = guns._hitPointBazookaInit = muzzle.Transform;
        guns._bulletPrefab = kinds.Robot;
        guns._layerBullet = GameLayers.Bullet;
        guns._speedAttack = speedAttack;
        guns._maxHealth = guns._health = health;
        var bot = go.AddComponent<RobotBotController>();
        bot.WalkArea = walk;
        bot.Chasing = chasing;
        bot._animState = anim;
        bot._rangeAttack = range;
        go.SetActive(true);
        return bot;
    }

    /// <summary>A bullet of the robot kind from the pool, fired from <paramref name="from"/> at <paramref name="to"/>.</summary>
    protected static Bullet Fire(Vector3 from, Vector3 to, int layer = GameLayers.PlayerBullet)
    {
        var kinds = BulletKinds.Ensure();
        var b = kinds.Pool.GetBullet(kinds.Robot);
        b.GameObject.Layer = layer;
        b.SetupTarget(from, to);
        return b;
    }
}
