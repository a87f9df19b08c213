using System.Collections;
using ObstacleRun.Engine;
using ObstacleRun.Engine.Rendering;
using Test;

/// <summary>
/// The colour room. Its direct children are groups of floor tiles, each tile coloured at random once. While the
/// player is inside, the room announces a colour on the HUD, counts down <see cref="_timeStop"/> seconds, then drops
/// every tile of another colour for <see cref="_timePlay"/> seconds, and starts again. Leaving brings every tile back.
/// </summary>
public sealed class ColorRoomTrigger : Component
{
    /// <summary>The four tile colours: green, magenta (announced as pink), blue, yellow.</summary>
    public static readonly Color[] TileColors =
    [
        new(0f, 1f, 0f, 1f),
        new(1f, 0f, 1f, 1f),
        new(0f, 0f, 1f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
    ];

    internal ColorGUI? _colorGUI;
    internal float _timeStop = 3f;
    internal float _timePlay = 2f;
    internal Color _color;
    internal readonly List<Transform> _groups = new();
    internal readonly List<MeshRenderer> _colors = new();

    Coroutine? _cycle;
    WaitForSeconds? _waitStop, _waitPlay;
    float _dropAt = -1f;
    bool _dropped;

    /// <summary>The colour announced in the current pass.</summary>
    public Color AnnouncedColor => _color;
    /// <summary>The cycle runs (the player is inside).</summary>
    public bool IsCycling => _cycle != null;
    /// <summary>Only the announced colour's tiles are there now.</summary>
    public bool IsDropped => _dropped;
    /// <summary>Seconds until the other tiles drop, while the announced colour is shown; 0 otherwise.</summary>
    public float SecondsToDrop => IsCycling && !_dropped ? MathF.Max(0f, _dropAt - Time.TimeSinceStart) : 0f;
    /// <summary>Every floor tile, in the order it was coloured.</summary>
    public IReadOnlyList<MeshRenderer> Tiles => _colors;

    // The HUD is built after the course, so its panel is found when first needed.
    ColorGUI? Hint => _colorGUI ??= GuiManager.Current?.ColorGUI;

    protected override void Awake()
    {
        _groups.Clear();
        for (int i = 0; i < Transform.ChildCount; i++) _groups.Add(Transform.GetChild(i));
        foreach (var group in _groups)
            for (int i = 0; i < group.ChildCount; i++) SetColor(group.GetChild(i));
    }

    /// <summary>Gives a tile its own material in one of the four colours, drawn at random, and lists it.</summary>
    public void SetColor(Transform t)
    {
        var renderer = t.GetComponent<MeshRenderer>();
        if (renderer == null) return;
        renderer.Material.Color = TileColors[Rng.Range(0, TileColors.Length)];
        _colors.Add(renderer);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null) return;
        StopCycle();
        _cycle = StartCoroutine(IECycle());
        GameServices.Gui.ShowColorGUI(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<PlayerController>() == null) return;
        GameServices.Gui.ShowColorGUI(false);
        StopCycle();
        ShowAllColor();
    }

    // A room switched off mid-pass (its section hidden) starts from all tiles when it comes back.
    protected override void OnDisable()
    {
        _cycle = null;
        _dropped = false;
        ShowAllColor();
    }

    void StopCycle()
    {
        if (_cycle != null) StopCoroutine(_cycle);
        _cycle = null;
        _dropped = false;
    }

    IEnumerator IECycle()
    {
        _waitStop ??= new WaitForSeconds(_timeStop);
        _waitPlay ??= new WaitForSeconds(_timePlay);
        while (true)
        {
            ShowAllColor();
            ChangeColor();
            Hint?.SetColor(_timeStop, _color);
            _dropAt = Time.TimeSinceStart + _timeStop;
            yield return _waitStop;
            HideDeffernceColor(_color);
            yield return _waitPlay;
        }
    }

    public void ShowAllColor()
    {
        _dropped = false;
        foreach (var tile in _colors)
            if (tile.Alive()) tile.GameObject.SetActive(true);
    }

    /// <summary>Draws this pass's colour.</summary>
    public void ChangeColor() => _color = TileColors[Rng.Range(0, TileColors.Length)];

    /// <summary>Drops every tile whose colour differs from <paramref name="color"/>.</summary>
    public void HideDeffernceColor(Color color)
    {
        _dropped = true;
        foreach (var tile in _colors)
            if (tile.Alive() && !Color.NearlyEqual(tile.SharedMaterial.Color, color)) tile.GameObject.SetActive(false);
    }
}
