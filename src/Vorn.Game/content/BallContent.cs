using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Ball templates: one per ball skin, the fireball and the rocket.</summary>
public sealed class BallContent
{
    /// <summary>One template per ball skin, by resid − 1.</summary>
    public Prefab[] ballPrefab { get; private set; } = Array.Empty<Prefab>();

    public Prefab fireballPrefab { get; private set; } = null!;
    public Prefab rocketPrefab { get; private set; } = null!;

    /// <summary>Makes the ball content.</summary>
    public static BallContent Create(VornGame game)
    {
        _ = game;
        // Placeholder until the ball templates land.
        static Prefab Make(string name) => new(name, s =>
        {
            var go = s.CreateObject(name);
            go.AddComponent<VornBall>();
            return go;
        });
        var c = new BallContent
        {
            ballPrefab = SkinPalette.Balls.Select((b, i) => Make("Ball" + (i + 1))).ToArray(),
            fireballPrefab = Make("Fireball"),
            rocketPrefab = Make("Rocket"),
        };
        return c;
    }
}
