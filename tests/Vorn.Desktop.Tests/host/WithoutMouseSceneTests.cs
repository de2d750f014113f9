/*
 * Plays the game from start to shop by keyboard or by gamepad, with a small player class turning
 * abstract acts into the chosen device's buttons. The journey is one long sequence in which each
 * stage relies on the focus and game state left by the one before, so a step cannot be moved on
 * its own. Two smaller tests skip the window and feed sampled devices straight into the input
 * state. Game data and manager are static instances, so the class shares the xUnit collection that
 * keeps such tests from running in parallel.
 */
using Raylib_cs;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Desktop.Tests;

/// <summary>The whole game with the keyboard alone and with the gamepad's buttons alone, through the desktop's input.</summary>
[Collection(InProcessGames.Name)]
public sealed class WithoutMouseSceneTests
{
    public enum Device
    {
        Keyboard,
        Gamepad,
    }

    private enum Act
    {
        Up,
        Down,
        Right,
        Press,
        Back,
        Pause,
    }

    /// <summary>
    /// Acts on the window driver through one device only. The pad is made available just for
    /// gamepad runs, so the keyboard runs cannot lean on it.
    /// </summary>
    private sealed class Player
    {
        private readonly WindowDriver w;
        private readonly Device device;

        public Player(WindowDriver w, Device device)
        {
            this.w = w;
            this.device = device;
            w.Devices.PadAvailable = device == Device.Gamepad;
        }

        /// <summary>
        /// The last arm stands for Pause; a new act without an arm of its own would silently press
        /// the pause key, and the gamepad mapping below behaves the same way.
        /// </summary>
        private KeyboardKey Key(Act a) => a switch
        {
            Act.Up => KeyboardKey.Up,
            Act.Down => KeyboardKey.Down,
            Act.Right => KeyboardKey.Right,
            Act.Press => KeyboardKey.Enter,
            Act.Back => KeyboardKey.Escape,
            _ => KeyboardKey.P,
        };

        private static GamepadButton Button(Act a) => a switch
        {
            Act.Up => GamepadButton.LeftFaceUp,
            Act.Down => GamepadButton.LeftFaceDown,
            Act.Right => GamepadButton.LeftFaceRight,
            Act.Press => GamepadButton.RightFaceDown,
            Act.Back => GamepadButton.RightFaceRight,
            _ => GamepadButton.MiddleRight,
        };

        /// <summary>A quick press and release, then a few frames for the game to answer.</summary>
        public void Tap(Act a)
        {
            // The key goes down and up before the frame runs, while the pad button is held through
            // one frame and released in the next. Both then get three more frames.
            if (device == Device.Keyboard)
            {
                w.Devices.Tap(Key(a));
                w.Frame();
            }
            else
            {
                w.Devices.PadPress(Button(a));
                w.Frame();
                w.Devices.PadRelease(Button(a));
                w.Frame();
            }
            for (int i = 0; i < 3; i++) w.Frame();
        }

        /// <summary>Holds the steering right until the condition holds.</summary>
        public bool SteerUntil(Func<bool> done, int maxFrames)
        {
            if (device == Device.Keyboard) w.Devices.Press(KeyboardKey.Right);
            else w.Devices.PadPress(GamepadButton.LeftFaceRight);
            // The steering is let go even when the condition was not met in time, so it does not
            // leak into later steps; the caller learns of the failure from the result.
            bool ok = w.FramesUntil(done, maxFrames);
            if (device == Device.Keyboard) w.Devices.Release(KeyboardKey.Right);
            else w.Devices.PadRelease(GamepadButton.LeftFaceRight);
            w.Frame();
            return ok;
        }

        /// <summary>Moves the focus down until it is on the button of that name; false if it never gets there.</summary>
        public bool FocusDownTo(string name)
        {
            // Looks before it moves, so a focus already in place costs no tap. After at most eight
            // moves the last position is checked once more.
            for (int i = 0; i < 8; i++)
            {
                if (Focused == name) return true;
                Tap(Act.Down);
            }
            return Focused == name;
        }

        /// <summary>
        /// Null while nothing has the focus ring, which then equals none of the expected names.
        /// </summary>
        public string? Focused => w.Game.Scene.EventSystem.FocusRing?.gameObject.name;
    }

    private static VornGameData Data => VornGameData.Instance;
    private static VornGameManager Gm => VornGameManager.Instance!;

    [Theory]
    [InlineData(Device.Keyboard)]
    [InlineData(Device.Gamepad)]
    public void The_whole_journey_plays_without_a_mouse(Device device)
    {
        var store = new MemoryStore();
        // Enough diamonds for the purchase later in the journey, which this run does not have to
        // earn first.
        store.SetInt("diamond", 100);
        var w = new WindowDriver(540, 960, seed: 5, store: store);
        var p = new Player(w, device);
        for (int i = 0; i < 10; i++) w.Frame();

        // Start a run by steering, and play until the ball lands on a death piece.
        p.Tap(Act.Right);
        Assert.Equal(VornGameState.GAME_RUNNING, Data.gameState);
        Assert.True(p.SteerUntil(() => Data.gameState == VornGameState.GAME_OVER, 30_000), "no death");

        // Continue through the video: its close takes the focus once the countdown is over.
        var ads = (HouseAdProvider)GoogleAdMobile.Instance!.rewardBasedVideo!;
        // The video must be loaded and the game-over page shown before the first press, or there
        // would be nothing to continue with.
        Assert.True(w.FramesUntil(ads.IsLoaded, 300));
        Assert.True(w.FramesUntil(() => w.Game.Scene.Find<VornOverPage>() != null, 300));
        // This press only brings the focus to Continue; it takes the second press to activate it.
        p.Tap(Act.Press);
        Assert.Equal("Continue", p.Focused);
        p.Tap(Act.Press);
        Assert.True(ads.IsShowing);
        Assert.True(w.FramesUntil(() => ads.Video!.IsFinished, 400));
        // One more frame after the video ends lets the focus reach the close button.
        w.Frame();
        Assert.Equal("Close", p.Focused);
        p.Tap(Act.Press);
        Assert.True(w.FramesUntil(() => Data.gameState == VornGameState.GAME_RUNNING, 30));
        Assert.Equal(1, w.Game.Stats.continues);

        // Give up from the pause overlay.
        p.Tap(Act.Pause);
        Assert.True(Gm.IsRunPaused);
        Assert.True(p.FocusDownTo("GiveUp"));
        p.Tap(Act.Press);
        Assert.Equal(VornGameState.GAME_START, Data.gameState);
        // Giving up happens from a pause, so the scene's clock must be running again, or the next
        // run would start frozen.
        Assert.False(w.Game.Scene.Time.paused);

        // The shop: the focus starts on the gallery button; buy the second ball and put it on.
        Assert.Equal("Gallery", p.Focused);
        p.Tap(Act.Press);
        var shop = w.Game.Scene.Find<VornShop>()!;
        Assert.NotNull(shop);
        Assert.Equal("Item1", p.Focused);
        p.Tap(Act.Right);
        // Read before buying, while the cell is at hand, to compare with the ball in use
        // afterwards. The first press on the cell only leads to Buy; the second one pays and puts
        // the ball on.
        int bought = shop.Cell(2)!.itemId;
        p.Tap(Act.Press);
        Assert.Equal("Buy", p.Focused);
        p.Tap(Act.Press);
        Assert.Equal(bought, Data.usedBall);
        Assert.Contains(bought, Data.Gallery);
        p.Tap(Act.Back);
        Assert.Null(w.Game.Scene.Find<VornShop>());

        // Start again, pause and resume.
        p.Tap(Act.Right);
        Assert.Equal(VornGameState.GAME_RUNNING, Data.gameState);
        p.Tap(Act.Pause);
        Assert.True(Gm.IsRunPaused);
        float ball = w.Game.Scene.Find<VornBall>()!.curPos;
        for (int i = 0; i < 30; i++) w.Frame();
        // Exact equality over 30 frames: a paused ball must not move at all. After resuming, ten
        // frames are enough for its position to differ.
        Assert.Equal(ball, w.Game.Scene.Find<VornBall>()!.curPos);
        p.Tap(Act.Pause);
        Assert.False(Gm.IsRunPaused);
        for (int i = 0; i < 10; i++) w.Frame();
        Assert.NotEqual(ball, w.Game.Scene.Find<VornBall>()!.curPos);
        // The scene counts exceptions, so one that did not stop the journey still fails it here.
        Assert.Equal(0, w.Game.Scene.ExceptionCount);
    }

    [Theory]
    [InlineData(KeyboardKey.Tab, false, "next")]
    [InlineData(KeyboardKey.Tab, true, "previous")]
    [InlineData(KeyboardKey.Space, false, "submit")]
    [InlineData(KeyboardKey.KpEnter, false, "submit")]
    [InlineData(KeyboardKey.W, false, "up")]
    [InlineData(KeyboardKey.S, false, "down")]
    [InlineData(KeyboardKey.P, false, "pause")]
    public void Each_navigation_key_reaches_the_game_even_when_let_go_within_the_frame(KeyboardKey key, bool shift, string field)
    {
        var devices = new FakeDevices();
        var input = new DesktopInput(devices);
        var scene = new Scene();
        // Shift is already down in the first sample, so it is in force when Tab is tapped between
        // the two samples.
        if (shift) devices.Press(KeyboardKey.LeftShift);
        input.Sample();
        devices.Tap(key);
        input.Sample();
        var state = new InputState();

        input.Poll(state, scene);

        var set = new Dictionary<string, bool>
        {
            ["next"] = state.navNext,
            ["previous"] = state.navPrevious,
            ["submit"] = state.submit,
            ["up"] = state.navUp,
            ["down"] = state.navDown,
            ["pause"] = state.pause,
        };
        // Exactly one flag may be set. Shift with Tab, for instance, must give previous without
        // next as well.
        Assert.Equal(new[] { field }, set.Where(kv => kv.Value).Select(kv => kv.Key));
    }

    [Fact]
    public void The_stick_moves_the_focus_one_step_per_push()
    {
        var devices = new FakeDevices { PadAvailable = true };
        var input = new DesktopInput(devices);
        var scene = new Scene();
        var downs = new List<bool>();
        // The push to 0.7 counts once; 0.9 and 0.8 are the same push. Only after falling back to
        // 0.2 does 0.75 count again, and -0.8 moves up instead.
        foreach (float y in new[] { 0f, 0.7f, 0.9f, 0.8f, 0.2f, 0.75f, -0.8f })
        {
            devices.StickY = y;
            input.Sample();
            // A new state each round, so a true from an earlier sample cannot be mistaken for a
            // repeated move.
            var state = new InputState();
            input.Poll(state, scene);
            downs.Add(state.navDown);
            Assert.Equal(y < -0.6f, state.navUp);
        }
        Assert.Equal(new[] { false, true, false, false, false, true, false }, downs);
    }
}
