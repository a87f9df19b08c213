using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using Raylib_cs;

namespace ObstacleRun.Desktop.Audio;

/// <summary>
/// Sound through the raylib audio device: one mono float stream whose device-thread callback drains the queue
/// the engine's mixer fills each frame. Without a device the game gets a silent output instead.
/// </summary>
public sealed unsafe class RaylibAudioOutput : StreamingAudioOutput
{
    // The device callback is a plain function; it finds the open output here.
    static volatile RaylibAudioOutput? s_open;

    AudioStream _stream;
    bool _disposed;

    RaylibAudioOutput(AudioStream stream, int sampleRate) : base(sampleRate) => _stream = stream;

    /// <summary>
    /// Opens the audio device and a stream on it; when there is no device (or raylib cannot start one) returns a
    /// silent output, so play positions still move and the game runs on.
    /// </summary>
    public static IAudioOutput TryCreate(int sampleRate = SynthDsp.DefaultSampleRate)
    {
        if (s_open != null) throw new InvalidOperationException("the audio device is already open");
        bool deviceOpen = false;
        try
        {
            NativeErrorOutput.Divert("sound system", Raylib.InitAudioDevice);
            deviceOpen = true;
            if (!Raylib.IsAudioDeviceReady())
            {
                Log.Warning("No sound device found: the game runs without sound");
                return new SilentAudioOutput(sampleRate);
            }
            // Small device blocks keep latency low; the queue covers the frame-to-frame jitter.
            Raylib.SetAudioStreamBufferSizeDefault(1024);
            var stream = Raylib.LoadAudioStream((uint)sampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(stream))
            {
                Log.Warning("Could not open an audio stream: the game runs without sound");
                Raylib.CloseAudioDevice();
                return new SilentAudioOutput(sampleRate);
            }
            var output = new RaylibAudioOutput(stream, sampleRate);
            s_open = output;
            Raylib.SetAudioStreamCallback(stream, &Fill);
            Raylib.PlayAudioStream(stream);
            return output;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Warning("Sound is off: " + e.Message);
            if (deviceOpen) Raylib.CloseAudioDevice();
            return new SilentAudioOutput(sampleRate);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var dest = new Span<float>(buffer, (int)frames);
        var output = s_open;
        if (output == null) { dest.Clear(); return; }
        output.Pull(dest);
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        s_open = null;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _stream = default;
        base.Dispose();
    }
}
