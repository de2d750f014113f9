using Vorn.Engine;

namespace Vorn.Game;

/// <summary>Times the house provider's loads in real seconds, so a game held still still gets its video.</summary>
public sealed class HouseAdLoader : Component
{
    private float left;

    /// <summary>The provider told when a load is done.</summary>
    public HouseAdProvider? Provider { get; set; }

    /// <summary>True while a load is being timed.</summary>
    public bool IsCounting { get; private set; }

    /// <summary>Starts timing a load of the given seconds.</summary>
    public void Begin(float seconds)
    {
        left = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        IsCounting = true;
    }

    /// <summary>Counts the loading time down and reports the video loaded when it runs out.</summary>
    public override void Update()
    {
        if (!IsCounting) return;
        left -= Time.unscaledDeltaTime;
        if (left > 0) return;
        IsCounting = false;
        Provider?.LoadFinished();
    }
}
