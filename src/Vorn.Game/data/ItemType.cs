namespace Vorn.Game;

/// <summary>
/// The kinds a catalogue record's <c>type</c> names; the shop's tabs are numbered the same way. Any value other
/// than a ball or a piece is a background, so these stay plain numbers as the catalogue holds them.
/// </summary>
public static class ItemType
{
    /// <summary>A ball skin.</summary>
    public const int Ball = 1;

    /// <summary>A platform-piece skin.</summary>
    public const int Piece = 2;

    /// <summary>A background skin (the catalogue's own number for it; any other value reads the same).</summary>
    public const int Back = 3;
}
