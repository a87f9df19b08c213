using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using Test;

/// <summary>The skin catalogue: every skin in shop order. The player, the shop and the pedestals read it.</summary>
public sealed class ModelSO : IModelCatalog
{
    /// <summary>How many of the default skins are owned from the start (the first ones).</summary>
    public const int OwnedFromStart = 3;

    readonly List<ModelData> _listModelData = new();

    public IReadOnlyList<ModelData> ListModelData => _listModelData;

    public void Add(ModelData data) => _listModelData.Add(data);

    /// <summary>The first record with <paramref name="id"/>, or null.</summary>
    public ModelData? GetModelData(int id)
    {
        foreach (var d in _listModelData)
            if (d.Id == id) return d;
        return null;
    }

    public GameObject? GetModelTemplate(int id) => GetModelData(id)?.Model is { } m && m.Alive() ? m : null;

    static ModelSO? s_default;

    static ModelSO() => WorldReset.Join(nameof(ModelSO), () => s_default = null);

    /// <summary>
    /// The game's skins, one per ready-made look; the first <see cref="OwnedFromStart"/> are owned from the start,
    /// the others are unlocked with a rewarded advertisement. Built on the shared templates, once per world.
    /// </summary>
    public static ModelSO CreateDefault()
    {
        var templates = PlayerSkinCatalog.CreateDefault();
        if (s_default != null && s_default.AllModelsAlive()) return s_default;
        var so = new ModelSO();
        var looks = PlayerSkins.Defaults;
        for (int i = 0; i < looks.Count; i++)
            so.Add(Record(i, looks[i], templates.GetModelTemplate(i), i < OwnedFromStart));
        return s_default = so;
    }

    // Asked every frame by the skin pedestals: a plain loop, no enumerator to allocate.
    bool AllModelsAlive()
    {
        foreach (var d in _listModelData)
            if (!d.Model.Alive()) return false;
        return true;
    }

    public static ModelData Record(int id, RigSkin look, GameObject? model, bool ownedFromStart) => new()
    {
        Id = id,
        Name = look.Name,
        AvatarImage = SkinAvatar.For(look),
        Model = model,
        _isBuy = ownedFromStart,
    };
}
