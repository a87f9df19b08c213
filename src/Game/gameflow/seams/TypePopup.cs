/// <summary>Which death popup is open: it decides which interstitial a decline asks for.</summary>
public enum TypePopup
{
    Revive = 0,
    Teleport = 1,
}
