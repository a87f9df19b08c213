using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class BossArenaDef : PieceDef
{
    public Vector3 Size = new(6, 3, 1);
    public IdRef? Boss;
}

/// <summary>
/// The way into a boss fight: stepping into this volume (<c>size</c>, its foot's middle at <c>at</c>) brings up
/// the boss-fight HUD with the <c>boss</c>'s health and arms the fight's weapon (FIRE: a heavy shot that reloads;
/// RAPID held: a stream). The boss's death ends the fight; the player's death clears it, and coming back here
/// starts it again.
/// </summary>
public sealed class BossArenaPiece : PieceType<BossArenaDef>
{
    public override string Name => "boss_arena";
    public override IReadOnlyList<Type> RootComponents => [typeof(BossFight), typeof(BoxEventTrigger), typeof(BoxCollider), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, BossArenaDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Boss = o.Ref("boss", IdKind.Piece, required: true);
    }

    protected override GameObject Build(PieceBuildContext ctx, BossArenaDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        Prims.Box(go, new Vector3(0, s.Size.Y / 2, 0), s.Size, trigger: true);
        Prims.Mesh(go.Transform, "Threshold", PrimitiveShape.Cube, new Vector3(0, 0.01f, 0), new Vector3(s.Size.X, 0.02f, s.Size.Z),
            ctx.Material(new Color(0.9f, 0.15f, 0.2f, 0.45f), SurfacePattern.Stripes, new Color(0, 0, 0, 0.4f), unlit: true));
        var start = go.AddComponent<BoxEventTrigger>();
        var fight = go.AddComponent<BossFight>();
        fight._start = start;
        fight._weapon = PlayerWeapons.BossWeapon(ctx)?.GameObject;
        var objects = ctx.Objects;
        var bossId = s.Boss?.Id;
        fight._findBoss = () => bossId != null && objects.TryGetValue(bossId, out var boss) ? boss : null;
        start.Event.Bind(fight, nameof(BossFight.Begin));
        go.AddComponent<RouteGate>().IsOpen = () => fight.Boss is not { } b || b.IsDead;
        return go;
    }
}
