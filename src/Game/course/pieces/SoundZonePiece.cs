using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

namespace ObstacleRun.Game.Course;

public sealed class SoundZoneDef : PieceDef
{
    public Vector3 Size = new(8f, 4f, 8f);
    public string Sound = "waves";
    public float Volume = 0.6f;
}

/// <summary>
/// A place with a sound of its own (surf by the water, wind on a height, a machine hall): heard only inside the
/// volume of <c>size</c> (<c>at</c> is the middle of its foot), fading in and out over 0.5 s as the player comes
/// and goes. <c>sound</c> is one of waves, wind, hum, birds.
/// </summary>
public sealed class SoundZonePiece : PieceType<SoundZoneDef>
{
    public override string Name => "sound_zone";
    protected override PieceRole Role => PieceRole.Scenery;

    /// <summary>The loops a zone may play, by their name in the file.</summary>
    static readonly Dictionary<string, Func<AudioClip>> Sounds = new(StringComparer.Ordinal)
    {
        ["waves"] = () => GameSounds.WavesLoop, ["wind"] = () => GameSounds.WindLoop,
        ["hum"] = () => GameSounds.HumLoop, ["birds"] = () => GameSounds.BirdsLoop,
    };
    public override IReadOnlyList<Type> RootComponents => [typeof(BoxCollider), typeof(AudioSource), typeof(SoundZone)];

    protected override void ReadFields(CourseObject o, SoundZoneDef s)
    {
        s.Size = o.Size("size", s.Size);
        s.Sound = o.Enum("sound", s.Sound, Sounds.Keys.Select(n => (n, n)).ToArray());
        s.Volume = o.Float("volume", s.Volume, 0, 1);
    }

    protected override GameObject Build(PieceBuildContext ctx, SoundZoneDef s)
    {
        var go = ctx.Root(s);
        go.Layer = GameLayers.Volume;
        Prims.Box(go, new Vector3(0, s.Size.Y / 2, 0), s.Size, trigger: true);
        // The zone silences its source before the source starts playing (components wake in the order they were added).
        go.AddComponent<SoundZone>();
        // Heard the same anywhere inside: the zone is the place, not a point in it.
        var source = GameSounds.AddSource(go, Sounds[s.Sound](), loop: true);
        source.PlayOnAwake = true;
        source.Volume = s.Volume;
        return go;
    }
}
