using System.Collections;
using ObstacleRun.Engine;

namespace PellamExtension.Common;

/// <summary>A pooled copy: out in the scene between <see cref="OnSpawn"/> and <see cref="Recyle"/>, else free in its pool.</summary>
public class RecylableObject : Component
{
    /// <summary>Give the copy back by itself <see cref="timeAutoRecyle"/> seconds of game time after each spawn.</summary>
    public bool isAutoRecyle;
    public float timeAutoRecyle;

    protected string? poolName;
    protected bool isAvailabe;

    /// <summary>Name of the template this copy belongs to.</summary>
    public string? PoolName => poolName;

    /// <summary>Out in the scene (between spawn and recycle).</summary>
    public bool IsAvailable => isAvailabe;

    public void SetPoolName(string originalName) => poolName = originalName;

    public virtual void OnSpawn()
    {
        isAvailabe = true;
        if (isAutoRecyle) StartCoroutine(IEAutoRecyle());
    }

    IEnumerator IEAutoRecyle()
    {
        yield return new WaitForSeconds(timeAutoRecyle);
        Recyle();
    }

    /// <summary>Gives this copy back; a second call before the next spawn does nothing.</summary>
    public virtual void Recyle()
    {
        if (!isAvailabe) return;
        isAvailabe = false;
        PoolObjects.Instance.DestroyObject(this);
    }
}
