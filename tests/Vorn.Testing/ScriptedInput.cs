using System.Numerics;
using Vorn.Engine;

namespace Vorn.Testing;

/// <summary>Input a test scripts frame by frame: press, move, drag, hold, release, click, back, several touches.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<Action<InputState>> frames = new();
    private bool held;
    private Vector2 position = new(270, 700);
    private int touches;

    /// <summary>Presses at a screen point (pixels from the top-left) without moving.</summary>
    public ScriptedInput Press(Vector2 at)
    {
        frames.Enqueue(s => { position = at; Down(s); });
        return this;
    }

    /// <summary>Moves the pointer by dx, dy pixels this frame (held or not, as it is); a NaN dx reaches the game as it is.</summary>
    public ScriptedInput Move(float dx, float dy = 0)
    {
        frames.Enqueue(s => Shift(s, dx, dy));
        return this;
    }

    /// <summary>Moves the pointer to a screen point this frame (held or not, as it is).</summary>
    public ScriptedInput MoveTo(Vector2 at)
    {
        frames.Enqueue(s => Shift(s, at.X - position.X, at.Y - position.Y));
        return this;
    }

    /// <summary>Lets go, where the pointer is or at a screen point.</summary>
    public ScriptedInput Release(Vector2? at = null)
    {
        frames.Enqueue(s =>
        {
            if (at.HasValue) position = at.Value;
            Up(s);
        });
        return this;
    }

    /// <summary>Queues a press and its release at a screen point inside one frame: a click quicker than a poll.</summary>
    public ScriptedInput QuickClick(Vector2 at)
    {
        frames.Enqueue(s =>
        {
            position = at;
            Down(s);
            Up(s);
        });
        return this;
    }

    /// <summary>Queues a drag of dx pixels spread over the given frames, holding one touch at the pointer.</summary>
    public ScriptedInput Drag(float dx, int overFrames = 1, Vector2? at = null)
    {
        if (at.HasValue) position = at.Value;
        frames.Enqueue(Down);
        float step = dx / overFrames;
        for (int i = 0; i < overFrames; i++)
            frames.Enqueue(s => Shift(s, step, 0));
        frames.Enqueue(Up);
        return this;
    }

    /// <summary>Queues a press and release (a click) at a screen point, on the next two frames.</summary>
    public ScriptedInput Click(Vector2 at) => Press(at).Release();

    /// <summary>Queues frames with nothing happening: the pointer stays as it is.</summary>
    public ScriptedInput Idle(int count = 1)
    {
        for (int i = 0; i < count; i++) frames.Enqueue(static _ => { });
        return this;
    }

    /// <summary>Queues a frame with a given number of touches moving by dx (two-finger cases).</summary>
    public ScriptedInput Touches(int count, float dx)
    {
        frames.Enqueue(s =>
        {
            touches = count;
            s.touchCount = count;
            s.touchDelta = new Vector2(dx, 0);
            s.pointerDeltaX = dx;
        });
        frames.Enqueue(s => { touches = 0; s.touchCount = 0; });
        return this;
    }

    /// <summary>Queues a frame with the back key (Esc) pressed.</summary>
    public ScriptedInput Back()
    {
        frames.Enqueue(static s => s.back = true);
        return this;
    }

    /// <summary>Queues a frame whose keys and pad buttons <paramref name="keys"/> sets (navigation, press, pause).</summary>
    public ScriptedInput Keys(Action<InputState> keys)
    {
        frames.Enqueue(keys);
        return this;
    }

    /// <summary>Queues a frame with Enter (pad A) pressed.</summary>
    public ScriptedInput Submit() => Keys(static s => s.submit = true);

    /// <summary>Queues a frame with the pause key (P, pad Start) pressed.</summary>
    public ScriptedInput Pause() => Keys(static s => s.pause = true);

    /// <summary>Queues a frame with Tab pressed.</summary>
    public ScriptedInput Tab() => Keys(static s => s.navNext = true);

    /// <summary>Queues a frame with an arrow (D-pad) pressed.</summary>
    public ScriptedInput Arrow(NavMove move) => Keys(s =>
    {
        switch (move)
        {
            case NavMove.Up: s.navUp = true; break;
            case NavMove.Down: s.navDown = true; break;
            case NavMove.Left: s.navLeft = true; break;
            case NavMove.Right: s.navRight = true; break;
        }
    });

    /// <summary>Frames still queued.</summary>
    public int Pending => frames.Count;

    private void Down(InputState s)
    {
        held = true;
        touches = 1;
        s.pointerDown = true;
    }

    private void Shift(InputState s, float dx, float dy)
    {
        position += new Vector2(float.IsNaN(dx) ? 0 : dx, dy);
        s.touchDelta = new Vector2(dx, dy);
        s.pointerDeltaX = dx;
    }

    private void Up(InputState s)
    {
        held = false;
        touches = 0;
        s.pointerUp = true;
    }

    /// <inheritdoc/>
    public void Poll(InputState state, Scene scene)
    {
        if (frames.Count > 0) frames.Dequeue()(state);
        state.pointerHeld = held;
        state.touchCount = held ? Math.Max(touches, 1) : touches;
        state.pointerPosition = position;
        state.fingerId = 0;
    }
}
