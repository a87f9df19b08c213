/// <summary>The tags colliders carry.</summary>
public static class TagConst
{
    public const string PLAYER = "Player";
    public const string LADDERS = "Ladder";
    public const string WEAPON = "Weapon";
    public const string OBJ_BREAK = "ObjBreak";
    public const string TRAP = "Trap";
    public const string TRAP_TELE = "TrapTele";
    public const string KEY = "Key";
    public const string BOX = "Box";
    public const string BAZOOKA = "Bazooka";
    public const string BAZOOKA_BOSS = "Bazooka Boss";
    public const string BOT_AREA = "BotArea";
    public const string ROBOT_REWARD = "Robot Reward";
    public const string PLATFORM = "Platform";
    /// <summary>A wind column (flying inside), its lifting part, and the place the jetpack is offered.</summary>
    public const string WIND = "Wind";
    public const string WIND_FORCE = "WindForce";
    public const string JETPACK_GUI = "JetpackGUI";
}
