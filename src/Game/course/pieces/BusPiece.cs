using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Course;

public sealed class BusDef : PieceDef
{
    /// <summary>Width, height and length of the bus.</summary>
    public Vector3 Size = new(2.4f, 2.6f, 5f);
    public Color Color = new(1f, 0.78f, 0.1f);
    /// <summary>Where the bus drives to, relative to <c>at</c> in the piece's frame.</summary>
    public Vector3 To;
    /// <summary>Where the player is put down on arrival, relative to <c>at</c>.</summary>
    public Vector3 Drop;
    /// <summary>Height of the hanger above the roof (a bus that runs on a cable); 0: none.</summary>
    public float Hang;
}

/// <summary>
/// A bus ride: the bus waits at <c>at</c> (the middle of its floor) facing its route; <c>OnBus</c> (bound from a
/// button) takes the player aboard, films the bus driving to <c>to</c> in 4 s with its own camera, and puts the
/// player down at <c>drop</c>. The bus is a closed box that carries whoever stands in it.
/// </summary>
public sealed class BusPiece : PieceType<BusDef>
{
    public override string Name => "bus";
    protected override PieceRole Role => PieceRole.Mover;
    protected override IReadOnlyList<Vector3> TravelOf(BusDef def) => [def.At, new Placement(def.At, def.Yaw).Point(def.To)];
    public override IReadOnlyList<Type> RootComponents => [typeof(Bus), typeof(AudioSource)];

    /// <summary>Priority of the ride camera over the player's follow camera.</summary>
    public const int RideCameraPriority = 20;
    const float Wall = 0.1f;

    protected override void ReadFields(CourseObject o, BusDef s)
    {
        s.Size = o.Size("size", s.Size);
        if (s.Size.X < 1.2f || s.Size.Y < 2.1f)
            o.Diag.Add(o.FieldPath("size"), "expected a bus at least 1.2 wide and 2.1 high inside, so the player fits");
        s.Color = o.Color("color", s.Color);
        s.To = BodyFields.Offset(o, "to", null);
        s.Drop = BodyFields.Offset(o, "drop", null);
        s.Hang = o.Float("hang", 0, 0, 100);
    }

    protected override GameObject Build(PieceBuildContext ctx, BusDef s)
    {
        var go = ctx.Root(s);
        var bus = go.AddComponent<Bus>();
        // Heard in full: the player rides in it, under the ride camera.
        GameSounds.AddSource(go, GameSounds.BusEngine).Volume = 0.7f;

        var body = new GameObject("Body", go.Transform) { Tag = TagConst.PLATFORM, Layer = GameLayers.Ground };
        body.Transform.LocalRotation = MathX.Euler(0, MathF.Atan2(s.To.X, s.To.Z) * MathX.Rad2Deg, 0);
        BuildShell(body, s.Size);
        BuildLook(ctx, s, body.Transform);

        var seat = new GameObject("Seat", body.Transform);
        seat.Transform.LocalPosition = new Vector3(0, 0.05f, 0);

        // The ride is filmed from behind and beside the bus, looking at it.
        var rideCamera = new GameObject("RideCamera", body.Transform);
        rideCamera.SetActive(false);
        rideCamera.Transform.LocalPosition = new Vector3(-s.Size.X * 2.5f, s.Size.Y * 1.6f, -s.Size.Z * 1.3f);
        var shot = rideCamera.AddComponent<VirtualCamera>();
        shot.Priority = RideCameraPriority;
        var lookAt = new GameObject("LookAt", body.Transform);
        lookAt.Transform.LocalPosition = new Vector3(0, s.Size.Y / 2, 0);
        shot.LookAt = lookAt.Transform;

        var target = new GameObject("Target", go.Transform);
        target.Transform.LocalPosition = s.To;
        var drop = new GameObject("Drop", go.Transform);
        drop.Transform.LocalPosition = s.Drop;

        bus._bus = body;
        bus._camera = rideCamera;
        bus._posTarget = target.Transform;
        bus._posPlayer = drop.Transform;
        bus._posSeat = seat.Transform;
        return go;
    }

    /// <summary>Floor, walls and roof: a box the player stands in, carried and kept in.</summary>
    static void BuildShell(GameObject body, Vector3 size)
    {
        float w = size.X, h = size.Y, l = size.Z;
        Prims.Box(body, new Vector3(0, -0.15f, 0), new Vector3(w, 0.3f, l));
        Prims.Box(body, new Vector3(0, h + 0.1f, 0), new Vector3(w, 0.2f, l));
        Prims.Box(body, new Vector3(-w / 2 + Wall / 2, h / 2, 0), new Vector3(Wall, h, l));
        Prims.Box(body, new Vector3(w / 2 - Wall / 2, h / 2, 0), new Vector3(Wall, h, l));
        Prims.Box(body, new Vector3(0, h / 2, l / 2 - Wall / 2), new Vector3(w, h, Wall));
        Prims.Box(body, new Vector3(0, h / 2, -l / 2 + Wall / 2), new Vector3(w, h, Wall));
    }

    static void BuildLook(PieceBuildContext ctx, BusDef s, Transform t)
    {
        float w = s.Size.X, h = s.Size.Y, l = s.Size.Z;
        var paint = ctx.Material(s.Color);
        var stripe = ctx.Material(new Color(0.15f, 0.3f, 0.75f));
        var glass = ctx.Material(new Color(0.35f, 0.55f, 0.7f), SurfacePattern.Grid, new Color(1, 1, 1, 0.25f));
        var dark = ctx.Material(new Color(0.12f, 0.12f, 0.14f));
        var light = ctx.Material(new Color(1f, 0.95f, 0.6f), unlit: true);
        Prims.Mesh(t, "Shell", PrimitiveShape.Cube, new Vector3(0, h / 2, 0), new Vector3(w + 0.04f, h + 0.3f, l + 0.04f), paint, isStatic: false);
        Prims.Mesh(t, "Windows", PrimitiveShape.Cube, new Vector3(0, h * 0.68f, 0), new Vector3(w + 0.08f, h * 0.32f, l * 0.92f), glass, isStatic: false);
        Prims.Mesh(t, "Stripe", PrimitiveShape.Cube, new Vector3(0, h * 0.35f, 0), new Vector3(w + 0.08f, 0.18f, l + 0.08f), stripe, isStatic: false);
        Prims.Mesh(t, "Windscreen", PrimitiveShape.Cube, new Vector3(0, h * 0.65f, l / 2 + 0.03f), new Vector3(w * 0.85f, h * 0.4f, 0.04f), glass, isStatic: false);
        Prims.Mesh(t, "LampL", PrimitiveShape.Sphere, new Vector3(-w * 0.32f, h * 0.2f, l / 2 + 0.04f), new Vector3(0.28f), light, isStatic: false);
        Prims.Mesh(t, "LampR", PrimitiveShape.Sphere, new Vector3(w * 0.32f, h * 0.2f, l / 2 + 0.04f), new Vector3(0.28f), light, isStatic: false);
        if (s.Hang > 0f)
        {
            // A bus on a cable: the hanger, and the trolley that runs on the cable.
            Prims.Mesh(t, "Hanger", PrimitiveShape.Cube, new Vector3(0, h + 0.15f + s.Hang / 2, 0), new Vector3(0.2f, s.Hang, 0.2f), dark, isStatic: false);
            Prims.Mesh(t, "Trolley", PrimitiveShape.Cube, new Vector3(0, h + 0.15f + s.Hang, 0), new Vector3(0.4f, 0.3f, 1.2f), dark, isStatic: false);
            return;
        }
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0 ? -1 : 1) * (w / 2 + 0.02f), z = (i < 2 ? 1 : -1) * l * 0.32f;
            Prims.Mesh(t, "Wheel" + i, PrimitiveShape.Cylinder, new Vector3(x, 0.1f, z), new Vector3(0.75f, 0.2f, 0.75f), dark, isStatic: false, localRotation: MathX.Euler(0, 0, 90));
        }
    }
}
