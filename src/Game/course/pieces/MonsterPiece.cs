using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Course;

public sealed class MonsterDef : EnemyDef
{
    public Vector3 WalkAt;
    public Vector3 WalkSize = new(6, 2, 6);
    public RigSkin Look = MonsterRig.Brute;
    public bool Focus;
    public int Hits;
    public bool Club;
}

/// <summary>
/// A chasing monster standing at <c>at</c>: it wanders inside its walk area (<c>walk_at</c>, <c>walk_size</c>),
/// chases the player who comes into its detection volume (<c>detect_at</c>, <c>detect_size</c>, fixed in the piece's
/// frame) and kills on touch. <c>focus</c>: a short camera shot introduces it whenever it is switched on (with
/// <c>active</c> false, bind a trigger's <c>on_enter</c> to its <c>SetActive</c>). <c>hits</c>: it can be shot
/// down with that many bullets, and then opens its <c>door</c>. <c>club</c>: it swings a club as it strikes.
/// </summary>
public sealed class MonsterPiece : PieceType<MonsterDef>
{
    public override string Name => "monster";
    public override IReadOnlyList<string> EventNames => [EnemyDef.DeadEvent];
    public override IReadOnlyList<Type> RootComponents => [typeof(BotController), typeof(NavAgent), typeof(CapsuleCollider), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, MonsterDef s)
    {
        EnemyDef.Read(o, s);
        s.WalkAt = EnemyDef.Offset(o, "walk_at", s.WalkAt);
        s.WalkSize = o.Size("walk_size", s.WalkSize);
        s.Look = o.Enum("look", MonsterRig.Brute, ("brute", MonsterRig.Brute), ("stalker", MonsterRig.Stalker), ("guard", MonsterRig.Guard));
        s.Focus = o.Bool("focus", false);
        s.Hits = o.Int("hits", 0, 0, 100);
        s.Club = o.Bool("club", false);
    }

    protected override GameObject Build(PieceBuildContext ctx, MonsterDef s)
    {
        // The walk area and the detection volume stay where they are put while the monster moves.
        var frame = ctx.Root(s, (s.Id ?? "monster") + " area");
        var walk = EnemyParts.WalkArea(frame.Transform, s.WalkAt, s.WalkSize);
        var chasing = EnemyParts.Detection(frame.Transform, s.DetectAt, s.DetectSize);

        var go = EnemyParts.Root(ctx, s, 0.55f, MonsterRig.Height, s.WalkSpeed);
        go.SetActive(false);
        go.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!.Clip = GameSounds.Roar;
        var (model, anim, rig) = EnemyParts.Model(go, EnemyAnimations.Monster, m => MonsterRig.Build(m, s.Look));
        var scare = EnemyParts.Sound(model);
        var sound = model.AddComponent<BotSound>();
        sound._jumpScare = GameSounds.JumpScare;
        sound._audioSource = scare;
        if (s.Club)
        {
            var club = rig.GetAttachment(MonsterRig.Club)!;
            club.SetActive(true);
            // The club's head hurts what its box touches while it swings.
            var strike = new GameObject("ClubHitBox", club.Transform) { Tag = TagConst.TRAP, Layer = GameLayers.Volume };
            strike.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
            Prims.Box(strike, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.6f), trigger: true);
            var swing = model.AddComponent<BotEventAttack>();
            swing.Weapon = strike;
        }

        var bot = go.AddComponent<BotController>();
        bot.WalkArea = walk;
        bot.Chasing = chasing;
        bot._walkSpeed = s.WalkSpeed;
        bot._runSpeed = s.RunSpeed;
        bot._animState = anim;
        bot._camera = EnemyParts.Shot(go, "KillCamera", new Vector3(0.8f, 2.3f, 3.4f), 1.1f, 0.4f);
        if (s.Focus)
        {
            bot._needFocus = true;
            bot._cameraFocus = EnemyParts.Shot(go, "FocusCamera", new Vector3(-1.2f, 2.6f, 5.2f), 1.2f, 0.6f);
        }
        if (s.Hits > 0)
        {
            var count = go.AddComponent<BotDamageCount>();
            count._attackCount = s.Hits;
            count.FillHp = EnemyParts.HealthBar(ctx, go.Transform, MonsterRig.Height + 0.55f).Fill;
        }
        if (s.Door is { } door) EnemyParts.Door(ctx, go, s, door.At, door.Size, door.Yaw);
        ctx.BindEvent(s, EnemyDef.DeadEvent, bot.OnDead, go);

        // The autopilot passes a monster while it wanders far from the point it passes at, and a shootable one once it is dead.
        var pass = s.Pass is { } p ? frame.Transform.TransformPoint(p) : (Vector3?)null;
        float keep = s.PassDistance;
        go.AddComponent<RouteGate>().IsOpen = () =>
            bot.IsDead || !go.ActiveInHierarchy
            || pass is { } at && !bot.IsChasing && !bot.IsAttacking && Vector3.Distance(bot.Position, at) >= keep;
        go.SetActive(s.Active);
        return go;
    }
}
