using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using ObstacleRun.Engine.Tweening;
using Test;

/// <summary>
/// A stair step that gives way under the player: touched, it fades out in 0.8 s and is gone (hidden, its solid
/// collider off, so the player falls through); 2 s after the touch it fades back in and is solid again 2.8 s
/// after it. Touches while it is not solid are ignored.
/// </summary>
public sealed class StairTransparent : Component
{
    public const float FadeSeconds = 0.8f;
    /// <summary>From the touch to the step fading back in.</summary>
    public const float ReturnSeconds = 2f;
    static readonly WaitForSeconds s_return = new(ReturnSeconds);

    public MeshRenderer? _mesh1;
    public MeshRenderer? _mesh2;
    public BoxCollider? BoxCollison;
    internal bool _isTransparent;

    Action? _onGone, _onBack;

    /// <summary>Fading, gone or returning.</summary>
    public bool IsTransparent => _isTransparent;

    protected override void Awake()
    {
        _onGone = Vanish;
        _onBack = Solid;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isTransparent || other.GetComponent<PlayerController>() == null) return;
        _isTransparent = true;
        FadeBoth(0f, _onGone);
        StartCoroutine(IEComeBack());
    }

    IEnumerator IEComeBack()
    {
        yield return s_return;
        Show(true);
        FadeBoth(1f, _onBack);
    }

    void Vanish()
    {
        Show(false);
        if (BoxCollison != null) BoxCollison.Enabled = false;
    }

    void Solid()
    {
        if (BoxCollison != null) BoxCollison.Enabled = true;
        _isTransparent = false;
    }

    void Show(bool show)
    {
        if (_mesh1 != null) _mesh1.Enabled = show;
        if (_mesh2 != null) _mesh2.Enabled = show;
    }

    /// <summary>Fades both parts; the end of the second part's fade (or the first's, without a second) calls <paramref name="then"/>.</summary>
    void FadeBoth(float alpha, Action? then)
    {
        var first = Fade(_mesh1, alpha);
        var last = Fade(_mesh2, alpha) ?? first;
        if (last != null) last.OnComplete(then);
        else Tweens.DelayedCall(FadeSeconds, then!, realTime: false).SetTarget(this);
    }

    static Tween? Fade(MeshRenderer? mesh, float alpha)
    {
        if (mesh == null) return null;
        var m = mesh.Material;
        return Tweens.ToAlpha(() => m.Color, c => m.Color = c, alpha, FadeSeconds).SetTarget(mesh);
    }
}
