/*
 * Checks the in-game display: labels, crown, colours, vibration picture and the diamonds that fly
 * to the counter. Display seeds a store, builds a host without its controller and runs one frame,
 * so a test starts with the labels already filled. From there a test changes host.Data and calls
 * an Update method, because the labels keep their old text until they are told to refresh. The
 * diamond tests go on to step frames, or end a flight by hand, and read the counter's trigger
 * count.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornGameUISceneTests
{
    /// <summary>
    /// The store must be filled before the host is built on it, since the first frame already shows
    /// the stored values.
    /// </summary>
    private static (GameTestHost Host, VornGameUI Ui) Display(int best = 0, int diamonds = 0, int usedBack = 0)
    {
        var store = new MemoryStore();
        store.SetInt("score", best);
        store.SetInt("diamond", diamonds);
        // Zero leaves the key out, so the game picks its background as it does for a fresh store.
        if (usedBack != 0) store.SetInt("usedBack", usedBack);
        var host = new GameTestHost(store: store).WithoutController();
        host.Step();
        return (host, VornGameUI.Instance!);
    }

    [Fact]
    public void First_frame_fills_every_label_from_the_stored_progress()
    {
        var (_, ui) = Display(best: 57, diamonds: 8);
        Assert.Equal("0", ui.scoreLabel!.text);
        Assert.Equal("BEST:57", ui.bestScoreLabel!.text);
        Assert.Equal("8", ui.diamondLabel!.text);
        Assert.False(ui.imgCrown!.gameObject.activeSelf);
        Assert.Same(ui.btnSprite[0], ui.btnVibrate!.GetComponent<Image>()!.sprite);
    }

    [Theory]
    [InlineData(10, 0, false)]
    [InlineData(10, 10, false)]   // equal to the best is no record
    [InlineData(10, 11, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 0, false)]
    public void Crown_shows_exactly_while_the_score_beats_the_stored_best(int best, int score, bool crown)
    {
        var (_, ui) = Display(best);
        ui.UpdateScore(score);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), ui.scoreLabel!.text);
        Assert.Equal(crown, ui.imgCrown!.gameObject.activeSelf);
    }

    [Fact]
    public void Best_score_label_follows_the_stored_best_only_when_asked()
    {
        var (host, ui) = Display(best: 0);
        Assert.Equal("BEST:0", ui.bestScoreLabel!.text);
        host.Data.SetBestScore(31);
        // 20 beats the 0 still on the label but not the stored 31, so a hidden crown shows that
        // the score is compared with the data and not with the label.
        ui.UpdateScore(20);
        Assert.Equal("BEST:0", ui.bestScoreLabel.text);
        Assert.False(ui.imgCrown!.gameObject.activeSelf);
        ui.UpdateBestScore();
        Assert.Equal("BEST:31", ui.bestScoreLabel.text);
    }

    [Fact]
    public void Diamond_and_vibration_refresh_on_request()
    {
        var (host, ui) = Display(diamonds: 3);
        host.Data.AddDiamond(20);
        Assert.Equal("3", ui.diamondLabel!.text);
        ui.UpdateDiamond();
        Assert.Equal("23", ui.diamondLabel.text);

        host.Data.ToggleVibrate();
        ui.UpdateVibrate();
        Assert.Same(ui.btnSprite[1], ui.btnVibrate!.GetComponent<Image>()!.sprite);
    }

    [Theory]
    [InlineData(16, true)]    // resid 1 is a light background in the shipped catalogue
    [InlineData(17, false)]
    [InlineData(19, true)]
    [InlineData(999, false)]  // an id missing from the catalogue is no light background
    public void Score_labels_are_black_on_light_backgrounds_and_white_otherwise(int usedBack, bool light)
    {
        // Put on after the start: a stored id the catalogue lacks is replaced when the progress is read.
        var (host, ui) = Display();
        host.Data.UseBack(usedBack);
        ui.UpdateColor();
        var expected = light ? Color.Black : Color.White;
        Assert.Equal(expected, ui.scoreLabel!.color);
        Assert.Equal(expected, ui.bestScoreLabel!.color);
        Assert.Equal(!light, ui.scoreLabel.shadow);
    }

    [Fact]
    public void Color_changes_when_the_background_changes()
    {
        // Starting on dark 17 makes the switch to 16 a real change; the diamond label's colour is
        // kept first because UpdateColor must leave it alone.
        var (host, ui) = Display(usedBack: 17);
        var diamondColor = ui.diamondLabel!.color;
        host.Data.UseBack(16);
        ui.UpdateColor();
        Assert.Equal(Color.Black, ui.scoreLabel!.color);
        Assert.Equal(diamondColor, ui.diamondLabel.color);
    }

    [Fact]
    public void Each_flying_diamond_lands_once_and_pulses_the_counter()
    {
        var (host, ui) = Display();
        var counter = ui.diamondCountAnim!;
        ui.FlyDiamond();
        // Three frames apart, the two flights are in the air together but land at different
        // moments.
        host.Step(3);
        ui.FlyDiamond();
        var flights = new List<VornDiamondEffect>();
        host.Scene.FindAll(flights);
        Assert.Equal(2, flights.Count);
        Assert.All(flights, f => Assert.Same(ui.transform, f.transform.parent));

        // The pulse is over by the end of the loop, so its peak has to be sampled frame by frame.
        float biggest = 0;
        for (int i = 0; i < 120; i++)
        {
            host.Step();
            biggest = MathF.Max(biggest, counter.transform.LocalScale.X);
        }
        flights.Clear();
        host.Scene.FindAll(flights);
        Assert.Empty(flights);
        Assert.Equal(2, counter.TriggerCount(VornGameUI.GotTrigger));
        Assert.True(biggest > 1.2f, "the counter pulses when a diamond lands");
        Assert.Equal(1f, counter.transform.LocalScale.X, 3);
    }

    [Fact]
    public void Landing_removes_the_diamond_before_the_counter_is_told()
    {
        var (host, ui) = Display();
        ui.FlyDiamond();
        var flight = host.Scene.Find<VornDiamondEffect>()!;
        // Calling FlyOver directly needs no further frame: the diamond is gone and the trigger
        // counted as soon as it returns.
        flight.FlyOver();
        Assert.False(flight.gameObject.IsAlive);
        Assert.Equal(1, ui.diamondCountAnim!.TriggerCount(VornGameUI.GotTrigger));
    }
}
