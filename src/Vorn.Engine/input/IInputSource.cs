namespace Vorn.Engine;

/// <summary>Produces the input of each frame: the desktop devices, the built-in player or a test script.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="state"/> for the frame that is starting.</summary>
    void Poll(InputState state, Scene scene);
}
