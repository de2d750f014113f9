namespace Vorn.Engine;

/// <summary>
/// Produces the input of each game step: the desktop devices, the built-in player, a test script or a recording.
/// The scene polls it exactly once per step, so a source that sees devices more often (a window drawing and polling
/// at its own pace) gathers what happened in between and hands it over whole, each press and each pixel of drag once.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> for the step that is starting.</summary>
    void Poll(InputState state, Scene scene);
}
