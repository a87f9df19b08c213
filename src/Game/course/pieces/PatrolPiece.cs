using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Course;

public sealed class PatrolDef : EnemyDef
{
    public Vector3 A;
    public Vector3 B;
}

/// <summary>
/// A monster that walks back and forth between <c>a</c> and <c>b</c> (relative to <c>at</c>, where it starts). It
/// sees ahead of itself: its detection volume (<c>detect_at</c>, <c>detect_size</c>) is in its own frame and turns
/// with it, so a player behind it is safe. It chases what it sees, kills on touch, and cannot be killed. The
/// autopilot passes it at <c>pass</c> while it walks away from there, at least <c>pass_distance</c> before it turns.
/// </summary>
public sealed class PatrolPiece : PieceType<PatrolDef>
{
    public override string Name => "patrol";
    public override IReadOnlyList<Type> RootComponents => [typeof(BotControllerAToB), typeof(NavAgent), typeof(CapsuleCollider), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, PatrolDef s)
    {
        s.DetectAt = new Vector3(0, 1.2f, 2.3f);
        s.DetectSize = new Vector3(2.4f, 2.6f, 3.6f);
        s.PassDistance = 2.5f;
        EnemyDef.Read(o, s);
        if (!o.Has("a")) o.Diag.Add(o.FieldPath("a"), "missing field; a patrol needs its two ends a and b");
        s.A = EnemyDef.Offset(o, "a", Vector3.Zero);
        s.B = EnemyDef.Offset(o, "b", Vector3.Zero);
        if (!o.Has("b")) o.Diag.Add(o.FieldPath("b"), "missing field; a patrol needs its two ends a and b");
    }

    protected override GameObject Build(PieceBuildContext ctx, PatrolDef s)
    {
        var frame = ctx.Root(s, (s.Id ?? "patrol") + " route");
        var a = new GameObject("PosA", frame.Transform);
        a.Transform.LocalPosition = s.A;
        var b = new GameObject("PosB", frame.Transform);
        b.Transform.LocalPosition = s.B;

        var go = EnemyParts.Root(ctx, s, 0.55f, MonsterRig.Height, s.WalkSpeed);
        go.SetActive(false);
        go.GetComponent<ObstacleRun.Engine.Audio.AudioSource>()!.Clip = GameSounds.Roar;
        var (model, anim, _) = EnemyParts.Model(go, EnemyAnimations.Monster, m => MonsterRig.Build(m, MonsterRig.Stalker));
        var sound = model.AddComponent<BotSound>();
        sound._jumpScare = GameSounds.JumpScare;
        sound._audioSource = EnemyParts.Sound(model);
        // Its eyes: a volume ahead of it that turns with it.
        var sight = EnemyParts.Detection(go.Transform, s.DetectAt, s.DetectSize);
        EyeBeam(ctx, sight.Transform, s.DetectSize);

        var bot = go.AddComponent<BotControllerAToB>();
        bot.Chasing = sight;
        bot._walkSpeed = s.WalkSpeed;
        bot._runSpeed = s.RunSpeed;
        bot._animState = anim;
        bot._camera = EnemyParts.Shot(go, "KillCamera", new Vector3(0.8f, 2.3f, 3.4f), 1.1f, 0.4f);
        bot._posA = a.Transform;
        bot._posB = b.Transform;

        var pass = s.Pass is { } p ? frame.Transform.TransformPoint(p) : (Vector3?)null;
        float before = s.PassDistance;
        go.AddComponent<RouteGate>().IsOpen = () => pass is not { } at || !go.ActiveInHierarchy || MayPass(bot, at, before);
        go.SetActive(s.Active);
        return go;
    }

    /// <summary>Walking away from <paramref name="at"/>, clear of it, and far enough from the end where it turns back.</summary>
    static bool MayPass(BotControllerAToB bot, Vector3 at, float before)
    {
        if (bot.IsChasing || bot.IsAttacking || bot.Heading == null) return false;
        var m = bot.Position;
        var end = bot.Heading.Position;
        var ahead = new Vector2(end.X - m.X, end.Z - m.Z);
        var away = new Vector2(m.X - at.X, m.Z - at.Z);
        return Vector2.Dot(ahead, away) > 0f && away.Length() >= 1.3f && ahead.Length() >= before;
    }

    /// <summary>A faint cone of light ahead of the patrol, so a player can see where it looks.</summary>
    static void EyeBeam(PieceBuildContext ctx, Transform sight, Vector3 size)
    {
        var look = ctx.Material(new Color(1f, 0.3f, 0.1f, 0.35f), unlit: true);
        Prims.Mesh(sight, "Beam", ObstacleRun.Engine.Rendering.PrimitiveShape.Cube, new Vector3(0, -size.Y / 2 + 0.02f, 0),
            new Vector3(size.X, 0.03f, size.Z), look, isStatic: false);
    }
}
