using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A jump gate: the player's ship touching it loads <see cref="destination"/>. The ship and HUD survive the
/// load, so the gate places the ship at its arrival point first. An ordinary gate keeps the ship where the
/// gate stood, facing along the gate; an unstable gate throws it to a random point and marks a void jump.
/// </summary>
public class GateScript : Behaviour
{
    /// <summary>The last jump went through an unstable gate; cleared by the arrival sector's rift countdown.</summary>
    public static bool voidJump;
    /// <summary>The sector the last jump left.</summary>
    public static string lastLocation = "";

    /// <summary>Name of the sector scene this gate loads (scene setting).</summary>
    public string destination = "";
    public SceneObject? Player;
    public ParticleEmitter? Starburst, Clouds, Rings;
    public Image? FlashImage;
    /// <summary>An unstable gate (scene setting).</summary>
    public bool isVoid;

    public const string RiftSector = "The Rift";
    /// <summary>How far below the gate an ordinary arrival sits, so the ship comes out under the ring's centre.</summary>
    public const float ArrivalDrop = 3.33f;
    /// <summary>How far ahead of the gate an ordinary arrival looks.</summary>
    public const float LookAhead = 200f;
    /// <summary>Spread of an unstable arrival in x and z, and the throw along the gate's forward axis.</summary>
    public const float VoidSpread = 100f, VoidThrow = 150f;
    /// <summary>Forward step of the debug camera mode after an ordinary arrival.</summary>
    public const float CamModeStep = 12.75f;

    // The frame of the last jump: a second contact in the same frame (the ship set down near another gate of
    // the sector it is leaving) must not jump, count and drift the standings twice.
    static int _jumpFrame = -1;
    static SceneRecord? _jumpScene;

    static readonly string[] RadarTags = { "Contact", "Radar", "OreLock" };
    static readonly List<SceneObject> Found = new();

    protected override void Start()
    {
        Player = SceneObject.Find("Player") ?? SceneObject.FindIncludingInactive("Player");
        Starburst = Emitter(isVoid ? "WarpNewVoid" : "WarpNew");
        Clouds = Emitter(isVoid ? "WarpNebulaVoid" : "WarpNebula");
        Rings = Emitter(isVoid ? "WarpRingsVoid" : "WarpRings");
        FlashImage = CollisionScript.gateFlash;
        destination = Renamed(destination);
    }

    /// <summary>The old name of the Zizarere's main array leads to the array under its present name.</summary>
    public static string Renamed(string name) =>
        string.Compare(name, "Zizarere-35 Array", StringComparison.CurrentCulture) == 0 ? "M-35 Main Array" : name;

    static ParticleEmitter? Emitter(string name)
    {
        var o = SceneObject.FindIncludingInactive(name);
        return o ? o!.GetComponent<ParticleEmitter>() : null;
    }

    protected override void OnTriggerEnter(Collider other) => Touched(other);

    protected override void OnCollisionEnter(Collision collision) => Touched(collision.Collider);

    void Touched(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        if (Time.FrameCount == _jumpFrame && SceneManager.ActiveScene == _jumpScene) return;
        if (Engine.IsRunning && !SceneManager.Exists(destination))
        {
            // A gate to nowhere stays shut rather than set the ship down somewhere and go nowhere.
            Log.Line("Gate \"" + SceneObject.Name + "\" leads to \"" + destination + "\", which is no sector; it stays shut");
            return;
        }
        _jumpFrame = Time.FrameCount;
        _jumpScene = SceneManager.ActiveScene;
        Jump();
    }

    /// <summary>The jump, in its fixed order; the scene load takes effect after this frame.</summary>
    public void Jump()
    {
        Input.ResetInputAxes();
        if (FlashImage)
        {
            FlashImage!.Color = Color.White;
            var fade = FlashImage.GetComponent<FadeOut>();
            if (fade) fade!.Activate();
        }
        SpawnScript.missionCounter += 1;
        Play(Starburst);
        Play(Clouds);
        Play(Rings);
        miningManager.jumping = true;

        string here = Engine.IsRunning ? SceneManager.ActiveSceneName : "";
        if (Player) PlaceArrival(Player!, here);
        lastLocation = here;
        StatusScript.dampRep();
        SpawnScript.ClearTargets();
        clearRadar();
        if (Engine.IsRunning) SceneManager.LoadScene(destination);
        var sound = Starburst ? Starburst!.GetComponent<AudioSource>() : null;
        if (sound) sound!.Play();
        Input.ResetInputAxes();
    }

    static void Play(ParticleEmitter? e)
    {
        if (!e) return;
        e!.Stop(clear: true);
        e.Play();
    }

    void PlaceArrival(SceneObject player, string here)
    {
        var ship = player.Transform;
        var gate = Transform;
        if (isVoid)
        {
            float a = GameRandom.OnUnitSphere.X;
            float b = GameRandom.OnUnitSphere.Z;
            float s = VoidScale(here);
            VoidArrival(ship, gate.Position, gate.Forward, s, a, b);
            voidJump = true;
        }
        else OrdinaryArrival(ship, gate.Position, gate.Forward, Console.isCamMode);
        var body = player.GetComponent<Rigidbody>();
        if (body)
        {
            body!.Position = ship.Position;
            body.Rotation = ship.Rotation;
        }
    }

    /// <summary>Scale of an unstable arrival's base point: 2 out of the rift, 0.5 into it.</summary>
    public static float VoidScale(string currentSector) => currentSector == RiftSector ? 2f : 0.5f;

    /// <summary>Sets the ship under the gate, looking 200 units ahead along the gate's forward axis.</summary>
    public static void OrdinaryArrival(Transform ship, Vector3 gatePosition, Vector3 gateForward, bool camMode)
    {
        ship.Position = gatePosition - new Vector3(0f, ArrivalDrop, 0f);
        ship.Rotation = Quaternion.Identity;
        ship.LookAt(gatePosition + LookAhead * gateForward);
        if (camMode) ship.Translate(new Vector3(0f, 0f, CamModeStep), Space.Self);
    }

    /// <summary>
    /// Throws the ship to the scaled gate point spread by (a, b), turns it to the gate, then moves it 150 units
    /// along the gate's forward vector taken in the ship's own axes.
    /// </summary>
    public static void VoidArrival(Transform ship, Vector3 gatePosition, Vector3 gateForward, float s, float a, float b)
    {
        ship.Position = new Vector3(s * gatePosition.X - VoidSpread * a, s * gatePosition.Y, s * gatePosition.Z - VoidSpread * b);
        ship.LookAt(gatePosition);
        ship.Translate(VoidThrow * gateForward, Space.Self);
    }

    /// <summary>
    /// Removes the old sector's HUD contact markers, radar pips and mining labels: of each tag every object but
    /// the first the search returns (the first is the template the others were copied from).
    /// </summary>
    public static void clearRadar()
    {
        if (!Engine.IsRunning) return;
        foreach (var tag in RadarTags)
        {
            Found.Clear();
            SceneObject.FindAllWithTag(tag, Found);
            for (int i = 1; i < Found.Count; i++) Destroy(Found[i]);
        }
        Found.Clear();
    }
}
