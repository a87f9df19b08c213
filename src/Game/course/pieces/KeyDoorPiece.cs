using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class KeyDoorDef : UsableDef
{
    public float Width = 2.4f;
    public float Height = 2.6f;
    public bool Negative;
}

/// <summary>
/// A locked door, opened with the key at the lock on its right post: the key shows in the lock and turns, then
/// the leaf (hinged on the left post) swings a quarter turn towards the player, or away when <c>negative</c>.
/// Without the key the player is told to find it. <c>at</c> is the middle of the opening's foot.
/// </summary>
public sealed class KeyDoorPiece : UsablePiece<KeyDoorDef>
{
    public override string Name => "key_door";
    protected override PieceRole Role => PieceRole.Switch;
    protected override IReadOnlyList<Type> Components => [typeof(KeyDoor)];

    protected override void ReadPiece(CourseObject o, KeyDoorDef s)
    {
        s.Width = o.Float("width", s.Width, 0.8, 10);
        s.Height = o.Float("height", s.Height, 1.9, 10);
        s.Negative = o.Bool("negative", false);
    }

    protected override GameObject Build(PieceBuildContext ctx, KeyDoorDef s)
    {
        var go = ctx.Root(s);
        LevelLooks.DoorFrame(ctx, go.Transform, s.Width, s.Height);
        var gold = ctx.Material(new Color(1f, 0.8f, 0.15f));

        var hinge = new GameObject("Door", go.Transform);
        hinge.Transform.LocalPosition = new Vector3(-s.Width / 2, 0, 0);
        var leaf = new GameObject("Leaf", hinge.Transform);
        leaf.Transform.LocalPosition = new Vector3(s.Width / 2, 0, 0);
        LevelLooks.Leaf(ctx, leaf, s.Width - 0.04f, s.Height - 0.04f, new Color(0.45f, 0.28f, 0.16f), 1f);
        Prims.Mesh(leaf.Transform, "Keyhole", PrimitiveShape.Cube, new Vector3(s.Width / 2 - 0.35f, s.Height / 2 + 0.2f, -0.12f), new Vector3(0.2f, 0.3f, 0.04f), gold,
            isStatic: false);

        // The lock on the right post, facing the player, with the key that shows in it once unlocked.
        var lockAt = new Vector3(s.Width / 2 + 0.2f, 1.1f, -0.35f);
        Prims.Mesh(go.Transform, "Lock", PrimitiveShape.Cube, lockAt, new Vector3(0.35f, 0.5f, 0.2f), gold);
        var key = new GameObject("Key", go.Transform);
        key.Transform.LocalPosition = lockAt - new Vector3(0, 0, 0.1f);
        key.Transform.LocalRotation = MathX.Euler(0, 90, 0); // its X runs out of the lock: it turns about its shaft
        Prims.Mesh(key.Transform, "Shaft", PrimitiveShape.Cube, new Vector3(0.12f, 0, 0), new Vector3(0.25f, 0.05f, 0.05f), gold, isStatic: false);
        Prims.Mesh(key.Transform, "Bow", PrimitiveShape.Cylinder, new Vector3(0.28f, 0, 0), new Vector3(0.18f, 0.04f, 0.18f), gold, isStatic: false,
            localRotation: MathX.Euler(0, 0, 90));
        key.SetActive(false);

        GameSounds.AddWorldSource(go, GameSounds.Unlock);
        var door = go.AddComponent<KeyDoor>();
        door._key = key.Transform;
        door._door = hinge.Transform;
        door._isNegative = s.Negative;
        door._objClick = Control(ctx, s, go, lockAt, new Vector3(0.35f, 0.6f, 0.3f), multi: true, PieceBuildContext.Default(s, "self", "Open"));
        return go;
    }
}
