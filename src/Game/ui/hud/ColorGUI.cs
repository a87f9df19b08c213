/*
 * SetColor tints the swatch and the text, stores the time and arms Update, which rewrites the
 * label each frame while it counts the time down. Once the time is used up, Update writes the bare
 * name and disarms itself until the next SetColor.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.UI;

/// <summary>The colour-room hint: a swatch and the colour's name with the whole seconds left.</summary>
public sealed class ColorGUI : Component
{
    internal Image? _image;
    internal Text? _txtColor;
    internal Color _color;
    internal float _timeShow;
    internal string _colorTxt = "";
    internal bool _canUpdate;

    static readonly (Color Color, string Name)[] s_names =
    {
        (Color.Green, "Green"),
        (Color.Magenta, "Pink"),
        (Color.Blue, "Blue"),
        (Color.Yellow, "Yellow"),
    };

    public string ColorName => _colorTxt;

    public void SetColor(float timeShow, Color color)
    {
        _timeShow = timeShow;
        if (_txtColor != null) _txtColor.Color = color;
        if (_image != null) _image.Color = color;
        _color = color;
        // A colour that matches no entry keeps the name from the previous call.
        foreach (var (c, name) in s_names)
            if (Color.NearlyEqual(color, c)) { _colorTxt = name; break; }
        _canUpdate = true;
    }

    protected override void Update()
    {
        if (!_canUpdate) return;
        if (_timeShow <= 0f)
        {
            SetText(_colorTxt);
            _canUpdate = false;
        }
        else SetText(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} ({1})", _colorTxt, (int)_timeShow));
        // Subtracted after the text is written, and the cast above truncates: 2.9 shows "Green
        // (2)" and 0.4 shows "Green (0)".
        _timeShow -= Time.DeltaTime;
    }

    void SetText(string text)
    {
        if (_txtColor != null) _txtColor.Content = text;
    }
}
