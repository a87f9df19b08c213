namespace PellamExtension.Common;

/// <summary>A date-time as JSON: <c>{"value": N}</c> with N the date-time's 64-bit binary form.</summary>
[Serializable]
public struct JsonDateTime
{
    public long value;

    public static implicit operator DateTime(JsonDateTime j) => DateTime.FromBinary(j.value);
    public static implicit operator JsonDateTime(DateTime d) => new() { value = d.ToBinary() };
}
