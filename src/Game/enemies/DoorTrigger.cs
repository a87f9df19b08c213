/*
 * Opening the door cuts off any sound the source is still playing, plays the opening clip once,
 * then deactivates the door object.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;

/// <summary>A door that goes when the monster carrying this component dies.</summary>
public sealed class DoorTrigger : Component
{
    internal GameObject? _door;
    internal AudioClip? _audioOpenDoor;
    internal AudioSource? _audioSource;

    public GameObject? Door => _door;

    /// <summary>
    /// Searches this object only when no source was assigned beforehand.
    /// </summary>
    protected override void Awake() => _audioSource ??= GetComponent<AudioSource>();

    public void OpenDoor()
    {
        if (_audioSource != null)
        {
            if (_audioSource.IsPlaying) _audioSource.Stop();
            if (_audioOpenDoor != null) _audioSource.PlayOneShot(_audioOpenDoor);
        }
        // Reached even without a source or clip, so sound is optional.
        _door?.SetActive(false);
    }
}
