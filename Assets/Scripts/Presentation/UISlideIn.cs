using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Slides an interface element into its resting place each time it is shown, from below, above, the
/// right or the left. It keeps moving while the game is paused, so a paused screen still animates.
/// </summary>
public class UISlideIn : Behaviour
{
    /// <summary>The share of the remaining way moved per frame while paused (about the running rate at 60 frames a second).</summary>
    public const float PausedStep = 0.141661f;

    public SceneObject? element;
    /// <summary>The resting local position; a list manager that places its rows writes it directly.</summary>
    public Vector3 endPos;
    public float dist;
    public bool isRight, isDown, isUp, isLong;
    public float endPosX;

    RectTransform? _rt;

    Vector3 Local
    {
        get => _rt != null ? new Vector3(_rt.AnchoredPosition, Transform.LocalPosition.Z) : Transform.LocalPosition;
        set
        {
            if (_rt != null) _rt.AnchoredPosition = new Vector2(value.X, value.Y);
            else Transform.LocalPosition = value;
        }
    }

    protected override void Awake()
    {
        element = SceneObject;
        _rt = GetComponent<RectTransform>();
        endPos = Local;
        endPosX = endPos.X;
    }

    protected override void OnEnable()
    {
        var now = Local;
        if (isLong) endPos = new Vector3(endPosX, now.Y, now.Z);
        var (d, offset) = Displacement(isDown, isUp, isRight, isLong);
        dist = d;
        Local = endPos + offset;
    }

    /// <summary>Where an element starts relative to its place: the first of down, up, right that is set, else the left.</summary>
    public static (float dist, Vector3 offset) Displacement(bool down, bool up, bool right, bool longSlide)
    {
        if (down) return (400f, new Vector3(0f, -400f, 0f));
        if (up) return (150f, new Vector3(0f, 150f, 0f));
        if (right) return (150f, new Vector3(150f, 0f, 0f));
        float d = longSlide ? 300f : 150f;
        return (d, new Vector3(-d, 0f, 0f));
    }

    /// <summary>The share of the remaining way moved this frame.</summary>
    public static float Step(float timeScale, float deltaTime) =>
        timeScale >= 0.5f ? Mathx.Clamp01(deltaTime * 8.5f) : PausedStep;

    protected override void Update()
    {
        var p = Local;
        Local = p + (endPos - p) * Step(Time.TimeScale, Time.DeltaTime);
    }
}
