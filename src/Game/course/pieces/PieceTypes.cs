using ObstacleRun.Engine;

namespace ObstacleRun.Game.Course;

/// <summary>The registry of piece types by their "type" name.</summary>
public static class PieceTypes
{
    static readonly Dictionary<string, IPieceType> s_types = new(StringComparer.Ordinal);

    static PieceTypes()
    {
        RegisterBuiltIns();
        WorldReset.Join(nameof(PieceTypes), RegisterBuiltIns);
    }

    /// <summary>The built-in types only: a new world forgets the types registered in the last one.</summary>
    static void RegisterBuiltIns()
    {
        s_types.Clear();
        foreach (var t in BuiltIn.All()) Register(t);
    }

    /// <summary>Adds a piece type, or replaces the one of the same name.</summary>
    public static void Register(IPieceType type) => s_types[type.Name] = type;

    public static bool TryGet(string name, out IPieceType type) => s_types.TryGetValue(name, out type!);

    public static IEnumerable<string> Names => s_types.Keys.OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>Every registered type, built-in or not (to carry them into a fresh world).</summary>
    public static IReadOnlyList<IPieceType> Registered => s_types.Values.ToList();
}
