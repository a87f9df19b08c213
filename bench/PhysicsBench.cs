/*
 * Builds an obstacle course out of engine objects and times physics queries, character moves and
 * fixed steps on it. Run calls Measure once to warm up, then on 1,000 and on 10,000 boxes, and
 * turns the two results into figures and growth ratios. Measure works on the engine's global
 * state: it resets the game loop, fills the world from a seeded random generator, times batches
 * through Median, counts allocated bytes and resets again. The sections share that generator and
 * world, so reordering them changes the random values and positions that later ones see.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2.LinearMath;
using ObstacleRun.Engine;
using ObstacleRun.Engine.PhysicsInternal;

namespace ObstacleRun.Bench;

/// <summary>
/// Physics on generated courses of 1,000 and 10,000 static boxes (plus 100 trigger volumes and 20 dynamic
/// bodies): ray casts, sphere checks, capsule casts, character moves and the fixed step, and the same ray
/// casts by brute force over every collider.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";
    public string Description => "ray casts, sphere checks, capsule casts, capsule moves and steps on 1k and 10k box courses";

    /// <summary>
    /// Odd, so that the sorted samples have a true middle one: index 15 of 31.
    /// </summary>
    const int Batches = 31;

    /// <summary>
    /// Times are medians in µs per operation; the two byte counts are totals for the whole
    /// allocation pass, not per operation.
    /// </summary>
    sealed record Result(int Boxes, double Ray, double Sphere, double Capsule, double Move, double Step, double Brute, long QueryBytes, long StepBytes);

    /// <summary>
    /// The growth figures divide the 10,000-box time by the 1,000-box time, so a value near 1 means
    /// that ten times the boxes cost nothing extra. The arguments are not used.
    /// </summary>
    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        Measure(1_000); // warm up: the first run pays for compiling
        var small = Measure(1_000);
        var large = Measure(10_000);
        Console.WriteLine();
        Console.WriteLine("boxes    raycast  checksphere  capsulecast   move      step    brute ray   (µs, median)   bytes: 6000 queries + 200 moves / 50 steps");
        foreach (var r in new[] { small, large })
            Console.WriteLine($"{r.Boxes,6}  {r.Ray,7:0.00}  {r.Sphere,11:0.00}  {r.Capsule,11:0.00}  {r.Move,6:0.00}  {r.Step,8:0.0}  {r.Brute,9:0.0}                  {r.QueryBytes} / {r.StepBytes}");
        Console.WriteLine($"10k/1k: raycast {large.Ray / small.Ray:0.00}, move {large.Move / small.Move:0.00}; brute force / tree at 10k: {large.Brute / large.Ray:0.0}x");
        return
        [
            new("raycast_us", large.Ray, "us"),
            new("checksphere_us", large.Sphere, "us"),
            new("capsulecast_us", large.Capsule, "us"),
            new("move_us", large.Move, "us"),
            new("step_us", large.Step, "us"),
            new("raycast_growth_10k_1k", large.Ray / small.Ray, "x"),
            new("move_growth_10k_1k", large.Move / small.Move, "x"),
            new("raycast_speedup_vs_brute", large.Brute / large.Ray, "x"),
        ];
    }

    /// <summary>
    /// A course along +Z: every segment is a floor tile with low walls, a step or two and a crate, so the
    /// density around a query is the same whatever the course length.
    /// </summary>
    static List<Collider> BuildCourse(int boxes, Random rng)
    {
        var all = new List<Collider>(boxes);
        // A segment adds three fixed boxes and seven random ones, hence ten boxes each: 1,000
        // boxes give 100 segments.
        int segments = boxes / 10;
        for (int s = 0; s < segments; s++)
        {
            float z = s * 4f;
            // One unit thick and centred at -0.5, so the walking surface lies at y = 0; the
            // obstacle, query and character heights below count on that.
            all.Add(Box(new Vector3(0, -0.5f, z), new Vector3(8, 1, 4)));
            all.Add(Box(new Vector3(-4.1f, 0.5f, z), new Vector3(0.2f, 1f, 4)));
            all.Add(Box(new Vector3(4.1f, 0.5f, z), new Vector3(0.2f, 1f, 4)));
            for (int k = 0; k < 7; k++)
            {
                var size = new Vector3(Range(rng, 0.3f, 1.2f), Range(rng, 0.1f, 1.5f), Range(rng, 0.3f, 1.2f));
                // Half the height as centre puts the box's underside on the floor at y = 0.
                var pos = new Vector3(Range(rng, -3.5f, 3.5f), size.Y / 2, z + Range(rng, -1.8f, 1.8f));
                var rot = MathX.Euler(new Vector3(0, Range(rng, 0, 90), 0));
                all.Add(Box(pos, size, rot));
            }
        }
        return all;
    }

    /// <summary>
    /// Creates the object in the live world and returns its collider; without a rotation the object
    /// keeps the one it was created with.
    /// </summary>
    static BoxCollider Box(Vector3 pos, Vector3 size, Quaternion? rot = null)
    {
        var go = new GameObject("box");
        go.Transform.Position = pos;
        if (rot is { } r) go.Transform.Rotation = r;
        var b = go.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>
    /// Takes one draw from the generator, so adding or removing a call shifts the values that come
    /// after it.
    /// </summary>
    static float Range(Random rng, float a, float b) => a + (float)rng.NextDouble() * (b - a);

    static Result Measure(int boxes)
    {
        GameLoop.Reset();
        Log.Sink = null;
        // The fixed seed gives the same course, bodies and rays in each run, which keeps figures
        // comparable between runs.
        var rng = new Random(12345);
        var colliders = BuildCourse(boxes, rng);
        // Segments are 4 units long, so 1,000 boxes make a course of 400 units and 10,000 one of
        // 4,000.
        float length = boxes / 10 * 4f;
        // The trigger volumes stay out of the colliders list, so the brute-force pass below never
        // tests them.
        for (int i = 0; i < 100; i++)
        {
            var t = Box(new Vector3(Range(rng, -3, 3), 1, Range(rng, 0, length)), new Vector3(2, 2, 2));
            t.IsTrigger = true;
        }
        var bodies = new List<Rigidbody>();
        for (int i = 0; i < 20; i++)
        {
            var go = new GameObject("ball");
            go.Transform.Position = new Vector3(Range(rng, -3, 3), 2 + i * 0.5f, Range(rng, 2, 30));
            // Alternates ten spheres and ten boxes, so that the step solves both kinds of contact.
            if (i % 2 == 0) go.AddComponent<SphereCollider>().Radius = 0.4f;
            else go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
            bodies.Add(go.AddComponent<Rigidbody>());
        }
        var world = PhysicsWorld.Current;
        GameLoop.Tick(0.02f);

        // The same rays for the tree and for brute force.
        const int rays = 2000;
        var origins = new Vector3[rays];
        var dirs = new Vector3[rays];
        for (int i = 0; i < rays; i++)
        {
            // Origins spread over the full course length, so a longer course scatters the queries
            // over more boxes instead of repeating one spot.
            origins[i] = new Vector3(Range(rng, -3.5f, 3.5f), Range(rng, 0.2f, 3f), Range(rng, 0, length));
            dirs[i] = Vector3.Normalize(new Vector3(Range(rng, -1, 1), Range(rng, -1, 0.3f), Range(rng, -1, 1)));
        }

        double ray = Median(() => { for (int i = 0; i < rays; i++) Physics.Raycast(origins[i], dirs[i], out _, 50f); }, rays);
        // At height 0.1 a sphere of radius 0.28 reaches down to -0.18, so it overlaps the floor
        // tile beneath it.
        double sphere = Median(() => { for (int i = 0; i < rays; i++) Physics.CheckSphere(origins[i] with { Y = 0.1f }, 0.28f, Physics.AllLayers, QueryTriggerInteraction.Ignore); }, rays);
        double capsule = Median(() =>
        {
            // With radius 0.3 the capsule spans 0.3 to 1.8 in height, clear of the floor, and the
            // flattened direction keeps the cast horizontal, so it meets walls and obstacles.
            for (int i = 0; i < rays; i++)
                Physics.CapsuleCast(origins[i] with { Y = 0.6f }, origins[i] with { Y = 1.5f }, 0.3f, dirs[i] with { Y = 0 }, out _, 5f);
        }, rays);

        // Brute force over every collider, same rays, same rule (nearest hit within 50).
        var shapes = new List<Jitter2.Collision.Shapes.RigidBodyShape>();
        foreach (var c in colliders) if (c._shape != null) shapes.Add(c._shape);
        foreach (var b in bodies) foreach (var c in b._colliders) if (c._shape != null) shapes.Add(c._shape);
        int mismatches = 0;
        double brute = Median(() =>
        {
            // Takes every tenth ray, 200 per batch, because a ray here visits all the shapes; the
            // count passed to Median is divided by ten to match.
            for (int i = 0; i < rays; i += 10)
            {
                var o = origins[i].ToJ();
                var d = dirs[i].ToJ();
                // Starts at the maximum distance, so a value still at 50 afterwards means no hit.
                // Hits with a zero normal are passed over.
                float best = 50f;
                for (int k = 0; k < shapes.Count; k++)
                    if (shapes[k].RayCast(in o, in d, out var n, out float lambda) && lambda < best && (n.X != 0 || n.Y != 0 || n.Z != 0))
                        best = lambda;
                // Compares hit or miss, not distance. Triggers are ignored to match the shape
                // list. The batch runs six times with the warm-up, so one disagreeing ray adds six
                // to the count.
                if (best < 50f != Physics.Raycast(origins[i], dirs[i], 50f, Physics.AllLayers, QueryTriggerInteraction.Ignore)) mismatches++;
            }
        }, rays / 10, batches: 5);
        if (mismatches > 0) Console.WriteLine($"  warning: {mismatches} rays disagreed with brute force");

        // A character walking the course.
        var player = new GameObject("player");
        player.Transform.Position = new Vector3(0, 0, 1);
        var cc = player.AddComponent<CharacterCapsule>();
        cc.Radius = 0.3f;
        cc.Height = 1.8f;
        // A capsule 1.8 high centred at 0.92 ends 0.02 above the object's own position.
        cc.Center = new Vector3(0, 0.92f, 0);
        float vy = 0;
        int frame = 0;
        // The fall speed and frame counter live outside this function, so a walk carries on where
        // the previous call stopped.
        void Walk(int moves)
        {
            for (int i = 0; i < moves; i++)
            {
                // On the ground the fall speed is held to at most 2 downwards, which keeps the
                // capsule pressed to the floor; in the air it gains 0.25 per move (15 / 60).
                if (cc.IsGrounded && vy < -2f) vy = -2f; else if (!cc.IsGrounded) vy -= 15f / 60f;
                float a = frame++ * 0.02f;
                var v = new Vector3(MathF.Sin(a) * 4f, 0, 5f);
                cc.Move(v / 60f + new Vector3(0, vy / 60f, 0));
                var p = cc.Transform.Position;
                // Sends the character back to the start near the course's end, after a fall, or
                // when it gets past 3.7 sideways, close to the walls' inner faces at 4. Long runs
                // thus stay on the course.
                if (p.Z > length - 8 || p.Y < -5 || MathF.Abs(p.X) > 3.7f) { cc.Enabled = false; cc.Transform.Position = new Vector3(0, 1, 1); cc.Enabled = true; vy = 0; }
            }
        }
        Walk(200);
        double move = Median(() => Walk(500), 500);

        // The fixed step with the bodies kept awake.
        int steps = 0;
        double step = Median(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The counter runs on across batches, so with 50 steps in a batch the bodies get a
                // new velocity twice per batch.
                if (steps++ % 25 == 0)
                    foreach (var b in bodies)
                    {
                        var p = b.Transform.Position;
                        if (p.Y < -5) b.Transform.Position = new Vector3(0, 3, 10);
                        b.Velocity = new Vector3(Range(rng, -2, 2), Range(rng, 0, 4), Range(rng, -2, 2));
                    }
                // Steps the physics world directly instead of ticking the game loop, so the time
                // holds no other frame work.
                world.OnFixedStep(0.02f);
            }
        }, 50);

        // Allocation once warm: queries and moves must not allocate at all; the steps' bytes are the
        // solver's own (new contacts as the kicked bodies land).
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Three queries for each of 2,000 rays make the 6,000 in the printed heading. The counter
        // covers the current thread alone.
        for (int i = 0; i < rays; i++)
        {
            Physics.Raycast(origins[i], dirs[i], out _, 50f);
            Physics.CheckSphere(origins[i], 0.28f);
            Physics.CapsuleCast(origins[i] with { Y = 0.6f }, origins[i] with { Y = 1.5f }, 0.3f, dirs[i] with { Y = 0 }, out _, 5f);
        }
        Walk(200);
        long queriesAndMoves = GC.GetAllocatedBytesForCurrentThread() - before;
        for (int i = 0; i < 50; i++) world.OnFixedStep(0.02f);
        // Both readings start from the same point, so the bytes of queries and moves are taken off
        // to leave those of the 50 steps.
        long stepBytes = GC.GetAllocatedBytesForCurrentThread() - before - queriesAndMoves;

        var result = new Result(boxes, ray, sphere, capsule, move, step, brute, queriesAndMoves, stepBytes);
        GameLoop.Reset();
        Log.Sink = null;
        return result;
    }

    /// <summary>Median over batches of the time per operation, in µs.</summary>
    static double Median(Action batch, int opsPerBatch, int batches = Batches)
    {
        batch(); // warm up
        var times = new double[batches];
        for (int b = 0; b < batches; b++)
        {
            long t0 = Stopwatch.GetTimestamp();
            batch();
            // One sample is a whole batch divided by its operations, which evens out the timer's
            // resolution for operations that take far less than a microsecond.
            times[b] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / opsPerBatch;
        }
        Array.Sort(times);
        return times[batches / 2];
    }
}
