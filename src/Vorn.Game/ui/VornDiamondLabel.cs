using Vorn.Engine;

namespace Vorn.Game;

/// <summary>A label that always shows the diamonds owned (the start page's counter, which a video reward can raise).</summary>
public sealed class VornDiamondLabel : Component
{
    private int shown = int.MinValue;

    /// <summary>The label written.</summary>
    public Text? label;

    /// <summary>Shows the count from the start, before the first frame draws.</summary>
    public override void Awake() => Update();

    /// <summary>Shows the diamond count when it has changed.</summary>
    public override void Update()
    {
        int d = VornGameData.Instance.diamond;
        if (d == shown || label == null) return;
        shown = d;
        label.SetNumber(d);
    }
}
