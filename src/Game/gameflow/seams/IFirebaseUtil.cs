/// <summary>Remote tuning values and level analytics, as the game flow and the player read and report them.</summary>
public interface IFirebaseUtil
{
    int InitPopupCheckPoint { get; }
    int ShowRating { get; }
    bool IsMapConfig { get; }
    float TimeToShowPopupJetpack { get; }
    /// <summary>Seconds before the teleport popup closes by itself.</summary>
    float TimeToClosePopupTele => RemoteDefaults.TimeToClosePopupTele;
    /// <summary>How many rival runners run the course.</summary>
    int QuantityAI => RemoteDefaults.QuantityAI;
    void LogEventLevel(string eventName, int countPlay, int level, string timePlay, int newLevel);
    void LogEventTele(string eventName, int level) { }
}
