using System.Collections;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// One proximity fusion mine (its trigger body is tagged "MineSensor"). Shielded until the player comes within
/// <see cref="Range"/>; then it arms, blinks and beeps, and after <see cref="delay"/> seconds it detonates, hurting the
/// player only if still within the same radius. An armed mine that is shot or rammed first is destroyed harmlessly.
/// Either way it counts once toward the minefield job.
/// </summary>
public class mineScript : Behaviour
{
    public List<ParticleEmitter> particles = new(), destruction = new();
    public ParticleEmitter? alert, shield, light1, light2, blink1, blink2;
    public AudioSource? beep, boom, boom2;
    /// <summary>Trigger and blast radius.</summary>
    public float Range = 60f;
    /// <summary>Seconds from arming to detonation.</summary>
    public float delay = 4f;
    public float damage = 200f;
    public SceneObject? PlayerTarget;
    /// <summary>The mine is armed.</summary>
    public bool detonating;
    /// <summary>Times a weapon or a body struck the mine, armed or not.</summary>
    public int destroyCalls;

    bool _gone;

    protected override void Start()
    {
        PlayerTarget = SceneObject.FindWithTag("Player");
        // The blast outlives the mine: its effects and sounds move up to the field, where they stay put.
        var keep = Transform.Parent;
        if (keep != null)
        {
            foreach (var p in particles) if (p) p.Transform.SetParent(keep, true);
            foreach (var p in destruction) if (p) p.Transform.SetParent(keep, true);
            if (boom) boom!.Transform.SetParent(keep, true);
            if (boom2) boom2!.Transform.SetParent(keep, true);
        }
        SetLit(blink1, false);
        SetLit(blink2, false);
    }

    protected override void Update()
    {
        if (detonating || _gone || !PlayerTarget) return;
        if (InBlast()) Arm();
    }

    bool InBlast() => PlayerTarget && (PlayerTarget!.Transform.Position - Transform.Position).LengthSquared() <= Range * Range;

    void Arm()
    {
        if (alert) alert!.Play();
        if (shield) { shield!.Stop(true); shield.Clear(); }
        if (beep) beep!.Play();
        detonating = true;
        StartRoutine(Trigger());
        SetLit(light1, false);
        SetLit(light2, false);
        SetLit(blink1, true);
        SetLit(blink2, true);
    }

    /// <summary>The arming routine: after the delay, a mine still armed goes off.</summary>
    public IEnumerator Trigger()
    {
        yield return new WaitSeconds(delay);
        if (detonating) Detonate();
    }

    public void Detonate()
    {
        if (boom) boom!.Play();
        foreach (var p in particles) if (p) p.Play();
        if (InBlast())
        {
            var cs = PlayerTarget!.GetComponent<CollisionScript>();
            if (cs != null) cs.takeDamage(damage);
        }
        Gone();
    }

    /// <summary>Destroys the mine if it is armed; a shielded mine shrugs it off.</summary>
    public void Destroying()
    {
        destroyCalls++;
        if (!detonating) return;
        if (boom2) boom2!.Play();
        foreach (var p in destruction) if (p) p.Play();
        Gone();
    }

    void Gone()
    {
        detonating = false;
        if (_gone) return;
        _gone = true;
        MinefieldScript.destroyedCount += 1;
        SceneObject.SetActive(false);
    }

    protected override void OnCollisionEnter(Collision collision) => Destroying();
    protected override void OnTriggerEnter(Collider other)
    {
        // The ship's own body or a shot touching the sensor counts as contact.
        if (other.CompareTag("Player") || other.CompareTag("MainCamera") || other.CompareTag("Weapon")) Destroying();
    }

    static void SetLit(ParticleEmitter? e, bool on) { if (e && e!.SceneObject.ActiveSelf != on) e.SceneObject.SetActive(on); }
}
