/*
 * Wraps one configuration text and converts it anew on each property read, in the invariant
 * culture. The two internal parsers also serve the document check, so a fetched value accepted
 * there as a boolean or whole number reads back the same way here. Changing what they accept
 * changes which documents are refused.
 */
using System.Globalization;

namespace ObstacleRun.Sdk.RemoteConfiguration;

/// <summary>One remote configuration value, read as the type the caller needs. Unreadable forms give the type's zero.</summary>
public readonly struct RemoteConfigValue
{
    public RemoteConfigValue(string value, ValueSource source)
    {
        StringValue = value ?? "";
        Source = source;
    }

    public string StringValue { get; }
    public ValueSource Source { get; }

    public bool BooleanValue => TryParseBoolean(StringValue, out var b) && b;

    public long LongValue => TryParseLong(StringValue, out var l) ? l : 0;

    /// <summary>
    /// Text that parses to infinity or NaN gives 0, as unreadable text does.
    /// </summary>
    public double DoubleValue =>
        double.TryParse(StringValue.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) ? d : 0;

    public override string ToString() => StringValue;

    internal static bool TryParseBoolean(string s, out bool value)
    {
        switch (s.Trim().ToLowerInvariant())
        {
            case "true" or "t" or "1" or "yes" or "y" or "on": value = true; return true;
            case "false" or "f" or "0" or "no" or "n" or "off": value = false; return true;
            default: value = false; return false;
        }
    }

    internal static bool TryParseLong(string s, out long value)
    {
        s = s.Trim();
        // The integer parse comes first to keep large values exact: 9007199254740993 would lose
        // its last digit as a double.
        if (long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out value)) return true;
        // Takes whole numbers in other notations: "1e3" gives 1000 and "5.0" gives 5, while "2.5"
        // fails the floor test. Infinity equals its own floor, so the range test is what stops it.
        if (double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) &&
            Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue)
        {
            value = (long)d;
            return true;
        }
        value = 0;
        return false;
    }
}
