/*
 * Checks a queue that takes callbacks from any thread and runs them, in posting order, on the
 * thread that calls Drain. A drain runs what was queued when it began, carries on past a callback
 * that throws, and hands failures to the given handler or, without one, rethrows the first at the
 * end. The last test shows a scene draining its own queue at the start of a frame.
 */
using Vorn.Engine;

namespace Vorn.Engine.Tests;

public class MainLoopQueueTests
{
    [Fact]
    public void Callbacks_posted_from_other_threads_all_run_once_in_order_on_the_draining_thread()
    {
        var queue = new MainLoopQueue();
        const int threads = 8, perThread = 500;
        var ran = new List<(int Thread, int Index, int RunOn)>();
        int mainThread = Environment.CurrentManagedThreadId;

        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (int i = 0; i < perThread; i++)
            {
                // A copy per round, because the lambda would otherwise share the loop variable and
                // see its later value.
                int index = i;
                // The list has no lock; it relies on callbacks running on the draining thread
                // alone.
                queue.Post(() => ran.Add((t, index, Environment.CurrentManagedThreadId)));
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        while (workers.Exists(w => w.IsAlive)) queue.Drain();
        workers.ForEach(w => w.Join());
        // Picks up callbacks posted between the last drain in the loop and the end of the workers.
        queue.Drain();

        Assert.Equal(threads * perThread, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.RunOn));
        // Order is checked per posting thread; how the eight threads interleave is left open.
        for (int t = 0; t < threads; t++)
            Assert.Equal(Enumerable.Range(0, perThread), ran.Where(r => r.Thread == t).Select(r => r.Index));
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void A_callback_posted_while_draining_waits_for_the_next_drain()
    {
        var queue = new MainLoopQueue();
        var log = new List<string>();
        queue.Post(() =>
        {
            log.Add("first");
            // Were this run in the same drain, a callback that keeps posting itself would never
            // let Drain return.
            queue.Post(() => log.Add("second"));
        });

        queue.Drain();
        Assert.Equal(new[] { "first" }, log);
        Assert.Equal(1, queue.Count);

        queue.Drain();
        Assert.Equal(new[] { "first", "second" }, log);
    }

    [Fact]
    public void A_failing_callback_does_not_stop_the_others()
    {
        var queue = new MainLoopQueue();
        var log = new List<string>();
        var errors = new List<Exception>();
        queue.Post(() => log.Add("a"));
        queue.Post(() => throw new InvalidOperationException("bad"));
        queue.Post(() => log.Add("b"));

        queue.Drain(errors.Add);

        Assert.Equal(new[] { "a", "b" }, log);
        Assert.Single(errors);
    }

    [Fact]
    public void Without_an_error_handler_the_first_failure_is_rethrown_after_the_rest_have_run()
    {
        var queue = new MainLoopQueue();
        var log = new List<string>();
        queue.Post(() => throw new InvalidOperationException("first"));
        queue.Post(() => throw new ArgumentException("second"));
        queue.Post(() => log.Add("ran"));

        var e = Assert.Throws<InvalidOperationException>(() => queue.Drain());

        Assert.Equal("first", e.Message);
        Assert.Equal(new[] { "ran" }, log);
        Assert.Equal(0, queue.Count);
    }

    [Fact]
    public void The_scene_runs_queued_callbacks_before_updates_and_counts_their_failures()
    {
        var scene = new Scene();
        var journal = new List<string>();
        var probe = scene.CreateObject("p").AddComponent<Probe>();
        probe.tag = "p";
        probe.journal = journal;
        var worker = new Thread(() =>
        {
            scene.MainLoop.Post(() => journal.Add("rewarded"));
            scene.MainLoop.Post(() => throw new InvalidOperationException("sdk"));
        });
        worker.Start();
        // Joining first makes sure both callbacks are queued before the frame starts.
        worker.Join();

        scene.Step(1f / 60);

        Assert.Equal(new[] { "rewarded", "p.Start", "p.Update" }, journal);
        Assert.Equal(1, scene.ExceptionCount);
    }
}
