/*
 * Checks how deployment settings are read from JSON: the shipped file, good fields, bad fields and
 * input that cannot be read. Parse is used in two forms, one that hands its problems back through
 * an out parameter and one whose problem is looked for in the captured log; Load takes a path and
 * is checked through the log as well. A bad field falls back to its default while the rest is
 * kept, but input that is not JSON or not text gives up the whole document, which then equals a
 * new DeploymentSettings.
 */
using ObstacleRun.Engine;
using ObstacleRun.Sdk.Ads;
using ObstacleRun.Sdk.Settings;

namespace ObstacleRun.Game.Tests.Sdk;

public class DeploymentSettingsTests : SdkWorld
{
    [Fact]
    public void The_shipped_settings_file_reads_without_a_problem()
    {
        // Reads the copy beside the test binaries, so the settings file has to be deployed to
        // their content folder for this test to run.
        var path = Path.Combine(AppContext.BaseDirectory, "content", DeploymentSettings.FileName);
        var s = DeploymentSettings.Parse(File.ReadAllText(path), path, out var problems);

        Assert.Empty(problems);
        foreach (var f in Enum.GetValues<AdFormat>()) Assert.True(DeploymentSettings.IsUnitId(s.Ads.UnitIdFor(f)), f.ToString());
        // Counts distinct ids, so two formats sharing a unit id fail here, and so does a fifth
        // format with an id of its own until the 4 is raised.
        Assert.Equal(4, Enum.GetValues<AdFormat>().Select(s.Ads.UnitIdFor).Distinct().Count());
        Assert.True(DeploymentSettings.IsAppToken(s.Attribution.AppToken));
        Assert.StartsWith("https://", s.StorePageUrl);
        Assert.Equal("", s.RemoteConfigUrl);
        Assert.NotEmpty(s.Ads.PlatformName);
        Assert.NotEmpty(s.Attribution.RevenueSource);
    }

    [Fact]
    public void Malformed_json_is_one_line_with_the_file_and_position_and_gives_defaults()
    {
        using var cap = Log.Capture();
        var s = DeploymentSettings.Parse("{\n  \"ads\": {\n    \"fill_rate\": ,\n", "settings.json");

        var line = Assert.Single(cap.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith("settings.json: line 3, byte", line.Message);
        // The expected object is a new one, so this holds just because settings compare by value
        // and not by reference.
        Assert.Equal(new DeploymentSettings(), s);
        Assert.Equal("", s.Ads.RewardedUnitId);
    }

    [Theory]
    [InlineData("""{"ads": {"simulation": {"fill_rate": 2}}}""", "settings.json: $.ads.simulation.fill_rate: expected a number from 0 to 1, found 2; using 0.9")]
    [InlineData("""{"ads": {"rewarded_unit_id": "XYZ"}}""", "settings.json: $.ads.rewarded_unit_id: expected 16 lowercase hexadecimal digits, found \"XYZ\"; using \"\"")]
    [InlineData("""{"attribution": {"app_token": 12}}""", "settings.json: $.attribution.app_token: expected 12 lowercase letters and digits, found 12; using \"\"")]
    [InlineData("""{"store_page_url": "http://store.example.com/x"}""", "settings.json: $.store_page_url: expected an https address, found \"http://store.example.com/x\"; using \"\"")]
    [InlineData("""{"ads": {"simulation": {"ecpm_usd": []}}}""", "settings.json: $.ads.simulation.ecpm_usd: expected an object, found an array; using the defaults")]
    [InlineData("""{"ads": {"simulation": {"seed": 1.5}}}""", "settings.json: $.ads.simulation.seed: expected a whole number or null, found 1.5; using null")]
    [InlineData("""[]""", "settings.json: $: expected an object, found an array; using the defaults")]
    public void A_bad_field_is_one_line_naming_its_path_and_keeps_its_default_while_the_rest_is_read(string json, string expected)
    {
        // Cuts the closing brace and appends a good field after the bad one, so the test can show
        // that reading goes on past the problem. The two-character "[]" has no object to extend
        // and is left as it is.
        json = json.Length > 2 ? json[..^1] + ", \"remote_config_url\": \"cfg.json\"}" : json;
        var s = DeploymentSettings.Parse(json, "settings.json", out var problems);

        Assert.Equal([expected], problems);
        if (json != "[]") Assert.Equal("cfg.json", s.RemoteConfigUrl);
    }

    [Fact]
    public void Bytes_that_are_not_text_are_one_line_and_give_defaults()
    {
        var path = Path.Combine(Dir, DeploymentSettings.FileName);
        // The text before the bad byte, from the brace to cfg, is 26 bytes long, so 0xE9 stands at
        // column 27, counted from 1.
        File.WriteAllBytes(path, [.. """{"remote_config_url": "cfg"""u8, 0xE9, .. """.json"}"""u8]);
        using (var cap = Log.Capture())
        {
            Assert.Equal(new DeploymentSettings(), DeploymentSettings.Load(path));
            var line = Assert.Single(cap.Lines);
            Assert.Equal(LogLevel.Error, line.Level);
            Assert.Equal($"{path}: line 1, column 27: not valid UTF-8 text (byte 0xE9); using defaults", line.Message);
        }

        // The escape is plain ASCII, so the bytes pass as UTF-8 and the lone surrogate matters
        // when the string is decoded. One such string drops the whole document, the good
        // remote_config_url included.
        var s = DeploymentSettings.Parse("""{"remote_config_url": "cfg.json", "ads": {"platform_name": "\ud800"}}""", "settings.json", out var problems);
        Assert.Equal(["settings.json: $.ads.platform_name: a string that is not valid text; using defaults"], problems);
        Assert.Equal(new DeploymentSettings(), s);
    }

    [Fact]
    public void A_missing_file_is_reported_and_gives_defaults()
    {
        using var cap = Log.Capture();
        var path = Path.Combine(Dir, "none.json");
        var s = DeploymentSettings.Load(path);
        Assert.Equal(new DeploymentSettings(), s);
        // A missing file is logged as a warning, where unreadable content is logged as an error.
        Assert.Contains(cap.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith(path + ": settings file not found"));
    }

    [Fact]
    public void Fields_are_read_by_name()
    {
        var s = DeploymentSettings.Parse("""
            {"ads": {"simulation": {"seed": 5, "latency_seconds": 0.25, "fill_rate": 0.5, "ecpm_usd": {"rewarded": 20},
                                    "duration_seconds": {"rewarded": 12}, "country_code": "DE"}},
             "attribution": {"environment": "sandbox", "log_level": "error"}}
            """, "settings.json", out var problems);
        Assert.Empty(problems);
        var sim = s.Ads.Simulation;
        Assert.Equal((5, 0.25, 0.5, 20.0, 12.0, "DE"), (sim.Seed, sim.LatencySeconds, sim.FillRate, sim.EcpmRewarded, sim.RewardedSeconds, sim.CountryCode));
        // The document prices just the rewarded format, so 9.0 shows that a partly filled ecpm_usd
        // keeps the defaults of the entries it leaves out.
        Assert.Equal(9.0, sim.EcpmInterstitial);
        var cfg = ObstacleRun.Sdk.Attribution.AttributionConfig.FromSettings(s.Attribution);
        Assert.Equal(ObstacleRun.Sdk.Attribution.AttributionEnvironment.Sandbox, cfg.Environment);
        Assert.Equal(ObstacleRun.Sdk.Attribution.AttributionLogLevel.Error, cfg.LogLevel);
    }
}
