namespace Vorn.Engine;

/// <summary>The reward a video grants: a type text and an amount.</summary>
public sealed class Reward : EventArgs
{
    /// <summary>A reward of an amount of a type.</summary>
    public Reward(string type, double amount)
    {
        Type = type;
        Amount = amount;
    }

    /// <summary>What is granted.</summary>
    public string Type { get; }
    /// <summary>How much is granted.</summary>
    public double Amount { get; }
}
