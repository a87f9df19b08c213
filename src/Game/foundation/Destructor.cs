using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>Ends its object a set time (game time) after each switch-on: destroys it, gives it back to its pool, or switches it off.</summary>
public class Destructor : Component
{
    public float TimeDestructor;
    internal bool _isDestroy;
    internal bool _isPooler;
    float _timeDestructor;

    protected override void OnEnable() => _timeDestructor = TimeDestructor;

    protected override void Update()
    {
        if (_timeDestructor > 0f) _timeDestructor -= Time.DeltaTime;
        else OnDestructor();
    }

    public void OnDestructor()
    {
        if (_isDestroy) GameObject.Destroy(GameObject);
        else if (_isPooler) ObjectPooling.ReturnObject(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Adds <paramref name="time"/> seconds to the time left.</summary>
    public void BonusTime(float time) => _timeDestructor += time;
}
