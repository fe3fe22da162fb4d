/*
 * Builds large ships from primitive meshes, either as moored scenery or as a full rig that can
 * arrive and leave. SectorLife calls Model and then Hull for a moored cruiser, and Rig for the
 * ship that jumps in. Rig uses the same two methods, adds turrets, effects and sounds, switches
 * the ship off and hands the parts to a CapShipDrop on the anchor. Positions are local with the
 * bow along +Z, so moving the anchor moves the whole rig. The mesh coordinates, HalfLength and the
 * mount tables describe the same hulls, so a change to one has to be carried into the others.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The three capital ships — the TERRAN cruiser, the ZIZARERE cruiser and the IMC freighter — as models with
/// solid hulls, and the rig that lets one jump into a sector: its destructible turrets, the flash and streaks of
/// its arrival and departure, the glow of its charging drive, its sounds and its radar blip.
/// </summary>
public static class CapitalShips
{
    public const string ShipName = "CapitalShip";
    /// <summary>Turrets on each kind of ship.</summary>
    public const int TurretCount = 6;

    /// <summary>
    /// Made by the first Rig call and then shared by later ones, whatever the kind of ship, so a
    /// new sector does not synthesise them again.
    /// </summary>
    static AudioClip? _arrive, _charge;

    /// <summary>
    /// The allegiance follows the kind of ship, not the sector's owner; Rig gives it to the radar
    /// blip and to the turrets.
    /// </summary>
    public static StatusScript.Faction FactionOf(CapitalKind kind) => kind switch
    {
        CapitalKind.TerranCruiser => StatusScript.Faction.TERRAN,
        CapitalKind.ZizarereCruiser => StatusScript.Faction.ZIZARERE,
        CapitalKind.Freighter => StatusScript.Faction.IMC,
        _ => StatusScript.Faction.NONE,
    };

    /// <summary>Half the length of a kind's hull, bow to stern.</summary>
    public static float HalfLength(CapitalKind kind) => kind == CapitalKind.Freighter ? 85f : 95f;

    /// <summary>A kind's model (bow along +Z), untagged and without a body.</summary>
    public static SceneObject Model(CapitalKind kind, string name, Transform? parent)
    {
        var root = new SceneObject(name, parent);
        var k = new ModelKit();
        // Every branch below has to set this, because the Spawn call after the switch uses it for
        // the glowing mesh.
        Color glow;
        switch (kind)
        {
            case CapitalKind.ZizarereCruiser:
            {
                var shell = new Color(0.42f, 0.24f, 0.55f);
                var dark = new Color(0.22f, 0.14f, 0.28f);
                glow = new Color(0.55f, 1f, 0.55f);
                // A chain of grown pods, largest amidships, spines along the back.
                float[] z = { 70f, 40f, 5f, -30f, -62f, -88f };
                // Runs parallel to z, and the loop is bounded by z alone, so both arrays need the
                // same length. Pod 2, for example, sits at z = 5 with size 44, giving a scale of
                // 48.4 by 35.2 by 57.2, and takes the shell colour because its index is even.
                float[] s = { 22f, 34f, 44f, 38f, 30f, 20f };
                for (int i = 0; i < z.Length; i++)
                    k.Add(ModelKit.UnitBlob, new Vector3(0f, 0f, z[i]), new Vector3(s[i] * 1.1f, s[i] * 0.8f, s[i] * 1.3f), i % 2 == 0 ? shell : dark);
                // Spines step 30 units sternwards, from z = 50 to z = -70, while their x offset
                // widens from 12 to 20.
                for (int i = 0; i < 5; i++)
                    k.Pair(ModelKit.UnitCone, new Vector3(12f + i * 2f, 14f, 50f - i * 30f), new Vector3(5f, 22f, 5f), dark, new Vector3(-20f, 0f, -35f));
                k.Pair(ModelKit.UnitBlob, new Vector3(26f, -4f, -10f), new Vector3(16f, 10f, 40f), shell);
                k.Glow(ModelKit.UnitBlob, new Vector3(0f, 0f, 84f), new Vector3(9f, 7f, 9f), glow);
                k.GlowPair(ModelKit.UnitBlob, new Vector3(12f, 0f, -98f), new Vector3(8f, 8f, 6f), glow);
                k.GlowPair(ModelKit.UnitBlob, new Vector3(24f, 4f, 0f), new Vector3(3f, 3f, 30f), glow);
                break;
            }
            case CapitalKind.Freighter:
            {
                var frame = new Color(0.55f, 0.55f, 0.52f);
                var cab = new Color(0.85f, 0.62f, 0.3f);
                glow = new Color(1f, 0.75f, 0.35f);
                // A long spine with container racks round it, the crew cab at the bow and the drive at the stern.
                k.Add(ModelKit.UnitCylinder, Vector3.Zero, new Vector3(10f, 150f, 10f), frame, new Vector3(90f, 0f, 0f));
                Color[] load = { new(0.7f, 0.3f, 0.2f), new(0.25f, 0.45f, 0.6f), new(0.75f, 0.65f, 0.3f), new(0.35f, 0.5f, 0.3f) };
                // Racks are centred at z = 45, 15, -15 and -45; boxes 26 long on a pitch of 30
                // leave a gap of 4 between neighbours. The lower row takes its colour two places
                // further on, so the first rack has load[0] above load[2] and no rack repeats a
                // colour.
                for (int i = 0; i < 4; i++)
                {
                    float zc = 45f - i * 30f;
                    k.Pair(ModelKit.UnitBox, new Vector3(12f, 6f, zc), new Vector3(14f, 12f, 26f), load[i]);
                    k.Pair(ModelKit.UnitBox, new Vector3(12f, -8f, zc), new Vector3(14f, 12f, 26f), load[(i + 2) % 4]);
                }
                k.Add(ModelKit.UnitBox, new Vector3(0f, 4f, 74f), new Vector3(22f, 16f, 18f), cab);
                k.Add(ModelKit.UnitWedge, new Vector3(0f, 4f, 88f), new Vector3(22f, 16f, 10f), cab);
                k.Add(ModelKit.UnitBox, new Vector3(0f, 0f, -68f), new Vector3(30f, 22f, 20f), frame * 0.8f);
                k.Engine(new Vector3(0f, 0f, -82f), 9f, 8f, frame * 0.6f, glow);
                k.Engine(new Vector3(11f, 0f, -82f), 5f, 6f, frame * 0.6f, glow, mirrored: true);
                k.Glow(ModelKit.UnitBox, new Vector3(0f, 9f, 83f), new Vector3(18f, 3f, 1f), new Color(0.6f, 0.85f, 1f));
                break;
            }
            // Takes TerranCruiser and also any kind without a case of its own, None included, so
            // Model always returns a ship.
            default:
            {
                var hull = new Color(0.62f, 0.66f, 0.72f);
                var dark = new Color(0.3f, 0.33f, 0.38f);
                glow = new Color(0.45f, 0.75f, 1f);
                // A long armoured wedge: the prow, the spine with its bridge tower, flank sponsons, the drive block.
                k.Add(ModelKit.UnitBox, new Vector3(0f, 0f, 0f), new Vector3(34f, 20f, 130f), hull);
                k.Add(ModelKit.UnitWedge, new Vector3(0f, 0f, 82f), new Vector3(34f, 20f, 34f), hull);
                k.Add(ModelKit.UnitBox, new Vector3(0f, 14f, -20f), new Vector3(18f, 10f, 60f), dark);
                k.Add(ModelKit.UnitBox, new Vector3(0f, 26f, -32f), new Vector3(10f, 16f, 16f), hull);
                k.Pair(ModelKit.UnitBox, new Vector3(22f, -2f, -10f), new Vector3(12f, 12f, 80f), dark);
                k.Add(ModelKit.UnitBox, new Vector3(0f, 0f, -74f), new Vector3(44f, 26f, 22f), dark);
                k.Engine(new Vector3(0f, 0f, -88f), 8f, 8f, dark, glow);
                k.Engine(new Vector3(15f, 0f, -88f), 6f, 7f, dark, glow, mirrored: true);
                // The tower's front face is at z = -32 + 8 = -24. This strip, 1 thick and centred
                // at -23.8, stands 0.7 proud of it; set flush or deeper it would be hidden inside
                // the tower.
                k.Glow(ModelKit.UnitBox, new Vector3(0f, 30f, -23.8f), new Vector3(8f, 3f, 1f), new Color(0.7f, 0.9f, 1f));
                // The hull is 34 wide, so its side is at x = 17; a strip from 16.9 to 17.5 is sunk
                // just enough to leave no gap and still shows.
                k.GlowPair(ModelKit.UnitBox, new Vector3(17.2f, 2f, 20f), new Vector3(0.6f, 2f, 70f), glow);
                break;
            }
        }
        // The mesh names come from the kind, not from the object's name, so two moored cruisers of
        // one kind pass the same text, such as "TerranCruiser hull".
        ModelKit.Spawn("Body", k.BodyMesh(kind + " hull"), k.GlowMesh(kind + " hull"), glow, root.Transform);
        return root;
    }

    /// <summary>Solid spheres along the keel, so shots and ships meet the hull.</summary>
    public static void Hull(SceneObject model, CapitalKind kind)
    {
        // The end spheres are centred 15 units inside bow and stern and the rest are spread evenly
        // between. For a cruiser that is z = -80 to 80 in steps of 32, for the freighter -70 to 70
        // in steps of 28. Even the smaller radius of 18 spans 36, so neighbours overlap and no
        // shot slips between them; fewer spheres or a smaller radius could open gaps.
        float half = HalfLength(kind);
        int n = 6;
        for (int i = 0; i < n; i++)
        {
            var part = new SceneObject("HullBody", model.Transform);
            part.Transform.LocalPosition = new Vector3(0f, 0f, -half + 15f + i * (2f * half - 30f) / (n - 1));
            part.AddComponent<SphereCollider>().Radius = kind == CapitalKind.ZizarereCruiser ? 22f : 18f;
        }
    }

    // Where the turrets sit on each hull, and which way their bases look (outwards).
    static readonly (Vector3 At, Vector3 Euler)[] CruiserMounts =
    {
        (new(0f, 20f, 40f), new(-55f, 0f, 0f)),
        (new(14f, 12f, 0f), new(-45f, 60f, 0f)),
        (new(-14f, 12f, 0f), new(-45f, -60f, 0f)),
        (new(28f, -6f, -30f), new(20f, 80f, 0f)),
        (new(-28f, -6f, -30f), new(20f, -80f, 0f)),
        (new(0f, -12f, 50f), new(60f, 0f, 0f)),
    };
    /// <summary>
    /// Both tables follow one pattern: a side mount is mirrored by flipping the sign of x and of
    /// the yaw, and mounts above the keel have a negative pitch, those below it a positive one. The
    /// last entry here is yawed by 180 degrees to cover the stern.
    /// </summary>
    static readonly (Vector3 At, Vector3 Euler)[] FreighterMounts =
    {
        (new(0f, 13f, 60f), new(-55f, 0f, 0f)),
        (new(20f, 13f, 30f), new(-40f, 60f, 0f)),
        (new(-20f, 13f, 30f), new(-40f, -60f, 0f)),
        (new(20f, -15f, -20f), new(40f, 70f, 0f)),
        (new(-20f, -15f, -20f), new(40f, -70f, 0f)),
        (new(0f, 12f, -62f), new(-50f, 180f, 0f)),
    };

    /// <summary>
    /// The capital ship on its anchor: the hidden ship with hull, turrets and drive glow, the flash, streaks and
    /// sounds of its jumps, and its <see cref="CapShipDrop"/>.
    /// </summary>
    public static CapShipDrop Rig(SceneObject anchor, CapitalKind kind)
    {
        var faction = FactionOf(kind);
        var ship = Model(kind, ShipName, anchor.Transform);
        Hull(ship, kind);
        var radar = ship.AddComponent<DisplayOnRadar>();
        radar.faction = faction;

        // The shots holder must already exist when Rig is called: the "!" only quiets the
        // compiler, and a missing holder would throw here.
        var shots = SceneObject.FindIncludingInactive(NpcWeapons.ShotsHolderName)!.Transform;
        var mounts = kind == CapitalKind.Freighter ? FreighterMounts : CruiserMounts;
        // The chosen mount table sets the number of turrets, so adding a row there adds a gun.
        var turrets = new AIPatrolScript[mounts.Length];
        for (int i = 0; i < mounts.Length; i++)
        {
            var t = NpcFleet.BuildTurret(ship.Transform, faction, shots);
            t.Name = "CapitalTurret";
            t.Transform.LocalPosition = mounts[i].At;
            t.Transform.LocalRotation = Rot.Euler(mounts[i].Euler);
            var ai = t.GetComponent<AIPatrolScript>()!;
            // Heavier than a station post's: a capital ship's guns take a proper fight to silence.
            ai.maxHull = 240;
            // Activation comes after the name, place and hull strength are set, so whatever it
            // starts already finds the final values.
            t.SetActive(true);
            // The array keeps the order of the mount table, and SectorStage destroys the turrets
            // in that order.
            turrets[i] = ai;
        }

        // These are the same colours as the glow chosen in Model; change both together or the jump
        // effects will no longer match the ship's engines.
        var flame = kind switch
        {
            CapitalKind.ZizarereCruiser => new Color(0.55f, 1f, 0.55f),
            CapitalKind.Freighter => new Color(1f, 0.75f, 0.35f),
            _ => new Color(0.45f, 0.75f, 1f),
        };
        var warm = new ParticleEmitter[3];
        float half = HalfLength(kind);
        // Three emitters sit side by side at x = -14, 0 and 14, two units inside the stern, turned
        // by 180 degrees so their cones blow backwards. At 60 particles a second living at most
        // one second, each stays far below its cap of 200.
        for (int i = 0; i < warm.Length; i++)
        {
            var e = new SceneObject("DriveGlow", ship.Transform).AddComponent<ParticleEmitter>();
            e.Transform.LocalPosition = new Vector3((i - 1) * 14f, 0f, -half + 2f);
            e.Transform.LocalRotation = Rot.Euler(0f, 180f, 0f);
            e.PlayOnAwake = false; e.Loop = true; e.EmissionRate = 60f; e.MaxParticles = 200;
            e.Shape = ParticleShape.Cone; e.ConeAngle = 12f; e.ShapeRadius = 4f;
            e.StartSpeedMin = 10f; e.StartSpeedMax = 30f;
            e.StartSizeMin = 3f; e.StartSizeMax = 7f;
            e.StartLifetimeMin = 0.5f; e.StartLifetimeMax = 1f;
            e.StartColorA = flame; e.StartColorB = Color.White;
            e.EndSizeMultiplier = 2.5f;
            warm[i] = e;
        }
        // Hides hull, turrets, radar blip and drive glow together, as all are children of the
        // ship. What follows hangs from the anchor instead, so it can play while the ship is
        // inactive.
        ship.SetActive(false);

        var flash = new SceneObject("JumpFlash", anchor.Transform).AddComponent<ParticleEmitter>();
        // With a rate of 0 the whole flash is the single burst of 70, which has to fit under the
        // cap of 80.
        flash.PlayOnAwake = false; flash.Loop = false; flash.Duration = 0.2f; flash.EmissionRate = 0f;
        flash.Bursts = new[] { new ParticleBurst(0f, 70) };
        flash.MaxParticles = 80;
        flash.Shape = ParticleShape.Sphere; flash.ShapeRadius = 40f;
        flash.StartSpeedMin = 30f; flash.StartSpeedMax = 140f;
        flash.StartSizeMin = 10f; flash.StartSizeMax = 28f;
        flash.StartLifetimeMin = 0.5f; flash.StartLifetimeMax = 1.3f;
        flash.StartColorA = Color.White; flash.StartColorB = new Color(flame.R, flame.G, flame.B, 1f);
        flash.EndSizeMultiplier = 2f;

        // Streaks of light: those of the arrival trail back from the ship, those of the departure run ahead.
        var drop = new LineRenderer[5];
        var jump = new LineRenderer[5];
        for (int i = 0; i < drop.Length; i++)
        {
            // Spreads the streaks over x = -24 to 24 in steps of 12, alternating between 8 above
            // and 8 below the axis so they do not lie in one plane.
            var off = new Vector3((i - 2) * 12f, (i % 2 == 0 ? 1f : -1f) * 8f, 0f);
            drop[i] = Streak(anchor, "ArrivalStreak", off, off + new Vector3(0f, 0f, -2400f), flame);
            jump[i] = Streak(anchor, "DepartureStreak", off + new Vector3(0f, 0f, -half), off + new Vector3(0f, 0f, 3000f), flame);
        }

        _arrive ??= ClipSynth.Mix(ClipSynth.Explosion(), ClipSynth.Sweep(900f, 60f, 1.2f, Waveform.Saw, volume: 0.25f));
        _charge ??= ClipSynth.Sweep(70f, 1100f, 3f, Waveform.Saw, volume: 0.3f);
        var jumpSnd = new SceneObject("ArrivalSound", anchor.Transform).AddComponent<AudioSource>();
        jumpSnd.Clip = _arrive; jumpSnd.PlayOnAwake = false; jumpSnd.Volume = 0.9f;
        var dropSnd = new SceneObject("DepartureSound", anchor.Transform).AddComponent<AudioSource>();
        dropSnd.Clip = _charge; dropSnd.PlayOnAwake = false; dropSnd.Volume = 0.7f;

        // The component sits on the anchor, not on the hidden ship. SectorStage relies on this: it
        // moves the cruiser through this component's transform, which carries ship, streaks and
        // sounds along.
        var cap = anchor.AddComponent<CapShipDrop>();
        cap.ship = ship;
        cap.turrets = turrets;
        cap.freighter = kind == CapitalKind.Freighter;
        cap.dropEffect = flash;
        cap.warmUp = warm;
        cap.dropStreaks = drop;
        cap.jumpStreaks = jump;
        // Mind the names: jumpSnd holds the arrival sound and dropSnd the charging sound of the
        // departure, while among the streaks drop means arrival and jump means departure.
        cap.jumpSnd = jumpSnd;
        cap.dropSnd = dropSnd;
        return cap;
    }

    static LineRenderer Streak(SceneObject anchor, string name, Vector3 from, Vector3 to, Color tint)
    {
        var l = new SceneObject(name, anchor.Transform).AddComponent<LineRenderer>();
        // The end points are offsets from the anchor, so a streak keeps its place on the ship when
        // the anchor is moved or turned.
        l.UseWorldSpace = false;
        l.PositionCount = 2;
        l.SetPosition(0, from);
        l.SetPosition(1, to);
        l.StartWidth = 5f;
        l.EndWidth = 0.5f;
        l.Material = new Material(Material.AdditiveParticles) { Color = new Color(tint.R, tint.G, tint.B, 1f) };
        // The line starts white with zero alpha, so it stays unseen until its colours are raised;
        // the ship's tint is held by the material, which each streak has to itself.
        l.StartColor = l.EndColor = new Color(1f, 1f, 1f, 0f);
        return l;
    }
}
