using ObstacleRun.Engine;
using PellamExtension.Common;
using QuillonEngine;
using Test;

/// <summary>
/// Keeps a ready, hidden copy of every skin, named "Model_" + id, without its equipment or model manager, to hand
/// out through the object pool as display figures (the pedestals' skins).
/// </summary>
public sealed class TriggerModelManager : MMSingleton<TriggerModelManager>
{
    public const string MODEL_PREFIX = "Model_";

    internal ModelSO? _modelSO;
    internal List<RecylableObject> _listModels = new();

    protected override void Awake()
    {
        base.Awake();
        var catalogue = _modelSO ??= ModelSO.CreateDefault();
        foreach (var record in catalogue.ListModelData)
        {
            if (!record.Model.Alive()) continue;
            var copy = GameObject.Instantiate(record.Model, Transform.Position, Transform.Rotation, Transform);
            copy.SetActive(false);
            copy.Name = MODEL_PREFIX + record.Id;
            var manager = copy.GetComponent<ModelManager>();
            manager?.HideAll();
            GameObject.DestroyImmediate(manager);
            _listModels.Add(copy.AddComponent<RecylableObject>());
        }
    }

    /// <summary>
    /// A figure wearing skin <paramref name="id"/>, switched on: from the scene's pool of copies when there is one, else
    /// copied from <paramref name="catalogue"/> (the default one when none is given) with its equipment hidden and its
    /// model manager off; null for a skin the catalogue does not hold.
    /// </summary>
    public static GameObject? Figure(int id, IModelCatalog? catalogue = null)
    {
        var pooled = Current?.GetModel(id);
        if (pooled != null) return pooled;
        var template = (catalogue ?? ModelSO.CreateDefault()).GetModelTemplate(id);
        if (template == null) return null;
        var copy = GameObject.Instantiate(template);
        var manager = copy.GetComponent<ModelManager>();
        manager?.HideAll();
        if (manager != null) manager.Enabled = false;
        copy.SetActive(true);
        return copy;
    }

    /// <summary>A fresh display copy of skin <paramref name="id"/> from the pool, at the scene's root; null for a skin it has no copy of.</summary>
    public GameObject? GetModel(int id)
    {
        string name = MODEL_PREFIX + id;
        foreach (var model in _listModels)
            if (model.Alive() && model.Name == name) return PoolObjects.Instance.SpawnObject(model, (Transform?)null)?.GameObject;
        return null;
    }
}
