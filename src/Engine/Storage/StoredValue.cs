/*
 * Holds one store value as a kind tag plus a field per type; the constructor chosen sets the tag
 * and zeroes the fields it doesn't use, so SameAs can compare them all.
 */
namespace ObstacleRun.Engine.Storage;

/// <summary>One value of the key-value store: an int, a float or a string.</summary>
internal readonly struct StoredValue
{
    public enum Kinds : byte { Int, Float, String }

    public readonly Kinds Kind;
    public readonly int Int;
    public readonly float Float;
    public readonly string? String;

    public StoredValue(int v) { Kind = Kinds.Int; Int = v; Float = 0; String = null; }
    public StoredValue(float v) { Kind = Kinds.Float; Int = 0; Float = v; String = null; }
    public StoredValue(string v) { Kind = Kinds.String; Int = 0; Float = 0; String = v; }

    /// <summary>
    /// Float.Equals counts NaN as equal to NaN, unlike ==.
    /// </summary>
    public bool SameAs(StoredValue o) => Kind == o.Kind && Int == o.Int && Float.Equals(o.Float) && String == o.String;
}
