/*
 * Runs the mining, pickup, recycling and label components inside a real but headless scene. Each
 * test makes its own ActivityWorld, which resets the shared market and mission statics, seeds the
 * random numbers and loads the sector; disposing it clears them again. Tests then place objects,
 * change state and call Host.Step, because components react on a frame and not at the assignment.
 * Most label checks lean on the camera standing at the origin and looking along +Z.
 */
using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Missions;

/// <summary>Mining, loose cargo, asteroid recycling and labels in a bare sector.</summary>
[Collection("Engine")]
public class ActivityTests
{
    // ---- mining ----

    [Theory]
    [InlineData(100f, 40, 40, 40)]
    [InlineData(0f, 40, 0, 0)]
    [InlineData(30f, 200, 40, 80)]
    public void ABreak_ReleasesAFragment_AtTheBeamsYield(float yieldPercent, int breaks, int min, int max)
    {
        using var w = new ActivityWorld();
        var rock = w.Rock(new Vector3(0f, 0f, 300f));
        var body = ActivityWorld.BodyOf(rock);
        // A fragment is counted when myFragment changes to another object. At 30 percent, 200
        // breaks should give about 60, and the band of 40 to 80 leaves room for chance; 100 and 0
        // percent must be exact.
        int released = 0;
        for (int i = 0; i < breaks; i++)
        {
            // A break switches the body off, so it has to be switched on again before it can take
            // the next hit.
            body.SceneObject.SetActive(true);
            var before = body.myFragment;
            body.takeDamage(MiningScript.Strength, yieldPercent);
            Assert.False(body.SceneObject.ActiveSelf);
            // Strength is restored at the break itself, so a rock that comes back is whole.
            Assert.Equal(MiningScript.Strength, body.hp);
            if (!ReferenceEquals(before, body.myFragment)) released++;
        }
        Assert.InRange(released, min, max);
    }

    [Fact]
    public void DamageShortOfTheStrength_OnlyWearsTheRock_AndABrokenRockTakesNoMore()
    {
        using var w = new ActivityWorld();
        var body = ActivityWorld.BodyOf(w.Rock(new Vector3(0f, 0f, 300f)));
        // The strength is 50: after 49.9 about 0.1 is left, checked as a band because of float
        // rounding, and the next 0.1 breaks the rock.
        body.takeDamage(49.9f, 100f);
        Assert.True(body.SceneObject.ActiveSelf);
        Assert.InRange(body.hp, 0.09f, 0.11f);
        body.takeDamage(0.1f, 100f);
        Assert.False(body.SceneObject.ActiveSelf);
        var fragment = body.myFragment!;
        // A second release would replace myFragment, so finding the same object shows that the hit
        // on the broken rock did nothing.
        body.takeDamage(100f, 100f);
        Assert.Same(fragment, body.myFragment);
    }

    [Fact]
    public void AFragment_CarriesTheRocksMineral_OneOfTheFive_DrawnAfreshWhenTheRockComesBack()
    {
        using var w = new ActivityWorld();
        var body = ActivityWorld.BodyOf(w.Rock(new Vector3(0f, 0f, 300f)));
        var seen = new HashSet<string>();
        // With five minerals and even odds, 60 draws miss one of them only about once in 100,000
        // runs, and the fixed seed makes the result repeatable.
        for (int i = 0; i < 60; i++)
        {
            body.SceneObject.SetActive(true);
            body.takeDamage(100f, 100f);
            var a = body.myFragment!.GetComponent<CargoPickup>()!;
            Assert.Contains(a.item, MiningScript.Minerals);
            // The name is kept beside the item, and the two must agree.
            Assert.Equal(a.item.name, a.type);
            seen.Add(a.type);
        }
        Assert.Equal(5, seen.Count);
    }

    // ---- pickups ----

    static CargoPickup Pod(ActivityWorld w, Vector3 at, Commodity item)
    {
        // Position and contents are set before the activation and the step, so the pickup's first
        // frame already sees them.
        var o = MissionContent.Fragment(null!);
        o.Transform.Position = at;
        var p = o.GetComponent<CargoPickup>()!;
        p.item = item;
        p.type = item.name;
        o.SetActive(true);
        w.Host.Step();
        return p;
    }

    [Fact]
    public void APickup_IsTakenAboard_OneUnit_WhileTheHoldHasRoom()
    {
        using var w = new ActivityWorld();
        // Three places with two taken leave room for exactly one of the two pods.
        MarketScript.CargoSpace = 3;
        MarketScript.inCargo = 2;
        var a = Pod(w, new Vector3(200f, 0f, 0f), MarketScript.gemstones);
        var b = Pod(w, new Vector3(-200f, 0f, 0f), MarketScript.gemstones);
        Assert.True(a.pickUp());
        Assert.Equal((1f, 3), (MarketScript.gemstones.inCargo, MarketScript.inCargo));
        // A refused pickup must leave both the commodity's count and the hold's total as they
        // were.
        Assert.False(b.pickUp());
        Assert.Equal((1f, 3), (MarketScript.gemstones.inCargo, MarketScript.inCargo));
        // Destruction shows only after a frame. A destroyed object then converts to false, while
        // the refused pod still converts to true.
        w.Host.Step();
        Assert.False(a);
        Assert.True(b);
    }

    [Theory]
    [InlineData(20, 0, 10f, true)]
    [InlineData(20, 20, 10f, false)]
    [InlineData(20, 0, 26.46f, false)]
    public void APickup_DriftsToTheShip_OnlyCloseAndWithRoomAboard(int space, int aboard, float distance, bool drifts)
    {
        using var w = new ActivityWorld();
        MarketScript.CargoSpace = space;
        MarketScript.inCargo = aboard;
        // 26.4575² is a hair above 700: the edge stays put.
        var p = Pod(w, w.Player.Transform.Position + new Vector3(distance, 0f, 0f), MarketScript.iron);
        // Strong drag damps any speed the pod's own body has, so a change in distance comes from
        // the pull towards the ship.
        p.GetComponent<Rigidbody>()!.Drag = 1000f;
        float before = Vector3.Distance(p.Transform.Position, w.Player.Transform.Position);
        w.Host.Step(5);
        float after = Vector3.Distance(p.Transform.Position, w.Player.Transform.Position);
        // Half a unit of margin keeps tiny movements from counting as a drift.
        Assert.Equal(drifts, after < before - 0.5f);
        // Only the full hold must set refusedAt; the pod that is merely too far away isn't checked
        // for it.
        if (!drifts && aboard >= space) Assert.True(Time.UnscaledTime - CargoPickup.refusedAt < 1f, "a full hold is told");
    }

    [Fact]
    public void ACanister_CarriesShipCargo_AllCopiesTheSame()
    {
        using var w = new ActivityWorld();
        var pod = NpcEffects.CargoPickup("Pod", new SceneObject("Holder").Transform);
        var seen = new HashSet<string>();
        // One pod is refilled 80 times, and the seeded draws must bring up all 15 kinds of ship
        // cargo.
        for (int i = 0; i < 80; i++)
        {
            var p = pod.GetComponent<CargoPickup>()!;
            p.randomizeContents();
            Assert.Contains(p.item, CargoPickup.ShipCargo);
            seen.Add(p.type);
        }
        Assert.Equal(15, seen.Count);
    }

    // ---- recycling ----

    [Theory]
    [InlineData(false, 1599f, false)]
    [InlineData(false, 1600f, true)]
    [InlineData(true, 1999f, false)]
    [InlineData(true, 2000f, true)]
    public void AnAsteroidFarBehind_IsMovedToTheRing_AndGrowsBack(bool rift, float distance, bool moved)
    {
        using var w = new ActivityWorld();
        // A separate reference at the origin makes the rock's x its exact distance; the world's
        // own player stands 30 units off.
        var reference = new SceneObject("Player");
        var rock = w.Rock(new Vector3(distance, 0f, 0f));
        var reload = rock.AddComponent<AsteroidReload>();
        reload.renderer = rock.Transform.GetChild(0).SceneObject;
        reload.player = reference;
        reload.isRift = rift;
        var body = ActivityWorld.BodyOf(rock);
        // A yield of 0 breaks the body without a fragment. The broken body then serves as a second
        // sign of whether the asteroid was recycled.
        body.takeDamage(100f, 0f);
        w.Host.Step(3);
        var at = rock.Transform.Position;
        Assert.Equal(moved, at != new Vector3(distance, 0f, 0f));
        // A broken body only comes back with its asteroid.
        Assert.Equal(moved, body.SceneObject.ActiveSelf);
        if (!moved) return;
        // Only x and z are measured, because the ring is flat and the height varies.
        Assert.InRange(new Vector2(at.X, at.Z).Length(), (rift ? AsteroidReload.RiftRing : 1500f) - 1f, (rift ? AsteroidReload.RiftRing : 1500f) + 1f);
        // If the ring lay at or beyond the trigger distance, the rock would be moved again and
        // again.
        Assert.True(at.Length() < (rift ? 2000f : 1600f), "it lands inside the distance that would move it again");
        float s0 = reload.renderer!.Transform.LocalScale.X;
        Assert.True(s0 < 0.2f, "it starts again from nothing");
        w.Host.StepSeconds(3f);
        float s1 = reload.renderer.Transform.LocalScale.X;
        // After three seconds it must have grown by at least 0.5 but not beyond its recorded full
        // scale.
        Assert.InRange(s1, s0 + 0.5f, reload.scale.X);
    }

    // ---- labels ----

    static miningManager LabelOf(SceneObject o) => o.GetComponent<miningManager>() ?? o.GetComponentInChildren<miningManager>(true)!;

    [Fact]
    public void AnOreLabel_FollowsItsRock_HidesBehindAndOffScreen_AndWhileTheRockIsBroken()
    {
        using var w = new ActivityWorld();
        var rock = w.Rock(new Vector3(0f, 0f, 200f));
        var label = LabelOf(rock);
        w.Host.Step();
        Assert.NotNull(label.OreFocusClone);
        Assert.Equal(miningManager.LabelTag, label.OreFocusClone!.Tag);
        Assert.True(label.activeImage!.Enabled);
        Assert.Equal("Minable Ore", label.readout!.Value);
        Assert.True(label.readout.Enabled, "near the middle of the view the text shows");

        // Directly behind the camera the point still projects near the middle of the view, so
        // depth has to be what hides the label.
        rock.Transform.Position = new Vector3(0f, 0f, -200f);
        w.Host.Step();
        Assert.False(label.activeImage.Enabled);

        // Just past the right edge of the view.
        var edge = w.Camera.ViewportToWorldPoint(new Vector3(1.0005f, 0.5f, 200f));
        rock.Transform.Position = edge;
        w.Host.Step();
        Assert.False(label.activeImage.Enabled);

        // Well inside the view but far from the middle: the icon alone.
        rock.Transform.Position = w.Camera.ViewportToWorldPoint(new Vector3(0.9f, 0.5f, 200f));
        w.Host.Step();
        Assert.True(label.activeImage.Enabled);
        Assert.False(label.readout.Enabled);
        Assert.True(label.v.Length() > miningManager.TextRadius);

        // The rock goes back to where its label did show, so only the break can explain the hidden
        // icon and text.
        rock.Transform.Position = new Vector3(0f, 0f, 200f);
        ActivityWorld.BodyOf(rock).takeDamage(100f, 0f);
        w.Host.Step();
        Assert.False(label.activeImage.Enabled);
        Assert.False(label.readout.Enabled);
    }

    /// <summary>
    /// The two offsets sit just either side of 300 canvas units from the middle, where the text
    /// goes but the icon stays.
    /// </summary>
    [Theory]
    [InlineData(299.9f, true)]
    [InlineData(300.1f, false)]
    public void TheTextDrops_JustBeyondThreeHundredFromTheRadar(float offset, bool text)
    {
        using var w = new ActivityWorld();
        var rock = w.Rock(new Vector3(0f, 0f, 200f));
        var label = LabelOf(rock);
        var canvas = label.OreFocusClone!.GetComponentInParent<Canvas>()!;
        // A point whose label lands <offset> canvas units right of the middle.
        float px = (canvas.Size.X * 0.5f + offset) * canvas.ScaleFactor / Screen.Width;
        rock.Transform.Position = w.Camera.ViewportToWorldPoint(new Vector3(px, 0.5f, 200f));
        w.Host.Step();
        // Confirms that the label really landed at the wanted offset; otherwise the text check
        // would say nothing about the limit.
        Assert.InRange(label.v.Length(), offset - 0.05f, offset + 0.05f);
        Assert.Equal(text, label.readout!.Enabled);
        Assert.True(label.activeImage!.Enabled);
    }

    [Fact]
    public void ACargoLabel_ShortensAntimatter_AndGoesWithItsPickup()
    {
        using var w = new ActivityWorld();
        var p = Pod(w, new Vector3(0f, 0f, 200f), MarketScript.power);
        w.Host.Step();
        var label = p.GetComponent<miningManager>()!;
        Assert.Equal("A.M. Cells", label.readout!.Value);
        // The clone is a separate object, so it is held here to see that it disappears together
        // with its pickup.
        var clone = label.OreFocusClone!;
        Assert.True(p.pickUp());
        w.Host.Step();
        Assert.False(clone);
    }

    [Fact]
    public void AGateLabel_CarriesTheMissionMarker_OnlyWhenItLeadsToTheJobsSector()
    {
        using var w = new ActivityWorld();
        // Two gates differ only in destination and side, so a marker on one and not on the other
        // can come only from the destination.
        SceneObject Gate(string to, float x)
        {
            var g = new SceneObject("Gate") { Tag = "Gate" };
            g.Transform.Position = new Vector3(x, 0f, 300f);
            g.AddComponent<GateScript>().destination = to;
            g.AddComponent<miningManager>().Gate = true;
            return g;
        }
        var odin = LabelOf(Gate("Odin Orbital", -20f));
        var aesir = LabelOf(Gate("Aesir Citadel", 20f));
        w.Host.Step(2);
        Assert.Equal("Odin Orbital", odin.readout!.Value);
        // Without a job the marker exists but is switched off, and it must return to that state
        // when the job is cleared.
        Assert.False(odin.missionLocale!.SceneObject.ActiveSelf);
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.SECURITY, 1f, "Odin Orbital", StatusScript.Faction.TERRAN, 2, null);
        w.Host.Step();
        Assert.True(odin.missionLocale.SceneObject.ActiveSelf);
        Assert.False(aesir.missionLocale!.SceneObject.ActiveSelf);
        MissionHandler.currentMission = null;
        w.Host.Step();
        Assert.False(odin.missionLocale.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AWaypointLabel_ExistsOnlyWithAJob_AndNoneIsMadeDuringAJump()
    {
        using var w = new ActivityWorld();
        // The job has to exist before the label's first frame, since a waypoint label is made only
        // while there is one.
        MissionHandler.currentMission = new Mission(MissionHandler.JobType.MINESWEEPER, 1f, "Odin Orbital", StatusScript.Faction.TERRAN, 2, null);
        var o = new SceneObject("Waypoint");
        o.Transform.Position = new Vector3(0f, 0f, 400f);
        var label = o.AddComponent<miningManager>();
        label.Waypoint = true;
        label.waypointLabel = "Minefield";
        w.Host.Step(2);
        Assert.Equal("Minefield", label.readout!.Value);
        MissionHandler.currentMission = null;
        // Set together with the loss of the job: the old clone has to go and no new one may take
        // its place.
        miningManager.jumping = true;
        w.Host.Step(2);
        Assert.Null(label.OreFocusClone);
        // The flag is static, so it is lowered again for later labels.
        miningManager.jumping = false;
    }

    /// <summary>
    /// An unstable jump gives a wake of 70 to 99 seconds; otherwise it lasts 1 to 69.
    /// </summary>
    [Theory]
    [InlineData(true, 70, 99)]
    [InlineData(false, 1, 69)]
    public void ARiftGate_CountsDown_ClearsTheUnstableJumpFlag_AndIsGoneAtZero(bool voidJump, int min, int max)
    {
        using var w = new ActivityWorld();
        GateScript.voidJump = voidJump;
        var g = new SceneObject("RiftGate") { Tag = "Gate" };
        g.Transform.Position = new Vector3(0f, 0f, 300f);
        g.AddComponent<GateScript>().destination = "Cerberus Mining";
        var sparks = new SceneObject("Sparks", g.Transform).AddComponent<ParticleEmitter>();
        var label = g.AddComponent<miningManager>();
        label.Gate = label.nullGate = label.decay = true;
        w.Host.Step();
        Assert.False(GateScript.voidJump);
        Assert.Equal("Cerberus Mining", label.text);
        string shown = label.readout!.Value;
        Assert.StartsWith("Rift Wake: ", shown);
        // Cuts off the prefix and the one character after the number, leaving only the digits.
        int d = int.Parse(shown["Rift Wake: ".Length..^1]);
        Assert.InRange(d, min, max);
        // A short draw can't reach the checks below: with 2 seconds the wait would be 2 - 2.5, a
        // negative time.
        if (d < 3) return;
        // Leaves about 2.5 seconds, which the countdown shows as 3. With a draw of 42 the wait is
        // 39.5 seconds.
        w.Host.StepSeconds(d - 2.5f);
        Assert.Equal(miningManager.Countdown(3), label.readout.Value);
        Assert.True(sparks.EmissionRate > 0f);
        // About 1.5 seconds remain: the sparks have stopped, but the gate is still there.
        w.Host.StepSeconds(1f);
        Assert.Equal(0f, sparks.EmissionRate);
        Assert.True(g);
        // Now the count is past zero, so the gate itself must be gone.
        w.Host.StepSeconds(2f);
        Assert.False(g);
    }
}
