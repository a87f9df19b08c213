using System.Globalization;

namespace ObstacleRun.Game.Designer;

/// <summary>One thing wrong with a course: where (the JSON path of what to change, or "$"), what, and which rule it breaks.</summary>
public sealed record CourseProblem(string Rule, string Path, string Message)
{
    /// <summary>The file the path is in, when it is not the course file (the shipped remote values).</summary>
    public string? File { get; init; }
}

public enum RuleOutcome { Passed, Failed, NotReached, NotChecked }

/// <summary>How the course stands with one rule; <see cref="Detail"/> says why when it did not simply pass.</summary>
public sealed record RuleResult(string Rule, RuleOutcome Outcome, string? Detail = null);

/// <summary>What the course check found: each problem with its path, and how the course stands with every rule.</summary>
public sealed class CourseCheckReport
{
    public required string File { get; init; }
    public List<CourseProblem> Problems { get; } = new();
    public List<RuleResult> Rules { get; } = new();
    /// <summary>What is worth knowing and no problem: what needs a boost, the measured jump.</summary>
    public List<string> Notes { get; } = new();

    /// <summary>No problem: the course may ship.</summary>
    public bool Sound => Problems.Count == 0;

    public RuleResult? Rule(string name) => Rules.Find(r => r.Rule == name);

    /// <summary>The report as lines: every problem (file: path: message), the notes, then the rules by outcome.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var p in Problems) yield return $"{p.File ?? File}: {p.Path}: {p.Message}";
        foreach (var n in Notes) yield return $"{File}: note: {n}";
        foreach (var outcome in new[] { RuleOutcome.Passed, RuleOutcome.Failed, RuleOutcome.NotReached, RuleOutcome.NotChecked })
        {
            var rules = Rules.Where(r => r.Outcome == outcome).ToList();
            if (rules.Count == 0) continue;
            string head = outcome switch
            {
                RuleOutcome.Passed => "passes",
                RuleOutcome.Failed => "fails",
                RuleOutcome.NotReached => "not reached",
                _ => "not checked",
            };
            yield return $"{File}: {head}: " + string.Join("; ", rules.Select(r => r.Detail is { } d && outcome != RuleOutcome.Passed ? $"{r.Rule} ({d})" : r.Rule));
        }
        yield return Sound
            ? $"{File}: sound: {Rules.Count(r => r.Outcome == RuleOutcome.Passed)} rules pass"
            : string.Create(CultureInfo.InvariantCulture, $"{File}: {Problems.Count} problem{(Problems.Count == 1 ? "" : "s")}");
    }
}
