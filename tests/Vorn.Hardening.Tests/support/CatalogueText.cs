using System.Text;
using System.Text.RegularExpressions;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>The shipped catalogue text and ways to rewrite one member of it.</summary>
public static partial class CatalogueText
{
    /// <summary>Member names every record carries.</summary>
    public static readonly string[] Fields = { "id", "type", "price", "resid", "light" };

    /// <summary>The catalogue the game ships.</summary>
    public static string Shipped { get; } = Load();

    /// <summary>The shipped catalogue, parsed.</summary>
    public static VornItemConfig[] ShippedItems { get; } = VornGameData.ParseCatalogue(Shipped, new Log());

    private static string Load()
    {
        var res = new TextResources();
        res.AddAssembly(typeof(VornGameData).Assembly);
        return res.Load("config") ?? throw new InvalidOperationException("the game assembly has no catalogue");
    }

    /// <summary>The shipped text with one member of one record set to a raw JSON value (added when absent).</summary>
    public static string WithMember(int record, string field, string rawValue)
    {
        var items = ShippedItems;
        var sb = new StringBuilder("{\"goods\":[");
        for (int i = 0; i < items.Length; i++)
        {
            if (i > 0) sb.Append(',');
            var it = items[i];
            var values = new[] { it.id, it.type, it.price, it.resid, it.light };
            sb.Append('{');
            for (int f = 0; f < Fields.Length; f++)
            {
                if (f > 0) sb.Append(',');
                var v = i == record && Fields[f] == field ? rawValue : values[f].ToString(System.Globalization.CultureInfo.InvariantCulture);
                sb.Append('"').Append(Fields[f]).Append("\":").Append(v);
            }
            sb.Append('}');
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>The shipped text with the value of every "goods" member replaced.</summary>
    public static string WithGoods(string rawValue) => GoodsValue().Replace(Shipped, "\"goods\": " + rawValue, 1);

    /// <summary>A record's field by name.</summary>
    public static int Field(VornItemConfig item, string field) => field switch
    {
        "id" => item.id,
        "type" => item.type,
        "price" => item.price,
        "resid" => item.resid,
        _ => item.light,
    };

    [GeneratedRegex("\"goods\"\\s*:\\s*\\[[\\s\\S]*\\]", RegexOptions.None)]
    private static partial Regex GoodsValue();
}
