/*
 * Reads a shooting enemy's settings from course data and assembles it from an area frame, a body,
 * guns, a controller and a look. The walk and detection volumes hang on the frame, while the guns,
 * controller and route gate sit on the robot's own object. The model's rig supplies the muzzle
 * bones, so it is built before the guns. The look and the death event then draw on the guns and
 * controller, and the object gets its configured active state last.
 */
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.UI;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Course;

public sealed class RobotDef : EnemyDef
{
    public Vector3 WalkAt;
    public Vector3 WalkSize = new(6, 2, 6);
    public float Range = 6f;
    public float SpeedAttack = 0.5f;
    public float Health = 2f;
    public float TimeAttack = 2f;
    public float TimeWalk = 2f;
    public bool Boss;
}

/// <summary>
/// A shooting robot at <c>at</c>: it wanders its walk area (<c>walk_at</c>, <c>walk_size</c>); a player inside its
/// detection volume is run at until within <c>range</c>, then shot at in bursts (a volley of two every
/// <c>speed_attack</c> seconds for <c>time_attack</c>, a second's pause). Bullets take their damage off its
/// <c>health</c>; at 0 it breaks down and opens its <c>door</c>. <c>boss</c>: the big red one, whose health shows
/// on the boss-fight HUD.
/// </summary>
public sealed class RobotPiece : PieceType<RobotDef>
{
    public override string Name => "robot";
    public override IReadOnlyList<string> EventNames => [EnemyDef.DeadEvent];
    public override IReadOnlyList<Type> RootComponents =>
        [typeof(RobotBotController), typeof(RobotAttack), typeof(NavAgent), typeof(CapsuleCollider), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, RobotDef s)
    {
        EnemyDef.Read(o, s);
        s.WalkAt = EnemyDef.Offset(o, "walk_at", s.WalkAt);
        s.WalkSize = o.Size("walk_size", s.WalkSize);
        s.Range = o.Float("range", s.Range, 0, 100);
        s.SpeedAttack = o.Float("speed_attack", s.SpeedAttack, 0.05, 30);
        // The lower bound keeps starting health above zero, so a robot can't be configured with
        // none.
        s.Health = o.Float("health", s.Health, 0.01, 10_000);
        s.TimeAttack = o.Float("time_attack", s.TimeAttack, 0.05, 60);
        s.TimeWalk = o.Float("time_walk", s.TimeWalk, 0, 60);
        s.Boss = o.Bool("boss", false);
    }

    protected override GameObject Build(PieceBuildContext ctx, RobotDef s)
    {
        var kinds = BulletKinds.Ensure();
        var frame = ctx.Root(s, (s.Id ?? "robot") + " area");
        var walk = EnemyParts.WalkArea(frame.Transform, s.WalkAt, s.WalkSize);
        var chasing = EnemyParts.Detection(frame.Transform, s.DetectAt, s.DetectSize);

        // One factor sizes the body, the model and the health bar's height together, so they stay
        // matched; for a boss 0.6 becomes 0.87.
        float scale = s.Boss ? 1.45f : 1f;
        var go = EnemyParts.Root(ctx, s, 0.6f * scale, RobotRig.Height * scale, s.WalkSpeed);
        // Held inactive while components are added and their fields filled; the last step before
        // returning applies the configured state.
        go.SetActive(false);
        var (model, anim, rig) = EnemyParts.Model(go, EnemyAnimations.Robot, m => RobotRig.Build(m, s.Boss ? RobotRig.Boss : RobotRig.Sentry), scale);

        var guns = go.AddComponent<RobotAttack>();
        guns._hitPointInit = rig.GetBone(RobotRig.MuzzleL);
        guns._hitPointBazookaInit = rig.GetBone(RobotRig.MuzzleR);
        guns._bulletPrefab = s.Boss ? kinds.Boss : kinds.Robot;
        guns._layerBullet = GameLayers.Bullet;
        guns._speedAttack = s.SpeedAttack;
        guns._maxHealth = s.Health;
        guns._health = s.Health;

        var bot = go.AddComponent<RobotBotController>();
        bot.WalkArea = walk;
        bot.Chasing = chasing;
        bot._walkSpeed = s.WalkSpeed;
        bot._runSpeed = s.RunSpeed;
        bot._animState = anim;
        bot._rangeAttack = s.Range;
        bot._timeAttack = s.TimeAttack;
        bot._timeWalk = s.TimeWalk;

        var look = model.AddComponent<RobotLook>();
        look.Guns = guns;
        look.Anim = anim;
        look.Sound = EnemyParts.Sound(model);
        var flash = new Color(1f, 0.7f, 0.2f);
        // A flash is made only where the rig yielded that muzzle bone; otherwise the look gets
        // null for that side.
        look.FlashL = guns._hitPointInit != null ? EnemyParts.MuzzleFlash(guns._hitPointInit, flash, 6) : null;
        look.FlashR = guns._hitPointBazookaInit != null ? EnemyParts.MuzzleFlash(guns._hitPointBazookaInit, flash, 6) : null;

        if (!s.Boss)
        {
            // Its health shows over its head; the boss's shows on the fight's HUD instead.
            var fill = new GameObject("Health", go.Transform).AddComponent<Image>();
            guns._hpFill = fill;
            var bar = EnemyParts.HealthBar(ctx, go.Transform, RobotRig.Height * scale + 0.5f).Bar;
            bar.Source = fill;
        }
        if (s.Door is { } door) EnemyParts.Door(ctx, go, s, door.At, door.Size, door.Yaw);
        ctx.BindEvent(s, EnemyDef.DeadEvent, bot.OnDead, go);

        // Turned into a world point once, through the frame, so the robot's own movement doesn't
        // shift it.
        var pass = s.Pass is { } p ? frame.Transform.TransformPoint(p) : (Vector3?)null;
        float keep = s.PassDistance;
        // Evaluated on each call, with && binding before ||: dead or inactive opens the gate
        // outright, otherwise a pass point is required, the robot must not be attacking, and it
        // must be far enough away. With a distance of 4, a calm robot 5 away opens it and one 3
        // away doesn't. Without a pass point, only death or inactivity opens it.
        go.AddComponent<RouteGate>().IsOpen = () =>
            bot.IsDead || !go.ActiveInHierarchy || pass is { } at && !bot.IsAttacking && Vector3.Distance(bot.Position, at) >= keep;
        go.SetActive(s.Active);
        return go;
    }
}
