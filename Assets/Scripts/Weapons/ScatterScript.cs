using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// A scatter shell: a group of child projectiles (<see cref="PulseHitScript"/>) that fan out a little around
/// the gun's aim and all expire together two seconds after the shell is switched on.
/// </summary>
public class ScatterScript : Behaviour
{
    /// <summary>How far each pellet turns off the aim, in degrees either way, and how long a shell lives.</summary>
    public const float Spread = 2.5f, Life = 2f;

    /// <summary>The gun the shell starts from.</summary>
    public SceneObject? parentGun;

    float _expiresAt;

    protected override void OnEnable()
    {
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).SceneObject;
            var pellet = child.GetComponent<PulseHitScript>();
            if (!pellet) continue;
            // A pellet that struck something switched itself off; every launch sends the whole group again.
            if (!child.ActiveSelf) child.SetActive(true);
        }
        _expiresAt = Time.TimeSinceStart + Life;
    }

    protected override void Update()
    {
        if (Time.TimeSinceStart >= _expiresAt) SceneObject.SetActive(false);
    }

    /// <summary>
    /// Right after the shell is switched on: every pellet back at the gun, turned off the aim by up to
    /// <see cref="Spread"/> degrees each way, and sent off at <paramref name="speed"/> units per second.
    /// (The pellets wake after the shell and reset themselves, so the fan is laid out here.)
    /// </summary>
    public void launch(float speed)
    {
        reset();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var pellet = t.GetChild(i).SceneObject.GetComponent<PulseHitScript>();
            if (!pellet) continue;
            pellet!.Transform.Rotate(GameRandom.Range(-Spread, Spread), GameRandom.Range(-Spread, Spread), 0f);
            pellet.velocity = pellet.Transform.Forward * speed;
        }
    }

    /// <summary>Moves the shell to its gun's position and rotation and resets every pellet.</summary>
    public void reset()
    {
        if (parentGun)
        {
            Transform.Position = parentGun!.Transform.Position;
            Transform.Rotation = parentGun.Transform.Rotation;
        }
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var pellet = t.GetChild(i).SceneObject.GetComponent<PulseHitScript>();
            if (pellet) pellet!.reset();
        }
    }
}
