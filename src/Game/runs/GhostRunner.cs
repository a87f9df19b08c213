using System.Numerics;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Animation;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Game.Characters;

namespace ObstacleRun.Game.Runs;

/// <summary>
/// The best run, racing along: a translucent runner that stands each frame where the best run stood at the same
/// play time, facing its way and in its animation state. It shows while the ghost setting is on and the best run
/// was under way at that time (and a moment after its finish); it touches nothing. Allocates nothing in a frame.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>How long the ghost stays at the finish after its run's end.</summary>
    public const double LingerSeconds = 1.5;
    public static readonly Color Tint = new(0.45f, 0.85f, 1f, 0.55f);
    /// <summary>A faint glow of its own, so that it reads against a bright sky as well as in shade.</summary>
    public static readonly Color Glow = new(0.12f, 0.3f, 0.42f);

    public GhostTrack? Track;
    public Func<double>? Clock;
    /// <summary>The runner's model (shown and hidden), and its animation.</summary>
    public GameObject? Model;
    public AnimState? Anim;

    /// <summary>Whether the ghost is in the course this frame.</summary>
    public bool IsShowing => Model != null && Model.ActiveSelf;

    protected override void LateUpdate() => Follow();

    /// <summary>One frame: the pose of the best run at the clock's time (public for the benchmark).</summary>
    public void Follow()
    {
        var model = Model;
        if (model == null) return;
        var track = Track;
        bool show = track != null && Clock != null && Pref.ShowGhost;
        Vector3 position = default;
        float yaw = 0f;
        byte state = 0;
        if (show)
        {
            double t = Clock!();
            double end = track!.End;
            show = track.TryPose(Math.Min(t, end), out position, out yaw, out state) && t <= end + LingerSeconds && t >= track.Start;
        }
        if (model.ActiveSelf != show) model.SetActive(show);
        if (!show) return;
        Transform.SetPositionAndRotation(position, MathX.Euler(0f, yaw, 0f));
        var anim = (PlayerAnimState)Math.Min(state, (byte)PlayerAnimState.standing);
        if (Anim != null && Anim.State != anim) Anim.SetState(anim);
    }

    /// <summary>Builds the ghost: a runner of the humanoid rig in see-through light blue, on no layer anything hits, silent.</summary>
    public static GhostRunner Create(Transform? parent = null)
    {
        var root = parent != null ? new GameObject("Ghost", parent) : new GameObject("Ghost");
        root.Layer = Layers.IgnoreRaycast;
        var runner = root.AddComponent<GhostRunner>();
        var body = new GameObject("Body", root.Transform) { Layer = Layers.IgnoreRaycast };
        body.AddComponent<Animator>().Controller = CharacterAnimations.Standard;
        var anim = body.AddComponent<AnimState>();
        var skin = HumanoidRig.Skin("Ghost", Tint, Tint, Tint, Tint, Tint, Tint);
        HumanoidRig.Build(body, skin);
        // Parts with colours of their own (eyes, soles) go see-through too, and nothing casts a shadow.
        var seen = new HashSet<Material>();
        foreach (var r in body.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.BlobShadow = false;
            var m = r.SharedMaterial;
            if (!m.IsTransparent)
            {
                m = m.Clone();
                m.Color = Color.Lerp(m.Color, Tint, 0.6f) with { A = Tint.A };
                r.SharedMaterial = m;
            }
            if (seen.Add(m)) m.EmissionColor = Glow;
        }
        runner.Model = body;
        runner.Anim = anim;
        body.SetActive(false);
        return runner;
    }
}
