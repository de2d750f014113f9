namespace Vorn.Engine;

/// <summary>Receives events fired by animation clips on the same object.</summary>
public interface IAnimationEventReceiver
{
    /// <summary>Handles the clip event named <paramref name="function"/> with its integer argument.</summary>
    void OnAnimationEvent(string function, int argument);
}
