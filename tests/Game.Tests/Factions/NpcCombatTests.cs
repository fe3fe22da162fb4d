/*
 * Drives NPCs through TakeDamage and frame steps, and checks hostility, target choice, shields,
 * kills and rewards. TakeDamage takes the amount and whether the player dealt it, and that flag
 * decides who is credited. Standings, kills, credits and the faction-wide flags and target lists
 * are static, so a case changes them only after building its NpcWorld, which starts a new game.
 * Ships that must die at a known amount come from Bare, which leaves them with no shield and a
 * hull of 100.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;
using static Starlane.Game.StatusScript;

namespace Starlane.Game.Tests.Factions;

/// <summary>Who attacks the player, how hostility spreads, target choice, shields and hull, death and its rewards.</summary>
[Collection("Engine")]
public class NpcCombatTests
{
    static readonly Vector3 Far = new(0f, 0f, 900f);

    [Theory]
    [InlineData(30, true)]
    [InlineData(31, false)]
    public void Pirates_AttackThePlayer_FromAStandingOf30(int pirateRep, bool hostile)
    {
        using var w = new NpcWorld();
        // Set before the ship is placed, so it starts under this standing. The limit is inclusive:
        // 30 is hostile, 31 is not.
        PirateRep = pirateRep;
        var npc = w.Place("JackalNPC", Far);
        w.Host.Step(3);
        Assert.Equal(hostile, npc.hostilePlayer);
        Assert.Equal(hostile, SpawnScript.PirateHostile);
        Assert.Equal(hostile, SpawnScript.PirateTargets.contains(w.Aim));
    }

    [Fact]
    public void AShieldHit_LeavesANeutralShipCalm_AHullHitTurnsItsWholeFactionHostile()
    {
        using var w = new NpcWorld();
        // Placed before the ship that gets hit, because a ship warns those of its tag that were
        // present when it started.
        var b = w.Place("ClarentNPC", new Vector3(300f, 0f, 600f));
        var a = w.Place("TyrfingNPC", new Vector3(0f, 0f, 200f));
        var other = w.Place("AlphaNPC", new Vector3(-300f, 0f, 600f));
        w.Host.Step(2);

        a.TakeDamage(5f, true);
        w.Host.Step(2);
        Assert.False(a.hostilePlayer);
        Assert.False(SpawnScript.TerranHostile);

        // The first hit had taken 5 off, so a hit of the full maxShield is sure to empty the
        // shield. What is left over does not reach the hull, which is why the hull is read only
        // afterwards.
        a.TakeDamage(a.maxShield, true);
        Assert.Equal(0f, a.shieldSlider!.Value);
        float hull = a.hull;
        a.TakeDamage(3f, true);
        // Exactly 3 comes off because easy mode, which scales damage to NPCs, is off in a new
        // world.
        Assert.Equal(hull - 3f, a.hull);
        // At once for every Terran present when the ship started (its list of the same tag).
        Assert.True(a.hostilePlayer);
        Assert.True(b.hostilePlayer);
        Assert.False(other.hostilePlayer);

        // A Terran ship that arrives later learns it from the faction-wide flag within a frame.
        var late = w.Place("HrottiNPC", new Vector3(0f, 300f, 800f));
        // The hit itself told only the ships already there. The latecomer has to learn from the
        // shared flag, which takes frames.
        w.Host.Step(2);
        Assert.True(SpawnScript.TerranHostile);
        Assert.True(late.hostilePlayer);
        Assert.True(SpawnScript.TerranTargets.contains(w.Aim));
    }

    [Fact]
    public void AShip_PicksTheNearestEnemyOfItsFaction()
    {
        using var w = new NpcWorld();
        var far = w.Place("HyenaNPC", new Vector3(0f, 0f, 700f), before: NpcWorld.Hold);
        var near = w.Place("HyenaNPC", new Vector3(0f, 0f, 450f), before: NpcWorld.Hold);
        var imc = w.Place("HeronNPC", new Vector3(0f, 0f, 300f), before: NpcWorld.Hold);
        var terran = w.Place("ClarentNPC", new Vector3(0f, 0f, 200f), before: NpcWorld.Hold);
        // From z = 200 the pirates are 250 and 500 away, so the nearer is chosen. The IMC ship is
        // only 100 away and is passed over, as it is no enemy.
        Assert.Same(near.SceneObject, terran.HostileLock);
        Assert.False(terran.safe);
        // The pirates hunt the lawful ships; the IMC ship has only pirates to fight.
        Assert.Same(near.SceneObject, imc.HostileLock);
        Assert.True(SpawnScript.PirateTargets.contains(imc.SceneObject));
        Assert.False(SpawnScript.TerranTargets.contains(imc.SceneObject));
        Assert.NotNull(far.HostileLock);
    }

    [Fact]
    public void AShipWhoseTargetDies_TurnsToTheNextNearest()
    {
        using var w = new NpcWorld();
        var first = w.Place("HyenaNPC", new Vector3(0f, 0f, 300f), before: NpcWorld.Hold);
        var second = w.Place("HyenaNPC", new Vector3(0f, 0f, 600f), before: NpcWorld.Hold);
        var terran = w.Place("ClarentNPC", new Vector3(0f, 0f, 100f), before: NpcWorld.Hold);
        Assert.Same(first.SceneObject, terran.HostileLock);
        first.TakeDamage(10000f, false);
        // Two hits are needed: a raised shield takes the whole of the first, however large, and
        // the second destroys the ship.
        first.TakeDamage(10000f, false);
        w.Host.Step(2);
        Assert.Same(second.SceneObject, terran.HostileLock);
    }

    [Fact]
    public void AShieldThatHolds10_AbsorbsA250Hit_AndRestartsFullAfterItsBootTime()
    {
        using var w = new NpcWorld();
        var npc = w.Place("ClarentNPC", Far, before: n => n.maxShield = 100);
        Assert.Equal(6, npc.bootTime);
        npc.shield = 10f;
        // Kept in step with the shield by hand: 10 of 100 is 0.1 on the slider.
        npc.shieldSlider!.Value = 0.1f;
        float hull = npc.hull;
        npc.TakeDamage(250f, false);
        // The shield goes below zero, 10 - 250 = -240, while the slider stops at 0 and the hull is
        // untouched.
        Assert.Equal(-240f, npc.shield, 3);
        Assert.Equal(0f, npc.shieldSlider.Value);
        Assert.Equal(hull, npc.hull);
        Assert.False(npc.shieldsUp);

        w.Host.StepSeconds(5.5f);
        Assert.False(npc.shieldsUp);
        // 5.5 + 0.7 = 6.2 seconds in all, just past the boot time of 6, so the two checks close in
        // on the restart from both sides.
        w.Host.StepSeconds(0.7f);
        Assert.True(npc.shieldsUp);
        Assert.Equal(100f, npc.shield, 0);
        Assert.Equal(1f, npc.shieldSlider.Value, 2);
    }

    [Theory]
    [InlineData(false, 100f)]
    [InlineData(true, 90f)]
    public void EasyMode_HitsNPCsHalfAgainAsHard(bool easy, float hullAfter)
    {
        using var w = new NpcWorld();
        // Set after the world is built, because its constructor turns easy mode off. The hit of 20
        // counts as 20 x 1.5 = 30 in easy mode, so the hull of 120 drops to 90 instead of 100.
        CameraAlignment.isEasy = easy;
        var crate = w.Place(NpcFleet.ContainerName, Far);
        Assert.Equal(120f, crate.hull);
        crate.TakeDamage(20f, false);
        Assert.Equal(hullAfter, crate.hull);
    }

    /// <summary>
    /// The limits are set before the ship's first frame, so it starts with them. Any hit of 100 or
    /// more then kills at once, and Hold keeps the ship where it was placed.
    /// </summary>
    static AIPatrolScript Bare(NpcWorld w, string template) =>
        w.Place(template, Far, before: n => { n.maxShield = 0; n.maxHull = 100; NpcWorld.Hold(n); });

    [Fact]
    public void AKillByThePlayer_CountsAndMovesTheStandings()
    {
        using var w = new NpcWorld();
        var npc = Bare(w, "TyrfingNPC");
        npc.TakeDamage(150f, true);
        Assert.True(npc.isDestroyed);
        Assert.Equal(1, kills);
        Assert.Equal((43, 50, 55, 11), (TerranRep, IMCRep, ZizarereRep, PirateRep));
    }

    [Fact]
    public void AKillByAnotherNPC_IsNotThePlayers()
    {
        using var w = new NpcWorld();
        var npc = Bare(w, "TyrfingNPC");
        npc.TakeDamage(60f, true);
        // The player dealt 60, less than the hull of 100, and another NPC struck the last blow, so
        // the player gets neither the kill nor a change of standing.
        npc.TakeDamage(60f, false);
        Assert.True(npc.isDestroyed);
        Assert.Equal(0, kills);
        Assert.Equal(NewTerranRep, TerranRep);
    }

    [Fact]
    public void AKillByAnotherNPC_AfterThePlayerDealtMoreThanTheHull_IsThePlayers_ButPaysNoBounty()
    {
        using var w = new NpcWorld();
        var npc = Bare(w, "JackalNPC");
        Assert.True(npc.isWanted);
        // Two player hits of 60 on a hull of 100 would kill it: the second one lands on a shield put back up.
        npc.TakeDamage(60f, true);
        // Putting the hull back lets the player's damage add up to 60 + 60 = 120, more than the
        // hull of 100, without killing. The kill then counts as the player's although an NPC ends
        // it, but the bounty needs the player's own last hit.
        npc.hull = 100f;
        npc.TakeDamage(60f, true);
        npc.TakeDamage(200f, false);
        Assert.True(npc.isDestroyed);
        Assert.Equal(1, kills);
        Assert.Equal(0f, CameraAlignment.credits);
    }

    [Fact]
    public void ASecondHitOnAWreck_GivesNoSecondKill()
    {
        using var w = new NpcWorld();
        var npc = Bare(w, "JackalNPC");
        npc.TakeDamage(150f, true);
        // The bounty varies, so the amount after the first hit is kept for comparison instead of a
        // fixed figure.
        float credits = CameraAlignment.credits;
        npc.TakeDamage(150f, true);
        Assert.Equal(1, kills);
        Assert.Equal(credits, CameraAlignment.credits);
    }

    [Fact]
    public void AWantedShipKilledByThePlayer_PaysABountyAndShowsTheNotice()
    {
        using var w = new NpcWorld();
        var npc = Bare(w, "HyenaNPC");
        npc.TakeDamage(150f, true);
        Assert.InRange(CameraAlignment.credits, 2000f, 5000f);
        // The notice may be inactive, so the search has to include inactive objects.
        var notice = SceneObject.FindIncludingInactive("BountyAlert")!;
        Assert.True(notice.ActiveSelf);
        Assert.StartsWith("Awarded ", notice.GetComponent<Text>()!.Value);
        Assert.EndsWith(" Cr", notice.GetComponent<Text>()!.Value);
        // Paying the bounty also clears the mark.
        Assert.False(npc.isWanted);
        w.Host.StepSeconds(4.5f);
        Assert.False(notice.ActiveSelf);
    }

    [Theory]
    [InlineData("TyrfingNPC", "Pandora Ring", true)]
    [InlineData("TyrfingNPC", "Odin Orbital", false)]
    [InlineData("AlphaNPC", "Odin Orbital", true)]
    [InlineData("AlphaNPC", "Pandora Ring", false)]
    [InlineData("HeronNPC", "Pandora Ring", false)]
    [InlineData("JackalNPC", NpcWorld.SectorName, true)]
    public void Bounties_HangOnTheOwnersEnemies(string template, string sector, bool wanted)
    {
        // The sector's owner decides who is wanted: the Terran ship in one owned sector, the Alpha
        // ship in the other. A pirate is wanted even in the plain test sector.
        using var w = new NpcWorld(sector);
        Assert.Equal(wanted, w.Place(template, Far).isWanted);
    }

    [Theory]
    [InlineData("HyenaNPC", new[] { 0, 1, 2 })]
    [InlineData(NpcFleet.ContainerName, new[] { 0, 2, 4 })]
    public void Drops_AreOneOrTwoPickups_TwiceForAContainer_SevenTimesInTen(string template, int[] allowed)
    {
        using var w = new NpcWorld();
        var seen = new List<int>();
        // Enough wrecks that seven in ten stands clear of luck, whatever else draws on the shared random source.
        for (int i = 0; i < 60; i++)
        {
            // Counted as a difference, because pickups from earlier wrecks may still be lying in
            // the sector.
            int before = w.Count("PickUp");
            var npc = Bare(w, template);
            npc.TakeDamage(500f, true);
            w.Host.Step();
            seen.Add(w.Count("PickUp") - before);
        }
        Assert.All(seen, n => Assert.Contains(n, allowed));
        Assert.Contains(0, seen);
        Assert.Contains(seen, n => n > 0);
        // Seven in ten of 60 wrecks is 42, and the band allows 10 either way. It counts wrecks
        // that dropped anything, not pickups, so it serves ships and containers alike.
        Assert.InRange(seen.FindAll(n => n > 0).Count, 32, 52);
    }

    [Fact]
    public void ADestroyedShip_LosesItsParts_AndIsGoneTwoSecondsLater()
    {
        using var w = new NpcWorld();
        var npc = Bare(w, "ClarentNPC");
        var marker = npc.NPCFocusClone;
        npc.TakeDamage(500f, true);
        w.Host.Step();
        Assert.False(marker);
        // Only the loss effect stays under the ship, and the ship object itself lasts about two
        // seconds longer.
        Assert.Equal(1, npc.Transform.ChildCount);
        Assert.Equal("ShipLoss", npc.Transform.GetChild(0).SceneObject.Name);
        w.Host.StepSeconds(2.1f);
        Assert.False(npc.SceneObject);
    }

    [Fact]
    public void ABrokenContainer_ShowsItsWreck_AndCountsAsAMinorKill()
    {
        using var w = new NpcWorld();
        var crate = w.Place(NpcFleet.ContainerName, Far);
        crate.TakeDamage(500f, true);
        w.Host.Step();
        // Unlike a ship, a broken container still exists after the hit and shows its first child
        // as the wreck.
        Assert.True(crate.SceneObject);
        var wreck = crate.Transform.GetChild(0).SceneObject;
        Assert.Equal("Wreck", wreck.Name);
        Assert.True(wreck.ActiveSelf);
        Assert.Equal((50, 47, 50, 12), (TerranRep, IMCRep, ZizarereRep, PirateRep));
    }

    [Fact]
    public void ATurret_HoldsFire_WhileAShipOfItsOwnSideIsInTheWay()
    {
        using var w = new NpcWorld();
        var enemy = w.Place("ClarentNPC", new Vector3(0f, 3f, 400f), before: NpcWorld.Hold);
        var turret = w.Place(NpcFleet.TurretName, new Vector3(0f, 0f, 100f));
        // Long enough for the head to come round onto its target.
        w.Host.StepSeconds(3f);
        // The target and the firing are checked first, so that holding fire below can only come
        // from the ship put in between.
        Assert.Same(enemy.SceneObject, turret.HostileLock);
        Assert.True(turret.Firing);

        // The line from the turret at z = 100 to the enemy at z = 400 climbs 3 over 300, so at z =
        // 180 it is 0.8 high. The friend at height 1 sits almost on it.
        var friend = w.Place("JackalNPC", new Vector3(0f, 1f, 180f), before: NpcWorld.Hold);
        w.Host.Step(2);
        Assert.False(turret.Firing);
    }
}
