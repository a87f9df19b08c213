using System.Globalization;
using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Designer;

/// <summary>
/// Walks the way to one checkpoint (from the one before, through its autopilot route) over the built course with
/// the sections that are shown on it, and finds what the player's real jump and speed cannot cross: gaps wider
/// than the jump, climbs higher than it with no ladder, wind lift, moving platform or jump pad, and gaps with no
/// kill volume under them. The ground is found by rays against the live scene, so every shape (ramps, turned
/// pieces) counts as it is built.
/// </summary>
internal sealed class StretchProfile
{
    /// <summary>Samples along the way, this far apart.</summary>
    const float Step = 0.1f;
    /// <summary>A hole narrower than this is no hole: the capsule (0.6 across) rests on both sides.</summary>
    const float NarrowestHole = 0.5f;
    /// <summary>Lower than the lower rim by this much, the way has a hole (a pit, not a step down).</summary>
    const float PitDepth = 1f;
    /// <summary>Lowering more than this between two samples is a step down; less is a slope.</summary>
    const float Slope = 0.3f;
    /// <summary>A fall that lasts more than this before a kill volume is no fair end to a missed jump.</summary>
    const float LongestFallToTheKillPlane = 6f;
    /// <summary>The player's gravity, for a flight off a lift.</summary>
    const float Gravity = 15f;

    static readonly int RayMask = ~((1 << GameLayers.Player) | (1 << GameLayers.HitBox) | (1 << GameLayers.Rival) | (1 << GameLayers.Bullet) | (1 << GameLayers.Enemy));

    readonly CourseShape _shape;
    readonly PlayerReach _reach;
    readonly HashSet<Collider> _moving;
    readonly bool _flag;

    public StretchProfile(CourseShape shape, PlayerReach reach, HashSet<Collider> moving, bool flag)
    {
        _shape = shape;
        _reach = reach;
        _moving = moving;
        _flag = flag;
    }

    public readonly List<CourseProblem> Problems = new();
    public readonly List<string> Notes = new();

    enum Support { None, Ground, Lift, Mover }

    readonly record struct Sample(Vector2 Xz, float Height, Support Support, float Floor, bool Carried, int Segment, float Along);

    sealed record Waypoint(Vector3 At, string Path, WaypointDef? Def);

    /// <summary>Checks the way to checkpoint <paramref name="k"/>; the sections shown while <paramref name="k"/> − 1 is saved must be active.</summary>
    public void Check(int k)
    {
        var cps = _shape.Course.Checkpoints;
        var shown = cps[k - 1].Maps.Select(m => m.Id).ToHashSet(StringComparer.Ordinal);
        var points = new List<Waypoint> { new(cps[k - 1].At, cps[k - 1].Path, null) };
        points.AddRange(cps[k].Route.Select(w => new Waypoint(w.At, w.Path, w)));
        points.Add(new Waypoint(cps[k].At, cps[k].Path, null));

        var samples = SampleWay(points, shown);
        if (samples.Count == 0) return;
        _holes.Clear();
        var jetpack = Parts(shown, PartKind.JetpackOffer).ToList();
        FindHoles(k, points, samples, shown, jetpack);
        FindClimbs(k, points, samples, shown, jetpack);
    }

    IEnumerable<ShapePart> Parts(IReadOnlySet<string> shown, PartKind kind) =>
        _shape.Parts.Where(p => p.Kind == kind && CourseShape.IsThere(p, shown, _flag));

    List<Sample> SampleWay(List<Waypoint> points, IReadOnlySet<string> shown)
    {
        var lifts = Parts(shown, PartKind.Lift).ToList();
        var movers = _shape.Parts.Where(p => p.Moving && CourseShape.IsThere(p, shown, _flag)).ToList();
        var samples = new List<Sample>();
        float along = 0f;
        // Off the top of a wind lift the player flies on at run speed, falling: that holds it up until it lands.
        float liftTop = float.NegativeInfinity, liftLeft = 0f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            float startY = a.At.Y;
            if (a.Def?.WaitY is { } lifted) startY = MathF.Max(startY, lifted);
            float ceiling = MathF.Max(startY, b.At.Y) + 0.6f;
            bool carried = b.Def is { Ride: true } || b.Def?.Board != null || a.Def?.Board != null;
            var from = new Vector2(a.At.X, a.At.Z);
            var to = new Vector2(b.At.X, b.At.Z);
            float length = Vector2.Distance(from, to);
            int n = Math.Max(1, (int)MathF.Ceiling(length / Step));
            for (int s = i == 0 ? 0 : 1; s <= n; s++)
            {
                var xz = Vector2.Lerp(from, to, s / (float)n);
                float at = along + length * s / n;
                var (height, support, floor) = Probe(xz, ceiling, lifts, movers);
                if (support == Support.Lift) { liftTop = height; liftLeft = at; }
                else if (float.IsFinite(liftTop))
                {
                    float t = (at - liftLeft) / _reach.Run.Speed;
                    float flying = liftTop - 0.5f * Gravity * t * t;
                    if (support == Support.None || flying > height + 0.05f) { height = flying; support = Support.Lift; }
                    else liftTop = float.NegativeInfinity;
                    if (flying < _shape.KillPlaneTop) liftTop = float.NegativeInfinity;
                }
                samples.Add(new Sample(xz, height, support, floor, carried, i, at));
            }
            along += length;
        }
        return samples;
    }

    /// <summary>What holds the player up at a spot: the highest ground under the ceiling, a wind lift's top, or a moving platform's way.</summary>
    (float Height, Support Support, float Floor) Probe(Vector2 xz, float ceiling, List<ShapePart> lifts, List<ShapePart> movers)
    {
        var origin = new Vector3(xz.X, ceiling, xz.Y);
        float depth = ceiling - _shape.KillPlaneTop + 2f;
        float ground = float.NegativeInfinity;
        if (depth > 0 && float.IsFinite(depth))
            foreach (var hit in Physics.RaycastAll(origin, -Vector3.UnitY, depth, RayMask, QueryTriggerInteraction.Ignore))
            {
                if (_moving.Contains(hit.Collider)) continue;
                ground = hit.Point.Y;
                break;
            }
        float height = ground;
        var support = float.IsFinite(ground) ? Support.Ground : Support.None;
        foreach (var lift in lifts)
            if (lift.Outline.Contains(xz) && lift.Top > height) { height = lift.Top; support = Support.Lift; }
        foreach (var mover in movers)
            if (mover.Swept.Any(o => o.Contains(xz)) && mover.Top > height - PitDepth && support != Support.Lift)
            {
                if (support == Support.None || mover.Top > height) height = mover.Top;
                support = Support.Mover;
            }
        return (height, support, ground);
    }

    string PathOf(List<Waypoint> points, Sample s) => points[Math.Min(s.Segment + 1, points.Count - 1)].Path;

    static string At(Vector2 xz, float y) => string.Create(CultureInfo.InvariantCulture, $"({xz.X:0.##}, {y:0.##}, {xz.Y:0.##})");

    void FindHoles(int k, List<Waypoint> points, List<Sample> samples, IReadOnlySet<string> shown, List<ShapePart> jetpack)
    {
        int i = 0;
        while (i < samples.Count)
        {
            if (samples[i].Support != Support.None) { i++; continue; }
            // Walk back to the rim, then on to the far side.
            int start = i;
            while (i < samples.Count && samples[i].Support == Support.None) i++;
            if (i >= samples.Count)
            {
                // Nothing to stand on up to the checkpoint itself.
                var s = samples[start];
                string path = PathOf(points, s);
                float y = points[Math.Min(s.Segment + 1, points.Count - 1)].At.Y;
                var hidden = samples.Skip(start).Select(x => HiddenGround(x.Xz, y, shown)).FirstOrDefault(h => h != null);
                string why = hidden != null
                    ? $"its ground from {At(s.Xz, y)} on is in section '{hidden}', which checkpoint {k - 1} does not show; add '{hidden}' to its maps"
                    : $"there is nothing to stand on from {At(s.Xz, y)} on";
                Problems.Add(new(CourseRules.Reachable, path, $"checkpoint {k} cannot be reached: {why}"));
                break;
            }
            if (start == 0) { i++; continue; }
            var near = samples[start - 1];
            var far = samples[i];
            float rim = MathF.Min(near.Height, far.Height);
            // A drop onto lower ground within the gap is still the gap's floor if it is far below both rims.
            Hole(k, points, samples, start, i, near, far, rim, shown, jetpack);
        }
        // Pits: the ground sinks well below both rims between two samples that stand on it.
        int last = -1;
        for (int j = 0; j < samples.Count; j++)
        {
            if (samples[j].Support == Support.None) { last = -1; continue; }
            if (last >= 0 && samples[last].Height - samples[j].Height > PitDepth)
            {
                int end = j;
                while (end < samples.Count && samples[end].Support != Support.None && samples[end].Height < samples[last].Height - PitDepth) end++;
                if (end < samples.Count && samples[end].Support != Support.None && samples[end].Height >= samples[j].Height + PitDepth)
                {
                    Hole(k, points, samples, j, end, samples[last], samples[end], MathF.Min(samples[last].Height, samples[end].Height), shown, jetpack);
                    j = end;
                }
            }
            last = j;
        }
    }

    /// <summary>Sample ranges found to be holes: climbing out of a pit is the gap's business, not a climb's.</summary>
    readonly List<(int Start, int End)> _holes = new();

    bool InHole(int i) => _holes.Any(h => i >= h.Start && i <= h.End);

    void Hole(int k, List<Waypoint> points, List<Sample> samples, int start, int end, Sample near, Sample far, float rim,
        IReadOnlySet<string> shown, List<ShapePart> jetpack)
    {
        _holes.Add((start, end));
        float width = far.Along - near.Along;
        if (width < NarrowestHole) return;
        var mid = samples[(start + end) / 2];
        string path = PathOf(points, far);
        string where = At(mid.Xz, rim);

        if (HiddenGround(mid.Xz, rim, shown) is { } hidden)
        {
            Problems.Add(new(CourseRules.Reachable, path,
                $"checkpoint {k} cannot be reached: the way crosses ground of section '{hidden}' at {where}, which checkpoint {k - 1} does not show; add '{hidden}' to its maps"));
            return;
        }

        // Under every gap a kill volume ends the fall (the kill plane counts only when it lies close below).
        foreach (var s in new[] { samples[start], mid, samples[end - 1] })
            if (!KillUnder(s, rim))
            {
                string floor = float.IsFinite(s.Floor) ? $"a fall there lands on ground at y = {CourseMap.Num(s.Floor)} and is stuck" :
                    $"a fall there lasts {CourseMap.Num(rim - _shape.KillPlaneTop)} units down to the kill plane";
                Problems.Add(new(CourseRules.KillVolumes, path,
                    $"no kill volume under the gap at {At(s.Xz, rim)} on the way to checkpoint {k}: {floor}; put a trap (\"look\": \"pit\") under it"));
                break;
            }

        if (near.Carried || far.Carried || samples.Skip(start).Take(end - start).All(s => s.Carried)) return;
        float rise = far.Height - near.Height;
        float run = _reach.GapAt(_reach.Run.Speed, rise);
        if (width <= run) return;
        if (JetpackNear(jetpack, near.Xz))
        {
            Notes.Add($"{path}: the gap of {CourseMap.Num(width)} at {where} is crossed with the jetpack offered before it");
            return;
        }
        float sprint = _reach.GapAt(_reach.Sprint.Speed, rise);
        string sprintText = width <= sprint ? $"; a sprinting jump makes {CourseMap.Num(sprint)}, too far for a new player" : "";
        string riseText = MathF.Abs(rise) < 0.05f ? "" : rise > 0 ? $", {CourseMap.Num(rise)} up" : $", {CourseMap.Num(-rise)} down";
        Problems.Add(new(CourseRules.Gaps, path,
            $"gap of {CourseMap.Num(width)} units{riseText} at {where} on the way to checkpoint {k} is wider than the jump: {CourseMap.Num(run)} at run speed{sprintText}"));
    }

    bool KillUnder(Sample s, float rim)
    {
        var origin = new Vector3(s.Xz.X, rim - 0.05f, s.Xz.Y);
        float floor = float.IsFinite(s.Floor) ? s.Floor : float.NegativeInfinity;
        float depth = rim - _shape.KillPlaneTop + 2f;
        if (!(depth > 0) || !float.IsFinite(depth)) return true;
        foreach (var hit in Physics.RaycastAll(origin, -Vector3.UnitY, depth, RayMask, QueryTriggerInteraction.Collide))
        {
            if (!hit.Collider.IsTrigger) continue;
            if (hit.GameObject.Tag is not (TagConst.TRAP or TagConst.TRAP_TELE)) continue;
            float top = hit.Collider.Bounds.Max.Y;
            if (top < floor - 0.05f) continue; // under the floor the fall lands on: it never gets there
            if (hit.GameObject.GetComponent<WorldFloor>() != null && rim - top > LongestFallToTheKillPlane) continue;
            return true;
        }
        // A point inside a volume is not hit from within; the kill plane is a height, whatever the ray saw.
        if (!float.IsFinite(floor) && rim - _shape.KillPlaneTop <= LongestFallToTheKillPlane) return true;
        return _shape.Parts.Any(p => p.Kind == PartKind.Kill && p.Piece >= 0 && CourseShape.IsThere(p, null, _flag) && p.Outline.Contains(s.Xz)
            && p.Bottom < rim && p.Top >= rim - 0.05f && p.Top >= floor);
    }

    /// <summary>The section of ground there that checkpoint k − 1 hides, if any.</summary>
    string? HiddenGround(Vector2 xz, float rim, IReadOnlySet<string> shown)
    {
        foreach (var p in _shape.Parts)
        {
            if (p.Kind != PartKind.Solid || p.Moving || p.Section == null || shown.Contains(p.Section)) continue;
            if (p.Version != null && p.Version != _flag) continue;
            if (MathF.Abs(p.Top - rim) < 1.5f && p.Outline.Contains(xz)) return p.Section;
        }
        return null;
    }

    static bool JetpackNear(List<ShapePart> offers, Vector2 xz) => offers.Any(o => o.Outline.Distance(xz) < 15f);

    void FindClimbs(int k, List<Waypoint> points, List<Sample> samples, IReadOnlySet<string> shown, List<ShapePart> jetpack)
    {
        // A ladder of several climbing volumes (rungs) counts as one, from its lowest to its highest.
        var ladders = Parts(shown, PartKind.Ladder).GroupBy(l => l.Piece)
            .Select(g => (Parts: g.ToList(), Bottom: g.Min(l => l.Bottom), Top: g.Max(l => l.Top))).ToList();
        var pads = _shape.Parts.Where(p => p.Role == PieceRole.JumpPad && CourseShape.IsThere(p, shown, _flag)).ToList();
        for (int i = 1; i < samples.Count; i++)
        {
            var a = samples[i - 1];
            var b = samples[i];
            if (a.Support == Support.None || b.Support == Support.None || b.Support == Support.Lift || a.Carried || b.Carried) continue;
            float rise = b.Height - a.Height;
            if (rise <= PlayerReach.StepUp) continue;
            if (rise <= _reach.JumpUp()) continue;
            string path = PathOf(points, b);
            string where = At(b.Xz, b.Height);
            if (ladders.Any(l => l.Parts.Any(p => p.Outline.Distance(b.Xz) < 1.5f) && l.Bottom <= a.Height + 0.6f && l.Top >= b.Height - 0.8f)) continue;
            if (InHole(i - 1) || InHole(i)) continue;
            if (pads.Any(p => p.Outline.Distance(a.Xz) < 1.5f)) continue;
            if (a.Support == Support.Mover || b.Support == Support.Mover) continue;
            if (rise <= _reach.JumpUp(highJump: true))
                Notes.Add($"{path}: the step of {CourseMap.Num(rise)} at {where} needs the high jump boost");
            else if (JetpackNear(jetpack, a.Xz))
                Notes.Add($"{path}: the climb of {CourseMap.Num(rise)} at {where} is made with the jetpack offered before it");
            else
                Problems.Add(new(CourseRules.Reachable, path,
                    $"checkpoint {k} cannot be reached: a climb of {CourseMap.Num(rise)} units at {where} with no ladder, wind lift, moving platform or jump pad; the jump gets {CourseMap.Num(_reach.JumpUp())} up (the high jump {CourseMap.Num(_reach.JumpUp(true))})"));
            // One report per climb: skip the rest of this step.
            while (i + 1 < samples.Count && samples[i + 1].Height > b.Height - 0.05f && samples[i + 1].Support == b.Support) i++;
        }
    }
}
