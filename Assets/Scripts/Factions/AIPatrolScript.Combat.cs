/*
 * Settles whom an NPC fights and what damage does to it, for ships, turrets and containers. The
 * object's tag gives the faction, and the faction gives a target bag held by reference, so an
 * entry that one NPC adds or removes changes the choice of its allies. Hostility toward the player
 * spreads in a similar way, from one NPC through a static flag per faction to the others. Damage
 * enters at TakeDamage, stops at the shield or reaches the hull, and ends in Destruction, which
 * deals with reward, cargo and wreck. StaticStart has to run before TurretFrame or CanisterFrame,
 * which read the bag it assigns.
 */
using System.Globalization;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

// Who fights whom, target choice, shields and hull, destruction, and the two static kinds.
public partial class AIPatrolScript
{
    /// <summary>Sectors whose owners put a price on TERRAN ships.</summary>
    public static readonly string[] TerranBountySectors = { "Huginn-Muninn Array", "M-35 Main Array", "M-35 Extraction Depot", "Pandora Ring" };
    /// <summary>Sectors whose owners put a price on ZIZARERE ships.</summary>
    public static readonly string[] ZizarereBountySectors = { "Odin Orbital", "Lagrange Research", "Surtr Shipyard", "Aesir Citadel" };

    /// <summary>The faction an NPC tag stands for; null for any other tag.</summary>
    public static StatusScript.Faction? FactionOfTag(string tag) => tag switch
    {
        SpawnScript.TerranTag => StatusScript.Faction.TERRAN,
        SpawnScript.ZizarereTag => StatusScript.Faction.ZIZARERE,
        SpawnScript.IMCTag => StatusScript.Faction.IMC,
        SpawnScript.PirateTag => StatusScript.Faction.PIRATE,
        _ => null,
    };

    /// <summary>Faction, hostility toward the player and (for ships) the bounty, from the object's tag.</summary>
    void FactionFromTag(bool ship)
    {
        var f = FactionOfTag(SceneObject.Tag);
        // With an unknown tag, Faction, hostilePlayer and isWanted keep the values they had.
        if (f == null) return;
        Faction = f.Value;
        // A reputation exactly at the limit already counts as hostile.
        hostilePlayer = StatusScript.RepOf(Faction) <= StatusScript.HostileLimit;
        if (!ship) return;
        string sector = SceneManager.ActiveSceneName;
        isWanted = Faction switch
        {
            StatusScript.Faction.TERRAN => Array.IndexOf(TerranBountySectors, sector) >= 0,
            StatusScript.Faction.ZIZARERE => Array.IndexOf(ZizarereBountySectors, sector) >= 0,
            StatusScript.Faction.PIRATE => true,
            _ => false,
        };
    }

    /// <summary>The shared bag of what this NPC's faction attacks.</summary>
    public void establishHostiles()
    {
        // Assigns the shared bag itself, not a copy. A faction outside these four keeps its
        // current bag, so Hostiles must be set before this call.
        switch (Faction)
        {
            case StatusScript.Faction.TERRAN: Hostiles = SpawnScript.TerranTargets; break;
            case StatusScript.Faction.IMC: Hostiles = SpawnScript.IMCTargets; break;
            case StatusScript.Faction.ZIZARERE: Hostiles = SpawnScript.ZizarereTargets; break;
            case StatusScript.Faction.PIRATE: Hostiles = SpawnScript.PirateTargets; break;
        }
    }

    /// <summary>Passes this NPC's hostility to the faction-wide flag.</summary>
    public void setHostility()
    {
        switch (Faction)
        {
            case StatusScript.Faction.TERRAN: SpawnScript.TerranHostile = hostilePlayer; break;
            case StatusScript.Faction.IMC: SpawnScript.IMCHostile = hostilePlayer; break;
            case StatusScript.Faction.ZIZARERE: SpawnScript.ZizarereHostile = hostilePlayer; break;
            case StatusScript.Faction.PIRATE: SpawnScript.PirateHostile = hostilePlayer; break;
        }
    }

    /// <summary>Takes up the faction-wide hostility (never clears this NPC's own).</summary>
    public void hostility()
    {
        if (FactionFlag(Faction)) hostilePlayer = true;
    }

    /// <summary>The faction-wide flag of a faction: it attacks the player in this sector.</summary>
    public static bool FactionFlag(StatusScript.Faction f) => f switch
    {
        StatusScript.Faction.TERRAN => SpawnScript.TerranHostile,
        StatusScript.Faction.IMC => SpawnScript.IMCHostile,
        StatusScript.Faction.ZIZARERE => SpawnScript.ZizarereHostile,
        StatusScript.Faction.PIRATE => SpawnScript.PirateHostile,
        _ => false,
    };

    void HostilityExchange()
    {
        // Only a hostile NPC may write the flag: setHostility copies hostilePlayer as it is, so a
        // peaceful NPC calling it would clear the hostility its allies had raised. Reading the
        // flag back afterwards lets a peaceful NPC join in.
        if (hostilePlayer) setHostility();
        hostility();
    }

    /// <summary>A hostile NPC puts the player into its faction's bag, and takes the player when it has no target.</summary>
    void PlayerIntoBag()
    {
        if (!hostilePlayer) return;
        // The contains test keeps the player from being added again on each frame. As the bag is
        // shared, allies can then choose the player as well.
        if (PlayerTarget && !Hostiles.contains(PlayerTarget)) Hostiles.add(PlayerTarget);
        if (!HostileLock) HostileLock = PlayerTarget;
    }

    /// <summary>
    /// An entry wins only if it is nearer than the value already in dist, so dist must start out
    /// large. It holds a squared distance: a target 30 units away counts as 900.
    /// </summary>
    void FirstTargetChoice()
    {
        if (Hostiles.count > 0)
        {
            safe = false;
            var pos = Transform.Position;
            for (int i = 0; i < Hostiles.count; i++)
            {
                var o = Hostiles.get(i);
                if (!o) continue;
                float d = (o!.Transform.Position - pos).LengthSquared();
                if (d < dist) { dist = d; HostileLock = o; }
            }
            // Overrides the nearest entry in about 30 percent of the choices, and only if the
            // player is in the bag.
            if (PlayerTarget && Hostiles.contains(PlayerTarget) && GameRandom.Value < 0.3f) HostileLock = PlayerTarget;
        }
        else
        {
            safe = true;
            HostileLock = null;
        }
    }

    /// <summary>When the current target has been destroyed: out of the bag, and the nearest entry (or by chance the player) instead.</summary>
    void TargetLostStep()
    {
        if (HostileLock && !ReferenceEquals(HostileLock, PlayerTarget))
        {
            var npc = _lockController.Of(HostileLock!);
            // A destroyed ship's object stays in the scene for two more seconds, so its
            // isDestroyed flag is tested rather than waiting for the reference to go dead.
            if (npc && npc!.isDestroyed)
            {
                Hostiles.remove(HostileLock);
                var pos = Transform.Position;
                for (int i = 0; i < Hostiles.count; i++)
                {
                    var o = Hostiles.get(i);
                    if (o)
                    {
                        safe = false;
                        float d = (o!.Transform.Position - pos).LengthSquared();
                        if (d < dist) { HostileLock = o; dist = d; }
                    }
                    else safe = true;
                }
                if (PlayerTarget && Hostiles.contains(PlayerTarget) && GameRandom.Value < 0.7f) HostileLock = PlayerTarget;
                return;
            }
        }
        if (!HostileLock) safe = true;
    }

    /// <summary>Angle in degrees between the forward axis and the direction to a target; 100 for no object.</summary>
    public float getAngle(SceneObject? t)
    {
        // 100 lies above both limits used here, 75 for choosing a target and 80 for keeping it, so
        // a missing object fails either test.
        if (!t) return 100f;
        var d = t!.Transform.Position - Transform.Position;
        // Two objects at the same spot have no direction between them; 0 counts as straight ahead.
        if (d.LengthSquared() < 1e-12f) return 0f;
        return Vec.Angle(Transform.Forward, d);
    }

    /// <summary>Target choice within a 75 degree cone (turrets): the nearest qualifying entry, or by chance the player.</summary>
    public void reTarget()
    {
        if (Hostiles.count == 0)
        {
            safe = true;
            HostileLock = null;
            return;
        }
        safe = false;
        // Starts afresh on each call, independent of the dist field. If no entry lies within the
        // cone, HostileLock keeps its former value.
        float best = float.MaxValue;
        var pos = Transform.Position;
        for (int i = 0; i < Hostiles.count; i++)
        {
            var o = Hostiles.get(i);
            if (!o || getAngle(o) > 75f) continue;
            float d = (o!.Transform.Position - pos).LengthSquared();
            if (d < best) { best = d; HostileLock = o; }
        }
        if (PlayerTarget && Hostiles.contains(PlayerTarget) && GameRandom.Value < 0.3f) HostileLock = PlayerTarget;
    }

    /// <summary>
    /// Collects the active NPCs with this object's tag at the moment of the call, itself included
    /// if active. TakeDamage goes through this list to turn them against the player.
    /// </summary>
    void BuildSameFactionList()
    {
        // Read in place: nothing here changes the scene, so the span holds.
        var same = Engine.Current.ActiveObjectsWithTag(SceneObject.Tag);
        int n = 0;
        var list = new AIPatrolScript[same.Length];
        foreach (var o in same)
        {
            var npc = o.GetComponent<AIPatrolScript>();
            if (npc) list[n++] = npc!;
        }
        // Tagged objects without the script leave empty places at the end, which are cut off here.
        if (n != list.Length) Array.Resize(ref list, n);
        SameFactionList = list;
    }

    static void ResetContactColours()
    {
        foreach (var o in Engine.Current.ActiveObjectsWithTag(TargetScript.ContactTag))
        {
            var img = o.GetComponent<Image>();
            var ts = o.GetComponent<TargetScript>();
            var calm = MarkerPalette.ColorOf(MarkerPalette.StanceOf(ts ? ts!.Faction : StatusScript.Faction.NONE, false));
            // Takes only red, green and blue from the palette and keeps the image's own alpha, so
            // a faded marker stays faded.
            if (img) img!.Color = new Color(calm.R, calm.G, calm.B, img.Color.A);
        }
    }

    // ----- shields and hull -----

    void ShieldStep(float dt)
    {
        // Regains 5 points per second, so going from 50 to 100 takes 10 seconds. After a collapse
        // shieldsUp is false and nothing is regained until ShieldReboot ends.
        if (shieldsUp && shield < maxShield) shield += dt * 5f;
        if (shieldSlider && hullSlider)
        {
            ShowFraction(shieldSlider!, maxShield > 0 ? shield / maxShield : 0f);
            ShowFraction(hullSlider!, maxHull > 0 ? hull / maxHull : 0f);
        }
        if (Hostiles.contains(PlayerTarget)) SetMarkerColour(hostileColor);
    }

    // A bar given the value it shows already would only lay its fill out again where it lies: full shields and
    // an unhurt hull, most of the time.
    static void ShowFraction(Slider bar, float value)
    {
        if (bar.Value != value) bar.Value = value;
    }

    /// <summary>The one entry point of damage to an NPC; <paramref name="isPlayer"/> when the player dealt it.</summary>
    public void TakeDamage(float Damage, bool isPlayer)
    {
        if (CameraAlignment.isEasy)
        {
            // Once per NPC: a beam hits every frame, and the console is no place for a flood.
            if (!_easyLogged) { _easyLogged = true; Log.Line("Easy Mode Damage Taken"); }
            // Raised before anything is split up, so shield, hull and playerDamage count the same
            // figure: a hit of 20 becomes 30.
            Damage *= 1.5f;
        }
        if (isPlayer)
        {
            // With no ship locked, the player's hit invokes the marker button's click handlers, as
            // if the player had clicked this NPC.
            if (!TargetScript.lockedShip && !isDestroyed && NPCFocusClone)
            {
                var b = NPCFocusClone!.GetComponent<Button>();
                if (b) b!.OnClick.Invoke();
            }
            // Counts hits on the shield too; Destruction compares the sum with maxHull to decide
            // who earns the kill.
            playerDamage += Damage;
        }

        // The shield takes the hit only while its bar stands above zero. Turrets, containers and
        // NPCs without a marker or shield bar take the damage straight to the hull.
        if (NPCFocusClone && !isTurret && !isCanister && shieldSlider && shieldSlider!.Value > 0f)
        {
            Play(onHit);
            shield -= Damage;
            // A hit larger than the remaining shield does not carry over. With maxShield 100,
            // shield 10 and Damage 30, the shield falls to -20 and collapses while the hull stays
            // untouched; ShieldReboot later overwrites the negative value.
            shieldSlider.Value = maxShield > 0 ? shield / maxShield : 0f;
            if (shieldSlider.Value <= 0f)
            {
                Play(onDown);
                shieldsUp = false;
                StartRoutine(ShieldReboot());
                if (hullSlider && hullSlider!.Value < 0.5f) Play(fire);
            }
            // A hit on the shield redirects an NPC that is already hostile, but does not make a
            // peaceful one hostile. That takes a hit that gets past the shield, below.
            if (hostilePlayer) HostileLock = PlayerTarget;
            return;
        }

        if (isPlayer)
        {
            // One hull hit by the player turns the listed NPCs of the same tag hostile at once.
            // Entries destroyed since the list was built are skipped.
            foreach (var npc in SameFactionList)
            {
                if (!npc) continue;
                npc.hostilePlayer = true;
                npc.safe = false;
            }
            hostilePlayer = true;
            HostileLock = PlayerTarget;
        }
        hull -= Damage;
        if (NPCFocusClone && hullSlider) hullSlider!.Value = maxHull > 0 ? hull / maxHull : 0f;

        if (hull <= 0f) Destruction(isPlayer);
        else if (NPCFocusClone && !isCanister && hullSlider && hullSlider!.Value < 0.25f) Play(fire);
    }

    static void Play(ParticleEmitter? e)
    {
        // An emitter that is already running is left alone, so a beam hitting every frame does not
        // restart the effect each time.
        if (e && !e!.IsPlaying) e.Play();
    }

    /// <summary>
    /// Can run more than once, as a wreck can still receive TakeDamage with its hull below zero.
    /// Cargo, kill and reputation are therefore guarded by isDestroyed, and the bounty by clearing
    /// isWanted.
    /// </summary>
    void Destruction(bool isPlayer)
    {
        if (ShipLoss)
        {
            _emitters.Clear();
            ShipLoss!.GetComponentsInChildren(_emitters, includeInactive: true);
            foreach (var e in _emitters) e.Play();
            _emitters.Clear();
            var snd = ShipLoss.GetComponent<AudioSource>();
            if (snd)
            {
                snd!.Pitch = GameRandom.Range(0.6f, 1.4f);
                snd.Play();
            }
        }
        // The bounty needs the final hit to be the player's, unlike the kill below. It starts at
        // 2000 and grows with the random value: 0.5 pays 3500.
        if (isWanted && isPlayer)
        {
            isWanted = false;
            float bounty = 2000f + 3000f * GameRandom.Value;
            CameraAlignment.credits += bounty;
            ShowBounty(bounty);
        }
        if (_collider) _collider!.Enabled = false;
        if (!isDestroyed)
        {
            // The upper bound is exclusive, so the count is 1 or 2; dropCargo doubles it to 2 or 4
            // for a container.
            if (!isTurret && GameRandom.Value < 0.7f) dropCargo(GameRandom.Range(1, 3));
            // The player also earns the kill when another NPC lands the last hit, if the player's
            // total exceeds maxHull. With maxHull 100, 60 on the shield and 50 on the hull are
            // enough.
            if (isPlayer || playerDamage > maxHull)
            {
                StatusScript.kills += 1;
                StatusScript.KillRep(Faction, isTurret || isCanister);
            }
        }
        isDestroyed = true;
        SetWeapons(false);
        DestroyTargeting();
        // Releases the lock, so that the player's next hit on another NPC can select that one.
        if (ReferenceEquals(TargetScript.lockedShip, SceneObject)) TargetScript.lockedShip = null;
        var t = Transform;
        if (isTurret)
        {
            // Child 0 is the head that TurretFrame turns. The turret's base stays in the scene.
            if (t.ChildCount > 0) Destroy(t.GetChild(0).SceneObject);
        }
        else if (isCanister)
        {
            // Depends on the child order: 0 to 6 are removed and child 7 is shown in their place.
            for (int i = 0; i <= 6 && i < t.ChildCount; i++) Destroy(t.GetChild(i).SceneObject);
            if (t.ChildCount > 7) t.GetChild(7).SceneObject.SetActive(true);
        }
        else
        {
            // Child 0 is spared here and goes with the whole object two seconds later.
            for (int i = 1; i <= 5 && i < t.ChildCount; i++) Destroy(t.GetChild(i).SceneObject);
            Destroy(SceneObject, 2f);
        }
    }

    /// <summary>
    /// Scratch list shared by the NPCs; it is cleared after use so that it holds no emitters of
    /// removed ships.
    /// </summary>
    static readonly List<ParticleEmitter> _emitters = new(8);
    bool _easyLogged;

    void ShowBounty(float bounty)
    {
        if (!notification) notification = CameraAlignment.BountyAlert;
        if (!notification) return;
        notification!.SetActive(true);
        var t = notification.Transform;
        // The text is looked for on the fifth child first, then on the notification itself.
        Text? line = t.ChildCount > 4 ? t.GetChild(4).SceneObject.GetComponent<Text>() : null;
        line ??= notification.GetComponent<Text>();
        // The invariant culture fixes the separators whatever the system language: 3500 reads
        // "3,500.00".
        if (line) line!.Value = "Awarded " + bounty.ToString("n2", CultureInfo.InvariantCulture) + " Cr";
    }

    /// <summary>Releases cargo pickups (twice as many for a container), all carrying what the template picked.</summary>
    public void dropCargo(int count)
    {
        if (isCanister && !Canister)
        {
            var handler = SceneObject.Find(SpawnScript.HandlerName);
            var sp = handler ? handler!.GetComponent<SpawnScript>() : null;
            if (sp) Canister = sp!.canister;
        }
        if (!Canister) return;
        var contents = Canister!.GetComponent<CargoPickup>();
        // Must come before the loop, since the copies carry what the template holds when they are
        // made.
        if (contents != null) contents.randomizeContents();
        Canister.SetActive(true);
        int n = isCanister ? count * 2 : count;
        var pos = Transform.Position;
        for (int i = 0; i < n; i++)
        {
            var copy = SceneObject.Instantiate(Canister, pos, GameRandom.RotationUniform);
            copy.Transform.SetParent(null);
            var rb = copy.GetComponent<Rigidbody>();
            // Each pickup flies off at 20 units per second in a random direction, on top of the
            // NPC's own forward motion.
            if (rb) rb!.Velocity = 20f * GameRandom.OnUnitSphere + speed * Transform.Forward;
        }
        Canister.SetActive(false);
    }

    /// <summary>The shield restart: <see cref="bootTime"/> seconds without a shield, then full.</summary>
    public System.Collections.IEnumerator ShieldReboot()
    {
        for (int i = 0; i < bootTime; i++) yield return OneSecond;
        // TakeDamage judges the shield by this bar, so setting it here lets the shield absorb hits
        // again at once, without waiting for the next ShieldStep.
        if (NPCFocusClone && shieldSlider) shieldSlider!.Value = 1f;
        shieldsUp = true;
        shield = maxShield;
        if (onStart && !isDestroyed) onStart!.Play();
    }

    // ----- the static kinds -----

    void StaticStart()
    {
        isLockable = true;
        trails = SceneObject.GetComponentsInChildren<TrailRenderer>();
        baseSpeed = speed;
        // Gives a faction without a shared bag an empty one of its own, so later reads of Hostiles
        // find an object.
        Hostiles = new SimpleBag();
        PlayerTarget = SceneObject.FindWithTag("Player");
        SetWeapons(false);
        // The order matters: the tag sets Faction, Faction selects the bag, and reTarget searches
        // that bag.
        FactionFromTag(ship: false);
        establishHostiles();
        if (isTurret) reTarget();
        if (isCanister && !Canister)
        {
            var handler = SceneObject.Find(SpawnScript.HandlerName);
            var sp = handler ? handler!.GetComponent<SpawnScript>() : null;
            if (sp) Canister = sp!.canister;
        }
        if (!radarPipClone && !CollisionScript.docked) instantiateTargeting();
        hull = maxHull;
        shield = maxShield;
        BuildSameFactionList();
        bootTime = BootTimeOf(maxShield);
    }

    void TurretFrame()
    {
        HostilityExchange();
        if (!isDestroyed)
        {
            var head = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
            float dt = Time.DeltaTime;
            if (safe)
            {
                SetWeapons(false);
                // Tried on every idle frame, so the turret wakes as soon as its bag has an entry.
                // Until then the head turns back to the base's rotation.
                reTarget();
                if (head != null) _headTurn.Turn(head, Transform.Rotation, 50f * dt);
            }
            else if (!HostileLock || getAngle(HostileLock) > 80f)
            {
                SetWeapons(false);
                reTarget();
                if (!HostileLock) safe = true;
            }
            else
            {
                // Provisional: the ray test below can switch the weapons off again in the same
                // frame.
                SetWeapons(true);
                var L = HostileLock!.Transform.Position;
                float i = _siblingIndex;
                // The sibling index shifts the noise, so neighbouring turrets do not sway in step.
                float n = Noise.Perlin(Time.TimeSinceStart * 0.5f + i, Time.TimeSinceLevelLoad * 0.5f + i);
                // Centres the noise on zero: 0.8 gives an offset of 4.5 units, 0.5 gives none.
                float j = (n - 0.5f) * 15f;
                var v = TargetVelocity(HostileLock);
                float r = (L - Transform.Position).Length();
                // Target velocity times the time needed to cover r at 200 * speedMult. With r 400,
                // speedMult 1 and a target at 30 units per second, the aim lies 60 units ahead.
                // Beams leave this out and sway five times as far.
                var lead = v * r / (200f * Console.speedMult);
                Vector3 aim = isBeam || isPLaser ? L + new Vector3(5f * j, -5f * j, 5f * j) : L + lead + new Vector3(j, -j, j);
                if (head != null)
                {
                    var look = LookAt(aim - head.Position, head.Rotation);
                    _headTurn.Turn(head, look, 40f * dt);
                    // Hold fire rather than shoot through a ship of its own side.
                    if (Physics.Raycast(Transform.Position, head.Forward, out hit, 500f, Physics.AllLayers, QueryTriggerInteraction.Ignore)
                        && SameSide(hit))
                        SetWeapons(false);
                }
            }
            // Runs after HostilityExchange, so hostility taken from the faction flag puts the
            // player into the bag within the same frame.
            PlayerIntoBag();
        }
        PlaceTargeting();
        if (Hostiles.contains(PlayerTarget)) SetMarkerColour(hostileColor);
    }

    HeadTurn _headTurn;

    bool SameSide(in RaycastHit h)
    {
        var o = h.Collider.SceneObject;
        if (o.CompareTag(SceneObject.Tag)) return true;
        // The collider may sit on a child with a different tag, so the object that carries the
        // rigidbody is checked too.
        var rb = h.Collider.AttachedRigidbody;
        return rb && rb!.SceneObject.CompareTag(SceneObject.Tag);
    }

    void CanisterFrame()
    {
        // A container does not shoot, but once hostile it raises the faction flag and puts the
        // player into the shared bag, which brings its allies into the fight.
        HostilityExchange();
        PlayerIntoBag();
        PlaceTargeting();
        if (Hostiles.contains(PlayerTarget)) SetMarkerColour(hostileColor);
    }
}
