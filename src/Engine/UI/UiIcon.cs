namespace ObstacleRun.Engine.UI;

/// <summary>The vector icons our images can draw (see <see cref="UiIconPainter"/>).</summary>
public enum UiIcon
{
    None,
    Play, Pause, Gear, Close, Check, Star, Heart, Revive, Lightning, Jetpack,
    ArrowUp, ArrowDown, ArrowLeft, ArrowRight, Restart, Portal, Shield, Spring, Key, Hammer,
    SoundOn, SoundOff, Music, MusicOff, Crosshair, Plus, Minus, Home, Video, Lock,
}
