using System.Buffers.Binary;

namespace ObstacleRun.Engine.Audio;

/// <summary>
/// Writes 16-bit PCM stereo WAV. Mono mixes go to both channels. The header's sizes are brought up to date about
/// once a second of sound and on <see cref="Dispose"/>, so a run that is killed still leaves a file players open.
/// </summary>
public sealed class WavWriter : IDisposable
{
    public const int Channels = 2;
    public const int BitsPerSample = 16;
    const int HeaderBytes = 44;

    readonly Stream _stream;
    readonly byte[] _buffer = new byte[4096 * Channels * 2];
    long _dataBytes;
    long _sinceHeader;
    bool _disposed;

    public int SampleRate { get; }

    /// <summary>Sample frames written so far.</summary>
    public long Frames => _dataBytes / (Channels * 2);

    public WavWriter(Stream stream, int sampleRate)
    {
        if (!stream.CanWrite || !stream.CanSeek) throw new ArgumentException("a WAV file needs a writable, seekable stream", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        _stream = stream;
        SampleRate = sampleRate;
        _stream.SetLength(0);
        Span<byte> header = stackalloc byte[HeaderBytes];
        FillHeader(header, 0);
        _stream.Write(header);
    }

    /// <summary>Creates (or replaces) the file at <paramref name="path"/>, making its folder if needed.</summary>
    public static WavWriter Create(string path, int sampleRate)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new WavWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read), sampleRate);
    }

    /// <summary>16-bit value of a sample: rounded, limited to ±32767, silence for a value that is not a number.</summary>
    public static short ToPcm16(float x)
    {
        if (!float.IsFinite(x)) return 0;
        return (short)Math.Clamp(MathF.Round(x * 32767f), -32767f, 32767f);
    }

    /// <summary>Appends mono samples, each written to both channels.</summary>
    public void WriteMono(ReadOnlySpan<float> samples)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        while (samples.Length > 0)
        {
            int n = Math.Min(samples.Length, _buffer.Length / (Channels * 2));
            for (int i = 0; i < n; i++)
            {
                short v = ToPcm16(samples[i]);
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 4), v);
                BinaryPrimitives.WriteInt16LittleEndian(_buffer.AsSpan(i * 4 + 2), v);
            }
            _stream.Write(_buffer, 0, n * 4);
            _dataBytes += n * 4;
            _sinceHeader += n;
            samples = samples[n..];
        }
        if (_sinceHeader >= SampleRate) UpdateHeader();
    }

    void UpdateHeader()
    {
        _sinceHeader = 0;
        Span<byte> header = stackalloc byte[HeaderBytes];
        FillHeader(header, _dataBytes);
        long end = _stream.Position;
        _stream.Position = 0;
        _stream.Write(header);
        _stream.Position = end;
        _stream.Flush();
    }

    void FillHeader(Span<byte> h, long dataBytes)
    {
        // A WAV holds at most 4 GiB; past that the sizes say "as much as fits" and players read to the end.
        uint data = (uint)Math.Min(dataBytes, uint.MaxValue - 36);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], data + 36);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], Channels);
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)SampleRate);
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)(SampleRate * Channels * BitsPerSample / 8));
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], Channels * BitsPerSample / 8);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], BitsPerSample);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], data);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try { UpdateHeader(); }
        finally { _stream.Dispose(); }
    }
}
