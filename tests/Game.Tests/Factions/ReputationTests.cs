/*
 * Pins the numbers behind the faction standings by setting StatusScript's static values through
 * Set, calling one rule and comparing what Reps reads back. KillRep is checked for its table, its
 * limits of 0 and 99 and the rule for a high pirate standing, dampRep for its drift, and the
 * hostility and colour methods for their thresholds. Standings carry over from call to call, so
 * tests that read them call Set first.
 */
using static Starlane.Game.StatusScript;

namespace Starlane.Game.Tests.Factions;

/// <summary>The standing arithmetic: kills, missions, the drift at a gate jump and the bands.</summary>
public class ReputationTests
{
    /// <summary>
    /// Leaving out the owner writes NONE, which replaces whatever sector owner an earlier test
    /// left; the owner decides who gains from a full pirate kill.
    /// </summary>
    static void Set(int terran, int imc, int ziz, int pirate, Faction owner = Faction.NONE)
    {
        TerranRep = terran; IMCRep = imc; ZizarereRep = ziz; PirateRep = pirate;
        MarketScript.SectorOwner = (int)owner;
    }

    /// <summary>
    /// The order is Terran, IMC, Zizarere, pirate, and expected tuples must keep to it.
    /// </summary>
    static (int, int, int, int) Reps() => (TerranRep, IMCRep, ZizarereRep, PirateRep);

    // From 50/50/50/10 (pirate rule never fires) in a sector owned by `owner`: terran, imc, zizarere, pirate afterwards.
    [Theory]
    [InlineData(Faction.TERRAN, false, Faction.IMC, 43, 50, 55, 11)]
    [InlineData(Faction.TERRAN, true, Faction.IMC, 47, 50, 52, 10)]
    [InlineData(Faction.IMC, false, Faction.IMC, 50, 43, 50, 15)]
    [InlineData(Faction.IMC, true, Faction.IMC, 50, 47, 50, 12)]
    [InlineData(Faction.ZIZARERE, false, Faction.IMC, 55, 50, 43, 11)]
    [InlineData(Faction.ZIZARERE, true, Faction.IMC, 52, 50, 47, 10)]
    [InlineData(Faction.PIRATE, true, Faction.TERRAN, 50, 50, 50, 7)]
    [InlineData(Faction.PIRATE, false, Faction.TERRAN, 53, 51, 48, 5)]
    [InlineData(Faction.PIRATE, false, Faction.IMC, 50, 55, 50, 5)]
    [InlineData(Faction.PIRATE, false, Faction.ZIZARERE, 48, 51, 53, 5)]
    [InlineData(Faction.PIRATE, false, Faction.PIRATE, 51, 53, 51, 5)]
    [InlineData(Faction.PIRATE, false, Faction.NONE, 51, 53, 51, 5)]
    [InlineData(Faction.NONE, false, Faction.TERRAN, 50, 50, 50, 10)]
    [InlineData((Faction)9, false, Faction.TERRAN, 50, 50, 50, 10)]
    public void KillRep_MovesTheStandingsByTheTable(Faction killed, bool minor, Faction owner, int t, int i, int z, int p)
    {
        Set(50, 50, 50, 10, owner);
        // A full Terran kill takes 7 from the Terrans and gives the Zizarere 5 and the pirates 1,
        // so 50/50/50/10 becomes 43/50/55/11; a minor one moves 3, 2 and 0.
        KillRep(killed, minor);
        Assert.Equal((t, i, z, p), Reps());
    }

    [Fact]
    public void AFriendOfTheCartel_IsHeldDownByTheEmpireAndTheHive_OnEveryCall()
    {
        Set(60, 50, 60, 28);
        // The kill takes IMC from 50 to 43 and the pirates from 28 to 33. In the same call the
        // pirate rule takes 15 from the Terrans and leaves the Zizarere at 15.
        KillRep(Faction.IMC, false);
        Assert.Equal((45, 43, 15, 33), Reps());
        // NONE moves nothing by the table, so the further drop from 45 to 30 comes from the pirate
        // rule alone.
        KillRep(Faction.NONE, false);
        Assert.Equal((30, 43, 15, 33), Reps());
    }

    [Theory]
    [InlineData(2, 0)]
    [InlineData(7, 0)]
    [InlineData(8, 1)]
    public void Standings_AreClampedAtZero(int terran, int after)
    {
        Set(terran, 50, 50, 10);
        // The kill costs 7: from 2 it would reach -5 and stops at 0, while 8 leaves 1.
        KillRep(Faction.TERRAN, false);
        Assert.Equal(after, TerranRep);
    }

    [Fact]
    public void Standings_AreClampedAt99()
    {
        Set(97, 97, 97, 10);
        KillRep(Faction.ZIZARERE, false);
        Assert.Equal((99, 97, 90, 11), Reps());
    }

    [Fact]
    public void ATerranClientsMission_CountsAsAZizarereKill()
    {
        Set(50, 50, 97, 10);
        KillRep(Faction.ZIZARERE, false);
        Assert.Equal((55, 50, 90, 11), Reps());
    }

    // Each of the three lawful standings drifts by itself: 51..69 down, 49 and below up, 50 and 70+ stay.
    [Theory]
    [InlineData(50, 51, 0, 50, 50, 1)]
    [InlineData(69, 49, 51, 68, 50, 50)]
    [InlineData(30, 31, 99, 31, 32, 99)]
    [InlineData(70, 80, 50, 70, 15, 50)]
    [InlineData(40, 70, 50, 15, 70, 50)]
    [InlineData(0, 60, 69, 1, 59, 68)]
    public void DampRep_DriftsTowardTheMiddle_AndAnAllyHoldsItsRivalAt15(int t, int z, int i, int t2, int z2, int i2)
    {
        // The rows list Zizarere before IMC but Set takes IMC second, hence the changed order. At
        // Terran 70 and Zizarere 80 the Zizarere fall to 15; at 40 and 70 the Terrans do.
        Set(t, i, z, 42);
        dampRep();
        Assert.Equal((t2, i2, z2, 42), Reps());
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    [InlineData(0, true)]
    public void Hostility_StartsAt30(int rep, bool hostile)
    {
        Set(rep, rep, rep, rep);
        Assert.Equal(hostile, isHostile(Faction.TERRAN));
        Assert.Equal(hostile, isHostile(Faction.IMC));
        Assert.Equal(hostile, isHostile(Faction.ZIZARERE));
        Assert.False(isHostile(Faction.PIRATE));
        Assert.False(isHostile(Faction.NONE));
        Assert.Equal(hostile ? 3 : 0, countHostile());
    }

    [Fact]
    public void CountHostile_CountsOnlyTheLawfulFactions()
    {
        Set(30, 31, 5, 0);
        Assert.Equal(2, countHostile());
    }

    [Theory]
    [InlineData(30, 1f, 0f, 0f, 0.31f, 0f, 0f)]
    [InlineData(31, 1f, 1f, 1f, 0.31f, 0.31f, 0.31f)]
    [InlineData(70, 1f, 1f, 1f, 0.31f, 0.31f, 0.31f)]
    [InlineData(71, 1f, 0.8385f, 0.49f, 0.31f, 0.2599f, 0.1519f)]
    public void Bands_ColourTheBars(int rep, float r, float g, float b, float br, float bg, float bb)
    {
        // The back colour is 0.31 times the bar colour: at 71, green 0.8385 gives 0.2599.
        var (bar, back) = BandColors(rep);
        Assert.Equal(r, bar.R, 3); Assert.Equal(g, bar.G, 3); Assert.Equal(b, bar.B, 3); Assert.Equal(1f, bar.A);
        Assert.Equal(br, back.R, 3); Assert.Equal(bg, back.G, 3); Assert.Equal(bb, back.B, 3); Assert.Equal(1f, back.A);
    }
}
