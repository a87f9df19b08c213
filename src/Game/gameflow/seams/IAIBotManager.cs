/// <summary>The rival runners' roster as the game flow sees it.</summary>
public interface IAIBotManager
{
    /// <summary>Re-places the rival runners around the newly saved checkpoint.</summary>
    void Reload();
}
