/// <summary>The click of the pressable interface buttons; the audio manager plays it once it registers.</summary>
public interface IButtonClickSound
{
    void PlayButtonClickSFX();
}
