namespace ObstacleRun.Engine.Storage;

/// <summary>The CRC-32 of zip and PNG (reflected polynomial 0xEDB88320), for checking that a binary file came back whole.</summary>
public static class Crc32
{
    static readonly uint[] s_table = BuildTable();

    static uint[] BuildTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>Continues a checksum over more bytes; start with <c>0</c>.</summary>
    public static uint Append(uint crc, ReadOnlySpan<byte> bytes)
    {
        uint c = ~crc;
        foreach (byte b in bytes) c = s_table[(c ^ b) & 0xFF] ^ (c >> 8);
        return ~c;
    }

    public static uint Of(ReadOnlySpan<byte> bytes) => Append(0, bytes);
}
