using ObstacleRun.Engine;

namespace Test
{
    /// <summary>A skin catalogue of templates by id.</summary>
    public sealed class PlayerSkinCatalog : IModelCatalog
    {
        readonly Dictionary<int, GameObject> _templates = new();

        public void Add(int id, GameObject template) => _templates[id] = template;

        public GameObject? GetModelTemplate(int id) => _templates.TryGetValue(id, out var t) && t.Alive() ? t : null;

        /// <summary>The default skins built from <see cref="PlayerSkins.Defaults"/>.</summary>
        public static PlayerSkinCatalog CreateDefault()
        {
            var c = new PlayerSkinCatalog();
            for (int i = 0; i < PlayerSkins.Defaults.Count; i++) c.Add(i, PlayerSkins.CreateTemplate(i, PlayerSkins.Defaults[i]));
            return c;
        }
    }
}
