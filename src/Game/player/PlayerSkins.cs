using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;

namespace Test
{
    /// <summary>
    /// Builds skin templates: the humanoid rig with its animation state machine and every held item
    /// (hammer, key, jetpack, shield bubble, box, bazooka, bomb), switched off until used.
    /// </summary>
    public static class PlayerSkins
    {
        /// <summary>The default skins, by id.</summary>
        public static IReadOnlyList<RigSkin> Defaults => HumanoidRig.PresetSkins;

        /// <summary>A skin template (in the prefab store) named "Model_" + id.</summary>
        public static GameObject CreateTemplate(int id, RigSkin skin, AudioClip? pickupSound = null)
        {
            var root = PrefabStore.Create("Model_" + id);
            BuildModel(root, id, skin, pickupSound);
            return root;
        }

        /// <summary>Fills <paramref name="root"/> with a skin model and returns its manager.</summary>
        public static ModelManager BuildModel(GameObject root, int id, RigSkin skin, AudioClip? pickupSound = null)
        {
            var audio = root.AddComponent<AudioSource>();
            audio.Clip = pickupSound;

            // The animator, its wrapper and the event receiver sit together: clip events reach this object.
            var body = new GameObject("Body", root.Transform) { Layer = root.Layer };
            body.AddComponent<Animator>();
            body.AddComponent<AnimState>();
            body.AddComponent<PlayerAnimationEvent>();
            var rig = HumanoidRig.Build(body, skin);

            var m = root.AddComponent<ModelManager>();
            m.Id = id;
            m.Weapon = rig.GetAttachment(HumanoidRig.Hammer);
            m.Key = rig.GetAttachment(HumanoidRig.Key);
            m._jetpack = rig.GetAttachment(HumanoidRig.Jetpack);
            m._shield = rig.GetAttachment(HumanoidRig.Shield);
            m.Box = rig.GetAttachment(HumanoidRig.Box);
            m.Bazooka = rig.GetAttachment(HumanoidRig.Bazooka);
            m.Boom = rig.GetAttachment(HumanoidRig.Bomb);
            return m;
        }
    }

    /// <summary>A skin catalogue of templates by id.</summary>
    public sealed class PlayerSkinCatalog : IModelCatalog
    {
        readonly Dictionary<int, GameObject> _templates = new();

        public void Add(int id, GameObject template) => _templates[id] = template;

        public GameObject? GetModelTemplate(int id) => _templates.TryGetValue(id, out var t) && t.Alive() ? t : null;

        static PlayerSkinCatalog? s_default;

        /// <summary>
        /// The default skins built from <see cref="PlayerSkins.Defaults"/>. The templates outlive scenes (they live in the
        /// prefab store), so they are built once and shared by every player made until the store is cleared: building
        /// them for each game scene kept every earlier copy alive, a few hundred kilobytes a restart.
        /// </summary>
        public static PlayerSkinCatalog CreateDefault()
        {
            if (s_default != null && s_default._templates.Count == PlayerSkins.Defaults.Count && s_default._templates.Values.All(t => t.Alive()))
                return s_default;
            var c = new PlayerSkinCatalog();
            for (int i = 0; i < PlayerSkins.Defaults.Count; i++) c.Add(i, PlayerSkins.CreateTemplate(i, PlayerSkins.Defaults[i]));
            return s_default = c;
        }
    }
}
