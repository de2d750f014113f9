/*
 * Checks how DesktopSettings reads and writes its JSON file, using real files in a temporary
 * folder. Save and Load get the same log, whose lines land in a memory sink, so a test can count
 * complaints as well as compare values. Bad input comes in three kinds: text that cannot be used
 * at all, single fields with bad values, and unknown keys. xUnit builds a new instance for each
 * test case, so cases share neither folder nor log.
 */
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

public sealed class DesktopSettingsTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly MemoryLogSink sink = new();
    private readonly Log log = new();

    public DesktopSettingsTests() => log.AddSink(sink);

    public void Dispose() => dir.Dispose();

    private string SettingsPath => dir.File("settings.json");

    [Fact]
    public void Saved_settings_come_back_the_same()
    {
        var s = new DesktopSettings { WindowWidth = 700, WindowHeight = 1200, Msaa = false };
        s.Game.AppId = "app-x";
        s.Game.RewardedUnitId = "unit-y";
        s.Game.Platform = ANDROID_PLATFORM.HUWEI;
        s.Game.AdsEnabled = false;
        s.Game.AdLoadSeconds = 2.5f;
        s.Game.CameraShake = false;
        s.Game.Volume = 0.3f;
        s.Game.FullScreen = true;
        s.Save(SettingsPath, log);

        var r = DesktopSettings.Load(SettingsPath, log);

        Assert.Equal((700, 1200, false), (r.WindowWidth, r.WindowHeight, r.Msaa));
        Assert.Equal(("app-x", "unit-y", ANDROID_PLATFORM.HUWEI), (r.Game.AppId, r.Game.RewardedUnitId, r.Game.Platform));
        Assert.Equal((false, 2.5f, false), (r.Game.AdsEnabled, r.Game.AdLoadSeconds, r.Game.CameraShake));
        Assert.Equal((0.3f, true), (r.Game.Volume, r.Game.FullScreen));
        // Save and Load both wrote to this log, so a good round trip must be silent on both sides.
        Assert.Empty(sink.Lines);
        Assert.False(File.Exists(SettingsPath + ".tmp"));
    }

    /// <summary>
    /// [] is valid JSON, yet it counts as broken because its root is not an object with fields.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("")]
    public void A_broken_file_gives_defaults_one_line_and_is_moved_aside(string content)
    {
        File.WriteAllText(SettingsPath, content);

        var r = DesktopSettings.Load(SettingsPath, log);

        Assert.Equal((DesktopSettings.DefaultWindowWidth, DesktopSettings.DefaultWindowHeight), (r.WindowWidth, r.WindowHeight));
        Assert.Equal(new GameSettings().AppId, r.Game.AppId);
        Assert.Single(sink.Lines);
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(Directory.GetFiles(dir.Path, "settings.json.broken-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void Fields_of_the_wrong_kind_keep_their_defaults_and_are_named_in_one_line_while_the_rest_is_read()
    {
        File.WriteAllText(SettingsPath, """
            { "appId": 5, "rewardedUnitId": "unit-z", "platform": "NOPE", "adsEnabled": "yes",
              "adLoadSeconds": -1, "cameraShake": false, "windowWidth": 20, "windowHeight": 1000, "other": [1] }
            """);

        var r = DesktopSettings.Load(SettingsPath, log);

        var defaults = new GameSettings();
        Assert.Equal(defaults.AppId, r.Game.AppId);
        Assert.Equal("unit-z", r.Game.RewardedUnitId);
        Assert.Equal(defaults.Platform, r.Game.Platform);
        Assert.Equal(defaults.AdsEnabled, r.Game.AdsEnabled);
        Assert.Equal(defaults.AdLoadSeconds, r.Game.AdLoadSeconds);
        Assert.False(r.Game.CameraShake);
        // Width and height are judged separately: 20 is refused and falls back, while the 1000
        // beside it is kept.
        Assert.Equal((DesktopSettings.DefaultWindowWidth, 1000), (r.WindowWidth, r.WindowHeight));
        var line = Assert.Single(sink.Lines).Line;
        foreach (var name in new[] { "appId", "platform", "adsEnabled", "adLoadSeconds", "windowWidth" }) Assert.Contains(name, line);
        Assert.DoesNotContain("other", line);
        // Bad fields leave the file in place; only a file that cannot be used as a whole is moved.
        Assert.True(File.Exists(SettingsPath));
    }

    [Fact]
    public void Entries_this_version_does_not_know_are_kept_when_the_file_is_rewritten()
    {
        // The comma before the closing brace is not strict JSON, so Load has to tolerate it or the
        // check for a silent log at the end fails.
        File.WriteAllText(SettingsPath, """
            { "windowWidth": 700, "zoom": 0.25, "keys": {"left": "A", "right": ["D", 68]}, "note": "é ☃", }
            """);
        var s = DesktopSettings.Load(SettingsPath, log);
        s.WindowHeight = 1100;

        s.Save(SettingsPath, log);

        // JsonDocument refuses trailing commas by default, so parsing here also shows that the
        // rewritten file is strict JSON.
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(SettingsPath));
        var root = doc.RootElement;
        Assert.Equal((700, 1100), (root.GetProperty("windowWidth").GetInt32(), root.GetProperty("windowHeight").GetInt32()));
        // Raw text is compared, so the number must keep its spelling, not just its value.
        Assert.Equal("0.25", root.GetProperty("zoom").GetRawText());
        using var keys = System.Text.Json.JsonDocument.Parse("""{"left": "A", "right": ["D", 68]}""");
        Assert.True(System.Text.Json.JsonElement.DeepEquals(keys.RootElement, root.GetProperty("keys")));
        Assert.Equal("é ☃", root.GetProperty("note").GetString());
        // windowWidth is a known key and so is not listed; the others must come back in file order
        // after the rewrite.
        Assert.Equal(["zoom", "keys", "note"], DesktopSettings.Load(SettingsPath, log).UnknownKeys);
        Assert.Empty(sink.Lines);
    }
}
