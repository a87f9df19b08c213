/// <summary>
/// The music and sound-effect switches of the sound service. The settings screen calls them on
/// <see cref="GameServices.Audio"/> when the registered service offers them.
/// </summary>
public interface ISoundSwitches
{
    void CanPlayBGMusic(bool canPlay);
    void CanPlaySFX(bool canPlay);
}
