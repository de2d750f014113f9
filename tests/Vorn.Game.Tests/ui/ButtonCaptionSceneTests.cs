/*
 * Builds one page at a time from its prefab, straight under the canvas and without the controller,
 * and measures how far each caption stays from the ends of its rounded button. Faults are gathered
 * in a list and asserted at the end, so one failing page reports them together.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>The captions of the pages' rounded buttons read clear of the buttons' rounded ends.</summary>
public sealed class ButtonCaptionSceneTests
{
    public static TheoryData<string> Pages => new() { "start", "shop", "over", "pause", "settings" };

    [Theory]
    [MemberData(nameof(Pages))]
    public void Every_caption_keeps_clear_of_its_buttons_rounded_ends(string page)
    {
        var host = new GameTestHost().WithoutController();
        var ui = host.Ui;
        var template = page switch
        {
            "start" => ui.startPrefab,
            "shop" => ui.shopPrefab,
            "over" => ui.overPrefab,
            "pause" => ui.pausePrefab,
            _ => ui.settingsPrefab,
        };
        var root = host.Scene.Instantiate(template, host.Canvas.transform);
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons);
        var problems = new List<string>();
        int measured = 0;
        foreach (var b in buttons)
        {
            var face = b.GetComponent<Image>();
            // Only a button whose own image has a corner radius has rounded ends to keep clear of.
            if (face == null || face.cornerRadius <= 0) continue;
            b.GetComponent<RectTransform>()!.GetCanvasRect(out var pillMin, out var pillSize);
            var texts = new List<Text>();
            b.gameObject.GetComponentsInChildren(texts);
            foreach (var t in texts)
            {
                if (t.text.Length == 0) continue;
                t.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
                // The drawer shrinks a line wider than its box into it.
                float half = MathF.Min(size.X, UiKit.TextWidth(t.text, t.fontSize)) / 2, centre = min.X + size.X / 2;
                // The tighter of the two ends counts. With a pill from -100 to 100 and a caption
                // reaching from -70 to 70, 30 units are spare; a radius of 50 asks for at least
                // 25, so it passes.
                float spare = MathF.Min(centre - half - pillMin.X, pillMin.X + pillSize.X - (centre + half));
                measured++;
                if (spare < face.cornerRadius / 2) problems.Add($"{b.gameObject.name} '{t.text}': {spare:F0} units spare at an end, radius {face.cornerRadius:F0}");
            }
        }
        // Without this a page whose buttons were not found would pass with an empty problem list.
        Assert.True(measured > 0, "no rounded button with a caption on " + page);
        Assert.Empty(problems);
    }
}
