using System.Runtime.CompilerServices;
using ObstacleRun.Sdk.Attribution;

namespace ObstacleRun.Sdk.Analytics;

/// <summary>Up to four parameters stored in the row itself, so a typical event costs no allocation.</summary>
[InlineArray(QueuedRow.InlineCount)]
internal struct InlineParameters
{
    EventParameter _first;
}

/// <summary>A row waiting for the writer: an event, an ad-revenue record, or a record of a table the game defined.</summary>
internal struct QueuedRow
{
    public const int InlineCount = 4;

    public long Timestamp;
    public string? EventName;
    public AdRevenue? Revenue;
    public RecordRow? Record;
    public int Count;
    public InlineParameters Inline;
    public EventParameter[]? Extra;

    public readonly EventParameter Parameter(int i) => i < InlineCount ? Inline[i] : Extra![i - InlineCount];
}

