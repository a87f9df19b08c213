namespace ObstacleRun.Engine.UI;

/// <summary>What an <see cref="Image"/> draws in its rectangle.</summary>
public enum ImageShape { Rect, RoundedRect, Circle, Ring, Icon }

/// <summary>How <see cref="Image.FillAmount"/> cuts the image.</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Left/Right for horizontal fills, Bottom/Top for vertical ones, any side for radial ones.</summary>
public enum FillOrigin { Bottom, Right, Top, Left }
