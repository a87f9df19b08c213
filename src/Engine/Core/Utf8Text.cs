using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Unicode;

namespace ObstacleRun.Engine;

/// <summary>Where a text file stops being UTF-8: the byte offset, and the line and column (both from 1) a reader looks at.</summary>
public readonly record struct Utf8Fault(long Offset, int Line, int Column, byte Byte)
{
    /// <summary>"line 3, column 7: not valid UTF-8 text (byte 0xFF)".</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"line {Line}, column {Column}: not valid UTF-8 text (byte 0x{Byte:X2})");
}

/// <summary>
/// Reading text files that come from outside (courses, saves, settings, scripts): bytes that are not UTF-8
/// are bad input to report at their place, never text to guess at or a reason to crash.
/// </summary>
public static class Utf8Text
{
    static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>The bytes after a UTF-8 byte-order mark, if there is one.</summary>
    public static ReadOnlySpan<byte> SkipBom(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Bom) ? bytes[3..] : bytes;

    /// <summary>The first place that is not UTF-8, or null when all of it is.</summary>
    public static Utf8Fault? FindFault(ReadOnlySpan<byte> bytes)
    {
        if (Utf8.IsValid(bytes)) return null;
        int offset = 0;
        Span<char> chars = stackalloc char[512];
        while (true)
        {
            var status = Utf8.ToUtf16(bytes[offset..], chars, out int read, out _, replaceInvalidSequences: false, isFinalBlock: true);
            offset += read;
            if (status != OperationStatus.DestinationTooSmall) break;
        }
        return At(bytes, offset);
    }

    static Utf8Fault At(ReadOnlySpan<byte> bytes, int offset)
    {
        var before = bytes[..offset];
        int lineStart = before.LastIndexOf((byte)'\n') + 1;
        int line = before.Count((byte)'\n') + 1;
        // Columns count characters, as an editor shows them; the part before the fault is valid by construction.
        int column = Encoding.UTF8.GetCharCount(before[lineStart..]) + 1;
        return new Utf8Fault(offset, line, column, bytes[offset]);
    }

    /// <summary>Decodes the bytes (after a byte-order mark); false with the place of the fault when they are not UTF-8.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> bytes, out string text, out Utf8Fault fault)
    {
        bytes = SkipBom(bytes);
        if (FindFault(bytes) is { } f)
        {
            text = "";
            fault = f;
            return false;
        }
        text = Encoding.UTF8.GetString(bytes);
        fault = default;
        return true;
    }
}
