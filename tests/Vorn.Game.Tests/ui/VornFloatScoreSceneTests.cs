/*
 * Checks the floating score label: its size, badge and colours, its place beside the ball, its
 * stacking and its fading away. Most tests create labels by hand with Make on a host without the
 * controller, while one lets an automatic player run the real game. For the placement tests, Boxes
 * and BallBox bring label and ball into the same window pixels, y down, and Overlap compares them.
 * Label spans and positions are otherwise in canvas units with y up, so the two must not be mixed.
 */
using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornFloatScoreSceneTests
{
    /// <summary>
    /// Init has to follow opening, as it gives the label its score, streak and place. ballPixels
    /// has the form that WorldToScreenPoint returns, with y counted upwards.
    /// </summary>
    private static VornFloatScore Make(GameTestHost host, Vector3 ballPixels, int score, int level)
    {
        var label = host.Open<VornFloatScore>(host.Ui.scorePrefab);
        label.Init(ballPixels, score, level);
        return label;
    }

    /// <summary>
    /// Sizes grow up to level 3 and then stay at 1.5. A level of -1 also gets the largest size but
    /// no badge, so size and badge do not follow a single rule.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, false)]
    [InlineData(1, 0.75f, false)]
    [InlineData(2, 1f, false)]
    [InlineData(3, 1.5f, true)]
    [InlineData(9, 1.5f, true)]
    [InlineData(-1, 1.5f, false)]
    public void Size_and_perfect_badge_follow_the_streak(int level, float size, bool perfect)
    {
        var host = new GameTestHost().WithoutController();
        var label = Make(host, new Vector3(540, 960, 10), 3, level);
        host.Step();
        Assert.Equal("+3", label.scoreText!.text);
        Assert.Equal(new Vector3(size, size, 1), label.scoreText.transform.LocalScale);
        Assert.Equal(perfect, label.perfectImg!.gameObject.activeSelf);
    }

    // A label's glyph box and badge in window pixels (y down), as drawn.
    private static List<(Vector2 Min, Vector2 Max)> Boxes(Canvas cv, VornFloatScore label)
    {
        var boxes = new List<(Vector2, Vector2)>();
        // The height comes from Span and only the width from the text's rectangle.
        var (bottom, top) = label.Span();
        label.scoreText!.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
        var a = cv.CanvasToScreen(new Vector2(min.X, top));
        var b = cv.CanvasToScreen(new Vector2(min.X + size.X, bottom));
        // Going from canvas to window turns y over, so the corners are sorted again into a true
        // minimum and maximum.
        boxes.Add((Vector2.Min(a, b), Vector2.Max(a, b)));
        if (label.perfectImg!.gameObject.activeSelf)
        {
            label.perfectImg.GetComponent<RectTransform>()!.GetCanvasRect(out var bm, out var bs);
            var c = cv.CanvasToScreen(bm);
            var d = cv.CanvasToScreen(bm + bs);
            boxes.Add((Vector2.Min(c, d), Vector2.Max(c, d)));
        }
        return boxes;
    }

    // The ball's outline on the screen, pixels from the top-left: the sphere's edge seen across and up and down.
    private static (Vector2 Min, Vector2 Max) BallBox(Scene scene, Vector3 ball)
    {
        var cam = scene.MainCamera!;
        float h = scene.ScreenSize.Y;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var d in new[] { cam.transform.Right, -cam.transform.Right, cam.transform.Up, -cam.transform.Up })
        {
            var p = cam.WorldToScreenPoint(ball + d * BallContent.BallRadius);
            // WorldToScreenPoint counts y from the bottom; this turns it to count from the top, as
            // the label boxes do.
            var px = new Vector2(p.X, h - p.Y);
            min = Vector2.Min(min, px);
            max = Vector2.Max(max, px);
        }
        return (min, max);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely touch, such as 0..10 and 10..20, do not
    /// overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    // window; the ball's offset sideways from the middle of the view, world units at 40 in front of the camera
    [InlineData(540, 960, 0f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(900, 900, 0f)]
    [InlineData(1500, 600, 0f)]
    [InlineData(200, 1150, 0f)]
    [InlineData(540, 960, 3.5f)]
    [InlineData(540, 960, -3.5f)]
    public void A_label_sits_beside_the_ball_inside_the_column_at_any_window_size(int w, int h, float across)
    {
        var host = new GameTestHost(screen: new Vector2(w, h)).WithoutController();
        var cam = host.Scene.MainCamera!;
        var world = cam.transform.Position + cam.transform.Forward * 40 + cam.transform.Right * across;
        var ball = BallBox(host.Scene, world);
        var cv = host.Canvas;
        // Canvas x runs from minus half its width to plus half, so these are the column's two
        // edges in window pixels.
        float colLeft = cv.CanvasToScreen(new Vector2(-cv.Size.X / 2, 0)).X, colRight = cv.CanvasToScreen(new Vector2(cv.Size.X / 2, 0)).X;

        // From a short number without a badge to a wide one with it: levels 0 and 2 show none, 9
        // and 149 do.
        foreach (var (points, level) in new[] { (1, 0), (3, 2), (12, 9), (150, 149) })
        {
            var label = Make(host, cam.WorldToScreenPoint(world), points, level);
            host.Step();
            float ballY = (ball.Min.Y + ball.Max.Y) / 2;
            foreach (var box in Boxes(cv, label))
            {
                Assert.False(Overlap(box, ball), $"+{points} at {box.Min}..{box.Max} covers the ball at {ball.Min}..{ball.Max}");
                Assert.InRange(box.Min.X, colLeft, colRight);
                Assert.InRange(box.Max.X, colLeft, colRight);
            }
            // Level with the ball when it appears.
            var text = Boxes(cv, label)[0];
            Assert.InRange(ballY, text.Min.Y, text.Max.Y);
            // The label is removed and a frame stepped before the next case, so that an earlier
            // label cannot affect where the next one goes.
            host.Scene.Destroy(label.gameObject);
            host.Step();
        }
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    [InlineData(1500, 600)]
    [InlineData(200, 1150)]
    public void In_a_played_run_no_label_ever_covers_the_ball(int w, int h)
    {
        // The controller stays on here, because the labels must come from real play. The fixed
        // seeds keep game and player the same from run to run.
        var host = new GameTestHost(seed: 3);
        host.Scene.ScreenSize = new Vector2(w, h);
        host.Scene.InputSource = new AutoPlayer(3);
        var cv = host.Scene.Find<Canvas>()!;
        var problems = new List<string>();
        int labelFrames = 0, badges = 0;
        // 2400 frames are 40 seconds of play at 60 frames a second.
        for (int f = 0; f < 2400; f++)
        {
            host.Step();
            var ball = BallBox(host.Scene, host.Manager.ball.transform.Position);
            foreach (var label in host.All<VornFloatScore>())
            {
                // The search can still return a label that has already been destroyed.
                if (!label.gameObject.IsAlive) continue;
                labelFrames++;
                if (label.Level > 2) badges++;
                // The list stops at five entries to keep the failure message readable; one is
                // enough to fail the test.
                foreach (var box in Boxes(cv, label))
                    if (Overlap(box, ball) && problems.Count < 5) problems.Add($"frame {f}: +{label.Score} at {box.Min}..{box.Max}, ball at {ball.Min}..{ball.Max}");
            }
        }
        Assert.Empty(problems);
        // Guards against an empty pass: without labels on the screen, or without a badge among
        // them, finding no overlap would prove nothing.
        Assert.True(labelFrames > 200 && badges > 0, $"only {labelFrames} frames with labels, {badges} with a badge");
    }

    [Fact]
    public void With_no_room_on_the_right_the_label_goes_to_the_left_of_the_ball()
    {
        var host = new GameTestHost(screen: new Vector2(540, 960)).WithoutController();
        // The ball is at x 500 in a 540 wide window, which leaves 40 pixels on its right, too few
        // for a large +12 with its badge.
        var label = Make(host, new Vector3(500, 480, 40), 12, 9);
        Assert.True(label.LeftOfBall);
        label.scoreText!.GetComponent<RectTransform>()!.GetCanvasRect(out var min, out var size);
        // The far corner of the text's rectangle gives its right edge, which must end before the
        // ball's centre.
        Assert.True(host.Canvas.CanvasToScreen(min + size).X < 500, "the label reaches past the ball");
    }

    [Fact]
    public void A_streak_of_labels_stacks_up_without_running_into_each_other()
    {
        var host = new GameTestHost(screen: new Vector2(540, 960)).WithoutController();
        var labels = new List<VornFloatScore>();
        // Scores and levels run from 2 to 6, so the first label has no badge and the later ones
        // do.
        for (int i = 0; i < 5; i++)
        {
            labels.Add(Make(host, new Vector3(270, 480, 40), 2 + i, 2 + i));
            // A ring passed every fifth of a second.
            host.Step(12);
        }
        for (int i = 1; i < labels.Count; i++)
        {
            // The oldest label is 60 frames old by now, the end of its life, so it may be gone.
            if (!labels[i - 1].gameObject.IsAlive) continue;
            // Spans have y upwards: the older label must be wholly above the newer one, with its
            // bottom no lower than the other's top.
            Assert.True(labels[i - 1].Span().Bottom >= labels[i].Span().Top, $"label {i - 1} at {labels[i - 1].Span()} runs into label {i} at {labels[i].Span()}");
        }
    }

    [Fact]
    public void Rises_and_fades_then_removes_itself()
    {
        var host = new GameTestHost().WithoutController();
        var label = Make(host, new Vector3(540, 960, 10), 2, 4);
        float y0 = label.scoreText!.transform.LocalPosition.Y;
        float py0 = label.perfectImg!.transform.LocalPosition.Y;
        // Half of the label's one-second life: it has risen 100 units and lost half of its
        // opacity.
        host.Step(30);
        Assert.Equal(y0 + 100f, label.scoreText.transform.LocalPosition.Y, 1);
        Assert.Equal(py0 + 100f, label.perfectImg.transform.LocalPosition.Y, 1);
        Assert.Equal(0.5f, label.scoreText.color.a, 2);
        // The badge fades with its number.
        Assert.Equal(0.5f, label.perfectImg.color.a, 2);
        Assert.Equal(0.5f, label.perfectImg.gameObject.GetComponentInChildren<Text>()!.color.a, 2);
        Assert.True(label.gameObject.IsAlive);
        // 61 frames in all, one more than a second, so that rounding in the summed time cannot
        // leave the label alive.
        host.Step(31);
        Assert.False(label.gameObject.IsAlive);
        Assert.Null(host.Scene.Find<VornFloatScore>());
    }

    /// <summary>
    /// The background is chosen through the store, which has to be filled before the host is built.
    /// </summary>
    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void Text_is_black_on_a_light_background_and_keeps_its_colour_otherwise(int usedBack, bool black)
    {
        var store = new MemoryStore();
        store.SetInt("usedBack", usedBack);
        var host = new GameTestHost(store: store).WithoutController();
        // This label is opened without Init, so it still has the template's own colour to compare
        // with.
        var template = host.Open<VornFloatScore>(host.Ui.scorePrefab).scoreText!.color;
        var label = Make(host, new Vector3(540, 960, 10), 1, 0);
        host.Step();
        var c = label.scoreText!.color;
        // The fade has already begun after one frame, so both sides take the current alpha and
        // only the colour is compared.
        Assert.Equal(black ? Color.Black.WithAlpha(c.a) : template.WithAlpha(c.a), c);
        // An outline of the other tone keeps it legible over the column and any wall.
        Assert.True(label.scoreText.outlineWidth > 0);
        // Black text has a luma of 0, so its outline needs one above 0.5; light text needs a
        // correspondingly dark outline.
        Assert.True(MathF.Abs(Luma(label.scoreText.outlineColor) - Luma(c)) > 0.5f);
    }

    /// <summary>
    /// Perceived brightness: the weights add up to 1, so black gives 0 and white 1. Alpha plays no
    /// part.
    /// </summary>
    private static float Luma(Color c) => 0.299f * c.r + 0.587f * c.g + 0.114f * c.b;
}
