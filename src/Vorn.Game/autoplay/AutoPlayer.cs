using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>
/// The built-in player. It plays only through the input a person would give: one finger dragging sideways on free
/// screen space to start a run and to turn the tower, and presses on the buttons it sees. Every decision comes from
/// the game's state and a generator seeded from the game's seed, so the same seed plays the same game.
/// </summary>
public sealed partial class AutoPlayer : IInputSource
{
    /// <summary>Fastest sideways drag, canvas pixels per second (150° of tower turn a second).</summary>
    public const float MaxDragPixelsPerSecond = 2700f;

    /// <summary>Share of the remaining turn taken in one frame, so the finger slows down as it arrives.</summary>
    public const float ApproachGain = 0.5f;

    /// <summary>Turns smaller than this are left alone, degrees.</summary>
    public const float DeadbandDegrees = 0.25f;

    /// <summary>Frames a person needs before a correction starts to take.</summary>
    public const int ReactionFrames = 3;

    /// <summary>Fewest and most frames of looking before the finger moves for a new ring.</summary>
    public const int MinNoticeFrames = 2, MaxNoticeFrames = 6;

    /// <summary>About one ring in this many catches the player napping.</summary>
    public const int LapseOneIn = 20;

    /// <summary>Fewest and most frames a lapse lasts.</summary>
    public const int MinLapseFrames = 25, MaxLapseFrames = 50;

    /// <summary>Share of the top speed counted on, for the frames lost lifting and placing the finger again.</summary>
    public const float GripDuty = 0.7f;

    /// <summary>Fewest and most frames the finger rests on the glass after a correction before it lifts.</summary>
    public const int MinRestFrames = 4, MaxRestFrames = 20;

    /// <summary>Distance from the screen's side edges that a drag stays within, as a share of the width.</summary>
    public const float EdgeMargin = 0.08f;

    /// <summary>Fewest and most frames of looking at a page before acting on it.</summary>
    public const int MinLookFrames = 30, MaxLookFrames = 80;

    /// <summary>Frames to wait for a video after pressing continue, before trying again or giving up.</summary>
    public const int VideoWaitFrames = 120;

    /// <summary>Presses of continue before giving up on a video that does not come.</summary>
    public const int ContinueTries = 2;

    /// <summary>Furthest ahead the ball's fall is followed, frames.</summary>
    public const int HorizonFrames = 240;

    private readonly GameRandom random;

    // The finger.
    private bool touching;
    private Vector2 pointer;
    private bool downEdge, upEdge;
    private float moveX;
    private bool releaseNext;

    private VornGameState lastState = (VornGameState)(-1);

    /// <summary>A player whose own choices (pauses, where the finger lands) follow <paramref name="seed"/>.</summary>
    public AutoPlayer(int seed)
    {
        random = new GameRandom(unchecked(seed * 7919 + 17));
        RingSight.Prepare();
    }

    /// <summary>Deaths in the current run.</summary>
    public int DeathsThisRun { get; private set; }

    /// <summary>Fills the frame's input from what the player sees and decides.</summary>
    public void Poll(InputState state, Scene scene)
    {
        downEdge = upEdge = false;
        moveX = 0;
        bool resume = false;
        var gs = VornGameData.Instance.gameState;
        bool entered = gs != lastState;
        lastState = gs;

        if (releaseNext)
        {
            // The second half of a press on a button.
            releaseNext = false;
            Release();
        }
        else
        {
            switch (gs)
            {
                case VornGameState.GAME_RUNNING:
                    if (entered) OnRunResumed();
                    if (scene.Find<VornPausePage>() != null)
                    {
                        // Paused (the window went out of use): let go, then come back with the pause key.
                        if (touching) Release();
                        else resume = true;
                        break;
                    }
                    Steer(scene);
                    break;
                case VornGameState.GAME_OVER:
                    if (entered) OnDeath();
                    GameOver(scene);
                    break;
                default:
                    if (entered) OnStartPage();
                    StartPage(scene);
                    break;
            }
        }

        state.touchCount = touching ? 1 : 0;
        state.pointerHeld = touching;
        state.pointerDown = downEdge;
        state.pointerUp = upEdge;
        state.fingerId = 0;
        state.pointerPosition = pointer;
        state.touchDelta = new Vector2(moveX, 0);
        state.pointerDeltaX = moveX;
        state.pause = resume;
    }

    private void Press(Vector2 at)
    {
        touching = true;
        pointer = at;
        downEdge = true;
    }

    // Moves the finger by whole screen pixels; the drag the game sees is in canvas pixels.
    private void Move(Scene scene, float dx)
    {
        pointer.X += dx;
        moveX = dx / Canvas.ScaleFor(scene.ScreenSize);
    }

    private void Release()
    {
        if (!touching) return;
        touching = false;
        upEdge = true;
    }

    /// <summary>Presses a screen point now and lets go on the next frame.</summary>
    private void Click(Vector2 at)
    {
        Press(at);
        releaseNext = true;
    }

    private int LookFrames() => random.Range(MinLookFrames, MaxLookFrames + 1);

    /// <summary>
    /// A point for a finger to land on that no element catches, on the side that leaves room to drag towards
    /// <paramref name="direction"/> (0 for the middle); null if the screen offers none.
    /// </summary>
    private Vector2? FreePoint(Scene scene, float direction)
    {
        var size = scene.ScreenSize;
        float x = direction > 0 ? size.X * (EdgeMargin + 0.12f) : direction < 0 ? size.X * (0.88f - EdgeMargin) : size.X * 0.5f;
        float y0 = random.Range(0.55f, 0.7f);
        for (int i = 0; i < 8; i++)
        {
            // Walk away from the first guess, up and down the lower middle of the screen.
            float y = y0 + (i % 2 == 0 ? 1 : -1) * 0.06f * ((i + 1) / 2);
            var p = new Vector2(x, size.Y * Math.Clamp(y, 0.2f, 0.9f));
            if (scene.EventSystem.HitTest(p) == null) return p;
        }
        return null;
    }
}
