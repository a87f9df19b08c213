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
    /// <summary>Its see-through materials, faded out as the camera comes close (a ghost behind the player would fill the view).</summary>
    public Material[] Materials = [];

    /// <summary>Within this distance of the camera the ghost is gone; it is whole again <see cref="FadeSpan"/> further out.</summary>
    public const float FadeNear = 1.2f, FadeSpan = 2f;
    /// <summary>Height of the ghost's chest above its feet, where the camera distance is taken.</summary>
    const float ChestHeight = 1.2f;
    float _alpha = -1f;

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
        FadeNearCamera(position);
        var anim = (PlayerAnimState)Math.Min(state, (byte)PlayerAnimState.standing);
        if (Anim != null && Anim.State != anim) Anim.SetState(anim);
    }

    void FadeNearCamera(Vector3 feet)
    {
        var camera = Camera.Main;
        float alpha = Tint.A;
        if (camera != null)
        {
            float d = Vector3.Distance(camera.Transform.Position, feet + new Vector3(0f, ChestHeight, 0f));
            // In steps of a twentieth: the materials change only when the step does.
            alpha = MathF.Round(Tint.A * MathX.Clamp01((d - FadeNear) / FadeSpan) * 20f) / 20f;
        }
        if (alpha == _alpha) return;
        _alpha = alpha;
        foreach (var m in Materials) m.Alpha = MathF.Max(alpha, 0.001f);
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
        var seen = new List<Material>();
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
            if (seen.Contains(m)) continue;
            m.EmissionColor = Glow;
            seen.Add(m);
        }
        runner.Materials = seen.ToArray();
        runner.Model = body;
        runner.Anim = anim;
        body.SetActive(false);
        return runner;
    }
}
