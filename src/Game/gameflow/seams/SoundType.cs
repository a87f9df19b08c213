/// <summary>Kinds of sound effect; stored as integers in the sound catalogue.</summary>
public enum SoundType
{
    UI_Button = 0,
    RedGreenButton = 1,
    Door = 2,
    Claim = 3,
    JumpFx = 4,
    Alarm = 5,
    CheckPoint = 6,
}
