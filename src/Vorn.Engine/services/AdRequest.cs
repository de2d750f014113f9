namespace Vorn.Engine;

/// <summary>A default ad request: no targeting, keywords or extras.</summary>
public sealed class AdRequest
{
    private AdRequest() { }

    /// <summary>Builds requests.</summary>
    public sealed class Builder
    {
        /// <summary>The default request.</summary>
        public AdRequest Build() => new();
    }
}
