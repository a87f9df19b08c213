using System.Collections;
using ObstacleRun.Engine;

/// <summary>Switches its own object off <see cref="_timeToDestruct"/> seconds after each switch-on.</summary>
public sealed class Destructure : Component
{
    internal float _timeToDestruct = 1f;
    [NonSerialized] WaitForSeconds? _wait;

    protected override void OnEnable() => StartCoroutine(IEDestruct());

    IEnumerator IEDestruct()
    {
        yield return _wait ??= new WaitForSeconds(_timeToDestruct);
        GameObject.SetActive(false);
    }
}
