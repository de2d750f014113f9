using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

public sealed class VornFloatScoreSceneTests
{
    private static VornFloatScore Make(GameTestHost host, Vector3 ballPixels, int score, int level)
    {
        var label = host.Open<VornFloatScore>(host.Ui.scorePrefab);
        label.Init(ballPixels, score, level);
        return label;
    }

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

    [Theory]
    // window, ball in pixels (x from the left, y from the bottom), expected text position in canvas units
    [InlineData(1080, 1920, 540, 960, 50, -120)]
    [InlineData(540, 960, 270, 480, 50, -120)]
    [InlineData(540, 960, 405, 720, 320, 360)]
    [InlineData(1080, 1920, 810, 480, 320, -600)]
    [InlineData(1280, 1024, 704, 512, 170, -120)]   // landscape: the canvas is wider than the reference
    public void Label_goes_where_the_ball_shows_at_any_window_size(int w, int h, float bx, float by, float x, float y)
    {
        var host = new GameTestHost(screen: new Vector2(w, h)).WithoutController();
        var label = Make(host, new Vector3(bx, by, 12), 1, 3);
        Assert.Equal(x, label.scoreText!.transform.LocalPosition.X, 2);
        Assert.Equal(y, label.scoreText.transform.LocalPosition.Y, 2);
        Assert.Equal(x + VornFloatScore.PerfectOffsetX, label.perfectImg!.transform.LocalPosition.X, 2);
        Assert.Equal(y, label.perfectImg.transform.LocalPosition.Y, 2);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(900, 900)]
    public void Projected_ball_and_label_meet_on_screen(int w, int h)
    {
        var host = new GameTestHost(screen: new Vector2(w, h)).WithoutController();
        var cam = host.Scene.MainCamera!;
        var world = cam.transform.Position + cam.transform.Forward * 30 + new Vector3(2, -3, 0);
        var ball = cam.WorldToScreenPoint(world);
        var label = Make(host, ball, 1, 0);
        var at = label.scoreText!.transform.LocalPosition;
        // Undo the label's offset from the ball and map back to pixels from the top.
        var px = host.Canvas.CanvasToScreen(new Vector2(at.X - VornFloatScore.OffsetX, at.Y - VornFloatScore.OffsetY));
        Assert.Equal(ball.X, px.X, 1);
        Assert.Equal(h - ball.Y, px.Y, 1);
    }

    [Fact]
    public void Rises_and_fades_then_removes_itself()
    {
        var host = new GameTestHost().WithoutController();
        var label = Make(host, new Vector3(540, 960, 10), 2, 4);
        float y0 = label.scoreText!.transform.LocalPosition.Y;
        float py0 = label.perfectImg!.transform.LocalPosition.Y;
        host.Step(30);
        Assert.Equal(y0 + 100f, label.scoreText.transform.LocalPosition.Y, 1);
        Assert.Equal(py0 + 100f, label.perfectImg.transform.LocalPosition.Y, 1);
        Assert.Equal(0.5f, label.scoreText.color.a, 2);
        Assert.Equal(1f, label.perfectImg.color.a);
        Assert.True(label.gameObject.IsAlive);
        host.Step(31);
        Assert.False(label.gameObject.IsAlive);
        Assert.Null(host.Scene.Find<VornFloatScore>());
    }

    [Theory]
    [InlineData(16, true)]
    [InlineData(17, false)]
    public void Text_is_black_on_a_light_background_and_keeps_its_colour_otherwise(int usedBack, bool black)
    {
        var store = new MemoryStore();
        store.SetInt("usedBack", usedBack);
        var host = new GameTestHost(store: store).WithoutController();
        var template = host.Open<VornFloatScore>(host.Ui.scorePrefab).scoreText!.color;
        var label = Make(host, new Vector3(540, 960, 10), 1, 0);
        host.Step();
        var c = label.scoreText!.color;
        Assert.Equal(black ? Color.Black.WithAlpha(c.a) : template.WithAlpha(c.a), c);
    }
}
