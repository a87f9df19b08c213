using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Rendering;

namespace Test
{
    /// <summary>Colours of one skin.</summary>
    public readonly record struct SkinColors(Color Body, Color Head, Color Limbs);

    /// <summary>
    /// Builds skin templates: a body of primitives with an animation state machine and every held item
    /// (hammer, key, jetpack, shield bubble, box, bazooka, bomb), switched off until used.
    /// </summary>
    public static class PlayerSkins
    {
        /// <summary>The default skins' colours, by id.</summary>
        public static readonly SkinColors[] Defaults =
        {
            new(new Color(0.20f, 0.55f, 0.95f), new Color(1.00f, 0.80f, 0.62f), new Color(0.15f, 0.20f, 0.35f)),
            new(new Color(0.95f, 0.35f, 0.30f), new Color(1.00f, 0.80f, 0.62f), new Color(0.30f, 0.10f, 0.10f)),
            new(new Color(0.30f, 0.80f, 0.35f), new Color(0.85f, 0.65f, 0.45f), new Color(0.10f, 0.30f, 0.12f)),
            new(new Color(0.95f, 0.75f, 0.15f), new Color(0.55f, 0.38f, 0.25f), new Color(0.35f, 0.25f, 0.05f)),
        };

        /// <summary>A skin template (in the prefab store) named "Model_" + id.</summary>
        public static GameObject CreateTemplate(int id, SkinColors colors, AudioClip? pickupSound = null)
        {
            var root = PrefabStore.Create("Model_" + id);
            BuildModel(root, id, colors, pickupSound);
            return root;
        }

        /// <summary>Fills <paramref name="root"/> with a skin model and returns its manager.</summary>
        public static ModelManager BuildModel(GameObject root, int id, SkinColors colors, AudioClip? pickupSound = null)
        {
            var audio = root.AddComponent<AudioSource>();
            audio.Clip = pickupSound;

            var body = new GameObject("Body", root.Transform);
            body.AddComponent<Animator>();
            body.AddComponent<AnimState>();
            body.AddComponent<PlayerAnimationEvent>();

            Part(body, "Torso", PrimitiveShape.Capsule, new Vector3(0, 0.95f, 0), new Vector3(0.5f, 0.75f, 0.35f), colors.Body);
            Part(body, "Head", PrimitiveShape.Sphere, new Vector3(0, 1.5f, 0), new Vector3(0.38f, 0.38f, 0.38f), colors.Head);
            Part(body, "Eyes", PrimitiveShape.Cube, new Vector3(0, 1.54f, 0.17f), new Vector3(0.22f, 0.06f, 0.04f), Color.Black);
            Part(body, "LegL", PrimitiveShape.Capsule, new Vector3(-0.12f, 0.32f, 0), new Vector3(0.16f, 0.6f, 0.16f), colors.Limbs);
            Part(body, "LegR", PrimitiveShape.Capsule, new Vector3(0.12f, 0.32f, 0), new Vector3(0.16f, 0.6f, 0.16f), colors.Limbs);
            Part(body, "ArmL", PrimitiveShape.Capsule, new Vector3(-0.33f, 1.0f, 0), new Vector3(0.13f, 0.55f, 0.13f), colors.Body);
            Part(body, "ArmR", PrimitiveShape.Capsule, new Vector3(0.33f, 1.0f, 0), new Vector3(0.13f, 0.55f, 0.13f), colors.Body);

            var m = root.AddComponent<ModelManager>();
            m.Id = id;

            var weapon = Item(root, "Weapon", new Vector3(0.42f, 0.9f, 0.15f));
            Part(weapon, "Handle", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.06f, 0.55f, 0.06f), new Color(0.45f, 0.3f, 0.15f));
            Part(weapon, "Head", PrimitiveShape.Cube, new Vector3(0, 0.5f, 0), new Vector3(0.32f, 0.18f, 0.18f), new Color(0.55f, 0.57f, 0.6f));
            m.Weapon = weapon;

            var key = Item(root, "Key", new Vector3(-0.2f, 0.75f, 0.2f));
            Part(key, "Bow", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.14f, 0.03f, 0.14f), Color.Yellow);
            Part(key, "Blade", PrimitiveShape.Cube, new Vector3(0, 0, -0.12f), new Vector3(0.04f, 0.03f, 0.18f), Color.Yellow);
            m.Key = key;

            var jetpack = Item(root, "Jetpack", new Vector3(0, 1.0f, -0.25f));
            Part(jetpack, "TankL", PrimitiveShape.Cylinder, new Vector3(-0.1f, 0, 0), new Vector3(0.16f, 0.45f, 0.16f), new Color(0.7f, 0.7f, 0.75f));
            Part(jetpack, "TankR", PrimitiveShape.Cylinder, new Vector3(0.1f, 0, 0), new Vector3(0.16f, 0.45f, 0.16f), new Color(0.7f, 0.7f, 0.75f));
            Part(jetpack, "Flame", PrimitiveShape.Cone, new Vector3(0, -0.35f, 0), new Vector3(0.18f, 0.25f, 0.18f), new Color(1f, 0.55f, 0.1f), unlit: true);
            m._jetpack = jetpack;

            var shield = Item(root, "Shield", new Vector3(0, 0.9f, 0));
            Part(shield, "Bubble", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(1.3f, 1.9f, 1.3f), new Color(0.4f, 0.8f, 1f, 0.3f), unlit: true);
            m._shield = shield;

            var box = Item(root, "Box", new Vector3(0, 1.0f, 0.35f));
            Part(box, "Crate", PrimitiveShape.Cube, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), new Color(0.72f, 0.52f, 0.3f));
            m.Box = box;

            var bazooka = Item(root, "Bazooka", new Vector3(0.3f, 1.35f, 0.05f));
            Part(bazooka, "Tube", PrimitiveShape.Cylinder, Vector3.Zero, new Vector3(0.16f, 0.9f, 0.16f), new Color(0.25f, 0.4f, 0.2f))
                .Transform.LocalRotation = MathX.Euler(90f, 0f, 0f);
            m.Bazooka = bazooka;

            var boom = Item(root, "Boom", new Vector3(0, 1.0f, 0.35f));
            Part(boom, "Ball", PrimitiveShape.Sphere, Vector3.Zero, new Vector3(0.35f, 0.35f, 0.35f), new Color(0.1f, 0.1f, 0.1f));
            Part(boom, "Fuse", PrimitiveShape.Cylinder, new Vector3(0, 0.2f, 0), new Vector3(0.04f, 0.12f, 0.04f), new Color(1f, 0.6f, 0.1f));
            m.Boom = boom;
            return m;
        }

        static GameObject Item(GameObject root, string name, Vector3 at)
        {
            var item = new GameObject(name, root.Transform);
            item.Transform.LocalPosition = at;
            item.SetActive(false);
            return item;
        }

        static GameObject Part(GameObject parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, bool unlit = false)
        {
            var go = new GameObject(name, parent.Transform);
            go.Transform.LocalPosition = at;
            go.Transform.LocalScale = size;
            var r = go.AddComponent<MeshRenderer>();
            r.Shape = shape;
            r.SharedMaterial = new Material(color) { Name = name, Unlit = unlit };
            return go;
        }
    }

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
            for (int i = 0; i < PlayerSkins.Defaults.Length; i++) c.Add(i, PlayerSkins.CreateTemplate(i, PlayerSkins.Defaults[i]));
            return c;
        }
    }
}
