/*
 * Walks a game through its pages at four window sizes and checks that the buttons can be used.
 * NewGame builds the game at the given size, a test brings up a page and lets frames pass, and
 * ButtonProblems then inspects the buttons active at that moment. It returns its findings as text
 * instead of asserting, so a test gathers two pages before it demands an empty list.
 */
using System.Numerics;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>
/// Windows far from the portrait phone shape: on every page each button lies wholly on screen, is big enough to hit,
/// and is what a click at its centre reaches.
/// </summary>
public sealed class ExtremeAspectSceneTests
{
    /// <summary>
    /// With autoplay, the run on this seed has to end within the 40,000 frames the test below
    /// allows; a change in play may call for another seed.
    /// </summary>
    private const int SeedThatDiesSoon = 5;
    private const float MinButtonPixels = 24f;

    public static TheoryData<int, int> Sizes => new() { { 300, 1200 }, { 1600, 400 }, { 540, 960 }, { 2560, 1080 } };

    private static GameTestHost NewGame(int w, int h, bool autoplay) =>
        new(seed: SeedThatDiesSoon, screen: new Vector2(w, h), autoplay: autoplay);

    // Every problem with the buttons on screen now, one line each.
    private static List<string> ButtonProblems(Scene scene, string page)
    {
        var problems = new List<string>();
        var buttons = new List<Button>();
        scene.FindAll(buttons);
        int seen = 0;
        foreach (var b in buttons)
        {
            if (!b.isActiveAndEnabled || !b.interactable) continue;
            var rt = b.GetComponent<RectTransform>();
            var cv = rt?.canvas;
            if (rt == null || cv == null || !cv.isActiveAndEnabled) continue;
            seen++;
            rt.GetCanvasRect(out var min, out var size);
            // Canvas rectangles are measured from the canvas centre, so the limits are plus and
            // minus half its size, with one unit of slack.
            var half = cv.Size / 2 + Vector2.One;
            var name = $"{page}/{b.gameObject.name}";
            if (min.X < -half.X || min.Y < -half.Y || min.X + size.X > half.X || min.Y + size.Y > half.Y)
                problems.Add($"{name} reaches off screen: {min}..{min + size} on a canvas of {cv.Size}");
            // ScaleFactor turns canvas units into window pixels: a button 40 units high at a scale
            // of 0.5 is 20 px and fails.
            var px = size * cv.ScaleFactor;
            if (px.X < MinButtonPixels || px.Y < MinButtonPixels) problems.Add($"{name} is only {px.X:F0}×{px.Y:F0} px");
            var hit = scene.EventSystem.HitTest(cv.CanvasToScreen(min + size / 2));
            if (!IsSelfOrBelow(hit, b.gameObject)) problems.Add($"{name} is covered at its centre by {hit?.name ?? "nothing"}");
        }
        // A page without usable buttons is itself a problem; the loop alone would have found
        // nothing wrong.
        if (seen == 0) problems.Add($"{page}: no buttons on screen");
        return problems;
    }

    /// <summary>
    /// Walks from the hit object up through its parents, so a label inside the button counts as the
    /// button. A null hit gives false.
    /// </summary>
    private static bool IsSelfOrBelow(GameObject? hit, GameObject button)
    {
        for (var t = hit?.transform; t != null; t = t.parent)
            if (t.gameObject == button) return true;
        return false;
    }

    private static Button? ButtonFor(Scene scene, string operation)
    {
        var buttons = new List<Button>();
        scene.FindAll(buttons);
        // Matches the name of the handler method, not of the object, so renaming OnClickGallery
        // breaks this lookup.
        return buttons.Find(b => b.isActiveAndEnabled && b.onClick?.Method.Name == operation);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_start_page_and_the_shop_stay_usable(int w, int h)
    {
        var game = NewGame(w, h, autoplay: false);
        game.Step(30);
        var problems = ButtonProblems(game.Scene, "start");

        var gallery = ButtonFor(game.Scene, "OnClickGallery");
        Assert.NotNull(gallery);
        gallery.Click();
        game.Step(90);
        problems.AddRange(ButtonProblems(game.Scene, "shop"));

        Assert.Empty(problems);
        Assert.NotNull(game.Scene.Find<VornShop>());
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_display_of_a_run_and_the_game_over_page_stay_usable(int w, int h)
    {
        var game = NewGame(w, h, autoplay: true);
        Assert.True(game.StepUntil(() => VornGameData.Instance.gameState == VornGameState.GAME_RUNNING, 3000), "no run started");
        game.Step(30);
        var problems = ButtonProblems(game.Scene, "run");

        Assert.True(game.StepUntil(() => game.Scene.Find<VornOverPage>() != null, 40_000), "the run never ended");
        // The player stops deciding so the page can settle and be looked at.
        game.Scene.InputSource = null;
        game.Step(120);
        problems.AddRange(ButtonProblems(game.Scene, "over"));

        Assert.Empty(problems);
    }
}
