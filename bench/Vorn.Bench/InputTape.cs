using System.Linq.Expressions;
using System.Reflection;
using Vorn.Engine;

namespace Vorn.Bench;

/// <summary>
/// Every frame's input of a game, as the game received it. Recorded from one input source and played back into a
/// fresh game of the same seed, it plays the same game without the recorded source's own work: a person's input.
/// </summary>
internal sealed class InputTape
{
    // Copies every public field of one input snapshot to another; built once, so playing back allocates nothing.
    private static readonly Action<InputState, InputState> Copy = MakeCopier();

    private readonly InputState[] frames;
    private int count;

    /// <summary>A tape with room for <paramref name="capacity"/> frames, made up front so recording allocates nothing.</summary>
    public InputTape(int capacity)
    {
        frames = new InputState[capacity];
        for (int i = 0; i < capacity; i++) frames[i] = new InputState();
    }

    /// <summary>Frames recorded.</summary>
    public int Count => count;

    /// <summary>A source that polls <paramref name="inner"/> and keeps what it gave.</summary>
    public IInputSource Recorder(IInputSource inner) => new Recording(this, inner);

    /// <summary>A source that gives the recorded frames in order, then no input.</summary>
    public IInputSource Player() => new Playback(this);

    private static Action<InputState, InputState> MakeCopier()
    {
        var from = Expression.Parameter(typeof(InputState), "from");
        var to = Expression.Parameter(typeof(InputState), "to");
        var fields = typeof(InputState).GetFields(BindingFlags.Public | BindingFlags.Instance);
        var body = fields.Length == 0
            ? (Expression)Expression.Empty()
            : Expression.Block(fields.Select(f => Expression.Assign(Expression.Field(to, f), Expression.Field(from, f))));
        return Expression.Lambda<Action<InputState, InputState>>(body, from, to).Compile();
    }

    private sealed class Recording(InputTape tape, IInputSource inner) : IInputSource
    {
        public void Poll(InputState state, Scene scene)
        {
            inner.Poll(state, scene);
            if (tape.count == tape.frames.Length) throw new InvalidOperationException("the input tape is full");
            Copy(state, tape.frames[tape.count++]);
        }
    }

    private sealed class Playback(InputTape tape) : IInputSource
    {
        private int next;

        public void Poll(InputState state, Scene scene)
        {
            if (next < tape.count) Copy(tape.frames[next++], state);
        }
    }
}
