namespace ObstacleRun.Engine.Audio;

/// <summary>One clip being played: the main clip of a source or one of its one-shots.</summary>
internal sealed class AudioVoice
{
    public AudioSource? Source;
    public AudioClip Clip = null!;
    /// <summary>Play position in the clip's samples.</summary>
    public double Position;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool OneShot;
    public bool Paused;
    /// <summary>Stopped while audible: fades out over a few milliseconds, then goes.</summary>
    public bool Releasing;
    /// <summary>Gain used at the end of the last mixed block; negative before the first block.</summary>
    public float LastGain = -1f;
    public bool Ended;
    public bool Active;
    /// <summary>Its start was reported (starts are reported when first mixed, when group and level are final).</summary>
    public bool Announced;
    /// <summary>Frames into the last block at which a clip that ended stopped sounding.</summary>
    public int EndOffset;

    public void Reset()
    {
        Source = null;
        Clip = null!;
        Position = 0;
        VolumeScale = 1f;
        Loop = OneShot = Paused = Releasing = Ended = Active = Announced = false;
        LastGain = -1f;
        EndOffset = 0;
    }
}
