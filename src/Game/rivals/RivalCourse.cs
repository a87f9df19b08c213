using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Rivals;

/// <summary>
/// Gives a built course what its rival runners need: the navigation mesh (hidden sections included, moving
/// platforms and the map versions the remote flag does not pick left out), a point graph and spawn spots for
/// every checkpoint, the off-mesh links across what the runners cannot walk, and the roster. What the course
/// file does not say is worked out: a checkpoint's path from its autopilot route, its spawn spots beside it,
/// links up every ladder and wind lift, and a link wherever the mesh leaves a gap between two points of a path.
/// </summary>
public static class RivalCourse
{
    /// <summary>How far a path point may be from the ground runners walk on.</summary>
    const float Snap = 1f;
    const float BodyHeight = 1f;

    /// <summary>Solid course geometry: the ground, walls and the solid parts of interaction spots.</summary>
    static int SolidMask => (1 << GameLayers.Ground) | (1 << GameLayers.Tappable);

    public static NavMeshBuildSettings BakeSettings => new()
    {
        AgentRadius = RivalPrefab.Radius,
        AgentHeight = RivalPrefab.Height,
        MaxClimb = 0.3f,
        MaxSlope = 45f,
        LayerMask = SolidMask,
        IncludeInactive = true,
    };

    static AIBotMovement? s_template;

    static RivalCourse() => WorldReset.Join(nameof(RivalCourse), () =>
    {
        s_template = null;
        s_pending = null;
    });

    /// <summary>The runner template, built once and kept in the prefab store for every game scene after.</summary>
    public static AIBotMovement Template => s_template.Alive() ? s_template : s_template = RivalPrefab.CreateTemplate();

    /// <summary>
    /// Bakes the mesh and builds the rivals' graph, links and roster. Call with the course switched on; the roster
    /// starts with the game.
    /// </summary>
    public static AIBotManager Build(CourseData course, IReadOnlyList<CheckPoint> checkpoints, IReadOnlyList<Map> maps,
        Transform checkpointParent, Transform courseRoot, Transform gameRoot)
    {
        // Runners pass through one another and through the player; their triggers meet checkpoints and hazards only.
        Physics.IgnoreLayerCollision(GameLayers.Rival, GameLayers.Rival);
        Physics.IgnoreLayerCollision(GameLayers.Rival, GameLayers.Player);
        Physics.IgnoreLayerCollision(GameLayers.Rival, GameLayers.HitBox);
        LeaveOutOfBake(maps);
        var mesh = Nav.Bake(BakeSettings);
        var builder = new Builder(course, checkpoints, mesh, courseRoot);
        builder.Run();

        var go = new GameObject("AIBotManager", gameRoot);
        go.SetActive(false); // wired before it wakes
        var manager = go.AddComponent<AIBotManager>();
        manager._checkPointParent = checkpointParent;
        manager._aiPrefabs = Template;
        manager._showPaths = CourseGame.RivalPaths;
        go.SetActive(true);
        return manager;
    }

    /// <summary>
    /// Runs <see cref="Build"/> as the first thing the scene's first frame starts: call it before the course's own
    /// objects are switched on, so that it starts ahead of them.
    /// </summary>
    public static void BuildOnFirstFrame(CourseData course, IReadOnlyList<CheckPoint> checkpoints, IReadOnlyList<Map> maps,
        Transform checkpointParent, Transform courseRoot, Transform gameRoot)
    {
        var go = new GameObject("RivalCourse");
        s_pending = go.AddComponent<FirstFrameBuild>();
        s_pending.Run = () => Build(course, checkpoints, maps, checkpointParent, courseRoot, gameRoot);
    }

    /// <summary>Builds now what waits for the scene's first frame, for tools and checks that look at the rivals before any frame runs.</summary>
    public static void FinishPending()
    {
        if (s_pending is { IsDestroyed: false } pending) pending.RunOnce();
        s_pending = null;
    }

    static FirstFrameBuild? s_pending;

    sealed class FirstFrameBuild : Component
    {
        public Action? Run;

        protected override void Start() => RunOnce();

        public void RunOnce()
        {
            var run = Run;
            Run = null;
            if (s_pending == this) s_pending = null;
            run?.Invoke();
            if (!IsDestroyed) GameObject.Destroy(GameObject);
        }
    }

    /// <summary>Moving platforms are no ground a baked mesh can hold; the map version the remote flag hides is not there.</summary>
    static void LeaveOutOfBake(IReadOnlyList<Map> maps)
    {
        bool remote = GameServices.Firebase.IsMapConfig;
        foreach (var map in maps)
            if (map._isMapConfig && map._showInConfig != remote) Ignore(map.GameObject);
        foreach (var c in SceneManager.FindObjectsOfType<Collider>(includeInactive: true))
            if (c.CompareTag(TagConst.PLATFORM)) Ignore(c.GameObject);
    }

    /// <summary>An off-mesh link between two world points, placed on the mesh in one go (its ends set before it is switched on).</summary>
    public static OffMeshLink PlaceLink(string name, Transform? parent, Vector3 start, Vector3 end, int area, bool bidirectional)
    {
        var go = parent != null ? new GameObject(name, parent) : new GameObject(name);
        go.SetActive(false);
        var link = go.AddComponent<OffMeshLink>();
        link.StartOffset = start;
        link.EndOffset = end;
        link.Area = area;
        link.Bidirectional = bidirectional;
        go.SetActive(true);
        return link;
    }

    static void Ignore(GameObject go)
    {
        var m = go.GetComponent<NavMeshModifier>() ?? go.AddComponent<NavMeshModifier>();
        m.IgnoreFromBuild = true;
    }

    sealed class Builder(CourseData course, IReadOnlyList<CheckPoint> checkpoints, NavMesh mesh, Transform courseRoot)
    {
        readonly NavMeshPath _path = new(), _back = new();
        readonly List<(AiPoint From, AiPoint To, int Checkpoint)> _edges = new();
        readonly AiPoint?[] _roots = new AiPoint?[checkpoints.Count];
        Transform _links = null!;
        int _linkCount;

        public void Run()
        {
            var links = new GameObject("RivalLinks", courseRoot);
            _links = links.Transform;
            foreach (var piece in course.Pieces)
                if (piece is RivalLinkDef l) AddLink(l.At, l.End, l.Area, !l.OneWay, l.Id ?? "rival_link", l.Path);
            AddClimbLinks();

            var groups = new GameObject[checkpoints.Count];
            for (int i = 0; i < checkpoints.Count; i++) groups[i] = BuildGroup(i);
            for (int i = 0; i + 1 < checkpoints.Count; i++)
                foreach (var last in Ends(_roots[i]!))
                    _edges.Add((last, _roots[i + 1]!, i));
            foreach (var (from, to, cp) in _edges) Connect(from, to, cp);
            foreach (var g in groups) g.SetActive(true);
        }

        // ---- the graph ---------------------------------------------------------------------------------

        GameObject BuildGroup(int i)
        {
            var cp = checkpoints[i];
            var def = course.Checkpoints[i];
            // Built switched off: the points take their next points when the group is switched on, all wired.
            var group = new GameObject("AI", cp.Transform);
            group.SetActive(false);
            group.Transform.Position = def.At;
            var manager = group.AddComponent<AIPointManager>();

            var move = new GameObject(AIPointManager.MoveName, group.Transform);
            var root = move.AddComponent<AiPoint>();
            move.Transform.Position = OnMesh(def.At, out var rootOnMesh) ? rootOnMesh : def.At;
            _roots[i] = root;

            var spawn = new GameObject(AIPointManager.SpawnName, group.Transform);
            spawn.Transform.Position = move.Transform.Position;
            spawn.Transform.Rotation = MathX.Euler(0, def.Yaw, 0);
            foreach (var (at, yaw) in SpawnSpots(i))
            {
                var s = new GameObject("Spawn", spawn.Transform);
                s.Transform.SetPositionAndRotation(at, MathX.Euler(0, yaw, 0));
            }

            int count = 0;
            if (i + 1 < checkpoints.Count)
            {
                var next = course.Checkpoints[i + 1];
                var entries = next.RivalPath ?? FromRoute(next);
                Chain(entries, [root], move.Transform, i, ref count);
            }
            else
            {
                // The finish: a little past the last checkpoint the runners are done.
                var beyond = def.At + Vector3.Transform(Vector3.UnitZ, MathX.Euler(0, def.Yaw, 0)) * 1.5f;
                var end = Point(move.Transform, OnMesh(beyond, out var b) ? b : move.Transform.Position, ref count);
                end._isEnd = true;
                root._nextPoints.Add(end);
            }
            return group;
        }

        /// <summary>A path from the autopilot's route: every route point on ground the runners walk, in order.</summary>
        List<RivalPathEntry> FromRoute(CheckpointDef next)
        {
            var list = new List<RivalPathEntry>();
            foreach (var w in next.Route)
            {
                if (w.Ride || !OnMesh(w.At, out var p)) continue;
                if (list.Count > 0 && Vector3.Distance(list[^1].At, p) < 0.3f) continue;
                list.Add(new RivalPathEntry { Path = w.Path, At = p });
            }
            return list;
        }

        /// <summary>Links <paramref name="from"/> to the entries in order; returns the last points.</summary>
        List<AiPoint> Chain(List<RivalPathEntry> entries, List<AiPoint> from, Transform parent, int cp, ref int count)
        {
            var current = from;
            foreach (var e in entries)
            {
                if (e.IsFork)
                {
                    var ends = new List<AiPoint>();
                    foreach (var branch in e.Branches!)
                        foreach (var p in Chain(branch, current, parent, cp, ref count))
                            if (!ends.Contains(p)) ends.Add(p);
                    current = ends;
                    continue;
                }
                if (!OnMesh(e.At, out var at))
                {
                    Log.Warning($"{course.File}: {e.Path}: no ground the rival runners walk within {Snap:0} unit of it; the point is left out");
                    continue;
                }
                var point = Point(parent, at, ref count);
                point._isRest = e.Rest;
                point._timeRestMin = e.RestMin;
                point._timeRestMax = e.RestMax;
                point._isEnd = e.End;
                foreach (var c in current)
                {
                    c._nextPoints.Add(point);
                    _edges.Add((c, point, cp));
                }
                current = [point];
            }
            return current;
        }

        static AiPoint Point(Transform parent, Vector3 at, ref int count)
        {
            var go = new GameObject("Point " + count++, parent);
            go.Transform.Position = at;
            return go.AddComponent<AiPoint>();
        }

        /// <summary>The points of a group's path that lead on to the next checkpoint (those without next points).</summary>
        static List<AiPoint> Ends(AiPoint root)
        {
            var ends = new List<AiPoint>();
            var seen = new HashSet<AiPoint>();
            var stack = new Stack<AiPoint>();
            stack.Push(root);
            while (stack.Count > 0)
            {
                var p = stack.Pop();
                if (!seen.Add(p)) continue;
                if (p._nextPoints.Count == 0) { if (!p._isEnd) ends.Add(p); continue; }
                foreach (var n in p._nextPoints) if (n != null) stack.Push(n);
            }
            return ends;
        }

        IEnumerable<(Vector3 At, float Yaw)> SpawnSpots(int i)
        {
            var def = course.Checkpoints[i];
            if (def.RivalSpawns != null)
            {
                foreach (var s in def.RivalSpawns)
                {
                    if (OnMesh(s.At, out var p)) yield return (p, s.Yaw);
                    else Log.Warning($"{course.File}: {def.Path}.rival_spawns: a spot at {s.At} has no ground the runners walk within {Snap:0} unit; it is left out");
                }
                yield break;
            }
            // Beside the checkpoint, across its gate, and a step behind it.
            var turn = MathX.Euler(0, def.Yaw, 0);
            var right = Vector3.Transform(Vector3.UnitX, turn);
            var back = Vector3.Transform(-Vector3.UnitZ, turn);
            float reach = MathF.Max(0f, def.Width / 2 - RivalPrefab.Radius);
            var offsets = new List<Vector3>();
            foreach (float x in new[] { 0.8f, -0.8f, 1.6f, -1.6f })
                if (MathF.Abs(x) <= reach) offsets.Add(right * x);
            offsets.Add(back * 0.9f + right * 0.4f);
            offsets.Add(back * 0.9f - right * 0.4f);
            int found = 0;
            foreach (var o in offsets)
            {
                var want = def.At + o;
                if (!OnMesh(want, out var p) || XZ(p - want) > 0.3f || MathF.Abs(p.Y - want.Y) > 0.5f) continue;
                found++;
                yield return (p, def.Yaw);
            }
            if (found == 0 && OnMesh(def.At, out var at)) yield return (at, def.Yaw);
        }

        // ---- links -------------------------------------------------------------------------------------

        /// <summary>A ladder link up every ladder, and a lift link up every wind column, where both ends are on the mesh.</summary>
        void AddClimbLinks()
        {
            foreach (var c in SceneManager.FindObjectsOfType<Collider>(includeInactive: true))
            {
                if (!c.IsTrigger || c is not BoxCollider box) continue;
                bool ladder = c.CompareTag(TagConst.LADDERS);
                bool wind = c.CompareTag(TagConst.WIND);
                if (!ladder && !wind) continue;
                var t = c.Transform;
                var center = t.TransformPoint(box.Center);
                var up = Vector3.UnitY;
                float height = box.Size.Y * t.LossyScale.Y;
                var foot = center - up * (height / 2);
                if (ladder)
                {
                    // The ladder faces the way a climber looks: into the wall.
                    var into = Vector3.Normalize(new Vector3(t.Forward.X, 0, t.Forward.Z));
                    if (!OnMeshNear(foot - into * 0.5f, 0.6f, out var low) || !OnMeshNear(foot + up * height + into * 0.6f, 0.8f, out var high)) continue;
                    if (high.Y - low.Y < 1f || !NeedsLink(low, high, 2.5f)) continue;
                    AddLink(low, high, RivalAreas.Ladder, true, "ladder " + c.GameObject.Name, null);
                }
                else
                {
                    // Up the column to the nearest ground its top reaches.
                    if (!OnMeshNear(foot, 0.6f, out var low) || !OnMeshNear(foot + up * height, 3f, out var high)) continue;
                    if (high.Y - low.Y < 1f || !NeedsLink(low, high, 3f)) continue;
                    AddLink(low, high, RivalAreas.Lift, false, "lift " + c.GameObject.Name, null);
                }
            }
        }

        /// <summary>True when no walk on the mesh leads from a to b within <paramref name="detour"/> times their distance.</summary>
        bool NeedsLink(Vector3 a, Vector3 b, float detour)
        {
            if (!mesh.CalculatePath(a, b, _path) || _path.Status != NavMeshPathStatus.PathComplete) return true;
            return _path.Length > Vector3.Distance(a, b) * detour + 1f;
        }

        /// <summary>Makes sure runners can go from one point to the next: a link over the gap where the mesh has none.</summary>
        void Connect(AiPoint from, AiPoint to, int cp)
        {
            var a = from.Transform.Position;
            var b = to.Transform.Position;
            if (Complete(a, b)) return;
            // Where each side's own ground gets closest to the other is where the gap is crossed.
            if (!mesh.CalculatePath(a, b, _path, RivalAreas.GroundMask) || !mesh.CalculatePath(b, a, _back, RivalAreas.GroundMask)
                || _path.CornerCount == 0 || _back.CornerCount == 0)
            {
                Log.Warning($"Rival runners: no way from {Describe(a)} to {Describe(b)} on the way to checkpoint {cp + 1}; runners may stop there");
                return;
            }
            var near = _path.GetCorner(_path.CornerCount - 1);
            var far = _back.GetCorner(_back.CornerCount - 1);
            if (Vector3.Distance(near, far) < 0.05f)
            {
                Log.Warning($"Rival runners: no way from {Describe(a)} to {Describe(b)} on the way to checkpoint {cp + 1}; runners may stop there");
                return;
            }
            AddLink(near, far, MoveFor(near, far), false, $"gap to checkpoint {cp + 1}", null);
            if (!Complete(a, b))
                Log.Warning($"Rival runners: still no way from {Describe(a)} to {Describe(b)} on the way to checkpoint {cp + 1}; runners may stop there");
        }

        bool Complete(Vector3 a, Vector3 b) => mesh.CalculatePath(a, b, _path) && _path.Status == NavMeshPathStatus.PathComplete;

        /// <summary>Down a drop: curve; up high: lift; through a wall: teleport; along ground too narrow for the mesh: a walk; else a jump.</summary>
        static int MoveFor(Vector3 near, Vector3 far)
        {
            float dy = far.Y - near.Y;
            if (dy < -2f) return RivalAreas.Curve;
            if (dy > 1.5f) return RivalAreas.Lift;
            float top = MathF.Max(near.Y, far.Y) + BodyHeight;
            var from = new Vector3(near.X, top, near.Z);
            var d = new Vector3(far.X, top, far.Z) - from;
            float length = d.Length();
            if (length > 1e-3f && Physics.Raycast(from, d / length, out _, length, SolidMask, QueryTriggerInteraction.Ignore))
                return RivalAreas.Teleport;
            return GroundAllAlong(near, far) ? RivalAreas.NormalSpeed : RivalAreas.Parabola;
        }

        /// <summary>Solid ground under every step from one end to the other (a beam narrower than the runners).</summary>
        static bool GroundAllAlong(Vector3 a, Vector3 b)
        {
            int steps = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(a, b) / 0.25f));
            for (int i = 1; i < steps; i++)
            {
                var p = Vector3.Lerp(a, b, i / (float)steps);
                if (!GroundUnder(p)) return false;
            }
            return true;
        }

        static readonly RaycastHit[] s_hits = new RaycastHit[8];

        /// <summary>Ground the mesh was baked from right under <paramref name="p"/> (what the bake left out does not count).</summary>
        static bool GroundUnder(Vector3 p)
        {
            int n = Physics.RaycastNonAlloc(p + Vector3.UnitY * 0.5f, -Vector3.UnitY, s_hits, 0.8f, SolidMask, QueryTriggerInteraction.Ignore);
            for (int i = 0; i < n; i++)
                if (s_hits[i].Collider is { } c && !LeftOut(c)) return true;
            return false;
        }

        static bool LeftOut(Collider c)
        {
            for (var t = c.Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<NavMeshModifier>() is { IgnoreFromBuild: true }) return true;
            return false;
        }

        void AddLink(Vector3 start, Vector3 end, int area, bool bidirectional, string name, string? path)
        {
            var link = PlaceLink($"Link {_linkCount++} ({name})", _links, start, end, area, bidirectional);
            if (!link.IsConnected && path != null)
                Log.Warning($"{course.File}: {path}: an end of the rival link is not on ground the runners walk");
        }

        bool OnMesh(Vector3 p, out Vector3 onMesh) => OnMeshNear(p, Snap, out onMesh);

        bool OnMeshNear(Vector3 p, float radius, out Vector3 onMesh)
        {
            bool ok = mesh.SamplePosition(p, out var hit, radius);
            onMesh = ok ? hit.Position : p;
            return ok;
        }

        static float XZ(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);

        static string Describe(Vector3 p) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"({p.X:0.#}, {p.Y:0.#}, {p.Z:0.#})");
    }
}
