namespace Vorn.Game;

/// <summary>
/// How every per-skin table is indexed: a skin's entry sits at resid − 1 (stains at ball id − 1), and a value
/// outside the table, such as the 0 of a record missing from the catalogue, gets the first entry, so a broken
/// catalogue still shows a skin.
/// </summary>
public static class SkinTable
{
    /// <summary>The index of a skin in a table of the given length: resid − 1, or 0 outside it.</summary>
    public static int Index(int resid, int length) => resid >= 1 && resid <= length ? resid - 1 : 0;

    /// <summary>The entry of a skin in a table that has at least one entry.</summary>
    public static T Pick<T>(IReadOnlyList<T> table, int resid) => table[Index(resid, table.Count)];

    /// <summary>The entry of a skin, or null when the table is empty (a scene built without that content).</summary>
    public static T? PickOrNull<T>(IReadOnlyList<T> table, int resid) where T : class =>
        table.Count == 0 ? null : table[Index(resid, table.Count)];
}
