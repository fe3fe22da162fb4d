using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Slides an offer button in from the side each time it is shown, ending at <see cref="endPosition"/>.</summary>
public class SlideIn : Behaviour
{
    public Vector2 endPosition;
    /// <summary>Where the slide starts, relative to the end position.</summary>
    public Vector2 offset = new(-420f, 0f);
    public float duration = 0.35f;
    float _t;
    RectTransform? _rt;

    protected override void OnEnable()
    {
        _rt ??= GetComponent<RectTransform>();
        _t = 0f;
        if (_rt) _rt!.AnchoredPosition = endPosition + offset;
    }

    protected override void Update()
    {
        if (!_rt || _t >= duration) return;
        // Unscaled: the station interface may be open while the game is paused.
        _t = MathF.Min(duration, _t + Time.UnscaledDeltaTime);
        float k = 1f - _t / duration;
        _rt!.AnchoredPosition = endPosition + offset * (k * k * k);
    }
}
