namespace Vorn.Game;

/// <summary>One catalogue record; type 1 ball, 2 platform piece, anything else background.</summary>
public struct VornItemConfig
{
    public int id;
    public int type;
    public int price;
    public int resid;
    public int light;

    public VornItemConfig(int id, int type, int price, int resid, int light = 0)
    {
        this.id = id;
        this.type = type;
        this.price = price;
        this.resid = resid;
        this.light = light;
    }

    public override readonly string ToString() => $"item {id} (type {type}, price {price}, resid {resid}, light {light})";
}
