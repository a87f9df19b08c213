namespace ObstacleRun.Engine.UI;

/// <summary>
/// Settings for an element and everything under it: alpha multiplies the children's colours; switching
/// off <see cref="Interactable"/> disables the buttons, sliders and toggles below; switching off
/// <see cref="BlocksRaycasts"/> lets pointers pass through to what lies beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = MathX.Clamp01(value); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>Ignore the groups above this one.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups on and above <paramref name="t"/> let its selectables be used.</summary>
    internal static bool AllowsInteraction(Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
