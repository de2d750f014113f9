using System.Numerics;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Spins an item (the diamond) about its own x axis.</summary>
public sealed class VornRingItem : Component, IReusable
{
    /// <summary>Spin speed, degrees per second.</summary>
    public const float SpinSpeed = 100f;

    /// <summary>Turns the item by one frame.</summary>
    public override void Update() => transform.Rotate(Vector3.UnitX, SpinSpeed * Time.deltaTime);

    void IReusable.OnBuilt()
    {
    }

    void IReusable.OnReuse()
    {
    }
}
