using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A beam emitter: a continuous ray that deals damage per second to what it touches, cuts ore from asteroids
/// and sets off mines. The player's Beam-class weapons drain energy per second while they fire; NPC beams
/// pull <see cref="fire"/> and spend nothing.
/// </summary>
public class BeamScript : Behaviour
{
    public const float Reach = 700f;
    /// <summary>Energy per second a beam draws above its base figure, over the whole ship.</summary>
    public const float ExtraDrain = 20f;

    /// <summary>The visible beam, drawn in the emitter's frame from the origin to (0, 0, length); it carries the sound.</summary>
    public LineRenderer? beam;
    /// <summary>The glow where the beam ends on something.</summary>
    public ParticleEmitter? impact;
    public Camera? viewer;
    public RaycastHit hit;
    /// <summary>Damage per second.</summary>
    public float Damage;
    /// <summary>Ore yield in percent, passed to mining.</summary>
    public float yield;
    /// <summary>Base energy per second of all hardpoints together.</summary>
    public float drain;
    /// <summary>This emitter's energy per second: (<see cref="drain"/> + 20) / hardpoints.</summary>
    public float thisDrain;
    /// <summary>The NPC trigger.</summary>
    public bool fire;
    public bool isNPC;
    /// <summary>The beam sound's pitch when the beam was enabled.</summary>
    public float pitch;
    public SceneObject? nearTarget;
    public Quaternion temp;
    public Vector3 look;
    /// <summary>The ship that carries the beam; the ray looks past it. Unset, the nearest rigid body above.</summary>
    public SceneObject? ownerShip;

    AudioSource? _sound;

    protected override void Start() => SetUp();
    protected override void OnEnable() => SetUp();

    void SetUp()
    {
        var player = SceneObject.Find("Player");
        viewer = player ? player!.GetComponent<Camera>() : null;
        if (!ownerShip) ownerShip = WeaponHits.ShipOf(SceneObject);
        _sound = beam ? beam!.SceneObject.GetComponent<AudioSource>() : null;
        if (_sound) pitch = _sound!.Pitch;
        if (beam)
        {
            beam!.Material.Shader = Material.AdditiveParticles;
            beam.Material.Blend = BlendMode.Additive;
            beam.Material.Unlit = true;
        }
        int h = ShipStats.ActiveShip().hardpoints;
        thisDrain = (drain + ExtraDrain) / (h > 0 ? h : 1);
    }

    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        float t = Time.TimeSinceStart;
        if (beam)
        {
            float w = WidthAt(t);
            beam!.StartWidth = w;
            beam.EndWidth = w;
        }

        bool firing = isNPC ? fire : FireButton.isFire && PowerScript.currentPower >= dt * thisDrain;
        if (!firing)
        {
            ShowBeam(false);
            if (!isNPC) FireButton.isFire = false;
            return;
        }

        ShowBeam(true);
        if (!isNPC) PowerScript.currentPower -= dt * thisDrain;
        if (beam) temp = beam!.Transform.LocalRotation;

        if (WeaponHits.Ray(Transform.Position, Transform.Forward, Reach, ownerShip, out hit))
        {
            float d = hit.Distance;
            SetEnd(d);
            if (impact)
            {
                impact!.Transform.LocalPosition = new Vector3(0f, 0f, d);
                if (!impact.SceneObject.ActiveSelf) impact.SceneObject.SetActive(true);
                if (!impact.IsPlaying) impact.Play();
            }
            Strike(WeaponHits.Struck(hit.Collider), Damage * dt);
        }
        else
        {
            SetEnd(Reach);
            if (impact && impact!.SceneObject.ActiveSelf) impact.SceneObject.SetActive(false);
        }
    }

    // Every beam flickers alike: the noise is worked out once for a game time and shared by the rest.
    static float _widthTime = float.NaN, _width;

    static float WidthAt(float t)
    {
        if (!Mathx.SameBits(t, _widthTime))
        {
            _width = Noise.PerlinDiagonal(t * 20f) * 0.4f + 0.2f;
            _widthTime = t;
        }
        return _width;
    }

    void Strike(SceneObject o, float amount)
    {
        string tag = o.Tag;
        if (WeaponHits.DamageShip(o, tag, amount, !isNPC))
        {
            if (!isNPC) WeaponHits.Light(CameraAlignment.beamMarker);
        }
        else if (tag == WeaponHits.MineTag)
        {
            var rock = o.GetComponentInParent<MiningScript>();
            if (rock) rock!.takeDamage(amount, yield);
            // The marker lights for ore even while it is hidden.
            if (!isNPC) WeaponHits.LightAlways(CameraAlignment.beamMarker);
        }
        else if (tag == WeaponHits.MineSensorTag) WeaponHits.DestroyMine(o);
    }

    void SetEnd(float length)
    {
        if (!beam) return;
        if (beam!.PositionCount != 2) beam.PositionCount = 2;
        beam.SetPosition(0, Vector3.Zero);
        beam.SetPosition(1, new Vector3(0f, 0f, length));
    }

    void ShowBeam(bool on)
    {
        if (!beam) return;
        var o = beam!.SceneObject;
        if (ReferenceEquals(o, SceneObject)) { beam.Enabled = on; return; }
        if (o.ActiveSelf != on) o.SetActive(on);
        if (!on && impact && impact!.SceneObject.ActiveSelf) impact.SceneObject.SetActive(false);
    }
}
