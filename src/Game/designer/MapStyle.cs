/*
 * Holds the palette shared by the designer's map drawing, so a colour changed here changes
 * wherever it is used. The plain colours are parsed once, when the class is initialised, while the
 * two fills are put together from them on each read. Ground blends between two of the colours by a
 * height share, where 0 is the lowest and 1 the highest.
 */
using ObstacleRun.Engine;
using ObstacleRun.Engine.Imaging;

namespace ObstacleRun.Game.Designer;

/// <summary>The designer map's colours: one per kind of piece, warning colours for what kills.</summary>
public static class MapStyle
{
    /// <summary>
    /// DeathMap also uses this for the rim around a mark and the count written on it, so it needs
    /// to stand out against the cause colours.
    /// </summary>
    public static readonly Color Void = Color.FromHex("#17202E");
    public static readonly Color Panel = Color.FromHex("#0E141D");
    public static readonly Color Text = Color.FromHex("#F1F1F1");
    public static readonly Color Dim = Color.FromHex("#9AA5B1");
    /// <summary>
    /// The low end of Ground's blend, returned at height 0; GroundHigh is returned at 1, and 0.5
    /// lies midway.
    /// </summary>
    public static readonly Color GroundLow = Color.FromHex("#5E6B57");
    public static readonly Color GroundHigh = Color.FromHex("#E8E2C8");
    public static readonly Color Edge = Color.FromHex("#0B0F14AA");
    /// <summary>
    /// Base of KillFill, with KillHatch drawn over it; the two must differ for the hatching to
    /// show.
    /// </summary>
    public static readonly Color Kill = Color.FromHex("#24446B");
    public static readonly Color KillHatch = Color.FromHex("#5B8BC4");
    public static readonly Color HazardRed = Color.FromHex("#E63946");
    public static readonly Color HazardYellow = Color.FromHex("#FFD23F");
    public static readonly Color Machinery = Color.FromHex("#5C5F66");
    public static readonly Color Ladder = Color.FromHex("#A0522D");
    public static readonly Color Rung = Color.FromHex("#F3C98B");
    public static readonly Color Wind = Color.FromHex("#7FDBFF99");
    public static readonly Color Switch = Color.FromHex("#9B5DE5");
    public static readonly Color Pickup = Color.FromHex("#FFC300");
    public static readonly Color Mover = Color.FromHex("#FF8C42");
    public static readonly Color JumpPad = Color.FromHex("#00F5D4");
    public static readonly Color Jetpack = Color.FromHex("#F15BB5");
    public static readonly Color Trigger = Color.FromHex("#D0D0D0AA");
    public static readonly Color Route = Color.FromHex("#FFFFFF");
    public static readonly Color RivalPath = Color.FromHex("#2EC4B6");
    public static readonly Color RivalLink = Color.FromHex("#FF4FD8");
    public static readonly Color VersionOn = Color.FromHex("#00BBF9");
    public static readonly Color VersionOff = Color.FromHex("#FEE440");
    public static readonly Color Checkpoint = Color.FromHex("#FFFFFF");
    public static readonly Color Start = Color.FromHex("#80ED99");
    public static readonly Color Finish = Color.FromHex("#FFD60A");
    /// <summary>
    /// DeathMap gives this to the "Trap" cause and to the legend's total row, so both change
    /// together.
    /// </summary>
    public static readonly Color Death = Color.FromHex("#FF2E2E");

    /// <summary>
    /// Reads its colours when called, so it does not depend on the order in which the fields are
    /// initialised.
    /// </summary>
    public static FillPattern HazardFill => FillPattern.Stripes(HazardRed, HazardYellow, 3);
    public static FillPattern KillFill => FillPattern.Hatch(Kill, KillHatch, 6);

    /// <summary>Ground is lighter the higher it stands, so climbs read from above.</summary>
    public static Color Ground(float height01) => Color.Lerp(GroundLow, GroundHigh, height01);
}
