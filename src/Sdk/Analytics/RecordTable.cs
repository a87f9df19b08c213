using System.Text.RegularExpressions;

namespace ObstacleRun.Sdk.Analytics;

public enum RecordColumnType { Integer, Real, Text }

/// <summary>One column of a record table: a lower-case name and what it holds.</summary>
public readonly record struct RecordColumn(string Name, RecordColumnType Type);

/// <summary>
/// A table of the event store that the game defines for records of its own, beside the events (which keep their
/// names and parameters untouched). Every row gets its time (<c>ts_utc</c>) and the run's <c>session</c> as the
/// events do. The table is made on first write; a file from an older version gets the columns it lacks.
/// </summary>
public sealed partial class RecordTable
{
    static readonly HashSet<string> Reserved = new(StringComparer.Ordinal) { "id", "ts_utc", "session" };
    static readonly HashSet<string> StoreTables = new(StringComparer.Ordinal) { "events", "ad_revenue", "sqlite_sequence" };

    [GeneratedRegex("^[a-z][a-z0-9_]{0,62}$")]
    private static partial Regex NamePattern();

    public RecordTable(string name, params RecordColumn[] columns)
    {
        if (!NamePattern().IsMatch(name) || StoreTables.Contains(name) || name.StartsWith("sqlite_", StringComparison.Ordinal))
            throw new ArgumentException($"'{name}' cannot name a record table (lower-case letters, digits and '_', and none of the store's own)", nameof(name));
        if (columns.Length == 0) throw new ArgumentException("a record table needs at least one column", nameof(columns));
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var c in columns)
            if (!NamePattern().IsMatch(c.Name) || Reserved.Contains(c.Name) || !seen.Add(c.Name))
                throw new ArgumentException($"'{c.Name}' cannot name a column of '{name}' (lower-case, unique, not id, ts_utc or session)", nameof(columns));
        Name = name;
        Columns = columns;
        CreateSql = $"CREATE TABLE IF NOT EXISTS {name}(id INTEGER PRIMARY KEY AUTOINCREMENT, ts_utc TEXT NOT NULL, session TEXT NOT NULL, "
            + string.Join(", ", columns.Select(c => $"{c.Name} {SqlType(c.Type)}")) + ")";
        InsertSql = $"INSERT INTO {name}(ts_utc, session, {string.Join(", ", columns.Select(c => c.Name))}) VALUES ($ts, $session, "
            + string.Join(", ", columns.Select((_, i) => "$v" + i)) + ")";
    }

    public string Name { get; }
    public IReadOnlyList<RecordColumn> Columns { get; }
    internal string CreateSql { get; }
    internal string InsertSql { get; }

    internal static string SqlType(RecordColumnType t) => t switch
    {
        RecordColumnType.Integer => "INTEGER",
        RecordColumnType.Real => "REAL",
        _ => "TEXT",
    };

    /// <summary>The values as the columns take them (numbers of any kind, text, or null); throws when one does not fit.</summary>
    internal object?[] Check(ReadOnlySpan<object?> values)
    {
        if (values.Length != Columns.Count)
            throw new ArgumentException($"a '{Name}' record has {Columns.Count} values, not {values.Length}");
        var row = new object?[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            var v = values[i];
            row[i] = (Columns[i].Type, v) switch
            {
                (_, null) => null,
                (RecordColumnType.Integer, int or long or short or byte) => Convert.ToInt64(v),
                (RecordColumnType.Real, float f) => double.IsFinite(f) ? (double)f : null,
                (RecordColumnType.Real, double d) => double.IsFinite(d) ? d : null,
                (RecordColumnType.Real, int or long) => Convert.ToDouble(v),
                (RecordColumnType.Text, string s) => s,
                _ => throw new ArgumentException($"'{Columns[i].Name}' of '{Name}' holds {Columns[i].Type}, not {v.GetType().Name}"),
            };
        }
        return row;
    }
}

/// <summary>A record waiting for the writer.</summary>
internal sealed record RecordRow(RecordTable Table, object?[] Values);
