using ObstacleRun.Engine;
using ObstacleRun.Game.Course;

namespace ObstacleRun.Game.Designer;

/// <summary>What the course check is asked to do.</summary>
public sealed record CourseCheckOptions
{
    /// <summary>Let the autopilot run every stretch with the real controller (the slow, strongest proof).</summary>
    public bool RunAutopilot { get; init; } = true;
    /// <summary>The shipped remote values, for the rating popup's checkpoint; null: the content folder's.</summary>
    public string? RemoteConfigFile { get; init; }
}

/// <summary>
/// Checks a course file without a window, as its designer would before shipping it: the file reads and builds
/// (every reference and binding resolves), a kill plane lies under everything and a kill volume under every gap,
/// no gap is wider than the player's real jump, every checkpoint can be reached with the real jump and speed (ladders,
/// wind lifts, moving platforms, jump pads and jetpack offers counted), the autopilot runs every stretch with the real
/// controller, the rival runners have a way, and the checkpoint-number rules have their content at their numbers.
/// Both versions of a stretch under the remote map flag are checked. Runs in its own engine world.
/// </summary>
public static class CourseCheck
{
    public static CourseCheckReport Run(string file, CourseCheckOptions? options = null, string? displayName = null)
    {
        var result = CourseLoader.LoadFile(file, displayName);
        return Run(result, options);
    }

    public static CourseCheckReport Run(CourseLoadResult loaded, CourseCheckOptions? options = null)
    {
        options ??= new CourseCheckOptions();
        var report = new CourseCheckReport { File = loaded.Diagnostics.File };
        if (!loaded.Ok)
        {
            foreach (var e in loaded.Errors) report.Problems.Add(new CourseProblem(CourseRules.File, e.Path, e.Message));
            report.Rules.Add(new RuleResult(CourseRules.File, RuleOutcome.Failed));
            foreach (var rule in CourseRules.All.Skip(1)) report.Rules.Add(new RuleResult(rule, RuleOutcome.NotChecked, "the file must read first"));
            return report;
        }
        try
        {
            Check(loaded.Course!, options, report);
        }
        finally
        {
            GameLoop.Reset();
        }
        return report;
    }

    static void Check(CourseData course, CourseCheckOptions options, CourseCheckReport report)
    {
        var reach = PlayerReach.Measured;
        report.Notes.Add(reach.Describe());
        var versions = DesignerWorld.Versions(course);
        var warnings = new List<string>();
        var found = new List<(CourseProblem Problem, bool Flag)>();
        var notes = new List<(string Note, bool Flag)>();
        bool firstBuild = true;
        foreach (bool flag in versions)
        {
            var services = new DesignerServices(flag);
            CourseScene scene;
            using (var log = Log.Capture())
            {
                scene = DesignerWorld.Build(course, flag, services);
                foreach (var line in log.Lines)
                    if (line.Level >= LogLevel.Warning && line.Message.Contains("rival", StringComparison.OrdinalIgnoreCase) && !warnings.Contains(line.Message))
                        warnings.Add(line.Message);
            }
            foreach (var e in scene.Errors)
                if (!report.Problems.Any(p => p.Path == e.Path && p.Message == e.Message))
                    report.Problems.Add(new CourseProblem(CourseRules.File, e.Path, e.Message));

            var shape = CourseShape.From(scene);
            if (firstBuild) KillPlane(shape, report);
            GameLoop.Tick(DesignerWorld.Step);
            var moving = shape.Parts.Where(p => p.Moving && p.Collider != null).Select(p => p.Collider!).ToHashSet();
            var profile = new StretchProfile(shape, reach, moving, flag);
            for (int k = 1; k < course.Checkpoints.Count; k++)
            {
                scene.GameManager.LoadMap(k - 1);
                Physics.SyncTransforms();
                profile.Check(k);
            }
            found.AddRange(profile.Problems.Select(p => (p, flag)));
            notes.AddRange(profile.Notes.Select(n => (n, flag)));

            if (firstBuild)
            {
                // The content folder's remote values go with the content folder's course: another course falling
                // short of their rating checkpoint is not held to it.
                string shipped = Path.Combine(Application.ContentPath, "remote-config.json");
                bool held = options.RemoteConfigFile != null || SameFile(report.File, Path.Combine(Application.ContentPath, "course.json"));
                new NumberRules(scene, report, options.RemoteConfigFile ?? shipped, held).Check();
            }
            firstBuild = false;

            if (options.RunAutopilot)
            {
                // A fresh build: the look-around above moved sections about.
                scene = DesignerWorld.Build(course, flag, services);
                var run = new List<CourseProblem>();
                StretchRun.Run(scene, services, run);
                found.AddRange(run.Select(p => (p, flag)));
            }
        }
        // What both versions of the course share is said once; what one alone has says which.
        foreach (var group in found.GroupBy(f => (f.Problem.Rule, f.Problem.Path, f.Problem.Message)))
        {
            var first = group.First().Problem;
            bool all = group.Select(f => f.Flag).Distinct().Count() == versions.Count;
            report.Problems.Add(all ? first : first with { Message = first.Message + Only(group.First().Flag) });
        }
        foreach (var group in notes.GroupBy(n => n.Note))
        {
            bool all = group.Select(f => f.Flag).Distinct().Count() == versions.Count;
            report.Notes.Add(all ? group.Key : group.Key + Only(group.First().Flag));
        }
        foreach (var w in warnings) report.Problems.Add(new CourseProblem(CourseRules.Rivals, "$", w));

        // Each rule's outcome: the number rules have said theirs.
        foreach (var rule in new[] { CourseRules.File, CourseRules.KillPlane, CourseRules.KillVolumes, CourseRules.Gaps, CourseRules.Reachable, CourseRules.Autopilot, CourseRules.Rivals })
        {
            if (rule == CourseRules.Autopilot && !options.RunAutopilot)
            {
                report.Rules.Add(new RuleResult(rule, RuleOutcome.NotChecked, "asked not to"));
                continue;
            }
            report.Rules.Add(new RuleResult(rule, report.Problems.Any(p => p.Rule == rule) ? RuleOutcome.Failed : RuleOutcome.Passed));
        }
        report.Rules.Sort((a, b) => CourseRules.All.ToList().IndexOf(a.Rule).CompareTo(CourseRules.All.ToList().IndexOf(b.Rule)));
        // Problems in the file's order of rules, then as found.
        var ordered = report.Problems.Select((p, i) => (p, i)).OrderBy(x => CourseRules.All.ToList().IndexOf(x.p.Rule)).ThenBy(x => x.i).Select(x => x.p).ToList();
        report.Problems.Clear();
        report.Problems.AddRange(ordered);
    }

    static string Only(bool flag) => $" (with the remote map flag {(flag ? "on" : "off")})";

    /// <summary>Nothing of the course may lie below the kill plane's top, and the plane must reach past every piece.</summary>
    static void KillPlane(CourseShape shape, CourseCheckReport report)
    {
        var plane = shape.Parts.FirstOrDefault(p => p.Piece < 0);
        if (plane == null)
        {
            report.Problems.Add(new CourseProblem(CourseRules.KillPlane, "$.kill_plane", "the course has no kill plane"));
            return;
        }
        string path = shape.Course.KillPlane.Y != null ? "$.kill_plane.y" : "$.kill_plane";
        var below = shape.Parts.Where(p => p.Piece >= 0 && p.Kind == PartKind.Solid && p.Top < shape.KillPlaneTop + 0.5f)
            .OrderBy(p => p.Top).FirstOrDefault();
        if (below != null)
            report.Problems.Add(new CourseProblem(CourseRules.KillPlane, path,
                $"the kill plane's top (y = {CourseMap.Num(shape.KillPlaneTop)}) is above ground of {shape.Course.Pieces[below.Piece].Path} (top at y = {CourseMap.Num(below.Top)}): the player dies standing there; lower the kill plane"));
        var outside = shape.Parts.FirstOrDefault(p => p.Piece >= 0 && p.Kind == PartKind.Solid
            && (p.Outline.Min.X < plane.Outline.Min.X || p.Outline.Max.X > plane.Outline.Max.X || p.Outline.Min.Y < plane.Outline.Min.Y || p.Outline.Max.Y > plane.Outline.Max.Y));
        if (outside != null)
            report.Problems.Add(new CourseProblem(CourseRules.KillPlane, "$.kill_plane.margin",
                $"{shape.Course.Pieces[outside.Piece].Path} reaches beyond the kill plane's edge; widen its margin"));
    }

    static bool SameFile(string? a, string b)
    {
        if (string.IsNullOrEmpty(a)) return false;
        try { return string.Equals(Path.GetFullPath(a), Path.GetFullPath(b), StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { return false; }
    }
}
