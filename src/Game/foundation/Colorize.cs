/*
 * Wraps text in a rich-text colour tag: each instance builds its opening tag once, and the %
 * operator puts that tag before the text and the shared closing tag after it.
 */
using ObstacleRun.Engine;

namespace QuillonEngine;

/// <summary>Rich-text colouring of log lines: <c>"text" % Colorize.Red</c> gives "&lt;color=#FF0000&gt;text&lt;/color&gt;".</summary>
public sealed class Colorize
{
    public const string Suffix = "</color>";

    public static readonly Colorize Red = new(new Color(1, 0, 0));
    public static readonly Colorize Yellow = new(new Color(1, 235f / 255f, 4f / 255f));
    public static readonly Colorize Green = new(new Color(0, 1, 0));
    public static readonly Colorize Blue = new(new Color(0, 0, 1));
    public static readonly Colorize Cyan = new(new Color(0, 1, 1));
    public static readonly Colorize Magenta = new(new Color(1, 0, 1));
    public static readonly Colorize Orange = new("#FFA500");
    public static readonly Colorize Olive = new("#808000");
    public static readonly Colorize Purple = new("#800080");
    public static readonly Colorize DarkRed = new("#8B0000");
    public static readonly Colorize DarkGreen = new("#006400");
    public static readonly Colorize DarkOrange = new("#FF8C00");
    public static readonly Colorize Gold = new("#FFD700");
    public static readonly Colorize Gray = new("#808080");

    readonly string _prefix;

    public Colorize(Color color) => _prefix = "<color=#" + color.ToHexRgb() + ">";

    /// <summary>
    /// The text goes into the tag as given, so a hex colour must bring its own "#"; the other
    /// constructor adds it.
    /// </summary>
    public Colorize(string colorText) => _prefix = "<color=" + colorText + ">";

    /// <summary>
    /// % binds tighter than +, so a joined message needs brackets: "a" + "b" % Red colours just the
    /// b.
    /// </summary>
    public static string operator %(string text, Colorize color) => color._prefix + text + Suffix;
}
