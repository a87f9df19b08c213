using ObstacleRun.Engine;

namespace Test
{
    /// <summary>A skin catalogue of templates by id.</summary>
    public sealed class PlayerSkinCatalog : IModelCatalog
    {
        readonly Dictionary<int, GameObject> _templates = new();

        public void Add(int id, GameObject template) => _templates[id] = template;

        public GameObject? GetModelTemplate(int id) => _templates.TryGetValue(id, out var t) && t.Alive() ? t : null;

        static PlayerSkinCatalog? s_default;

        static PlayerSkinCatalog() => WorldReset.Join(nameof(PlayerSkinCatalog), () => s_default = null);

        // Asked every frame (through the skin catalogue): a plain loop, no enumerator to allocate.
        bool AllAlive()
        {
            foreach (var t in _templates.Values)
                if (!t.Alive()) return false;
            return true;
        }

        /// <summary>
        /// The default skins built from <see cref="PlayerSkins.Defaults"/>. The templates outlive scenes (they live in the
        /// prefab store), so they are built once and shared by every player made until the store is cleared: building
        /// them for each game scene kept every earlier copy alive, a few hundred kilobytes a restart.
        /// </summary>
        public static PlayerSkinCatalog CreateDefault()
        {
            if (s_default != null && s_default._templates.Count == PlayerSkins.Defaults.Count && s_default.AllAlive())
                return s_default;
            var c = new PlayerSkinCatalog();
            for (int i = 0; i < PlayerSkins.Defaults.Count; i++) c.Add(i, PlayerSkins.CreateTemplate(i, PlayerSkins.Defaults[i]));
            return s_default = c;
        }
    }
}
