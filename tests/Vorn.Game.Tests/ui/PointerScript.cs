using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>A pointer scripted frame by frame: press, move, hold, release, back.</summary>
public sealed class PointerScript : IInputSource
{
    private readonly Queue<Action<InputState>> frames = new();
    private bool held;
    private Vector2 position = new(540, 1500);

    /// <summary>Presses at a screen point (pixels from the top-left) without moving.</summary>
    public PointerScript Press(Vector2 at)
    {
        frames.Enqueue(s => { position = at; held = true; s.pointerDown = true; });
        return this;
    }

    /// <summary>Moves the pointer by dx, dy pixels this frame (held or not, as it is).</summary>
    public PointerScript Move(float dx, float dy = 0)
    {
        frames.Enqueue(s =>
        {
            position += new Vector2(float.IsNaN(dx) ? 0 : dx, dy);
            s.pointerDeltaX = dx;
            s.touchDelta = new Vector2(dx, dy);
        });
        return this;
    }

    /// <summary>Keeps the pointer as it is for n frames.</summary>
    public PointerScript Hold(int n = 1)
    {
        for (int i = 0; i < n; i++) frames.Enqueue(static _ => { });
        return this;
    }

    /// <summary>Lets go.</summary>
    public PointerScript Release()
    {
        frames.Enqueue(s => { held = false; s.pointerUp = true; });
        return this;
    }

    /// <summary>A press and release on the next two frames.</summary>
    public PointerScript Click(Vector2 at) => Press(at).Release();

    /// <summary>Asks for back (Esc) this frame.</summary>
    public PointerScript Back()
    {
        frames.Enqueue(static s => s.back = true);
        return this;
    }

    /// <summary>Frames still queued.</summary>
    public int Pending => frames.Count;

    public void Poll(InputState state, Scene scene)
    {
        if (frames.Count > 0) frames.Dequeue()(state);
        state.pointerHeld = held;
        state.touchCount = held ? 1 : 0;
        state.pointerPosition = position;
        state.fingerId = 0;
    }
}
