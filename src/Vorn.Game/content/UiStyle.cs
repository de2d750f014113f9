using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The colours and type sizes every screen shares.</summary>
public static class UiStyle
{
    /// <summary>Dark blue-grey used for icons on white and for panels.</summary>
    public static readonly Color Ink = Color.FromBytes(31, 36, 56);

    /// <summary>Panel colour of the shop and the dialogs.</summary>
    public static readonly Color Night = Color.FromBytes(22, 26, 46);

    /// <summary>Card colour inside dark panels.</summary>
    public static readonly Color Card = Color.FromBytes(38, 44, 76);

    /// <summary>Go and buy buttons.</summary>
    public static readonly Color Go = Color.FromBytes(46, 212, 122);

    /// <summary>Video buttons.</summary>
    public static readonly Color Video = Color.FromBytes(255, 77, 126);

    /// <summary>Gold of the crown and the power meter.</summary>
    public static readonly Color Gold = Color.FromBytes(255, 200, 61);

    /// <summary>Diamonds.</summary>
    public static readonly Color Gem = Color.FromBytes(62, 224, 255);

    /// <summary>Alerts: the red dot, death pieces, the rocket.</summary>
    public static readonly Color Alert = Color.FromBytes(255, 59, 78);

    /// <summary>Neutral secondary buttons.</summary>
    public static readonly Color Muted = Color.FromBytes(92, 100, 132);

    /// <summary>Big numbers: the score.</summary>
    public const float HugeText = 180f;

    /// <summary>Titles.</summary>
    public const float TitleText = 84f;

    /// <summary>Button labels.</summary>
    public const float ButtonText = 68f;

    /// <summary>Counters and secondary lines.</summary>
    public const float BodyText = 56f;

    /// <summary>Prices in the grid.</summary>
    public const float SmallText = 40f;
}
