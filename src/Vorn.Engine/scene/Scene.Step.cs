/*
 * Advances the scene by one frame. The clock is set before input, UI and hooks run, so they share
 * one delta. Start, Update and ticks are separate passes over lists shared with the build and
 * destroy code, and removal comes last.
 */
namespace Vorn.Engine;

public sealed partial class Scene
{
    private readonly Action<Exception> reportQueued;

    /// <summary>Runs one frame. See the class summary for the order.</summary>
    public void Step(float dt)
    {
        // Runs before the clock moves, so queued callbacks still see the previous frame's delta.
        MainLoop.Drain(reportQueued);
        // The negated test also turns NaN into 0; Min would pass it on into the clock.
        if (!(dt >= 0)) dt = 0;
        dt = MathF.Min(dt, Time.MaxFrameSeconds);
        Time.unscaledDeltaTime = dt;
        Time.deltaTime = Time.paused ? 0f : dt * Time.timeScale;
        Time.time += Time.deltaTime;
        Input.BeginFrame();
        if (InputSource != null)
        {
            try
            {
                InputSource.Poll(Input, this);
            }
            catch (Exception e)
            {
                ReportException("input source", e);
            }
        }
        EventSystem.Process(Input);

        // Components made from here on wait for the next frame.
        int count = components.Count;
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (c.started || !c.awoken || !c.isActiveAndEnabled) continue;
            // Set before the call, so a Start that throws is not retried and Update still follows.
            c.started = true;
            Guard(c, static x => x.Start());
        }
        for (int i = 0; i < count; i++)
        {
            var c = components[i];
            if (!c.started || !c.isActiveAndEnabled) continue;
            Guard(c, static x => x.Update());
        }
        // Count is reread, so a ticker added during Update advances this frame, before its own
        // Start.
        for (int i = 0; i < tickers.Count; i++)
        {
            var c = tickers[i];
            if (!c.isActiveAndEnabled) continue;
            try
            {
                ((IEngineTicker)c).EngineTick(Time.deltaTime);
            }
            catch (Exception e)
            {
                ReportException(c, e);
            }
        }
        FlushDestroyed();
        Time.frameCount++;
        // A broken test script must fail its test, not pass as a logged exception.
        Random.ThrowIfScriptBroken();
    }

    /// <summary>
    /// Taking the component as an argument lets callers pass static lambdas, which allocate no
    /// closure per call.
    /// </summary>
    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception e)
        {
            ReportException(c, e);
        }
    }
}
