using System.Numerics;
using Vorn.Engine;

namespace Vorn.Shots;

/// <summary>
/// The pictures' finger: scripted presses and drags first; when the script is empty, the built-in player if one is
/// set, else a steady blind drag if one is set, else nothing.
/// </summary>
internal sealed class ShotInput : IInputSource
{
    private readonly Queue<Action<InputState>> script = new();
    private bool held;
    private Vector2 position;

    /// <summary>Plays when the script is empty; null leaves the finger alone.</summary>
    public IInputSource? Player { get; set; }

    /// <summary>Pixels per frame of a held sideways drag that ignores the tower (0: none).</summary>
    public float BlindDrag { get; set; }

    /// <summary>Where the blind drag holds its finger.</summary>
    public Vector2 BlindAt { get; set; }

    /// <summary>Frames still scripted.</summary>
    public int Pending => script.Count;

    /// <summary>A press and a release at a screen point, then a frame of rest.</summary>
    public void Click(Vector2 at)
    {
        script.Enqueue(s => { position = at; held = true; s.pointerDown = true; });
        script.Enqueue(s => { held = false; s.pointerUp = true; });
        script.Enqueue(static _ => { });
    }

    /// <summary>A press, a sideways drag of dx pixels over the given frames, and a release.</summary>
    public void Drag(Vector2 at, float dx, int frames)
    {
        script.Enqueue(s => { position = at; held = true; s.pointerDown = true; });
        float step = dx / Math.Max(1, frames);
        for (int i = 0; i < frames; i++)
            script.Enqueue(s =>
            {
                position += new Vector2(step, 0);
                s.pointerDeltaX = step;
                s.touchDelta = new Vector2(step, 0);
            });
        script.Enqueue(s => { held = false; s.pointerUp = true; });
    }

    /// <summary>A frame with keys or pad buttons pressed (navigation, press, back, pause), then a frame of rest.</summary>
    public void Keys(Action<InputState> keys)
    {
        script.Enqueue(keys);
        script.Enqueue(static _ => { });
    }

    /// <summary>Fills the frame's input.</summary>
    public void Poll(InputState state, Scene scene)
    {
        if (script.Count > 0)
        {
            script.Dequeue()(state);
            Write(state);
            return;
        }
        if (Player != null)
        {
            Player.Poll(state, scene);
            return;
        }
        if (BlindDrag != 0)
        {
            if (!held)
            {
                held = true;
                position = BlindAt;
                state.pointerDown = true;
            }
            position += new Vector2(BlindDrag, 0);
            // Keep the finger on the glass: come back to the start once it nears an edge.
            if (position.X < 20 || position.X > scene.ScreenSize.X - 20) position = BlindAt;
            state.pointerDeltaX = BlindDrag;
            state.touchDelta = new Vector2(BlindDrag, 0);
            Write(state);
            return;
        }
        if (held)
        {
            held = false;
            state.pointerUp = true;
        }
        Write(state);
    }

    private void Write(InputState state)
    {
        state.pointerHeld = held;
        state.touchCount = held ? 1 : 0;
        state.pointerPosition = position;
        state.fingerId = 0;
    }
}
