/// <summary>Further analytics event names, kept for the back end's schema; none is sent.</summary>
public enum MyFirebaseEventEnum
{
    my_level_start = 0,
    my_level_passed = 1,
    my_level_failed = 2,
    my_fov = 3,
    my_lookSpeed = 4,
    my_old_level = 5,
}
