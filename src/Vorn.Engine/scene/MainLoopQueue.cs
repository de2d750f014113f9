namespace Vorn.Engine;

/// <summary>Carries callbacks from other threads onto the main loop; drained at the start of each step.</summary>
public sealed class MainLoopQueue
{
    private readonly Queue<Action> pending = new();
    private readonly List<Action> draining = new();

    /// <summary>Queues an action to run on the main loop. Safe from any thread.</summary>
    public void Post(Action action)
    {
        lock (pending) pending.Enqueue(action);
    }

    /// <summary>Actions waiting to run.</summary>
    public int Count
    {
        get { lock (pending) return pending.Count; }
    }

    /// <summary>Runs everything queued so far, in order.</summary>
    public void Drain()
    {
        lock (pending)
        {
            if (pending.Count == 0) return;
            while (pending.Count > 0) draining.Add(pending.Dequeue());
        }
        try
        {
            foreach (var a in draining) a();
        }
        finally
        {
            draining.Clear();
        }
    }
}
