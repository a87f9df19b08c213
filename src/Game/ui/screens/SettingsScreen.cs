using PellamExtension.GUI;

/// <summary>The settings screen: sound switches, look speed and field of view, and the desktop settings. Pauses the game while open.</summary>
public sealed class SettingsScreen : BaseGUISingleton<SettingsScreen>
{
    public void BtnClose() => Close(null);
}
