using Starlane.Platform;

namespace Starlane.Game;

/// <summary>The credits: the text roll rises from below and stops in place; an image keeps rising past.</summary>
public class creditScroll : Behaviour
{
    /// <summary>Where the text roll starts below its place.</summary>
    public const float RollStart = -3591f;
    public const float Speed = 90f;

    public bool isImage;
    RectTransform? _rt;

    float Y
    {
        get => _rt != null ? _rt.AnchoredPosition.Y : Transform.LocalPosition.Y;
        set
        {
            if (_rt != null) _rt.AnchoredPosition = new System.Numerics.Vector2(_rt.AnchoredPosition.X, value);
            else Transform.LocalPosition = Transform.LocalPosition with { Y = value };
        }
    }

    protected override void Awake() => _rt = GetComponent<RectTransform>();

    protected override void OnEnable()
    {
        if (_rt != null) _rt.AnchoredPosition = new System.Numerics.Vector2(0f, isImage ? 0f : RollStart);
        else Transform.LocalPosition = new System.Numerics.Vector3(0f, isImage ? 0f : RollStart, 0f);
    }

    protected override void Update()
    {
        if (!isImage && Y >= 0f) return;
        float y = Y + Speed * Time.DeltaTime;
        Y = isImage ? y : MathF.Min(0f, y);
    }
}
