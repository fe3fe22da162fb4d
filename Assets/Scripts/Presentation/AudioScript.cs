using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The engine note of every source tagged "Drives": it jumps with each throttle change and, while the
/// throttle is left alone, sinks to a murmur so a steady cruise does not drone.
/// </summary>
public class AudioScript : Behaviour
{
    /// <summary>Volume a steady engine settles at.</summary>
    public const float RestVolume = 0.15f;
    /// <summary>Volume lost per second while the throttle is unchanged.</summary>
    public const float FadePerSecond = 0.3f;

    public Slider? throttle;
    public float initValue;

    readonly List<SceneObject> _drives = new(4);
    readonly List<AudioSource> _sources = new(4);
    SceneRecord? _scene;
    float _nextLook;

    float T => throttle ? throttle!.Value : 0f;

    protected override void Start()
    {
        float t = T;
        Collect();
        for (int i = 0; i < _sources.Count; i++)
        {
            _sources[i].Volume = 2f * t;
            _sources[i].Pitch = 1.2f * t;
        }
        initValue = t;
    }

    protected override void Update()
    {
        Collect();
        float t = T;
        if (t != initValue)
        {
            float volume = 1.5f * MathF.Sqrt(MathF.Max(0f, t)) * 0.85f;
            for (int i = 0; i < _sources.Count; i++)
            {
                _sources[i].Volume = volume;
                _sources[i].Pitch = 1.2f * t;
            }
        }
        else
        {
            float drop = FadePerSecond * Time.DeltaTime;
            for (int i = 0; i < _sources.Count; i++)
                if (_sources[i].Volume > RestVolume) _sources[i].Volume -= drop;
        }
        initValue = t;
    }

    // The drives are looked up again when the scene changes and once a second (ships arrive), not every frame.
    void Collect()
    {
        var scene = SceneManager.ActiveScene;
        if (ReferenceEquals(scene, _scene) && Time.UnscaledTime < _nextLook) return;
        _scene = scene;
        _nextLook = Time.UnscaledTime + 1f;
        _drives.Clear();
        _sources.Clear();
        SceneObject.FindAllWithTag("Drives", _drives);
        for (int i = 0; i < _drives.Count; i++)
        {
            var s = _drives[i].GetComponent<AudioSource>();
            if (s != null) _sources.Add(s);
        }
    }
}
