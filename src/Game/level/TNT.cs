using Test;
using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

/// <summary>
/// Where the player sets down a carried bomb. The fuse burns for a second, then the blast removes this object,
/// the obstacle it stands for. The effect and the audio source belong to other objects, so they outlive it.
/// </summary>
public sealed class TNT : Component
{
    internal AudioSource? _audioSource;
    internal ParticleEffect? _explosion;
    internal GameObject? _boom;
    /// <summary>0: fuse, 1: blast.</summary>
    internal List<AudioClip> _clips = new();

    static readonly WaitForSeconds s_fuse = new(1f);

    /// <summary>Sets the carried bomb down and blows this object away; without a bomb on the player nothing happens.</summary>
    public void Boom()
    {
        var bomb = PlayerController.Find()?.Model?.Boom;
        if (bomb == null || !bomb.ActiveSelf) return;
        _boom?.SetActive(true);
        PlayClip(0);
        StartCoroutine(IEBoom());
    }

    IEnumerator IEBoom()
    {
        yield return s_fuse;
        _explosion?.Play();
        PlayClip(1);
        _boom?.SetActive(false);
        GameObject.Destroy(GameObject);
    }

    void PlayClip(int index)
    {
        if (_audioSource == null) return;
        _audioSource.Stop();
        _audioSource.Clip = index < _clips.Count ? _clips[index] : null;
        _audioSource.Play();
    }
}
