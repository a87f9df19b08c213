/*
 * Checks the small JSON reader and writer that maps an object onto the public fields of a class or
 * struct. One test covers filling by name, one the inputs that must give no record, and one a
 * round trip.
 */
using ObstacleRun.Engine.Storage;

namespace ObstacleRun.Engine.Tests.Storage;

public sealed class JsonRecordTests
{
#pragma warning disable CS0649 // filled by the reader
    sealed class Config
    {
        public bool enable_ads;
        public int interval;
        public float ratio;
        public string? name;
    }
#pragma warning restore CS0649

    [Fact]
    public void FieldsAreFilledByNameAndMissingOnesStayZero()
    {
        // The unknown member holds an array, so the reader has to skip a whole nested value and
        // not just a single token.
        var c = JsonRecord.Parse<Config>("{\"enable_ads\": true, \"interval\": 30, \"unknown\": [1]}");
        Assert.NotNull(c);
        Assert.True(c.enable_ads);
        Assert.Equal(30, c.interval);
        Assert.Equal(0f, c.ratio);
        Assert.Null(c.name);
        Assert.Equal(0.5f, JsonRecord.Parse<Config>("{\"ratio\": 0.5}")!.ratio);
    }

    /// <summary>
    /// Covers missing text, broken or cut-off JSON, a top level that is not an object, and values
    /// of the wrong type. One bad field refuses the whole record; 1.5 is not rounded into an int
    /// and 1 is not taken as true.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1]")]
    [InlineData("{\"interval\": \"thirty\"}")]
    [InlineData("{\"interval\": 1.5}")]
    [InlineData("{\"enable_ads\": 1}")]
    [InlineData("{\"interval\": 3")]
    public void UnparsableTextGivesNoRecord(string? text)
    {
        Assert.Null(JsonRecord.Parse<Config>(text));
        // Parse only gives null, so TryParse has to supply a reason for each of these inputs.
        Assert.False(JsonRecord.TryParse<Config>(text, out _, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    public struct Stamp { public long value; }

    [Fact]
    public void RecordsRoundTrip()
    {
        // This number does not fit in 32 bits, so it would come back changed if a long passed
        // through an int on the way.
        var json = JsonRecord.ToJson(new Stamp { value = -5_000_000_000 });
        Assert.Equal("{\"value\":-5000000000}", json);
        Assert.True(JsonRecord.TryParse<Stamp>(json, out var back));
        Assert.Equal(-5_000_000_000, back.value);
    }
}
