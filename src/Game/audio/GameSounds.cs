using System.Collections.Concurrent;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>
/// Every sound of the game by what it is for, made once per run by <see cref="ClipSynth"/> and shared (clips are
/// read-only data). SOUNDS.md beside this file says which event plays each one. A component with its own audio
/// source takes its clip from here (<see cref="AddSource"/>); a one-off effect plays through the sound service
/// (<c>GameServices.Audio.PlaySFX(GameSounds.X)</c>).
/// </summary>
public static class GameSounds
{
    public const int FootstepVariants = 3;
    public const int LadderVariants = 2;

    static readonly ConcurrentDictionary<(string Name, int Variant), AudioClip> s_made = new();

    // ---- interface and progress -------------------------------------------------------------------------

    /// <summary>Interface buttons (<see cref="SoundType.UI_Button"/>).</summary>
    public static AudioClip Click => Get("click");
    /// <summary>A reward: a bell-like ding.</summary>
    public static AudioClip Chime => Get("chime");
    /// <summary>Red and green push switches (<see cref="SoundType.RedGreenButton"/>).</summary>
    public static AudioClip PushButton => Get("button");
    /// <summary>The key picked up (<see cref="SoundType.Claim"/>).</summary>
    public static AudioClip Claim => Get("claim");
    /// <summary>A checkpoint reached (<see cref="SoundType.CheckPoint"/>).</summary>
    public static AudioClip Checkpoint => Get("checkpoint");
    /// <summary>The periodic alarm (<see cref="SoundType.Alarm"/>).</summary>
    public static AudioClip Alarm => Get("alarm");
    /// <summary>The background music, a seamless loop.</summary>
    public static AudioClip Music => Get("music");

    // ---- the player --------------------------------------------------------------------------------------

    public static IReadOnlyList<AudioClip> Footsteps { get; } = new Variants("footstep", FootstepVariants);
    public static IReadOnlyList<AudioClip> Ladders { get; } = new Variants("ladder", LadderVariants);
    public static AudioClip Jump => Get("jump");
    /// <summary>Heard when the player dies; the death effect carries it.</summary>
    public static AudioClip Death => Get("death");
    /// <summary>The hammer, a box, a bomb or ammunition picked up (the skin's own source).</summary>
    public static AudioClip Pickup => Get("pickup");
    /// <summary>The energy drink.</summary>
    public static AudioClip Drink => Get("drink");

    // ---- the level's mechanics -----------------------------------------------------------------------------

    /// <summary>Hinged doors and the exit door (<see cref="SoundType.Door"/>).</summary>
    public static AudioClip Door => Get("door");
    /// <summary>A jump pad throwing the player up (<see cref="SoundType.JumpFx"/>).</summary>
    public static AudioClip JumpPad => Get("jump_pad");
    /// <summary>A bomb's fuse burning (the TNT wall, a bomb chest).</summary>
    public static AudioClip Fuse => Get("fuse");
    /// <summary>A blast: mines, bombs, bomb chests.</summary>
    public static AudioClip Explosion => Get("explosion");
    /// <summary>A swinging hammer slamming down.</summary>
    public static AudioClip HammerHit => Get("hit");
    /// <summary>Something smashed with the player's hammer (the explosion effect carries it).</summary>
    public static AudioClip Smash => Get("smash");
    /// <summary>A glass panel shattering.</summary>
    public static AudioClip Glass => Get("glass");
    /// <summary>A chest's lid opening.</summary>
    public static AudioClip ChestOpen => Get("chest_open");
    /// <summary>A door sliding open: the box pads' door, the door a dead monster opens.</summary>
    public static AudioClip SlideDoor => Get("slide_door");
    /// <summary>A key door's lock.</summary>
    public static AudioClip Unlock => Get("unlock");
    /// <summary>A lever pulled down and springing back.</summary>
    public static AudioClip Lever => Get("lever");
    /// <summary>A crank wound to raise a gate.</summary>
    public static AudioClip Crank => Get("crank");
    /// <summary>An object sliding to the end of its run.</summary>
    public static AudioClip Whoosh => Get("whoosh");
    /// <summary>The train's warning before it rushes past.</summary>
    public static AudioClip TrainWarning => Get("train_warning");
    /// <summary>The bus's engine for the length of its ride (4.6 s).</summary>
    public static AudioClip BusEngine => Get("bus_engine");
    /// <summary>Wind in a sound zone or around a fan: a seamless loop.</summary>
    public static AudioClip WindLoop => Get("wind_loop");
    /// <summary>Surf in a sound zone by the water: a seamless loop.</summary>
    public static AudioClip WavesLoop => Get("waves_loop");
    /// <summary>A machine hall's hum in a sound zone: a seamless loop.</summary>
    public static AudioClip HumLoop => Get("hum_loop");
    /// <summary>Birdsong in a sound zone: a seamless loop.</summary>
    public static AudioClip BirdsLoop => Get("birds_loop");

    // ---- enemies ------------------------------------------------------------------------------------------

    /// <summary>A monster seeing the player and giving chase.</summary>
    public static AudioClip Roar => Get("roar");
    /// <summary>A monster's attack animation leaping at the player.</summary>
    public static AudioClip JumpScare => Get("jump_scare");
    /// <summary>A robot firing.</summary>
    public static AudioClip RobotShot => Get("robot_shot");
    /// <summary>The player's bazooka firing.</summary>
    public static AudioClip BazookaShot => Get("bazooka_shot");
    /// <summary>The eye waking before its attack (2 s).</summary>
    public static AudioClip EyeWarning => Get("eye_warning");
    /// <summary>The eye's attack (2 s).</summary>
    public static AudioClip EyeAttack => Get("eye_attack");
    /// <summary>The energy blast charging: a seamless loop.</summary>
    public static AudioClip KameCharge => Get("kame_charge");
    /// <summary>The energy blast firing.</summary>
    public static AudioClip KameFire => Get("kame_fire");
    /// <summary>A fire ball thrown.</summary>
    public static AudioClip FireBall => Get("fireball");

    // ---- look-up ------------------------------------------------------------------------------------------

    /// <summary>The shared clip of a <see cref="ClipSynth"/> name, or null for a name it does not know.</summary>
    public static AudioClip? Named(string name, int variant = 0) =>
        ClipSynth.Names.Contains(name) ? s_made.GetOrAdd((name, variant), k => ClipSynth.Create(k.Name, k.Variant)!) : null;

    /// <summary>Every sound the game plays, each variant once.</summary>
    public static IEnumerable<AudioClip> All
    {
        get
        {
            foreach (var name in ClipSynth.Names)
            {
                int variants = name == "footstep" ? FootstepVariants : name == "ladder" ? LadderVariants : 1;
                for (int v = 0; v < variants; v++) yield return Named(name, v)!;
            }
        }
    }

    /// <summary>
    /// An audio source on <paramref name="go"/> in the effects group (the sound switch and the effects volume reach
    /// it) with <paramref name="clip"/> ready to play.
    /// </summary>
    public static AudioSource AddSource(GameObject go, AudioClip? clip = null, bool loop = false)
    {
        var source = go.AddComponent<AudioSource>();
        source.OutputGroup = nameof(AudioSystem.AudioMixerGroupType.SFX);
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    /// <summary>
    /// <see cref="AddSource"/> for a sound that belongs to a place in the course (a hammer, a door, a blast): heard in
    /// full within <see cref="NearDistance"/> of the camera, fading with distance, silent from <see cref="FarDistance"/>.
    /// </summary>
    public static AudioSource AddWorldSource(GameObject go, AudioClip? clip = null, bool loop = false)
    {
        var source = AddSource(go, clip, loop);
        source.SpatialBlend = 1f;
        source.MinDistance = NearDistance;
        source.MaxDistance = FarDistance;
        return source;
    }

    public const float NearDistance = 5f;
    public const float FarDistance = 45f;

    static AudioClip Get(string name, int variant = 0) => s_made.GetOrAdd((name, variant), k => ClipSynth.Create(k.Name, k.Variant)!);

    sealed class Variants(string name, int count) : IReadOnlyList<AudioClip>
    {
        public AudioClip this[int index] =>
            (uint)index < (uint)count ? Get(name, index) : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => count;
        public IEnumerator<AudioClip> GetEnumerator()
        {
            for (int i = 0; i < count; i++) yield return Get(name, i);
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
