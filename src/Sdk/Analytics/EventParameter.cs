namespace ObstacleRun.Sdk.Analytics;

/// <summary>One named parameter of an analytics event: a string or a number.</summary>
public readonly struct EventParameter
{
    public string Name { get; }
    /// <summary>The text of a string parameter; null for a number.</summary>
    public string? StringValue { get; }
    public double NumberValue { get; }
    public bool IsNumber => StringValue == null;

    public EventParameter(string name, string value)
    {
        Name = name;
        StringValue = value ?? "";
    }

    public EventParameter(string name, double value)
    {
        Name = name;
        NumberValue = value;
    }

    public static implicit operator EventParameter((string Name, string Value) p) => new(p.Name, p.Value);
    public static implicit operator EventParameter((string Name, double Value) p) => new(p.Name, p.Value);

    public override string ToString() => IsNumber ? $"{Name}={NumberValue}" : $"{Name}={StringValue}";
}
