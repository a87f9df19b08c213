using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>A pool set up in another component's data: its template, the parent of its copies and how many to make ahead.</summary>
[Serializable]
public class PoolerObject
{
    public GameObject? ObjectSpawn;
    public Transform? PlaceSpawn;
    public int PoolSize;

    public void CreatePool() => ObjectPooling.CreatePool(Template, PlaceSpawn, PoolSize);
    public GameObject GetObject() => ObjectPooling.GetObject(Template, PlaceSpawn);
    public T? GetObject<T>() where T : class => ObjectPooling.GetObject<T>(Template, PlaceSpawn);
    public void ReturnObject(GameObject go) => ObjectPooling.ReturnObject(go);
    public void ReturnAllObjects() => ObjectPooling.ReturnAllObjects(Template);

    GameObject Template => ObjectSpawn ?? throw new InvalidOperationException("The pool has no template object");
}
