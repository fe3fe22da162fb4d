/*
 * Plays gate jumps in a full game session and checks where the ship comes out, which shared values
 * change and what a save keeps. GateTo and AllGates read whichever scene is active at the call, so
 * gates must be looked up again after a jump; other fixtures use them too. FlyThrough takes the
 * ship in by physics, while other tests call Jump directly or run the arrival functions on a bare
 * probe. The jump flag, mission counter and standings are static, so tests set them first or
 * compare them with a value read beforehand.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>Jumps through the real gates of the real sectors, from a new game.</summary>
[Collection("Engine")]
public class GateScenarioTests
{
    /// <summary>The gate of the current sector that leads to <paramref name="destination"/> (hidden ones too).</summary>
    internal static GateScript GateTo(string destination, bool unstable = false)
    {
        // The first match in root order wins, and the unstable flag must match as well, so an
        // ordinary and an unstable gate to one destination are told apart. A miss throws with the
        // scene's name instead of returning null, which makes a wrong route fail here and not
        // later in the caller.
        foreach (var g in AllGates())
            if (g.destination == destination && g.isVoid == unstable) return g;
        throw new InvalidOperationException($"No gate to \"{destination}\" in \"{SceneManager.ActiveSceneName}\".");
    }

    /// <summary>Every gate of the current sector, hidden ones too.</summary>
    internal static List<GateScript> AllGates()
    {
        var all = new List<GateScript>();
        // One list is handed to every root in turn and gathers the gates of them all;
        // includeInactive is what brings in the hidden ones.
        foreach (var root in SceneManager.ActiveScene.Roots) root.GetComponentsInChildren(all, includeInactive: true);
        return all;
    }

    /// <summary>Sets the ship just short of a gate, facing it, and flies it in at full throttle until the next sector is loaded.</summary>
    internal static void FlyThrough(GameSession game, GateScript gate, string expected)
    {
        var ship = game.Ship.SceneObject;
        // Subtracting a negative multiple moves along the gate's forward: a gate at the origin
        // facing +Z puts the ship at (0, 0, 40). The ship then looks back at the gate, so it flies
        // in against the gate's forward direction.
        var at = gate.Transform.Position - gate.Transform.Forward * -40f;
        var body = ship.GetComponent<Rigidbody>()!;
        ship.Transform.Position = at;
        ship.Transform.LookAt(gate.Transform.Position);
        // The body keeps a pose of its own, so it is given the transform's new one. Zeroing the
        // velocity keeps speed from earlier flight out of this approach.
        body.Position = ship.Transform.Position;
        body.Rotation = ship.Transform.Rotation;
        body.Velocity = Vector3.Zero;
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        // The limit is 1200 frames, 20 s at 60 frames a second. The result is kept in a variable
        // so that the throttle key is released before a failed assertion can leave the method.
        bool arrived = game.Host.StepUntil(() => game.Scene == expected, 60 * 20);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        Assert.True(arrived, $"flying into the gate to \"{expected}\" left the ship in \"{game.Scene}\"");
    }

    [Fact]
    public void FlyingThroughAGate_LoadsItsSector_AndSetsTheShipDownWhereTheGateStood()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // Cleared first because the flag is static: a true value left by an earlier unstable jump
        // would otherwise be mistaken for this jump's result.
        GateScript.voidJump = false;
        int counter = SpawnScript.missionCounter;
        var gate = GateTo(Sectors.Crossroads);
        // The gate belongs to the sector being left, so its pose is copied before the flight for
        // comparison after the load.
        var gatePos = gate.Transform.Position;
        var gateFwd = gate.Transform.Forward;
        FlyThrough(game, gate, Sectors.Crossroads);

        var ship = game.Ship.SceneObject.Transform;
        // The first frame in the new sector: the ship stands under where the gate stood, looking along it.
        Assert.True(Vector3.Distance(gatePos - new Vector3(0f, GateScript.ArrivalDrop, 0f), ship.Position) < 2f, $"ship at {ship.Position}");
        // The ship flew in facing against the gate's forward and must come out facing along it, so
        // the jump has to set the rotation and not just carry it over.
        Assert.True(Vector3.Dot(ship.Forward, gateFwd) > 0.999f);
        Assert.Equal(counter + 1, SpawnScript.missionCounter);
        // The last location is the sector left behind, not the one just entered.
        Assert.Equal("Cerberus Mining", GateScript.lastLocation);
        Assert.False(GateScript.voidJump);
        Assert.True(miningManager.jumping);
        // The flash went up to full white and is fading.
        var flash = CollisionScript.gateFlash!;
        Assert.Equal((1f, 1f, 1f), (flash.Color.R, flash.Color.G, flash.Color.B));
        Assert.InRange(flash.Color.A, 0.5f, 1f);
        Assert.True(game.Object("WarpNew")!.GetComponent<ParticleEmitter>()!.IsPlaying);
        Assert.False(game.Object("WarpNewVoid")!.GetComponent<ParticleEmitter>()!.IsPlaying);
        // The new sector prices its own station (none here) and its gate back stands beside the ship, not ahead.
        Assert.Equal((int)StatusScript.Faction.NONE, MarketScript.SectorOwner);
        // This looks up a different gate from the one flown through: the active scene is now the
        // crossroads, and its gate leads back.
        var back = GateTo("Cerberus Mining").Transform.Position;
        Assert.InRange(Vector3.Distance(back, ship.Position), 120f, 200f);
        // A dot product under 0.1 puts the return gate more than about 84 degrees off the nose, so
        // a ship still under way does not run straight back into it.
        Assert.True(Vector3.Dot(Vector3.Normalize(back - ship.Position), ship.Forward) < 0.1f);
    }

    [Fact]
    public void TheFlash_FadesOutInAboutPointEightFourSeconds()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // Jump is called directly, so the fade is timed from a known full alpha with no approach
        // flight before it.
        GateTo(Sectors.Crossroads).Jump();
        var flash = CollisionScript.gateFlash!;
        Assert.Equal(1f, flash.Color.A);
        game.Host.StepSeconds(0.8f);
        // Alpha must cross zero between about 0.8 s and 0.87 s, which holds the fade rate to
        // roughly 1.15 to 1.25 of alpha per second.
        Assert.True(flash.Color.A >= 0f, $"alpha {flash.Color.A} after 0.8 s");
        game.Host.StepSeconds(0.07f);
        Assert.True(flash.Color.A < 0f, $"alpha {flash.Color.A} after 0.87 s");
        float rest = flash.Color.A;
        game.Step(30);
        // Once below zero the alpha must stop changing; half a second of further frames would show
        // a fade that kept running.
        Assert.Equal(rest, flash.Color.A);
    }

    [Fact]
    public void AnNpcTouchingAGate_CausesNoJump()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        int counter = SpawnScript.missionCounter;
        var gate = GateTo(Sectors.Crossroads);
        var npc = new SceneObject("Heron NPC") { Tag = "IMCNPC" };
        npc.Transform.Position = gate.Transform.Position + new Vector3(0f, 0f, 60f);
        var body = npc.AddComponent<Rigidbody>();
        body.UseGravity = false;
        npc.AddComponent<SphereCollider>().Radius = 4f;
        // The speed is half the distance per second: 60 units away gives 30 units a second, so the
        // NPC reaches the gate's centre after about 2 s. The 180 frames below last 3 s and carry
        // it through.
        body.Velocity = (gate.Transform.Position - npc.Transform.Position) * 0.5f;
        float closest = float.MaxValue;
        for (int i = 0; i < 180; i++)
        {
            game.Step();
            closest = MathF.Min(closest, Vector3.Distance(npc.Transform.Position, gate.Transform.Position));
        }
        // Without this check the test would also pass if the NPC missed the gate or never moved,
        // since no jump would happen then either.
        Assert.True(closest < 5f, $"the NPC came no closer than {closest} to the gate");
        Assert.Equal("Cerberus Mining", game.Scene);
        Assert.Equal(counter, SpawnScript.missionCounter);
    }

    [Fact]
    public void TwoOrdinaryJumps_DriftTheStandingsTowardTheMiddle()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // One standing is set above 50, one below and one on it, so that both directions of drift
        // and the resting point are covered.
        StatusScript.TerranRep = 60;
        StatusScript.IMCRep = 45;
        StatusScript.ZizarereRep = 50;
        FlyThrough(game, GateTo(Sectors.Crossroads), Sectors.Crossroads);
        game.Step(2);
        FlyThrough(game, GateTo("Lagrange Research"), "Lagrange Research");
        // Over two jumps 60 falls to 58 and 45 rises to 47, two points each toward 50, while 50
        // stays. The pirate standing is not set here and must read 10, so it is not pulled toward
        // the middle with the others.
        Assert.Equal((58, 47, 50, 10), (StatusScript.TerranRep, StatusScript.IMCRep, StatusScript.ZizarereRep, StatusScript.PirateRep));
    }

    [Fact]
    public void AGateToTheOldArrayName_LeadsToTheMainArray()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var old = new SceneObject("OldGate");
        // The holder stays inactive until the destination is filled in, so the gate first wakes
        // with the old name already in place.
        old.SetActive(false);
        var gate = old.AddComponent<GateScript>();
        gate.destination = "Zizarere-35 Array";
        old.SetActive(true);
        game.Step();
        Assert.Equal("M-35 Main Array", gate.destination);
        gate.Jump();
        game.Step(2);
        Assert.Equal("M-35 Main Array", game.Scene);
    }

    [Fact]
    public void AGateToNoSector_StaysShut_AndTheShipStaysPut()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var gate = GateTo(Sectors.Crossroads);
        // The gate is looked up under its real destination first, then pointed at a name that no
        // sector bears.
        gate.destination = "Atlantis";
        int counter = SpawnScript.missionCounter;
        var ship = game.Ship.SceneObject;
        var body = ship.GetComponent<Rigidbody>()!;
        // The same approach as in FlyThrough, 40 units out along the gate's forward, but written
        // out here because FlyThrough fails unless the sector changes.
        ship.Transform.Position = body.Position = gate.Transform.Position + gate.Transform.Forward * 40f;
        ship.Transform.LookAt(gate.Transform.Position);
        body.Rotation = ship.Transform.Rotation;
        game.Host.HoldKey((KeyCode)PC_KeyBinds.SpeedBtn);
        // 240 frames are 4 s at full throttle from 40 units away. Staying put is judged by the
        // scene name and the mission counter, both of which a jump would change.
        game.Step(240);
        game.Host.ReleaseKey((KeyCode)PC_KeyBinds.SpeedBtn);
        Assert.Equal("Cerberus Mining", game.Scene);
        Assert.Equal(counter, SpawnScript.missionCounter);
    }

    /// <summary>The base point of an unstable arrival, recovered from where the ship ends up: the throw is undone along the ship's own axes.</summary>
    static Vector3 ThrowBase(Transform ship, Vector3 gateForward) => ship.Position - ship.TransformDirection(gateForward) * GateScript.VoidThrow;

    [Theory]
    [InlineData("Cerberus Mining", 0.5f)]
    [InlineData(Sectors.Rift, 2f)]
    public void AnUnstableGate_ThrowsTheShipNearItsScaledPlace_AndMarksAVoidJump(string from, float scale)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // A new game already starts in Cerberus Mining, so just the rift case needs moving first.
        if (from != game.Scene) game.JumpTo(from, new Vector3(0f, 0f, -300f));
        var holder = new SceneObject("TestUnstableGate");
        holder.SetActive(false);
        holder.Transform.Position = new Vector3(1000f, 0f, -400f);
        holder.Transform.Rotation = Rot.Euler(0f, 70f, 0f);
        var gate = holder.AddComponent<GateScript>();
        // The gate leads out of the rift when the test starts there and into it otherwise. The
        // scale expected below depends on the sector being left, not on the one entered.
        gate.destination = from == Sectors.Rift ? "Cerberus Mining" : Sectors.Rift;
        gate.isVoid = true;
        holder.SetActive(true);
        game.Step();
        // Cleared after the gate has woken and right before the jump, so a true value below can
        // come from this Jump alone.
        GateScript.voidJump = false;

        gate.Jump();
        var ship = game.Ship.SceneObject.Transform;
        // The pose is read before another frame runs, so thrust and physics have not yet moved the
        // ship from where the jump put it.
        var b = ThrowBase(ship, holder.Transform.Forward);
        // The gate's position is scaled about the origin: a scale of 0.5 gives (500, 0, -200) and
        // a scale of 2 gives (2000, 0, -800). The base point may lie up to 100 units from that in
        // X and in Z; the extra 0.01 absorbs rounding.
        var centre = new Vector3(1000f, 0f, -400f) * scale;
        Assert.InRange(b.X, centre.X - 100.01f, centre.X + 100.01f);
        Assert.InRange(b.Z, centre.Z - 100.01f, centre.Z + 100.01f);
        Assert.Equal(0f, b.Y, 3);
        // It looks at the gate from the base point, and the throw is 150 units.
        Assert.True(Vector3.Dot(ship.Forward, Vector3.Normalize(holder.Transform.Position - b)) > 0.999f);
        Assert.True(GateScript.voidJump);
        Assert.True(game.Object("WarpNewVoid")!.GetComponent<ParticleEmitter>()!.IsPlaying);
        game.Step(2);
        // The pose and the flag change within Jump, but the scene name is checked only after two
        // more frames.
        Assert.Equal(gate.destination, game.Scene);
    }

    [Fact]
    public void TheArrivalRules_FollowTheGateExactly()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        var ship = new SceneObject("Probe").Transform;
        var gatePos = new Vector3(1000f, 0f, -400f);
        var fwd = Vector3.Normalize(new Vector3(0.3f, 0.2f, 1f));

        // With spread values 1 and -1 the base point is exact: 1000 × 0.5 - 100 = 400 in X and
        // -400 × 0.5 + 100 = -100 in Z. The ship looks at the gate from there and is then thrown
        // 150 units along the gate's forward, read in the ship's own axes.
        GateScript.VoidArrival(ship, gatePos, fwd, 0.5f, 1f, -1f);
        var look = Vector3.Normalize(gatePos - new Vector3(400f, 0f, -100f));
        Assert.True(Vector3.Dot(look, ship.Forward) > 0.9999f);
        Assert.True(Vector3.Distance(new Vector3(400f, 0f, -100f) + ship.TransformDirection(fwd) * 150f, ship.Position) < 0.01f);

        // The ship is set 3.33 units below the gate and aimed at a point 200 units ahead of the
        // gate itself, so its nose tilts slightly toward the gate's line.
        GateScript.OrdinaryArrival(ship, gatePos, fwd, camMode: false);
        Assert.Equal(new Vector3(1000f, -3.33f, -400f), ship.Position);
        Assert.True(Vector3.Dot(Vector3.Normalize(gatePos + 200f * fwd - ship.Position), ship.Forward) > 0.9999f);
        GateScript.OrdinaryArrival(ship, gatePos, fwd, camMode: true);
        // Camera mode adds a shift of 12.75 units along the ship's own forward, on top of the same
        // drop.
        Assert.True(Vector3.Distance(new Vector3(1000f, -3.33f, -400f) + ship.Forward * 12.75f, ship.Position) < 0.01f);
    }

    [Fact]
    public void AJump_SavesNothing_ButASaveInAFarSectorResumesThere()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Save();
        // Read after the first save, so that three jumps can be shown to leave the stored location
        // untouched.
        string savedLocation = PreferenceStore.GetString("Location");
        FlyThrough(game, GateTo(Sectors.Crossroads), Sectors.Crossroads);
        game.Step(2);
        FlyThrough(game, GateTo("Surtr Shipyard"), "Surtr Shipyard");
        game.Step(2);
        FlyThrough(game, GateTo("Pandora Ring"), "Pandora Ring");
        game.Step(2);
        Assert.Equal(savedLocation, PreferenceStore.GetString("Location"));

        game.Save();
        // Taken before the return to the menu, because the loaded game must put its ship back at
        // exactly this position.
        var pose = game.Ship.SceneObject.Transform.Position;
        game.ReturnToMenu();
        game.Press("loadGame", "Pandora Ring");
        Assert.Equal(pose, game.Ship.SceneObject.Transform.Position);
        Assert.Equal((int)StatusScript.Faction.ZIZARERE, MarketScript.SectorOwner);
    }

    [Theory]
    [InlineData(Sectors.OdinRing)]
    [InlineData(Sectors.Crossroads)]
    public void TheSectorsWithoutAStation_CanBeSavedInAndResumed(string sector)
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        // JumpTo places the ship at a chosen point without a gate, which gives the resumed game an
        // exact position to match.
        game.JumpTo(sector, new Vector3(100f, 20f, -500f));
        game.Save();
        game.ReturnToMenu();
        game.Press("loadGame", sector);
        Assert.Equal(new Vector3(100f, 20f, -500f), game.Ship.SceneObject.Transform.Position);
    }

    [Fact]
    public void ThePhaseGatesOfTheRift_OpenExactlyThree()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.JumpTo(Sectors.Rift, new Vector3(0f, 0f, -300f));
        var set = game.Object("PhaseGates")!.GetComponent<PhaseGateScript>()!;
        Assert.Equal(Sectors.Find(Sectors.Rift)!.PhaseGates.Length, set.Gates.Length);
        // The table fixes how many gates the set holds and the scene opens three of them. The test
        // counts the active ones without caring which they are, and each open one must be
        // unstable.
        Assert.Equal(3, set.Gates.Count(g => g.ActiveSelf));
        Assert.All(set.Gates.Where(g => g.ActiveSelf), g => Assert.True(g.GetComponent<GateScript>()!.isVoid));
    }
}
