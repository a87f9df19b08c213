using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Game.Characters;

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

        /// <summary>Fills <paramref name="root"/> with a skin model and returns its manager; <paramref name="pickupSound"/> is the game's pickup when none is given.</summary>
        public static ModelManager BuildModel(GameObject root, int id, RigSkin skin, AudioClip? pickupSound = null)
        {
            // The pickup sound, in the effects group like every other effect.
            GameSounds.AddSource(root, pickupSound ?? GameSounds.Pickup);

            // The animator, its wrapper and the event receiver sit together: clip events reach this object.
            var body = new GameObject("Body", root.Transform) { Layer = root.Layer };
            body.AddComponent<Animator>().Controller = CharacterAnimations.Standard;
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
}
