using System.Globalization;
using Vorn.Engine;

namespace Vorn.Game;

/// <summary>One cell of the shop's grid: the item's picture, its price frame and the cover over items too dear.</summary>
public sealed class VornShopItem : Component
{
    /// <summary>The item's picture.</summary>
    public Image? imageItem;

    /// <summary>The item's price.</summary>
    public Text? textPrice;

    /// <summary>Frame around the price; shown for items not yet owned.</summary>
    public GameObject? priceFrame;

    /// <summary>Cover shown over items not owned and too dear.</summary>
    public GameObject? imageCover;

    /// <summary>Id of the item shown; 0 for an empty cell.</summary>
    public int itemId { get; private set; }

    /// <summary>Price shown.</summary>
    public int itemPrice;

    /// <summary>True when the item is not owned yet.</summary>
    public bool canBuy;

    /// <summary>Fills the cell; id 0 empties it.</summary>
    public void SetItem(int id, Sprite? picture, int price, bool canBuy)
    {
        itemPrice = price;
        itemId = id;
        this.canBuy = canBuy;
        if (imageItem != null)
        {
            if (id > 0) imageItem.sprite = picture;
            imageItem.gameObject.SetActive(id > 0);
        }
        if (textPrice != null) textPrice.text = price.ToString(CultureInfo.InvariantCulture);
        priceFrame?.SetActive(canBuy);
        imageCover?.SetActive(canBuy && VornGameData.Instance.diamond < price);
        // The keys' focus passes over an empty cell: there is nothing on it to press.
        var button = GetComponent<Button>();
        if (button != null) button.interactable = id > 0;
    }
}
