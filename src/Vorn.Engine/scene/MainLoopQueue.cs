namespace Vorn.Engine;

/// <summary>Carries callbacks from other threads onto the main loop; drained at the start of each step.</summary>
public sealed class MainLoopQueue
{
    // Room for the few callbacks a frame brings (a video sends several at once), so they queue without growing.
    private readonly Queue<Action> pending = new(16);
    private readonly List<Action> draining = new(16);
    private bool isDraining;

    /// <summary>Queues an action to run on the main loop. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (pending) pending.Enqueue(action);
    }

    /// <summary>Actions waiting to run.</summary>
    public int Count
    {
        get { lock (pending) return pending.Count; }
    }

    /// <summary>
    /// Runs everything queued so far, in order; actions queued meanwhile wait for the next drain. A failing action
    /// does not stop the others: it goes to <paramref name="onError"/>, or without one the first failure is rethrown
    /// once the rest have run.
    /// </summary>
    public void Drain(Action<Exception>? onError = null)
    {
        if (isDraining) return;
        lock (pending)
        {
            if (pending.Count == 0) return;
            while (pending.Count > 0) draining.Add(pending.Dequeue());
        }
        isDraining = true;
        Exception? first = null;
        try
        {
            for (int i = 0; i < draining.Count; i++)
            {
                try
                {
                    draining[i]();
                }
                catch (Exception e)
                {
                    if (onError != null) onError(e);
                    else first ??= e;
                }
            }
        }
        finally
        {
            draining.Clear();
            isDraining = false;
        }
        if (first != null) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(first);
    }
}
