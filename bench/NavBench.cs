/*
 * Loads the default course, bakes its navigation mesh under several conditions, then uses the mesh
 * for path queries and for crowds of moving agents. Run does the bakes first, because PathQueries
 * and Agents both need the finished mesh and the checkpoint positions. NavMeshBuilder keeps its
 * last bake and a switch for shipped ones as shared state, so the order of ForgetLastBake,
 * ReadShippedBakes and Build decides what each timing means. Agents steps the navigation system
 * directly instead of ticking the game loop. Whatever happens, the log sink is put back and the
 * world reset at the end.
 */
using System.Diagnostics;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;
using ObstacleRun.Game.Rivals;

namespace ObstacleRun.Bench;

/// <summary>
/// The navigation mesh on the first course: the bake, path queries between consecutive checkpoints, and the
/// per-frame cost of 5 and 50 agents running back and forth along paths (steering and separation included).
/// </summary>
public sealed class NavBench : IBenchmark
{
    const float Dt = 1f / 60f;

    public string Name => "nav";
    public string Description => "first course: bake ms, median path query µs, agents' ms per frame (5 and 50), bytes per frame";

    public IReadOnlyList<BenchFigure> Run(string[] args)
    {
        var savedSink = Log.Sink;
        Log.Sink = (level, message) => { if (level >= LogLevel.Warning) savedSink?.Invoke(level, message); };
        try
        {
            GameLoop.Reset();
            GameServices.Reset();
            var course = CourseGame.LoadDefault() ?? throw new InvalidOperationException("the default course does not load");
            CourseGame.Use(course);
            SceneManager.LoadSceneNow(CourseGame.SceneName);
            RivalCourse.FinishPending(); // the scene's first frame: what the game leaves out of its bake is marked

            // The mask has one bit for each of the two layers whose colliders are baked. Inactive
            // objects are asked for as well, since sections of the map can be switched off.
            var settings = new NavMeshBuildSettings
            {
                LayerMask = (1 << GameLayers.Ground) | (1 << GameLayers.Tappable),
                IncludeInactive = true,
            };
            // Warm up the code paths, then time several bakes (none read from a file).
            NavMeshBuilder.ReadShippedBakes = false;
            NavMeshBuilder.BuildFromScene(settings);
            var bakes = new double[5];
            NavMesh mesh = null!;
            NavMeshBakeReport report = default;
            for (int i = 0; i < bakes.Length; i++)
            {
                // Without this, the second and later rounds would get the remembered bake back and
                // time a lookup instead of a bake.
                NavMeshBuilder.ForgetLastBake();
                long t0 = Stopwatch.GetTimestamp();
                // Collecting the colliders is inside the timed span, so the figure covers the
                // whole way from scene to mesh.
                mesh = NavMeshBuilder.Build(settings, NavMeshSources.Collect(settings), out report);
                bakes[i] = Ms(t0);
            }
            Array.Sort(bakes);
            // A scene built again from the same sources (a restart) takes the last bake.
            long r0 = Stopwatch.GetTimestamp();
            // No ForgetLastBake here: the last round above left its bake in memory, and the same
            // settings and sources must find it.
            NavMeshBuilder.Build(settings, NavMeshSources.Collect(settings), out var again);
            double rebake = Ms(r0);
            if (!again.Reused) throw new InvalidOperationException("the same sources were baked again instead of reused");
            // A player's first start: the game's own bake settings, read from the bake shipped with the content.
            NavMeshBuilder.ReadShippedBakes = true;
            // The remembered bake goes first, so that a reused result can only have come from the
            // shipped one. If none matches, the time below is that of a full bake, and the message
            // says so.
            NavMeshBuilder.ForgetLastBake();
            long s0 = Stopwatch.GetTimestamp();
            NavMeshBuilder.Build(RivalCourse.BakeSettings, NavMeshSources.Collect(RivalCourse.BakeSettings), out var shipped);
            double shippedMs = Ms(s0);
            if (!shipped.Reused) Console.WriteLine("no shipped bake matches the default course: a first start bakes it (see --bake-nav)");
            Console.WriteLine($"bake: {report.Sources} colliders, {report.Spans} spans, {report.Regions} regions, {report.Polygons} polygons, " +
                $"{mesh.VertexCount} vertices; best {bakes[0]:0.0} ms, median {bakes[bakes.Length / 2]:0.0} ms");
            // Published before the agents are created below; they are never handed the mesh
            // themselves.
            Nav.Mesh = mesh;

            var checkpoints = course.Checkpoints.Select(c => c.At).ToArray();
            double pathUs = PathQueries(mesh, checkpoints);

            // The small crowd gives its time alone; the allocation figure comes from the 50
            // agents.
            var (ms5, _) = Agents(mesh, checkpoints, 5, 600);
            var (ms50, bytes50) = Agents(mesh, checkpoints, 50, 1200);

            return
            [
                new BenchFigure("bake_ms", bakes[bakes.Length / 2], "ms"),
                new BenchFigure("rebake_ms", rebake, "ms"),
                new BenchFigure("shipped_bake_read_ms", shippedMs, "ms"),
                new BenchFigure("path_us", pathUs, "us"),
                new BenchFigure("agents5_ms", ms5, "ms"),
                new BenchFigure("agents50_ms", ms50, "ms"),
                new BenchFigure("alloc_bytes_per_frame", bytes50, "B"),
            ];
        }
        finally
        {
            Log.Sink = savedSink;
            GameLoop.Reset();
        }
    }

    /// <summary>
    /// Goes over the checkpoint pairs once untimed, to count the outcomes and warm the code, then
    /// 200 times with a clock around each query. One path object is reused throughout. Ten
    /// checkpoints make 9 pairs and so 1,800 samples; at least two checkpoints are needed, or there
    /// is no median to take.
    /// </summary>
    static double PathQueries(NavMesh mesh, Vector3[] checkpoints)
    {
        var path = new NavMeshPath();
        int complete = 0, partial = 0, invalid = 0;
        for (int i = 0; i + 1 < checkpoints.Length; i++)
        {
            mesh.CalculatePath(checkpoints[i], checkpoints[i + 1], path);
            switch (path.Status)
            {
                case NavMeshPathStatus.PathComplete: complete++; break;
                case NavMeshPathStatus.PathPartial: partial++; break;
                default: invalid++; break;
            }
        }
        const int rounds = 200;
        var us = new List<double>();
        for (int r = 0; r < rounds; r++)
        {
            for (int i = 0; i + 1 < checkpoints.Length; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                mesh.CalculatePath(checkpoints[i], checkpoints[i + 1], path);
                // Ms gives milliseconds; times 1,000 makes microseconds.
                us.Add(Ms(t0) * 1000.0);
            }
        }
        us.Sort();
        Console.WriteLine($"paths between {checkpoints.Length} checkpoints: {complete} complete, {partial} partial (gaps need links), {invalid} invalid; " +
            $"median {us[us.Count / 2]:0.0} µs, max {us[^1]:0.0} µs");
        return us[us.Count / 2];
    }

    /// <summary>Agents shuttle between a checkpoint and the next; returns the median ms per frame and bytes per frame.</summary>
    static (double ms, double bytes) Agents(NavMesh mesh, Vector3[] checkpoints, int count, int frames)
    {
        var system = GameLoop.GetSystem<NavSystem>();
        var agents = new List<(NavAgent agent, int from)>();
        for (int i = 0; i < count; i++)
        {
            // The last checkpoint is never a start, so from + 1 is a valid index. With 10
            // checkpoints, agents 0, 9 and 18 all start at checkpoint 0.
            int from = i % (checkpoints.Length - 1);
            var go = new GameObject("agent" + i);
            // Agents that share a checkpoint stand 0.4 apart along x: with 10 checkpoints, agent 0
            // is shifted by -0.4, agent 9 by 0 and agent 18 by 0.4.
            go.Transform.Position = checkpoints[from] + new Vector3((i / (checkpoints.Length - 1)) * 0.4f - 0.4f, 0, 0);
            var agent = go.AddComponent<NavAgent>();
            agents.Add((agent, from));
        }
        // The loop is not ticked: the system is stepped alone, so only navigation is measured.
        system.Step(Dt);
        // False at first, so the first Retarget flips it and sends the agents out to the next
        // checkpoint.
        var goingOut = new bool[count];
        void Retarget()
        {
            for (int i = 0; i < agents.Count; i++)
            {
                var (agent, from) = agents[i];
                // An agent still more than 0.2 from its goal keeps its path. One that has arrived,
                // or has no path, is turned round.
                if (agent.HasPath && agent.RemainingDistance > 0.2f) continue;
                goingOut[i] = !goingOut[i];
                agent.SetDestination(goingOut[i] ? checkpoints[from + 1] : checkpoints[from]);
            }
        }
        // Two seconds of game time get the agents up to speed before anything is measured.
        for (int i = 0; i < 120; i++)
        {
            Retarget();
            system.Step(Dt);
        }

        var ms = new double[frames];
        long bytes = 0;
        for (int f = 0; f < frames; f++)
        {
            // New destinations are events, not the steady cost: outside the measurement.
            if (f % 30 == 0) Retarget();
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            system.Step(Dt);
            // The clock is read before the allocation counter, so the cost of reading the counter
            // is not in the time.
            ms[f] = Ms(t0);
            bytes += GC.GetAllocatedBytesForCurrentThread() - a0;
        }
        Array.Sort(ms);
        // Shows that the timings come from agents on the move; a crowd standing still would make
        // the median look too good.
        int moving = agents.Count(a => a.agent.Velocity != Vector3.Zero);
        Console.WriteLine($"{count} agents: median {ms[frames / 2]:0.000} ms, p99 {ms[(int)(frames * 0.99)]:0.000} ms per frame; {moving} moving at the end");
        // Removed at once, so that the run with 50 agents does not also step the 5 of the run
        // before.
        foreach (var (agent, _) in agents) GameObject.DestroyImmediate(agent.GameObject);
        return (ms[frames / 2], (double)bytes / frames);
    }

    /// <summary>
    /// Milliseconds since t0, a raw Stopwatch timestamp; Frequency is the number of ticks in a
    /// second.
    /// </summary>
    static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
}
