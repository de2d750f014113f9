using Vorn.Engine;

namespace Vorn.Game;

/// <summary>The shop: skins by kind, bought with diamonds and put on.</summary>
public sealed class VornShop : Component
{
    /// <summary>Handler of a skin choice.</summary>
    public delegate void ChangeSkinDelegate(int id);

    /// <summary>Handler of a page-change request.</summary>
    public delegate void ChangePageDelegate(string name);

    /// <summary>A skin was chosen or bought.</summary>
    public event ChangeSkinDelegate? OnChangeSkin;

    /// <summary>The shop asks to leave.</summary>
    public event ChangePageDelegate? OnChangePage;

    /// <summary>Back to the start page.</summary>
    public void OnClickBack() => OnChangePage?.Invoke("start");

    internal void RaiseChangeSkin(int id) => OnChangeSkin?.Invoke(id);
}
