/*
 * Pins the goods in MarketScript.itemList and their save keys in SavingScript.CargoKeys. The two
 * arrays are matched by index alone, so inserting or reordering in one without the other would
 * pair a good with another good's key.
 */
namespace Starlane.Game.Tests;

public class CommodityCatalogueTests : FreshGame
{
    [Theory]
    [InlineData(0, "titanium", "Titanium", 20f, 450f, "TitaniumOwned")]
    [InlineData(3, "ice", "Water-Ice", 30f, 200f, "WaterOwned")]
    [InlineData(6, "fruit", "Produce", 25f, 350f, "FruitOwned")]
    [InlineData(9, "rations", "Rations", 60f, 100f, "RationsOwned")]
    [InlineData(14, "tools", "Hardware", 35f, 250f, "HardwareOwned")]
    [InlineData(17, "weapons", "Personal Weapons", 10f, 600f, "WepsOwned")]
    [InlineData(18, "power", "Antimatter Cells", 10f, 800f, "PowerOwned")]
    [InlineData(19, "optics", "Optics", 25f, 300f, "OpticsOwned")]
    public void ItemList_HoldsTheGoodsInCatalogueOrder(int index, string field, string name, float baseQuantity, float baseCost, string key)
    {
        var c = MarketScript.itemList[index];
        // The static field and the list entry must be one object, not two equal ones, so a price
        // set through either shows in both.
        Assert.Same(typeof(MarketScript).GetField(field)!.GetValue(null), c);
        Assert.Equal((name, baseQuantity, baseCost, 0f), (c.name, c.baseQuantity, c.baseCost, c.baseInCargo));
        Assert.Equal(key, SavingScript.CargoKeys[index]);
    }

    [Fact]
    public void Catalogue_Has20DistinctGoods_WithDistinctKeys_AndNoPricesBeforeASector()
    {
        Assert.Equal(20, MarketScript.itemList.Length);
        // FindByName has only the name to go by, so two goods sharing one could not be told apart.
        Assert.Equal(20, MarketScript.itemList.Select(c => c.name).Distinct().Count());
        Assert.Equal(20, SavingScript.CargoKeys.Distinct().Count());
        Assert.All(MarketScript.itemList, c => Assert.Equal((0f, 0f), (c.cost, c.quantity)));
        Assert.Equal(5000f, MarketScript.STARTING_CASH);
    }

    [Theory]
    [InlineData("Antimatter Cells", 18)]
    [InlineData("Water-Ice", 3)]
    [InlineData("water-ice", -1)]
    [InlineData("", -1)]
    public void FindByName_IsExact(string name, int index)
    {
        // An index of -1 stands for an expected null. Case counts: "Water-Ice" finds entry 3,
        // "water-ice" finds nothing.
        Assert.Same(index < 0 ? null : MarketScript.itemList[index], MarketScript.FindByName(name));
    }
}
