/*
 * Puts very long diamond counts and scores into the game and checks by geometry that the labels
 * hold them. Host stores the numbers before the game is built, then Problems measures the page on
 * screen and returns its findings as text, so one test can gather them over the start page, the
 * shop and a run before asserting. Rect gives the canvas corners that the position checks share,
 * and Kept gives the shrink factor. The last test follows a counter growing in mid-run and the
 * diamond that flies to it.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>
/// Numbers of every length the game can show: the diamond counters grow for them without running into their
/// neighbours, and what still does not fit shrinks into its place rather than clipping or leaving the window.
/// </summary>
public sealed class LongNumberSceneTests
{
    // Share of its size a number of up to seven digits keeps at the least: smaller, it no longer reads at a glance.
    // Longer ones (ten-digit counts) only have to stay in their place.
    private const float LeastShrink = 0.5f;
    /// <summary>
    /// Digits are counted, not characters: 7,654,321 still falls under the limit, while
    /// int.MaxValue with its ten digits is let off the shrink check.
    /// </summary>
    private const int LegibleDigits = 7;

    /// <summary>
    /// The numbers go into the store first, so the game finds them there when it is built. Two
    /// frames pass before a test measures anything.
    /// </summary>
    private static GameTestHost Host(int diamonds, int best)
    {
        var store = new MemoryStore();
        store.SetInt("diamond", diamonds);
        store.SetInt("score", best);
        var host = new GameTestHost(store: store, screen: new Vector2(540, 960));
        host.Step(2);
        return host;
    }

    private static (Vector2 Min, Vector2 Max) Rect(Component c)
    {
        c.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
        return (min, min + size);
    }

    /// <summary>
    /// Half a unit of overlap is forgiven on each axis, so neighbours that merely touch do not
    /// count. If one box ends at 10 and the next starts at 9.6, they are apart; from 9.4 they
    /// collide, provided they also meet in height.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X - 0.5f && b.Min.X < a.Max.X - 0.5f && a.Min.Y < b.Max.Y - 0.5f && b.Min.Y < a.Max.Y - 0.5f;

    /// <summary>
    /// Walks up the parents starting at the transform itself, so the root counts as being under
    /// itself.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t; p != null; p = p.parent)
            if (p == root) return true;
        return false;
    }

    // The share of its size a label keeps once its text is shrunk into its box.
    private static float Kept(Text t) => MathF.Min(1, t.GetComponent<RectTransform>()!.size.X / UiKit.TextWidth(t.text, t.fontSize));

    // Everything wrong with the counter and the numbers on screen, one line each.
    private static List<string> Problems(GameTestHost host, string page, Text count, params Text[] numbers)
    {
        var problems = new List<string>();
        var cv = host.Canvas;
        var pill = count.transform.parent!;
        var pillRect = Rect(pill.gameObject.GetComponent<RectTransform>()!);
        // Canvas positions are measured from the centre, so the column runs from -half to +half.
        var half = cv.Size / 2;
        if (pillRect.Min.X < -half.X || pillRect.Max.X > half.X || pillRect.Max.Y > half.Y) problems.Add($"{page}: the counter {pillRect} leaves the column");
        var countRect = Rect(count);
        if (countRect.Min.X < pillRect.Min.X - 0.5f || countRect.Max.X > pillRect.Max.X + 0.5f) problems.Add($"{page}: the number {countRect} runs out of its pill {pillRect}");
        // Nothing else on the page shares the counter's place.
        foreach (var other in host.All<Text>().Cast<Component>().Concat(host.All<Button>()))
        {
            // Hidden elements take no room, and the pill's own contents are meant to lie on it.
            if (!other.isActiveAndEnabled || Under(other.transform, pill)) continue;
            if (other is Text { text.Length: 0 }) continue;
            if (Overlap(Rect(other), pillRect)) problems.Add($"{page}: {other.gameObject.name} {Rect(other)} runs into the counter {pillRect}");
        }
        foreach (var n in numbers.Append(count))
        {
            if (!n.shrinkToFit) problems.Add($"{page}: {n.gameObject.name} would run out of its box");
            // A 100 unit box keeps a 200 unit text at 0.5, which still passes; a 210 unit text
            // drops to about 0.48 and is reported.
            if (n.text.Count(char.IsDigit) <= LegibleDigits && Kept(n) < LeastShrink) problems.Add($"{page}: \"{n.text}\" in {n.gameObject.name} is shrunk to {Kept(n):P0}");
            var r = Rect(n);
            if (r.Min.X < -half.X || r.Max.X > half.X) problems.Add($"{page}: {n.gameObject.name} {r} leaves the column");
        }
        return problems;
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(999_999, 999_999)]
    [InlineData(1_234_567, 7_654_321)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void Long_counts_and_scores_fit_their_places_on_every_page(int diamonds, int best)
    {
        var host = Host(diamonds, best);
        var start = host.Scene.Find<VornStartPage>()!;
        var problems = Problems(host, "start", start.transform.Find("Diamonds/Count")!.gameObject.GetComponent<Text>()!,
            start.transform.Find("Best")!.gameObject.GetComponent<Text>()!);

        host.Manager.OnChangePage("shop");
        host.Step(2);
        var shop = host.Scene.Find<VornShop>()!;
        problems.AddRange(Problems(host, "shop", shop.textDiamond!));

        host.Manager.OnChangePage("start");
        host.Manager.OnStartGame();
        // The score is set by hand instead of being played for, so the display has to be told of
        // it as well before the labels are measured.
        host.Manager.score = best;
        VornGameUI.Instance!.UpdateScore(best);
        host.Step(2);
        var ui = VornGameUI.Instance!;
        problems.AddRange(Problems(host, "run", ui.diamondLabel!, ui.scoreLabel!, ui.bestScoreLabel!));

        Assert.Empty(problems);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99_999)]
    [InlineData(1_234_567)]
    public void Up_to_seven_digits_the_start_page_shows_the_count_and_the_best_at_full_size(int n)
    {
        var host = Host(n, n);
        var start = host.Scene.Find<VornStartPage>()!;

        // Kept is capped at 1, so exactly 1 means that the text is no wider than its box and is
        // not shrunk.
        Assert.Equal(1f, Kept(start.transform.Find("Diamonds/Count")!.gameObject.GetComponent<Text>()!));
        Assert.Equal(1f, Kept(start.transform.Find("Best")!.gameObject.GetComponent<Text>()!));
        Assert.Equal(1f, Kept(VornGameUI.Instance!.bestScoreLabel!));
    }

    [Fact]
    public void A_counter_that_grows_in_a_run_moves_its_icon_and_the_flying_diamond_goes_there()
    {
        var host = Host(5, 0);
        host.Manager.OnStartGame();
        host.Step(2);
        var icon = VornGameUI.Instance!.diamondLabel!.transform.parent!.Find("Icon")!;
        float x0 = Rect(icon.gameObject.GetComponent<RectTransform>()!).Min.X;

        // Going from 5 to 1,000,005 adds six digits, which must widen the counter enough to push
        // its icon more than 50 units to the left.
        host.Data.AddDiamond(1_000_000);
        VornGameUI.Instance.UpdateDiamond();
        host.Step();
        float x1 = Rect(icon.gameObject.GetComponent<RectTransform>()!).Min.X;
        Assert.True(x1 < x0 - 50, $"the icon stayed at {x1} (was {x0})");

        VornGameUI.Instance.FlyDiamond();
        host.Step(2);
        var fly = host.Scene.Find<VornDiamondEffect>()!;
        // Together with the two frames above this stops one frame short of the flight's length,
        // while the diamond still exists and is almost there. A flight of one second would be
        // looked at after 59 of its 60 frames.
        host.Step((int)(UiContent.FlightSeconds * 60) - 3);
        var at = Rect(fly.GetComponent<RectTransform>()!);
        var iconAt = Rect(icon.gameObject.GetComponent<RectTransform>()!);
        // The aim is the icon's place after the growth; a flight to the old place would end off to
        // the right.
        Assert.InRange((at.Min.X + at.Max.X) / 2, iconAt.Min.X - 30, iconAt.Max.X + 30);
    }
}
