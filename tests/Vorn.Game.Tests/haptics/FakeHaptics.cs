using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>A haptics service that records what it is asked for.</summary>
public sealed class FakeHaptics : IHapticsService
{
    /// <summary>Every call in order: "Prepare", "Release" or the kind's name.</summary>
    public List<string> Calls { get; } = new();

    /// <summary>The haptic kinds requested, in order.</summary>
    public List<HapticKind> Kinds { get; } = new();

    public void Prepare() => Calls.Add("Prepare");
    public void Release() => Calls.Add("Release");

    public void Haptic(HapticKind kind)
    {
        Calls.Add(kind.ToString());
        Kinds.Add(kind);
    }
}
