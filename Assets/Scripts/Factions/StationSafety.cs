using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A station's safety zone (on the zone's object, whose collider is the zone): inside it the player's guns are
/// locked, the ship cannot be targeted, the HUD says so and the station's ambience is heard; the air rushes in
/// when the ship comes back inside.
/// </summary>
public class StationSafety : Behaviour
{
    public const string AmbienceName = "StationAmbience", DecompressionName = "Decompression";

    public SceneObject? player;
    public Selectable? fireButton, fireRegion;
    public SceneObject? safety;
    public AudioSource? stationSounds, decompress;
    /// <summary>The ship has been outside since the last time inside: the next frame inside plays the air.</summary>
    public bool playairnext;

    Collider? _zone;

    protected override void Start()
    {
        _zone = GetComponent<Collider>();
        var ship = SceneObject.Find("Player") ?? SceneObject.FindWithTag("Player");
        var cs = ship ? ship!.GetComponent<CollisionScript>() : null;
        if (cs)
        {
            fireButton = cs!.fireButton;
            fireRegion = cs.fireRegion;
            safety = cs.safety;
        }
        // The zone's own sources first: the ship carries sources of the same kind.
        stationSounds ??= OwnSound(AmbienceName);
        decompress ??= OwnSound(DecompressionName);
        if (stationSounds && !stationSounds!.IsPlaying) stationSounds.Play();
        player = ship ?? SceneObject.Find("ActiveShip");
        playairnext = false;
    }

    AudioSource? OwnSound(string name)
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var o = t.GetChild(i).SceneObject;
            if (o.Name == name) return o.GetComponent<AudioSource>();
        }
        var found = SceneObject.Find(name);
        return found ? found!.GetComponent<AudioSource>() : null;
    }

    protected override void Update()
    {
        if (!_zone || !player) return;
        if (IsWithin(_zone!, player!.Transform.Position, false))
        {
            if (playairnext && decompress) decompress!.Play();
            if (fireButton) fireButton!.Interactable = false;
            if (fireRegion) fireRegion!.Interactable = false;
            FireButton.isFire = false;
            CollisionScript.targetable = false;
            if (safety) safety!.SetActive(true);
            if (stationSounds) stationSounds!.Volume = 0.3f;
            playairnext = false;
        }
        else
        {
            if (fireButton) fireButton!.Interactable = true;
            if (fireRegion) fireRegion!.Interactable = true;
            CollisionScript.targetable = true;
            if (safety) safety!.SetActive(false);
            if (stationSounds) stationSounds!.Volume = MathF.Max(0f, stationSounds.Volume - 0.5f * Time.DeltaTime);
            playairnext = true;
        }
    }

    /// <summary>Points this close to the collider's surface count as inside.</summary>
    public const float Tolerance = 1e-3f;

    /// <summary>
    /// Whether a point lies inside a collider (or on its surface): the collider's closest point to it is the point
    /// itself. The test is the distance against a small tolerance, not an angle compared with zero, and it writes
    /// nothing to the log (it runs every frame).
    /// </summary>
    public static bool IsWithin(Collider c, Vector3 point, bool useRigidbody)
    {
        var q = c.ClosestPoint(point);
        return (q - point).LengthSquared() <= Tolerance * Tolerance;
    }
}
