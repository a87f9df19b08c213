using System.Numerics;
using ObstacleRun.Engine.Input;

namespace ObstacleRun.Engine.UI;

/// <summary>
/// Works the top <see cref="FocusScope"/> with the <see cref="Keys"/> each frame, in the input step after the
/// pointer events. The top scope is the one on the highest canvas and, on one canvas, the one drawn last. It
/// keeps a focus while it is on top; a focused control that goes away hands the focus back to the default.
/// What the keys did this frame is told by <see cref="SubmitUsed"/> and <see cref="CancelUsed"/>, so the game
/// does not act on the same press (Escape that closed a popup does not also pause).
/// </summary>
public sealed class FocusNavigator
{
    readonly List<FocusScope> _scopes = new();
    readonly List<Selectable> _candidates = new(32);
    int _enables;
    Vector2 _prevStick;
    int _heldDirection = -1;
    double _repeatAt;

    public NavigationKeys Keys { get; set; } = new();

    /// <summary>The scope that takes the keys this frame (null: none is on).</summary>
    public FocusScope? Top { get; private set; }

    /// <summary>A submit key was pressed this frame and went to a scope.</summary>
    public bool SubmitUsed { get; private set; }
    /// <summary>A cancel key was pressed this frame and went to a scope.</summary>
    public bool CancelUsed { get; private set; }
    /// <summary>The top scope waits for a key of its own this frame (<see cref="FocusScope.Suspended"/>): no key is the game's.</summary>
    public bool KeysSuspended { get; private set; }

    /// <summary>The navigator of this world, if the interface runs.</summary>
    public static FocusNavigator? Current => GameLoop.TryGetSystem<UiSystem>()?.Focus;

    /// <summary>Whether a scope that holds the game's input is on now: the game's own controls should stand idle.</summary>
    public static bool HoldsGameInput
    {
        get
        {
            var nav = Current;
            if (nav == null) return false;
            foreach (var s in nav._scopes)
                if (s.HoldsGameInput && s.IsActiveAndEnabled) return true;
            return false;
        }
    }

    internal void Register(FocusScope scope)
    {
        if (_scopes.Contains(scope)) return;
        scope._enabledOrder = ++_enables;
        _scopes.Add(scope);
    }

    internal void Unregister(FocusScope scope) => _scopes.Remove(scope);

    internal void Process()
    {
        SubmitUsed = CancelUsed = KeysSuspended = false;
        // A scope covered by another keeps its focus for when it is on top again (settings closed: back on the pause's Settings).
        var top = FindTop();
        Top = top;
        var input = GameLoop.TryGetSystem<InputSystem>();
        if (top == null || input == null)
        {
            _heldDirection = -1;
            return;
        }
        var keys = Keys;
        bool submit = NavigationKeys.WentDown(input, keys.Submit, keys.PadSubmit);
        bool cancel = NavigationKeys.WentDown(input, keys.Cancel, keys.PadCancel);
        int direction = Direction(input, keys);

        if (top.Suspended)
        {
            KeysSuspended = true;
            SubmitUsed = submit;
            CancelUsed = cancel;
            return;
        }

        top.GetCandidates(_candidates);
        var focused = top.Focused;
        if (focused == null || !_candidates.Contains(focused))
        {
            focused = top.Default.Alive() && _candidates.Contains(top.Default) ? top.Default : FirstInReadingOrder();
            top.Focus(focused);
        }
        else top.PlaceIndicator();

        if (cancel && top.Cancel.Alive() && top.Cancel.IsInteractable())
        {
            CancelUsed = true;
            top.Cancel.Press();
            return;
        }
        if (submit && focused != null)
        {
            SubmitUsed = true;
            Submit(focused);
            return;
        }
        if (direction < 0 || focused == null) return;
        if (focused is Slider slider && direction is 2 or 3 && slider.IsInteractable())
        {
            Step(slider, direction == 3 ? 1 : -1);
            return;
        }
        if (!top.Navigable) return;
        var next = Nearest(focused, direction);
        if (next != null) top.Focus(next);
    }

    static void Submit(Selectable s)
    {
        switch (s)
        {
            case Button b: b.Press(); break;
            case Toggle t when t.IsInteractable(): t.IsOn = !t.IsOn; break;
        }
    }

    static void Step(Slider s, int sign)
    {
        float step = s.WholeNumbers ? 1f : MathF.Abs(s.MaxValue - s.MinValue) / 20f;
        s.Value += sign * step * (s.MaxValue >= s.MinValue ? 1f : -1f);
    }

    FocusScope? FindTop()
    {
        FocusScope? top = null;
        for (int i = _scopes.Count - 1; i >= 0; i--)
        {
            var s = _scopes[i];
            if (!s.Alive()) { _scopes.RemoveAt(i); continue; }
            if (!s.IsActiveAndEnabled) continue;
            if (top == null || DrawnAbove(s, top)) top = s;
        }
        return top;
    }

    /// <summary>Whether <paramref name="a"/> is drawn over <paramref name="b"/>: a higher canvas, or later in the same tree.</summary>
    static bool DrawnAbove(FocusScope a, FocusScope b)
    {
        var ca = RootCanvas(a.Transform);
        var cb = RootCanvas(b.Transform);
        int oa = ca?.SortOrder ?? int.MinValue, ob = cb?.SortOrder ?? int.MinValue;
        if (oa != ob) return oa > ob;
        if (!ReferenceEquals(ca, cb)) return (ca?._registration ?? 0) > (cb?._registration ?? 0);
        int tree = TreeOrder(a.Transform, b.Transform);
        return tree != 0 ? tree > 0 : a._enabledOrder > b._enabledOrder;
    }

    static Canvas? RootCanvas(Transform t)
    {
        Canvas? root = null;
        for (var p = t; p != null; p = p.Parent)
            if (p.GameObject.GetComponent<Canvas>() is { Enabled: true } c) root = c;
        return root;
    }

    /// <summary>+1 when <paramref name="a"/> comes after <paramref name="b"/> in a depth-first walk (a child after its parent), −1 before, 0 the same.</summary>
    static int TreeOrder(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var pa = Path(a);
        var pb = Path(b);
        int n = Math.Min(pa.Count, pb.Count);
        for (int i = 0; i < n; i++)
            if (pa[i] != pb[i]) return pa[i] > pb[i] ? 1 : -1;
        return pa.Count > pb.Count ? 1 : pa.Count < pb.Count ? -1 : 0;
    }

    static List<int> Path(Transform t)
    {
        var path = new List<int>(8);
        for (var p = t; p != null; p = p.Parent) path.Add(p.GetSiblingIndex());
        path.Reverse();
        return path;
    }

    Selectable? FirstInReadingOrder()
    {
        Selectable? best = null;
        Vector2 bestAt = default;
        foreach (var s in _candidates)
        {
            var c = Center(s);
            if (best == null || c.Y < bestAt.Y - 1f || MathF.Abs(c.Y - bestAt.Y) <= 1f && c.X < bestAt.X)
            {
                best = s;
                bestAt = c;
            }
        }
        return best;
    }

    static readonly Vector2[] s_directions = [new(0, -1), new(0, 1), new(-1, 0), new(1, 0)]; // up, down, left, right (window y is down)

    /// <summary>The control nearest <paramref name="from"/> in a direction: ahead of it, weighing sideways distance twice.</summary>
    Selectable? Nearest(Selectable from, int direction)
    {
        var d = s_directions[direction];
        var origin = Center(from);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var s in _candidates)
        {
            if (ReferenceEquals(s, from)) continue;
            var v = Center(s) - origin;
            float along = Vector2.Dot(v, d);
            if (along <= 1f) continue;
            float across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    static Vector2 Center(Selectable s)
    {
        if (s.Transform is not RectTransform rt) return Vector2.Zero;
        var r = rt.ScreenRect;
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    /// <summary>The direction pressed this frame (0 up, 1 down, 2 left, 3 right), held ones repeating; −1 for none.</summary>
    int Direction(InputSystem input, NavigationKeys keys)
    {
        var stick = input.LeftStick;
        float t = keys.StickThreshold;
        int pressed = -1;
        if (NavigationKeys.WentDown(input, keys.Up, keys.PadUp) || stick.Y > t && _prevStick.Y <= t) pressed = 0;
        else if (NavigationKeys.WentDown(input, keys.Down, keys.PadDown) || stick.Y < -t && _prevStick.Y >= -t) pressed = 1;
        else if (NavigationKeys.WentDown(input, keys.Left, keys.PadLeft) || stick.X < -t && _prevStick.X >= -t) pressed = 2;
        else if (NavigationKeys.WentDown(input, keys.Right, keys.PadRight) || stick.X > t && _prevStick.X <= t) pressed = 3;
        _prevStick = stick;
        double now = Time.UnscaledTimeAsDouble;
        if (pressed >= 0)
        {
            _heldDirection = pressed;
            _repeatAt = now + keys.RepeatDelay;
            return pressed;
        }
        if (_heldDirection < 0) return -1;
        if (!IsHeld(input, keys, _heldDirection, stick))
        {
            _heldDirection = -1;
            return -1;
        }
        if (now + 1e-9 < _repeatAt) return -1;
        _repeatAt = now + keys.RepeatInterval;
        return _heldDirection;
    }

    static bool IsHeld(InputSystem input, NavigationKeys keys, int direction, Vector2 stick)
    {
        float t = keys.StickThreshold;
        return direction switch
        {
            0 => NavigationKeys.AnyHeld(input, keys.Up, keys.PadUp) || stick.Y > t,
            1 => NavigationKeys.AnyHeld(input, keys.Down, keys.PadDown) || stick.Y < -t,
            2 => NavigationKeys.AnyHeld(input, keys.Left, keys.PadLeft) || stick.X < -t,
            _ => NavigationKeys.AnyHeld(input, keys.Right, keys.PadRight) || stick.X > t,
        };
    }

    internal void Clear()
    {
        _scopes.Clear();
        Top = null;
        _heldDirection = -1;
    }
}
