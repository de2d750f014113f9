/*
 * Holds the catalogue and the per-skin tables to each other, so that adding a skin in one place
 * only makes a test fail. TablesOf gathers the table lengths for one item type, and the first test
 * compares them with the resid values of that type in both directions. The second test puts on
 * each background in turn and compares the scene with its palette record.
 */
using Vorn.Engine;

namespace Vorn.Game.Tests;

/// <summary>Every per-skin table the game builds covers every skin the catalogue can put on, and nothing is left unsold.</summary>
public sealed class SkinTablesSceneTests
{
    /// <summary>
    /// Each length travels with a name so that a failure message can say which table is short. Any
    /// type other than ball or piece gets the background tables.
    /// </summary>
    private static (string Name, int Length)[] TablesOf(GameTestHost host, int type)
    {
        var gm = host.Manager;
        var rings = host.Game.Content.Rings;
        var pictures = ShopPictures.Shared;
        return type switch
        {
            ItemType.Ball => [("palette", SkinPalette.Balls.Length), ("ball templates", gm.ballPrefab.Length), ("shop pictures", pictures.Balls.Length)],
            ItemType.Piece => [("palette", SkinPalette.Pieces.Length), ("normal pieces", rings.passPrefab.Length), ("death pieces", rings.deathPrefab.Length),
                ("column materials", rings.columnMaterials.Length), ("shop pictures", pictures.Pieces.Length)],
            _ => [("palette", SkinPalette.Backs.Length), ("materials", gm.backMaterial.Length), ("camera colours", VornGameManager.BACK_COLOR.Length),
                ("fog colours", VornGameManager.FOG_COLOR.Length), ("shop pictures", pictures.Backs.Length)],
        };
    }

    [Theory]
    [InlineData(ItemType.Ball)]
    [InlineData(ItemType.Piece)]
    [InlineData(ItemType.Back)]
    public void Every_skin_of_the_catalogue_has_an_entry_in_every_table_and_every_record_is_sold(int type)
    {
        var host = new GameTestHost().Started();
        var items = host.Data.GetItemByType(type);
        Assert.NotEmpty(items);
        foreach (var (name, length) in TablesOf(host, type))
        {
            // A resid is a position counted from 1, so 0 and length + 1 are both misses.
            foreach (var item in items)
                Assert.True(item.resid >= 1 && item.resid <= length, $"{item} has no entry among the {length} {name}");
            // The reverse direction: a table of 3 needs items with resid 1, 2 and 3, or one of its
            // records could not be reached through the catalogue.
            Assert.True(Enumerable.Range(1, length).All(r => items.Any(i => i.resid == r)), $"a record of the {name} is in no catalogue entry");
        }
        // Stains are held against the ball's id instead of its resid, so a new ball with an id
        // beyond the stain table fails even when its resid fits.
        if (type == ItemType.Ball)
            foreach (var item in items)
                Assert.InRange(item.id, 1, host.Game.Content.Rings.stainPrefab.Length);
    }

    [Fact]
    public void Putting_on_each_background_shows_its_own_material_and_colours()
    {
        var host = new GameTestHost().Started();
        var gm = host.Manager;
        // HashSet.Add returns false for a material already met, which is how two backgrounds
        // sharing one are caught.
        var seen = new HashSet<Material>();
        foreach (var item in host.Data.GetItemByType(ItemType.Back))
        {
            gm.OnChangeSkin(item.id);
            // The resid counts from 1 and the palette from 0, hence the step down.
            var skin = SkinPalette.Backs[item.resid - 1];
            var surface = gm.backgrounds[0].transform.GetChild(0).gameObject.GetComponent<MeshRenderer>()!.sharedMaterial!;
            Assert.Equal(skin.Camera, gm.mainCamera.backgroundColor);
            Assert.Equal(skin.Fog, gm.mainCamera.fogColor);
            Assert.Equal(skin.Name, surface.name);
            Assert.True(seen.Add(surface), $"{item} wears another skin's material");
        }
    }
}
