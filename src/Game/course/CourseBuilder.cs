using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Rivals;
using Test;

namespace ObstacleRun.Game.Course;

/// <summary>What the game scene builder made, for the host, the tests and whatever adds itself to the scene.</summary>
public sealed class CourseScene
{
    public required CourseData Course { get; init; }
    public required GameManager GameManager { get; init; }
    public required PlayerRig Player { get; init; }
    public required List<CheckPoint> CheckPoints { get; init; }
    public required List<Map> Maps { get; init; }
    public required Light Sun { get; init; }
    public required GameObject KillPlane { get; init; }
    /// <summary>Every course object by id (pieces, checkpoints, map sections).</summary>
    public required IReadOnlyDictionary<string, GameObject> Objects { get; init; }
    /// <summary>What each piece built, in the order of <see cref="CourseData.Pieces"/>: the objects it placed in its section (empty when its build failed).</summary>
    public required IReadOnlyList<IReadOnlyList<GameObject>> PieceObjects { get; init; }
    /// <summary>Problems met while building (a piece builder's fault, a binding that did not resolve); normally none.</summary>
    public required IReadOnlyList<CourseError> Errors { get; init; }

    Dictionary<GameObject, int>? _pieceOf;

    /// <summary>The index in <see cref="CourseData.Pieces"/> of the piece that built <paramref name="go"/> (or a parent of it); −1 for none.</summary>
    public int PieceOf(GameObject? go)
    {
        if (_pieceOf == null)
        {
            _pieceOf = new Dictionary<GameObject, int>();
            for (int i = 0; i < PieceObjects.Count; i++)
                foreach (var o in PieceObjects[i]) _pieceOf.TryAdd(o, i);
        }
        for (var t = go?.Transform; t != null; t = t.Parent)
            if (_pieceOf.TryGetValue(t.GameObject, out int i)) return i;
        return -1;
    }
}

/// <summary>
/// Builds the game scene from a checked course: the sun, the game controller with its effects, the map
/// sections, the checkpoints, every piece, the kill plane and the player. Everything is wired while its roots
/// are still switched off, so the creation hooks see a complete scene, as they would after a scene load.
/// </summary>
public static class CourseBuilder
{
    public static CourseScene Build(CourseData course)
    {
        GameLayers.Define();
        var diag = new CourseDiagnostics(course.File);
        var ctx = new PieceBuildContext(course, diag);

        var sun = BuildSun(course.Sky);

        var gameRoot = new GameObject("Game");
        gameRoot.SetActive(false);
        var gm = gameRoot.AddComponent<GameManager>();
        ctx.Game = gameRoot;
        gm._checkPointFX = Effect(gameRoot.Transform, "CheckPointFX", ParticlePreset.Sparkle, CheckpointBuilder.OnPost, 60);
        gm._explostionFX = Effect(gameRoot.Transform, "ExplosionFX", ParticlePreset.Explosion, new Color(1f, 0.55f, 0.1f), 0);
        // Hidden copies of every skin, for the figures on pedestals and in cut-scenes.
        new GameObject("SkinModels", gameRoot.Transform).AddComponent<TriggerModelManager>()._modelSO = ModelSO.CreateDefault();
        // What the player's hammer smashes goes with a crash (the effect plays its clip with it).
        GameSounds.AddWorldSource(gm._explostionFX, GameSounds.Smash);

        var courseRoot = new GameObject("Course");
        courseRoot.SetActive(false);
        var always = new GameObject("Always", courseRoot.Transform);

        var maps = new List<Map>();
        var mapById = new Dictionary<string, Map>(StringComparer.Ordinal);
        foreach (var m in course.Maps)
        {
            var go = new GameObject("Map " + m.Id, courseRoot.Transform);
            var map = go.AddComponent<Map>();
            map._isMapConfig = m.ShowInConfig.HasValue;
            map._showInConfig = m.ShowInConfig ?? false;
            maps.Add(map);
            mapById[m.Id] = map;
            ctx.Register(m.Id, go);
        }
        gm._maps = maps;

        var cpParent = new GameObject("CheckPoints", courseRoot.Transform);
        gm._checkPointParent = cpParent.Transform;
        gm._finishCheckPoint = course.FinishIndex;
        gm._courseHash = course.Hash;
        gm._courseName = course.Name;
        var checkpoints = new List<CheckPoint>();
        for (int i = 0; i < course.Checkpoints.Count; i++)
        {
            var def = course.Checkpoints[i];
            var cp = CheckpointBuilder.Build(ctx, def, cpParent.Transform, i);
            foreach (var r in def.Maps)
                if (mapById.TryGetValue(r.Id, out var map) && !cp._showMaps.Contains(map)) cp._showMaps.Add(map);
            checkpoints.Add(cp);
            if (def.Id != null) ctx.Register(def.Id, cp.GameObject);
        }

        ctx.CheckPoints = checkpoints;
        var first = course.Checkpoints[0];
        var rig = PlayerPrefab.Create(first.At, first.Yaw);
        gm._player = rig.Controller;
        ctx.Player = rig.Root;
        ctx.HitBox = rig.HitBox.GameObject;
        rig.MainCamera.Background = course.Sky.Color;

        var pieceObjects = new List<IReadOnlyList<GameObject>>(course.Pieces.Count);
        foreach (var piece in course.Pieces)
        {
            if (!PieceTypes.TryGet(piece.Type, out var type))
            {
                pieceObjects.Add([]);
                continue;
            }
            ctx.Parent = piece.Map != null && mapById.TryGetValue(piece.Map.Id, out var map) ? map.Transform : always.Transform;
            int firstChild = ctx.Parent.ChildCount;
            try
            {
                var go = type.Build(ctx, piece);
                if (piece.Id != null) ctx.Register(piece.Id, go);
            }
            catch (Exception e)
            {
                diag.Add(piece.Path, $"building the '{piece.Type}' piece failed: {e.GetType().Name}: {e.Message}");
            }
            var made = new List<GameObject>();
            for (int i = firstChild; i < ctx.Parent.ChildCount; i++) made.Add(ctx.Parent.GetChild(i).GameObject);
            pieceObjects.Add(made);
        }
        var killPlane = BuildKillPlane(course, courseRoot.Transform);
        ctx.ResolveBindings();

        // The mesh is baked from the course as it stands, every section shown, at the very start of the scene's first
        // frame (before anything else there starts: the enemies take their places on it), not in the frame that builds
        // the scene, already the longest of the load; the rivals' roster starts with the game.
        RivalCourse.BuildOnFirstFrame(course, checkpoints, maps, cpParent.Transform, courseRoot.Transform, gameRoot.Transform);
        courseRoot.SetActive(true);
        gameRoot.SetActive(true);
        foreach (var line in diag.Lines()) Log.Error(line);

        return new CourseScene
        {
            Course = course, GameManager = gm, Player = rig, CheckPoints = checkpoints, Maps = maps, Sun = sun,
            KillPlane = killPlane, Objects = ctx.Objects, PieceObjects = pieceObjects, Errors = diag.Errors,
        };
    }

    static Light BuildSun(SkyDef sky)
    {
        var go = new GameObject("Sun");
        go.Transform.Rotation = MathX.Euler(sky.SunPitch, sky.SunYaw, 0);
        var light = go.AddComponent<Light>();
        light.Color = sky.SunColor;
        light.Intensity = sky.Intensity;
        light.Ambient = sky.Ambient;
        light.FogColor = sky.Fog;
        light.FogStart = sky.FogStart;
        light.FogEnd = sky.FogEnd;
        return light;
    }

    /// <summary>A reused one-shot effect, still until played.</summary>
    static GameObject Effect(Transform parent, string name, ParticlePreset preset, Color tint, int burst)
    {
        var go = new GameObject(name, parent);
        var fx = go.AddComponent<ParticleEffect>();
        fx.Preset = preset;
        fx.Looping = false;
        fx.PlayOnAwake = false;
        fx.StartColor = tint;
        fx.EndColor = tint with { A = 0 };
        if (burst > 0) fx.BurstCount = burst;
        return go;
    }

    /// <summary>The volume under everything: a fall ends on it, never in an endless drop.</summary>
    static GameObject BuildKillPlane(CourseData course, Transform parent)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        void Add(Vector3 p) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        foreach (var c in course.Checkpoints) Add(c.At);
        foreach (var p in course.Pieces) Add(p.At);
        // Pieces hang below their anchors by at most their own size; 10 units of room keeps a gap's floor clear.
        float top = course.KillPlane.Y ?? min.Y - 10f;
        float m = course.KillPlane.Margin;
        const float depth = 20f;
        var size = new Vector3(max.X - min.X + 2 * m, depth, max.Z - min.Z + 2 * m);
        var go = new GameObject("KillPlane", parent) { Tag = course.KillPlane.Tag, Layer = GameLayers.Volume };
        go.Transform.Position = new Vector3((min.X + max.X) / 2, top - depth / 2, (min.Z + max.Z) / 2);
        Prims.Box(go, Vector3.Zero, size, trigger: true);
        go.AddComponent<WorldFloor>().TopY = top;
        return go;
    }
}
