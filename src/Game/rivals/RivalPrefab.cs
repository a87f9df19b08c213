using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Navigation;
using ObstacleRun.Game.Course;
using ObstacleRun.Engine.Rendering;

namespace ObstacleRun.Game.Rivals;

/// <summary>
/// Builds the rival runner template the roster copies: a navigation agent with its link mover, the runner, its
/// checkpoint trigger and hazard sensor, several skins, the gamer-tag label, the shield and death effects, and a
/// path display that stays empty until it is given a path.
/// </summary>
public static class RivalPrefab
{
    /// <summary>Running speed, a little faster than the player's run so the rivals pull ahead and wait for the player.</summary>
    public const float Speed = 2.8f;
    public const float Radius = 0.3f, Height = 1.7f;
    /// <summary>Height of the gamer tag over the feet.</summary>
    public const float LabelHeight = 2.25f;

    /// <summary>A template in the prefab store with the given skins (all the rivals' kits by default).</summary>
    public static AIBotMovement CreateTemplate(IReadOnlyList<RigSkin>? skins = null, int layer = GameLayers.Rival)
    {
        skins ??= RivalLooks.Skins;
        var root = PrefabStore.Create("AI");
        root.Layer = layer;

        var agent = root.AddComponent<NavAgent>();
        agent.Speed = Speed;
        agent.Acceleration = 12f;
        agent.AngularSpeed = 540f;
        agent.StoppingDistance = 0f;
        agent.AutoBraking = false;
        agent.Radius = Radius;
        agent.Height = Height;

        var mover = root.AddComponent<AgentLinkMover>();
        mover.NavMeshLinkTraversalTypes = RivalAreas.Table();
        mover.DefaultMoveMethod = OffMeshLinkMoveMethod.Parabola;
        mover.ParabolaHeight = 8f;
        // A hop off the edge, then down the drop.
        mover.Curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(0.3f, 0.8f), new Keyframe(1f, 0f, -1.5f, 0f));

        var trigger = root.AddComponent<CapsuleCollider>();
        trigger.IsTrigger = true;
        // Both triggers stay clear of the floor and of walls at the mesh's edge, so they meet only volumes.
        trigger.Radius = Radius - 0.05f;
        trigger.Height = Height - 0.2f;
        trigger.Center = new Vector3(0, Height / 2 + 0.1f, 0);

        var line = root.AddComponent<LineRenderer>();
        line.PositionCount = 0;
        line.Width = 0.06f;
        line.Color = new Color(1f, 0.85f, 0.2f, 0.9f);
        root.AddComponent<PathDisplayer>();

        var bot = root.AddComponent<AIBotMovement>();

        var models = new GameObject("Models", root.Transform) { Layer = layer };
        foreach (var skin in skins) RivalLooks.BuildSkin(models.Transform, skin, layer);
        bot._modelParent = models.Transform;
        bot._canChangeModel = true;

        var hitBox = new GameObject("HitBox", root.Transform) { Layer = layer };
        var sensor = hitBox.AddComponent<CapsuleCollider>();
        sensor.IsTrigger = true;
        sensor.Radius = Radius - 0.05f;
        sensor.Height = Height - 0.1f;
        sensor.Center = new Vector3(0, Height / 2 + 0.05f, 0);
        hitBox.AddComponent<AiHitBox>();

        var label = new GameObject("Name", root.Transform) { Layer = layer };
        label.Transform.LocalPosition = new Vector3(0, LabelHeight, 0);
        var text = label.AddComponent<TextLabel3D>();
        text.Size = 0.24f;
        text.Color = new Color(1f, 0.96f, 0.8f);
        text.MaxDistance = 30f;
        text.MaxScreenHeight = 0.04f;
        bot._txtName = text;

        bot.ShieldFX = Effect(root.Transform, "ShieldFX", ParticlePreset.Sparkle, 0.9f, e =>
        {
            e.Looping = true;
            e.EmissionRate = 24f;
            e.EmitRadius = 0.7f;
            e.StartColor = new Color(0.45f, 0.9f, 1f, 0.9f);
            e.EndColor = new Color(0.45f, 0.9f, 1f, 0f);
        });
        bot.DieFX = Effect(root.Transform, "DieFX", ParticlePreset.Puff, 0.6f, e =>
        {
            e.Looping = false;
            e.BurstCount = 24;
            e.EmissionRate = 0f;
            e.StartColor = new Color(1f, 0.4f, 0.3f, 0.9f);
        });
        return bot;
    }

    static ParticleEffect Effect(Transform parent, string name, ParticlePreset preset, float height, Action<ParticleEffect> tune)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(0, height, 0);
        var e = go.AddComponent<ParticleEffect>();
        e.Preset = preset;
        e.PlayOnAwake = false;
        tune(e);
        return e;
    }
}
