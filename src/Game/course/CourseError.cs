namespace ObstacleRun.Game.Course;

/// <summary>One problem in a course file: where it is (a JSON path such as <c>$.pieces[12].at</c>) and what was expected.</summary>
public readonly record struct CourseError(string File, string Path, string Message)
{
    public override string ToString() => $"{File}: {Path}: {Message}";
}

/// <summary>Collects the errors of one course file while it is read and checked.</summary>
public sealed class CourseDiagnostics
{
    readonly List<CourseError> _errors = new();
    readonly HashSet<(string, string)> _seen = new();

    public CourseDiagnostics(string file) => File = file;

    public string File { get; }
    public IReadOnlyList<CourseError> Errors => _errors;
    public bool HasErrors => _errors.Count > 0;

    /// <summary>Past this many errors the rest are summarised: a badly broken file should not flood the log.</summary>
    public const int MaxErrors = 50;
    int _dropped;

    /// <summary>
    /// Where the reader is when that is more than the path says: the use of a named group whose content is
    /// being read ("in 'tree' used at $.pieces[4]"). Added to each message.
    /// </summary>
    public string? Context { get; set; }

    /// <summary>Adds an error; the same error again (a named group's fault, met at each of its uses) is reported once.</summary>
    public void Add(string path, string message)
    {
        if (!_seen.Add((path, message))) return;
        if (_errors.Count >= MaxErrors) { _dropped++; return; }
        _errors.Add(new CourseError(File, path, Context != null ? $"{message} ({Context})" : message));
    }

    /// <summary>The errors as log lines, one each.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var e in _errors) yield return e.ToString();
        if (_dropped > 0) yield return $"{File}: {_dropped} more errors not shown";
    }
}
