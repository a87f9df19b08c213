using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Enemies;

namespace ObstacleRun.Game.Course;

/// <summary>
/// A giant eye that opens in the floor (<c>size</c>, its foot's middle at <c>at</c>): it glows faintly for 2 s with
/// a warning hum, stares wide open for 2 s (standing on it then kills: "Trap"), and is gone for 3 s.
/// </summary>
public sealed class EyePiece : PieceType<TimedHazardDef>
{
    public override string Name => "eye";
    public override IReadOnlyList<Type> RootComponents => [typeof(EyeMonster), typeof(RouteGate)];

    protected override void ReadFields(CourseObject o, TimedHazardDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.PassTime = o.Float("pass_time", 2.4f, 0, 30);
    }

    protected override GameObject Build(PieceBuildContext ctx, TimedHazardDef s)
    {
        var go = ctx.Root(s);
        var audio = EnemyParts.Sound(go);
        var collider = new GameObject("Collider", go.Transform);
        LevelLooks.KillBox(collider, new Vector3(0, s.Size.Y / 2, 0), s.Size);
        collider.SetActive(false);

        // A dome of an eye: the white fades, the iris and pupil follow it.
        float d = MathF.Min(s.Size.X, s.Size.Z);
        var white = Prims.Mesh(go.Transform, "Eye", PrimitiveShape.Sphere, new Vector3(0, 0.02f, 0), new Vector3(d, 0.25f, d),
            new Material(new Color(1f, 0.95f, 0.85f, 0f)) { Name = "Eye", EmissionColor = new Color(0.4f, 0.2f, 0.1f) }, isStatic: false);
        var iris = Prims.Mesh(go.Transform, "Iris", PrimitiveShape.Cylinder, new Vector3(0, 0.13f, 0), new Vector3(d * 0.5f, 0.02f, d * 0.5f),
            new Material(new Color(0.9f, 0.1f, 0.05f, 0f)) { Name = "Iris", Unlit = true }, isStatic: false);
        var pupil = Prims.Mesh(go.Transform, "Pupil", PrimitiveShape.Cylinder, new Vector3(0, 0.15f, 0), new Vector3(d * 0.16f, 0.02f, d * 0.34f),
            new Material(new Color(0.05f, 0.02f, 0.02f, 0f)) { Name = "Pupil" }, isStatic: false);
        var follow = go.AddComponent<AlphaFollow>();
        follow.Source = white;
        follow.Followers.Add(iris);
        follow.Followers.Add(pupil);
        Prims.Mesh(go.Transform, "Rim", PrimitiveShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(d + 0.3f, 0.02f, d + 0.3f), LevelLooks.Warning(ctx));

        var eye = go.AddComponent<EyeMonster>();
        eye._audioClips.Add(GameSounds.EyeWarning);
        eye._audioClips.Add(GameSounds.EyeAttack);
        eye.audioSource = audio;
        eye._meshMapColider = collider;
        eye._meshMap = white;
        float pass = s.PassTime;
        go.AddComponent<RouteGate>().IsOpen = () => eye.CurrentPhase != EyeMonster.Phase.Open && eye.TimeUntilOpen >= pass;
        return go;
    }
}
