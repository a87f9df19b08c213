/*
 * Checks that the rate button and StorePage.Open pass an address from settings.json to the URL
 * opener only when it is an http or https one. The constructor points Application.ContentPath at a
 * fresh temporary folder and installs an opener that records addresses in _opened. Each test
 * writes its own settings.json there, or none, then reads that list and the captured log. Dispose
 * restores the static path, clears the opener and deletes the folder.
 */
using ObstacleRun.Engine;

namespace ObstacleRun.Game.Tests.Hud;

public sealed class StorePageTests : HudWorld
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "hud-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path to restore, not
    /// the temporary one.
    /// </summary>
    readonly string _oldContent = Application.ContentPath;
    readonly List<string> _opened = new();

    public StorePageTests()
    {
        Directory.CreateDirectory(_dir);
        Application.ContentPath = _dir;
        Application.UrlOpener = url => { _opened.Add(url); return true; };
    }

    public override void Dispose()
    {
        Application.ContentPath = _oldContent;
        Application.UrlOpener = null;
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    void Settings(string json) => File.WriteAllText(Path.Combine(_dir, "settings.json"), json);

    [Theory]
    [InlineData("https://store.example.com/apps/obstacle-run")]
    [InlineData("http://store.example.com/app?id=7")]
    public void RateOpensTheConfiguredWebAddress(string url)
    {
        // With two dollar signs only {{url}} is filled in; single braces stay literal JSON.
        Settings($$"""{ "store_page_url": "{{url}}", "ads": {} }""");
        BuildHud();
        Gui.ShowRatingGUI();
        Click(Gui.RatingGUI!, "Panel/BtnRate");
        Assert.Equal(new[] { url }, _opened);
    }

    [Theory]
    [InlineData("""{ "store_page_url": "javascript:alert(1)" }""", "not an http(s) address")]
    [InlineData("""{ "store_page_url": "file:///etc/passwd" }""", "not an http(s) address")]
    [InlineData("""{ "store_page_url": "rm -rf /" }""", "not an http(s) address")]
    [InlineData("""{ "store_page_url": 7 }""", "should be a text address")]
    [InlineData("""{ "ads": {} }""", "no \"store_page_url\" setting")]
    [InlineData("""{ "store_page_url": "https://x.example" """, "malformed JSON")]
    [InlineData("""[ "https://x.example" ]""", "expected a settings object")]
    public void AnythingButAWebAddressIsRefusedWithOneLine(string json, string reason)
    {
        Settings(json);
        using var cap = Log.Capture();
        Assert.False(StorePage.Open());
        Assert.Empty(_opened);
        // Single fails on a second line too, so one message must name both the file and the
        // reason.
        var line = Assert.Single(cap.Lines);
        Assert.Contains("settings.json", line.Message);
        Assert.Contains(reason, line.Message);
    }

    [Fact]
    public void AMissingSettingsFileOpensNothing()
    {
        using var cap = Log.Capture();
        Assert.False(StorePage.Open());
        Assert.Empty(_opened);
        Assert.True(cap.Contains("settings file not found"));
    }
}
