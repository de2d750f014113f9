namespace Vorn.Engine;

/// <summary>
/// A component that can live again in an instance of a reusable template (<see cref="Prefab.Reusable"/>): when such
/// an instance is destroyed its objects are kept, and the next instantiation of the template hands them out again
/// instead of building new ones. A template is reused only when every component in it is reusable.
/// </summary>
public interface IReusable
{
    /// <summary>Called once, when the instance has been built and woken: note what a fresh instance looks like.</summary>
    void OnBuilt();

    /// <summary>Called when the instance is handed out again, after it has been placed: look as a fresh one did.</summary>
    void OnReuse();
}
