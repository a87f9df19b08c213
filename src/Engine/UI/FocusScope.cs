namespace ObstacleRun.Engine.UI;

/// <summary>
/// Makes a screen or popup workable with keys and a gamepad: of its controls one has the focus (shown by the
/// control's highlight and by <see cref="Indicator"/>), the direction keys move it to the nearest control that
/// way, submit presses it (a button), flips it (a toggle) or — left and right — steps it (a slider), and cancel
/// presses <see cref="Cancel"/>. Of all the scopes switched on, only the one drawn on top takes the keys
/// (see <see cref="FocusNavigator"/>).
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The controls it moves between; empty: every control under it.</summary>
    public List<Selectable> Items = new();
    /// <summary>Focused when the scope comes on top (the screen's main button); else the first control in reading order.</summary>
    public Selectable? Default;
    /// <summary>Pressed by the cancel keys (the popup's decline, the screen's close); none lets cancel through to the game.</summary>
    public Button? Cancel;
    /// <summary>Whether the direction keys move the focus (a popup with one button need not).</summary>
    public bool Navigable = true;
    /// <summary>A frame laid over the focused control (its child while it has the focus); hidden with no focus.</summary>
    public RectTransform? Indicator;
    /// <summary>How far the indicator reaches beyond the control on each side, in canvas units.</summary>
    public float IndicatorPadding = 10f;
    /// <summary>While on, the game's own controls stand idle (see <see cref="FocusNavigator.HoldsGameInput"/>).</summary>
    public bool HoldsGameInput = true;

    /// <summary>
    /// The scope keeps the keys but does nothing with them, while a control of it waits for a key of its own (a key to
    /// bind): navigation, submit and cancel are swallowed, so neither the scope nor the game acts on them.
    /// </summary>
    [NonSerialized] public bool Suspended;

    [NonSerialized] internal Selectable? _focused;
    [NonSerialized] internal int _enabledOrder;

    /// <summary>The control with the focus, if any.</summary>
    public Selectable? Focused => _focused.Alive() ? _focused : null;

    /// <summary>Gives <paramref name="control"/> the focus (null: none).</summary>
    public void Focus(Selectable? control)
    {
        if (ReferenceEquals(_focused, control)) return;
        if (_focused.Alive()) _focused._focused = false;
        _focused = control;
        if (control != null) control._focused = true;
        PlaceIndicator();
    }

    /// <summary>The controls that can take the focus now, in the order of the tree.</summary>
    public void GetCandidates(List<Selectable> into)
    {
        into.Clear();
        if (Items.Count > 0)
        {
            foreach (var s in Items) if (s.Alive() && s.IsInteractable()) into.Add(s);
            return;
        }
        GameObject.GetComponentsInChildren(false, into);
        into.RemoveAll(s => !s.IsInteractable());
    }

    internal void PlaceIndicator()
    {
        var indicator = Indicator;
        if (!indicator.Alive()) return;
        var target = Focused;
        if (target == null)
        {
            if (indicator.GameObject.ActiveSelf) indicator.GameObject.SetActive(false);
            return;
        }
        if (!ReferenceEquals(indicator.Parent, target.Transform)) indicator.SetParent(target.Transform, false);
        indicator.SetAnchors(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
        indicator.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        indicator.AnchoredPosition = System.Numerics.Vector2.Zero;
        indicator.SizeDelta = new System.Numerics.Vector2(2f * IndicatorPadding, 2f * IndicatorPadding);
        indicator.SetAsLastSibling();
        if (!indicator.GameObject.ActiveSelf) indicator.GameObject.SetActive(true);
    }

    protected internal override void OnEnable()
    {
        if (Indicator.Alive() && Focused == null) Indicator.GameObject.SetActive(false);
        UiSystem.Ensure().Focus.Register(this);
    }

    protected internal override void OnDisable()
    {
        Focus(null);
        GameLoop.TryGetSystem<UiSystem>()?.Focus.Unregister(this);
    }

    protected internal override void OnDestroy() => GameLoop.TryGetSystem<UiSystem>()?.Focus.Unregister(this);
}
