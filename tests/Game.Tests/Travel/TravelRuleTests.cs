using Starlane.Platform;

namespace Starlane.Game.Tests;

/// <summary>The rules of a jump that need no scene: the standings' drift, the old array name, the phase-gate shuffle.</summary>
[Collection("Engine")]
public class TravelRuleTests : FreshGame
{
    [Theory]
    [InlineData(60, 45, 50, 59, 46, 50)]
    [InlineData(50, 0, 51, 50, 1, 50)]
    [InlineData(70, 50, 80, 70, 50, 15)]   // an allied Terran holds the Zizarere down, and wins over the Zizarere test
    [InlineData(69, 50, 70, 15, 50, 70)]   // an allied Zizarere holds the Terran down
    [InlineData(99, 99, 49, 99, 99, 15)]
    [InlineData(30, 71, 49, 31, 71, 50)]
    public void dampRep_DriftsTheLawfulStandingsTowardFifty(int terran, int imc, int zizarere, int terranAfter, int imcAfter, int zizarereAfter)
    {
        StatusScript.TerranRep = terran;
        StatusScript.IMCRep = imc;
        StatusScript.ZizarereRep = zizarere;
        StatusScript.PirateRep = 44;
        StatusScript.dampRep();
        Assert.Equal((terranAfter, imcAfter, zizarereAfter, 44), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
    }

    [Theory]
    [InlineData("Zizarere-35 Array", "M-35 Main Array")]
    [InlineData("M-35 Main Array", "M-35 Main Array")]
    [InlineData("Zizarere-35 array", "Zizarere-35 array")]
    [InlineData("The Rift", "The Rift")]
    public void TheOldArrayName_IsRenamed(string written, string loaded) => Assert.Equal(loaded, GateScript.Renamed(written));

    [Fact]
    public void APhaseGateSetOfFive_ShowsEachGateWithEqualChance()
    {
        using var host = new HeadlessHost(seed: 3, dataDir: null);
        host.Engine.Scenes.Register("Set", () => { });
        host.Load("Set");
        var gates = new SceneObject[5];
        for (int i = 0; i < gates.Length; i++) gates[i] = new SceneObject("Gate" + i);
        var shown = new int[5];
        const int Runs = 6000;
        var order = new SceneObject[5];
        for (int r = 0; r < Runs; r++)
        {
            Array.Copy(gates, order, 5);
            PhaseGateScript.Shuffle(order);
            for (int k = 0; k < PhaseGateScript.Shown; k++) shown[Array.IndexOf(gates, order[k])]++;
        }
        // Three in five: 3600 each, give or take a few standard deviations (about 38).
        Assert.All(shown, n => Assert.InRange(n, 3450, 3750));
    }
}
