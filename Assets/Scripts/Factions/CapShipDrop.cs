using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A capital ship that can jump into the sector: by chance after the player arrives, as the owner's reinforcement,
/// or as a job's target. It cannot be destroyed as a whole; when enough of its turrets are gone it charges its
/// drive and leaves, and a cruiser that leaves so counts as driven off. On the ship's anchor; the model with its
/// turrets is <see cref="ship"/>.
/// </summary>
public class CapShipDrop : Behaviour
{
    /// <summary>Seconds the drive charges before the ship leaves.</summary>
    public const float ChargeSeconds = 3f;
    /// <summary>Turrets a freighter can lose before it leaves.</summary>
    public const int FreighterLosses = 4;

    public bool Launch, willDrop, jumpedOut, gone;
    /// <summary>Call the ship in at the next frame; setting it wakes an anchor that sleeps while the ship is away.</summary>
    public bool activeDrop
    {
        get => _activeDrop;
        set { _activeDrop = value; if (value) WakeHooks(); }
    }
    /// <summary>The ship is in the sector (its turrets can be lost); setting it wakes a sleeping anchor.</summary>
    public bool present
    {
        get => _present;
        set { _present = value; if (value) WakeHooks(); }
    }
    bool _activeDrop, _present;
    public SceneObject? ship;
    public ParticleEmitter? dropEffect;
    public AudioSource? jumpSnd, dropSnd;
    public ParticleEmitter[] warmUp = Array.Empty<ParticleEmitter>();
    public AIPatrolScript[] turrets = Array.Empty<AIPatrolScript>();
    public LineRenderer[] jumpStreaks = Array.Empty<LineRenderer>(), dropStreaks = Array.Empty<LineRenderer>();
    public bool freighter;
    /// <summary>Surviving turrets at which the ship leaves.</summary>
    public int threshold;
    /// <summary>The HUD's capital-ship alert.</summary>
    public SceneObject? notification;

    static readonly WaitSeconds _charge = new(ChargeSeconds);

    protected override void Start()
    {
        jumpedOut = false;
        gone = false;
        float r = GameRandom.Value;
        if (r < 0.05f)
        {
            Transform.Rotate(0f, GameRandom.Range(0, 360), 0f);
            if (ship) ship!.SetActive(true);
            present = true;
        }
        else if (r > 0.95f && !present)
        {
            willDrop = true;
            StartRoutine(delayDrop(GameRandom.Range(2, 30)));
        }
        threshold = freighter ? checkCount() - FreighterLosses : 0;
        notification = CameraAlignment.CruiserAlert;
        if (notification) notification!.SetActive(false);
    }

    /// <summary>Seconds the HUD alert stays up.</summary>
    public const float AlertSeconds = 5f;
    public const string ArrivalText = "CAPITAL SHIP DETECTED", DepartureText = "CAPITAL SHIP JUMPED OUT";
    static readonly WaitSeconds _alertWait = new(AlertSeconds);
    TimedRoutine? _alert;

    /// <summary>Tells the player, for a few seconds, that a capital ship came or went.</summary>
    void Alert(string text)
    {
        if (!notification) return;
        var label = notification!.GetComponent<Text>();
        if (label && label!.Value != text) label.Value = text;
        notification.SetActive(true);
        if (_alert != null) StopRoutine(_alert);
        _alert = StartRoutine(HideAlert());
    }

    System.Collections.IEnumerator HideAlert()
    {
        yield return _alertWait;
        if (notification) notification!.SetActive(false);
        _alert = null;
    }

    // The alert belongs to the ship's HUD, which outlives the sector.
    protected override void OnDestroy()
    {
        if (notification) notification!.SetActive(false);
    }

    /// <summary>Turrets still standing.</summary>
    public int checkCount()
    {
        int n = 0;
        for (int i = 0; i < turrets.Length; i++)
            if (turrets[i] && !turrets[i].isDestroyed) n++;
        return n;
    }

    public System.Collections.IEnumerator delayDrop(int seconds)
    {
        yield return new WaitSeconds(seconds);
        if (willDrop) activeDrop = true;
    }

    /// <summary>The jump-in: the ship appears in a flash, its drive still glowing, with streaks of light.</summary>
    public void dropShip()
    {
        if (ship) ship!.SetActive(true);
        Transform.Rotate(0f, GameRandom.Range(0, 360), 0f);
        if (dropEffect) dropEffect!.Play();
        for (int i = 0; i < warmUp.Length; i++) if (warmUp[i]) warmUp[i].Play();
        present = true;
        for (int i = 0; i < dropStreaks.Length; i++)
        {
            SetColour(dropStreaks[i], Color.White);
            if (i < jumpStreaks.Length) SetColour(jumpStreaks[i], new Color(0f, 0f, 0f, 0f));
        }
        if (jumpSnd) jumpSnd!.Play();
        Alert(ArrivalText);
    }

    static void SetColour(LineRenderer? l, Color c)
    {
        if (l == null) return;
        l.StartColor = c;
        l.EndColor = c;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dropStreaks.Length > 0)
        {
            var c = dropStreaks[0].StartColor;
            var e = jumpStreaks.Length > 0 ? jumpStreaks[0].StartColor : default;
            var cf = new Color(c.R, c.G, c.B, MathF.Max(0f, c.A - dt));
            var ef = new Color(e.R, e.G, e.B, MathF.Max(0f, e.A - dt));
            for (int i = 0; i < dropStreaks.Length; i++)
            {
                SetColour(dropStreaks[i], cf);
                if (i < jumpStreaks.Length) SetColour(jumpStreaks[i], ef);
            }
        }
        if (activeDrop && !Launch)
        {
            dropShip();
            activeDrop = false;
        }
        if (Launch)
        {
            for (int i = 0; i < warmUp.Length; i++) if (warmUp[i]) warmUp[i].Play();
            gone = true;
            StartRoutine(jumpBoot());
            Launch = false;
        }
        if (checkCount() == threshold && !gone) Launch = true;
        else if (!_present && !_activeDrop && !Launch && StreaksFaded()) SleepHooks();
    }

    // Away, its turrets stand switched off with the ship and cannot be lost, and faded streaks stay faded:
    // nothing changes until the ship is called in or put in the sector.
    bool StreaksFaded()
    {
        for (int i = 0; i < dropStreaks.Length; i++)
        {
            if (dropStreaks[i] is { } d && d.StartColor.A != 0f) return false;
            if (i < jumpStreaks.Length && jumpStreaks[i] is { } j && j.StartColor.A != 0f) return false;
        }
        return true;
    }

    /// <summary>The jump-out: the drive charges, then the ship is gone in a flash.</summary>
    public System.Collections.IEnumerator jumpBoot()
    {
        if (dropSnd) dropSnd!.Play();
        yield return _charge;
        Launch = false;
        gone = true;
        for (int i = 0; i < turrets.Length; i++)
        {
            var t = turrets[i];
            if (!t) continue;
            if (t.NPCFocusClone && ReferenceEquals(TargetScript.lockedShip, t.SceneObject)) TargetScript.lockedShip = null;
            t.DestroyTargeting();
        }
        if (ship) ship!.SetActive(false);
        if (!freighter) jumpedOut = true;
        for (int i = 0; i < warmUp.Length; i++)
        {
            if (!warmUp[i]) continue;
            warmUp[i].Stop(true);
        }
        if (dropEffect) dropEffect!.Play();
        for (int i = 0; i < jumpStreaks.Length; i++) SetColour(jumpStreaks[i], Color.White);
        Alert(DepartureText);
    }
}
