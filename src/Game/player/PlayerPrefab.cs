using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Audio;
using ObstacleRun.Engine.Cameras;
using ObstacleRun.Engine.Rendering;

namespace Test
{
    /// <summary>Everything <see cref="PlayerPrefab.Create"/> built, for the scene builder to wire further.</summary>
    public sealed class PlayerRig
    {
        public required GameObject Root { get; init; }
        public required PlayerController Controller { get; init; }
        public required CharacterCapsule Capsule { get; init; }
        public required PlayerInputManager Input { get; init; }
        public required PlayerDeviceInput DeviceInput { get; init; }
        public required HitBoxController HitBox { get; init; }
        public required Transform ModelParent { get; init; }
        public required GameObject CameraTarget { get; init; }
        public required Camera MainCamera { get; init; }
        public required GameObject FollowCamera { get; init; }
        public required PlayerSelection Selection { get; init; }
        /// <summary>The object that receives the bazooka weapon component (see HitBoxController).</summary>
        public required GameObject BazookaFruit { get; init; }
    }

    /// <summary>Builds the complete player: character, hit box, skin, camera target, follow camera and tap selection.</summary>
    public static class PlayerPrefab
    {
        /// <summary>The layer of the player's capsule; ground and head checks never see it.</summary>
        public const int PlayerLayer = 8;
        public const string PlayerLayerName = "Player";
        public const float CapsuleRadius = 0.3f;
        public const float CapsuleHeight = 1.7f;

        /// <summary>Layers the ground and head checks test: everything but the player itself and "Ignore Raycast".</summary>
        public static LayerMask WorldLayers => new(~((1 << PlayerLayer) | (1 << Layers.IgnoreRaycast)));

        /// <summary>
        /// Creates the player in the active scene at <paramref name="position"/> facing <paramref name="yaw"/> degrees.
        /// <paramref name="skins"/> is the skin catalogue (the default skins when null). The player takes the first
        /// frame's respawn from <c>GameManager</c>; set <c>GameManager._player</c> to <see cref="PlayerRig.Controller"/>.
        /// </summary>
        public static PlayerRig Create(Vector3 position, float yaw = 0f, IModelCatalog? skins = null)
        {
            if (Layers.LayerToName(PlayerLayer) == "") Layers.SetName(PlayerLayer, PlayerLayerName);
            var rotation = MathX.Euler(0f, yaw, 0f);

            var root = new GameObject("Player");
            root.SetActive(false); // wire everything before the creation hooks run
            root.Tag = TagConst.PLAYER;
            root.Layer = PlayerLayer;
            root.Transform.SetPositionAndRotation(position, rotation);

            var capsule = root.AddComponent<CharacterCapsule>();
            capsule.Radius = CapsuleRadius;
            capsule.Height = CapsuleHeight;
            capsule.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
            var input = root.AddComponent<PlayerInputManager>();
            var device = root.AddComponent<PlayerDeviceInput>();
            device.Target = input;
            // Steps go through the effects group, so the sound switch silences them too.
            GameSounds.AddSource(root);
            var sound = root.AddComponent<PlayerSound>();
            sound.footsteps.AddRange(GameSounds.Footsteps);
            sound.ladders.AddRange(GameSounds.Ladders);
            sound.jump = GameSounds.Jump;

            var modelParent = new GameObject("ModelParent", root.Transform);

            var hitBoxObject = new GameObject("HitBox", root.Transform);
            hitBoxObject.Layer = Layers.IgnoreRaycast;
            var hitBoxShape = hitBoxObject.AddComponent<CapsuleCollider>();
            hitBoxShape.IsTrigger = true;
            hitBoxShape.Radius = CapsuleRadius + 0.05f;
            hitBoxShape.Height = CapsuleHeight + 0.1f;
            hitBoxShape.Center = new Vector3(0f, CapsuleHeight / 2f, 0f);
            var hitBox = hitBoxObject.AddComponent<HitBoxController>();

            var bazookaFruit = new GameObject("BazookaFruit", root.Transform);
            bazookaFruit.Transform.LocalPosition = new Vector3(0.3f, 1.35f, 0.4f);

            var cameraTarget = new GameObject("CameraTarget", root.Transform);
            cameraTarget.Transform.LocalPosition = new Vector3(0f, 1.4f, 0f);
            cameraTarget.Transform.Rotation = MathX.Euler(12f, yaw, 0f);
            var cameraPosInit = new GameObject("CameraPosInit", root.Transform);

            var fx = new GameObject("Effects", root.Transform);
            var landing = Effect(fx, "LandingFx", ParticlePreset.Puff, 0.05f);
            var runDust = Effect(fx, "RunFx", ParticlePreset.Dust, 0.05f, e => { e.Looping = true; e.BurstCount = 0; e.EmissionRate = 14f; });
            var trail = Effect(fx, "HighSpeedFx", ParticlePreset.Trail, 0.9f, e => e.StartColor = new Color(0.55f, 0.85f, 1f, 0.8f));
            var respawn = Effect(fx, "RespawnFx", ParticlePreset.Sparkle, 0.9f, e => { e.Looping = false; e.BurstCount = 30; e.EmissionRate = 0f; });
            var die = Effect(fx, "DieFx", ParticlePreset.Puff, 0.5f, e => e.StartColor = new Color(1f, 0.35f, 0.25f, 0.9f));
            GameSounds.AddSource(die, GameSounds.Death);
            var drink = Effect(fx, "DrinkFx", ParticlePreset.Sparkle, 1f, e => { e.Looping = false; e.BurstCount = 24; e.EmissionRate = 0f; });

            // The rendering camera starts behind the target; its pose seeds the respawn aim.
            var cameraObject = new GameObject("Main Camera");
            cameraObject.Tag = Tags.MainCamera;
            var camera = cameraObject.AddComponent<Camera>();
            cameraObject.AddComponent<CameraBrain>();
            // Sounds of the course are heard from where the player looks from.
            cameraObject.AddComponent<AudioListener>();
            var targetRot = cameraTarget.Transform.Rotation;
            cameraObject.Transform.SetPositionAndRotation(
                cameraTarget.Transform.Position + Vector3.Transform(-Vector3.UnitZ, targetRot) * 4f, MathX.Euler(0f, yaw, 0f));
            var selection = cameraObject.AddComponent<PlayerSelection>();
            selection.layerMask = new LayerMask(LayerMask.DefaultRaycastLayers.Value & ~(1 << PlayerLayer));

            // The follow shot: behind the camera target, looking along it, pulled in by walls.
            var followObject = new GameObject("FollowCamera");
            followObject.SetActive(false);
            var follow = followObject.AddComponent<VirtualCamera>();
            follow.Follow = cameraTarget.Transform;
            follow.CameraDistance = 4f;
            follow.IgnoreRoot = root.Transform;
            follow.CollisionMask = WorldLayers;
            follow.FieldOfView = camera.FieldOfView;
            followObject.AddComponent<CameraZoom>().Camera = follow;

            var player = root.AddComponent<PlayerController>();
            player.ModelParent = modelParent.Transform;
            player._groundLayers = WorldLayers;
            player._topHeadLayers = WorldLayers;
            player._topHeadOffset = CapsuleHeight - 0.15f;
            player._followCamera = followObject;
            player._cameraPosInit = cameraPosInit;
            player._cameraTarget = cameraTarget;
            player._mainCamera = cameraObject;
            player._normalRunFx = runDust;
            player._highSpeedRunFx = trail;
            player._landingFx = landing;
            player._respawnFX = respawn;
            player._dieFX = die;
            player._drinkFX = drink;
            player._drinkAudio = GameSounds.Drink;
            player._timeShooting = 0.5f;
            player._modelSO = skins ?? ModelSO.CreateDefault();
            player._hitBoxController = hitBox;
            hitBox._playerController = player;
            hitBox._bazookaFruit = bazookaFruit;

            root.SetActive(true);
            followObject.SetActive(true);

            return new PlayerRig
            {
                Root = root, Controller = player, Capsule = capsule, Input = input, DeviceInput = device, HitBox = hitBox,
                ModelParent = modelParent.Transform, CameraTarget = cameraTarget, MainCamera = camera,
                FollowCamera = followObject, Selection = selection, BazookaFruit = bazookaFruit,
            };
        }

        static GameObject Effect(GameObject parent, string name, ParticlePreset preset, float height, Action<ParticleEffect>? tune = null)
        {
            var go = new GameObject(name, parent.Transform);
            go.Transform.LocalPosition = new Vector3(0f, height, 0f);
            var e = go.AddComponent<ParticleEffect>();
            e.Preset = preset;
            e.PlayOnAwake = false;
            tune?.Invoke(e);
            return go;
        }
    }
}
