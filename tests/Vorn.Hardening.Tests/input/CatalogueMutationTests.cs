/*
 * Feeds damaged catalogue texts to VornGameData.ParseCatalogue and checks the records and log
 * lines that come back. Parse gives each call a log sink of its own, and SameExcept tells whether
 * the records other than the damaged one still equal the shipped ones. Generate yields named
 * families of mutations, which the family test here consumes and BrokenInputSceneTests plays whole
 * games on. Two outcomes are told apart: an odd member value reads as some integer without a log
 * line, while broken JSON yields no records and one error line.
 */
using System.Text;
using Vorn.Engine;
using Vorn.Game;

namespace Vorn.Hardening.Tests;

/// <summary>The catalogue reader given broken text: it never throws, says what it rejected once, keeps the rest.</summary>
public sealed class CatalogueMutationTests
{
    private static (VornItemConfig[] Items, MemoryLogSink Log) Parse(string text)
    {
        var sink = new MemoryLogSink();
        var log = new Log();
        log.AddSink(sink);
        return (VornGameData.ParseCatalogue(text, log), sink);
    }

    /// <summary>
    /// Returns null when the records match, otherwise a message that serves as the failure text.
    /// The lengths are compared first so the loop can index both arrays together.
    /// </summary>
    private static string? SameExcept(VornItemConfig[] items, int record)
    {
        var shipped = CatalogueText.ShippedItems;
        if (items.Length != shipped.Length) return $"{items.Length} records instead of {shipped.Length}";
        for (int i = 0; i < items.Length; i++)
            if (i != record && !items[i].Equals(shipped[i])) return $"record {i} changed to {items[i]}";
        return null;
    }

    /// <summary>
    /// Out-of-range numbers stop at the nearest int limit instead of wrapping: 2147483648 gives
    /// 2147483647, and 4294967296 does not become 0. Fractions are cut toward zero, so -2.9 gives
    /// -2 and not -3. A quoted number is read like a bare one, and other kinds of value give 0.
    /// </summary>
    [Theory]
    [InlineData("1e40", int.MaxValue)]
    [InlineData("-1e40", int.MinValue)]
    [InlineData("1e400", int.MaxValue)]
    [InlineData("-1e400", int.MinValue)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", int.MaxValue)]
    [InlineData("4294967296", int.MaxValue)]
    [InlineData("-2147483649", int.MinValue)]
    [InlineData("-9223372036854775809", int.MinValue)]
    [InlineData("99999999999999999999999999999999", int.MaxValue)]
    [InlineData("2.9", 2)]
    [InlineData("-2.9", -2)]
    [InlineData("0.0000001", 0)]
    [InlineData("\"12\"", 12)]
    [InlineData("\"1e400\"", int.MaxValue)]
    [InlineData("\"NaN\"", 0)]
    [InlineData("\"x\"", 0)]
    [InlineData("true", 0)]
    [InlineData("null", 0)]
    [InlineData("[7]", 0)]
    [InlineData("{\"id\":7}", 0)]
    public void A_member_of_any_kind_reads_as_a_saturated_truncated_integer_and_touches_nothing_else(string raw, int expected)
    {
        foreach (var field in CatalogueText.Fields)
        {
            const int record = 3;
            var (items, log) = Parse(CatalogueText.WithMember(record, field, raw));

            Assert.Null(SameExcept(items, record));
            Assert.Equal(expected, CatalogueText.Field(items[record], field));
            foreach (var other in CatalogueText.Fields)
                if (other != field)
                    Assert.Equal(CatalogueText.Field(CatalogueText.ShippedItems[record], other), CatalogueText.Field(items[record], other));
            Assert.Empty(log.Lines);
        }
    }

    [Fact]
    public void Every_truncation_of_the_catalogue_is_rejected_whole_with_one_error_line()
    {
        var cases = new Cases();
        // The text ends in "}\n": only cuts before the closing brace leave broken JSON.
        int end = CatalogueText.Shipped.TrimEnd().Length - 1;
        // The slice already leaves out the last closing brace, so even the longest text tried here
        // is incomplete JSON and must yield no records, not the ones before the cut.
        foreach (var m in Mutator.Truncations(CatalogueText.Shipped[..end], 2))
        {
            cases.Check(m.Name, () =>
            {
                var (items, log) = Parse(m.Text);
                if (items.Length != 0) return $"kept {items.Length} records from a broken text";
                if (log.Lines.Count != 1 || log.Lines[0].Level != LogLevel.Error) return $"{log.Lines.Count} lines logged";
                return null;
            });
        }
        cases.AssertAllPassed();
    }

    /// <summary>
    /// These names must match the cases in Generate. BrokenInputSceneTests lists the same five, so
    /// a new family has to be added there as well.
    /// </summary>
    public static TheoryData<string> Families => new() { "member types", "goods types", "byte damage", "nesting", "whole file" };

    [Theory]
    [MemberData(nameof(Families))]
    public void Generated_damage_never_throws_and_logs_at_most_one_line(string family)
    {
        var cases = new Cases();
        foreach (var (m, keepsOthers) in Generate(family))
        {
            cases.Check(m.Name, () =>
            {
                var (items, log) = Parse(m.Text);
                if (log.Lines.Count > 1) return $"{log.Lines.Count} lines logged";
                // A logged rejection stands for the whole text, so a line together with surviving
                // records is a contradiction.
                if (log.Lines.Count == 1 && items.Length != 0) return "logged a rejection but kept records";
                // Only the member types family names a record. The others pass -1 and are held to
                // the log rules alone, since their damage can reach more than one record.
                if (keepsOthers >= 0) return SameExcept(items, keepsOthers);
                return null;
            });
        }
        cases.AssertAllPassed();
    }

    /// <summary>The generated table of one family; the int is the one record allowed to differ (−1: no claim).</summary>
    internal static IEnumerable<(Mutation Mutation, int KeepsOthers)> Generate(string family)
    {
        // As an iterator, this runs only while it is enumerated, so an unknown family throws at
        // the first step of the caller's loop, not at the call.
        switch (family)
        {
            case "member types":
                foreach (int record in new[] { 0, 10, 15, 19 })
                    foreach (var field in CatalogueText.Fields)
                        foreach (var raw in Mutator.OddValues)
                            yield return (new Mutation($"record {record} {field} = {raw}", CatalogueText.WithMember(record, field, raw)), record);
                break;
            case "goods types":
                foreach (var raw in Mutator.OddValues)
                    yield return (new Mutation($"goods = {raw}", CatalogueText.WithGoods(raw)), -1);
                foreach (var raw in Mutator.OddValues)
                    yield return (new Mutation($"goods = [{raw}]", CatalogueText.WithGoods("[" + raw + "]")), -1);
                foreach (var raw in Mutator.OddValues)
                    yield return (new Mutation($"root = {raw}", raw), -1);
                break;
            case "byte damage":
                foreach (var m in Mutator.ByteDamage(CatalogueText.Shipped, 1500, 20240601))
                    yield return (m, -1);
                break;
            case "nesting":
                foreach (int depth in new[] { 2, 63, 64, 65, 1000, 100_000 })
                {
                    // Each depth is tried in three places: around a record, as the value of one
                    // id, and around the entire text.
                    yield return (new Mutation($"record nested {depth}", CatalogueText.WithGoods("[" + Mutator.Nested(depth, "{\"id\":1}") + "]")), -1);
                    yield return (new Mutation($"id nested {depth}", CatalogueText.WithMember(2, "id", Mutator.Nested(depth))), -1);
                    yield return (new Mutation($"root nested {depth}", Mutator.Nested(depth, CatalogueText.Shipped)), -1);
                }
                break;
            case "whole file":
                foreach (var text in new[] { "", " ", "\n\n", "\0", "\uFEFF" + CatalogueText.Shipped, "{}", "[]", "null", "{\"goods\":[]}",
                             CatalogueText.Shipped + CatalogueText.Shipped, CatalogueText.Shipped.Replace("\"goods\"", "\"Goods\""),
                             CatalogueText.Shipped.Replace(",", ",,"), CatalogueText.Shipped.Replace(":", "="), "{\"goods\":[{\"id\":\"\uD800\"}]}",
                             "\uDC00", "{\"goods\":[{\"id\":1,\"id\":2,\"id\":\"x\"}],\"goods\":7}" })
                    yield return (new Mutation($"file {Describe(text)}", text), -1);
                break;
            default:
                throw new ArgumentException("unknown family " + family);
        }
    }

    /// <summary>
    /// Escapes newlines so that a short text stays on one line in the case name. The slice of 20
    /// characters is in range because its branch is reached only above 40.
    /// </summary>
    private static string Describe(string text) =>
        text.Length <= 40 ? "\"" + text.Replace("\n", "\\n") + "\"" : $"of {text.Length} chars starting \"{text[..20]}\"";

    [Fact]
    public void A_huge_catalogue_is_read_in_full()
    {
        const int records = 50_000;
        var sb = new StringBuilder("{\"goods\":[");
        for (int i = 0; i < records; i++)
            sb.Append(i == 0 ? "" : ",").Append("{\"id\":").Append(i + 1).Append(",\"type\":").Append(1 + i % 3)
              .Append(",\"price\":").Append(i).Append(",\"resid\":").Append(1 + i % 20).Append('}');
        // The four million characters sit after goods in a member no record uses, so the reader
        // has to get past them before the text is complete.
        sb.Append("],\"padding\":\"").Append('z', 4_000_000).Append("\"}");

        var (items, log) = Parse(sb.ToString());

        Assert.Equal(records, items.Length);
        // The last record comes from i = 49,999: id 50,000, type 1 + 49,999 % 3 = 2, price 49,999
        // and resid 1 + 49,999 % 20 = 20.
        Assert.Equal(new VornItemConfig(records, 1 + (records - 1) % 3, records - 1, 1 + (records - 1) % 20), items[^1]);
        Assert.Empty(log.Lines);
    }
}
