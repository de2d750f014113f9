namespace Vorn.Engine;

/// <summary>Data of a failed load.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    /// <summary>A failure with its reason.</summary>
    public AdFailedToLoadEventArgs(string message) => Message = message;

    /// <summary>Why the load failed.</summary>
    public string Message { get; }
}
