/*
 * Covers how the host judges a software renderer and what it does with multisampling.
 * LikelySoftware guesses from environment variables and the presence of a GPU, RendererLine puts
 * the outcome into a log line, and DesktopSettings keeps apart a default set by the host and a
 * choice made by the player.
 */
using Vorn.Engine;

namespace Vorn.Desktop.Tests;

public sealed class GlRendererTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each has its own folder,
    /// removed by Dispose.
    /// </summary>
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(null, null, true, false)]        // a GPU device and nothing said: hardware
    [InlineData(null, null, false, true)]        // no GPU device: Mesa draws in software
    [InlineData("1", null, true, true)]          // told to draw in software
    [InlineData(null, "llvmpipe", true, true)]
    [InlineData("0", "iris", true, false)]
    public void A_software_renderer_is_told_apart_before_the_window_opens(string? always, string? gallium, bool gpu, bool software)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Answers in place of the real environment, and the GPU check is passed in as a function
        // too, so the result doesn't depend on the machine running the test.
        string? Env(string name) => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => always,
            "GALLIUM_DRIVER" => gallium,
            _ => null,
        };
        Assert.Equal(software, GlRenderer.LikelySoftware(Env, () => gpu));
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", false, false, false, "renderer: llvmpipe (LLVM 15.0.7, 256 bits) (software); multisampling off, off by default")]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", false, true, true, "renderer: llvmpipe (LLVM 15.0.7, 256 bits) (software); multisampling on, as the settings say")]
    [InlineData("Mesa Intel(R) UHD Graphics 620", false, true, false, "renderer: Mesa Intel(R) UHD Graphics 620; multisampling on, on by default")]
    [InlineData(null, true, false, false, "renderer: unknown (software); multisampling off, off by default")]
    public void The_log_says_which_renderer_draws_and_why_multisampling_is_on_or_off(string? name, bool likely, bool msaa, bool chosen, string start)
    {
        // The first rows pass likely as false and still expect "(software)", so the name llvmpipe
        // is enough by itself. With no name, the earlier guess decides.
        Assert.StartsWith(start, WindowHost.RendererLine(name, likely, msaa, chosen));
    }

    [Fact]
    public void Multisampling_is_left_to_the_host_until_chosen_and_the_choice_is_kept()
    {
        var log = new Log();
        string path = dir.File("settings.json");
        var fresh = new DesktopSettings();
        // DefaultMsaa sets the value without marking it as chosen, so saving leaves it out of the
        // file and a later start is free to set another default.
        fresh.Game.DefaultMsaa(false);
        Assert.False(fresh.Msaa);
        fresh.Save(path, log);
        Assert.DoesNotContain("msaa", File.ReadAllText(path));

        var again = DesktopSettings.Load(path, log);
        Assert.False(again.Game.MsaaChosen);
        // Assigning Msaa counts as a choice, so the DefaultMsaa(false) that follows must leave it
        // on.
        again.Msaa = true; // the settings page
        again.Game.DefaultMsaa(false);
        Assert.True(again.Msaa);
        again.Save(path, log);

        // Loading once more shows that the file keeps the choice as well as the value, since the
        // default is again refused.
        var chosen = DesktopSettings.Load(path, log);
        chosen.Game.DefaultMsaa(false);
        Assert.True(chosen.Game.MsaaChosen);
        Assert.True(chosen.Msaa);
    }
}
