using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>
/// One instance of T for the whole game: the first one created is kept across scene loads, later copies
/// (a scene loaded again) destroy their object during their creation.
/// </summary>
public abstract class MMPersistentSingleton<T> : PersistentSingleton<T> where T : MMPersistentSingleton<T>, new()
{
}
