namespace Vorn.Game;

/// <summary>One catalogue record; type 1 ball, 2 platform piece, anything else background.</summary>
public struct VornItemConfig
{
    /// <summary>The item's id.</summary>
    public int id;
    /// <summary><see cref="ItemType.Ball"/>, <see cref="ItemType.Piece"/>, anything else background.</summary>
    public int type;
    /// <summary>Diamonds it costs.</summary>
    public int price;
    /// <summary>Which skin resources it uses, counted from 1.</summary>
    public int resid;
    /// <summary>1 marks a light background, over which the score texts are drawn black.</summary>
    public int light;

    /// <summary>A record with every field given.</summary>
    public VornItemConfig(int id, int type, int price, int resid, int light = 0)
    {
        this.id = id;
        this.type = type;
        this.price = price;
        this.resid = resid;
        this.light = light;
    }

    /// <summary>The record as log lines name it.</summary>
    public override readonly string ToString() => $"item {id} (type {type}, price {price}, resid {resid}, light {light})";
}
