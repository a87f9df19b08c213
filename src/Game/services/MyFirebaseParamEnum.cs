/// <summary>Further analytics parameter names; only <see cref="level_count_play"/> is sent.</summary>
public enum MyFirebaseParamEnum
{
    level_count_play = 0,
    time_played = 1,
    count_play = 2,
    old_level = 3,
    fov = 4,
    lookX = 5,
    lookY = 6,
}
