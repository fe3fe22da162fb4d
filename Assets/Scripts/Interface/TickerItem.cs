using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// One message on the news strip. Anchored x 0 puts its left edge at the strip's right edge; it moves left at the
/// strip's speed and is removed once it has passed the strip's left edge.
/// </summary>
public class TickerItem : Behaviour
{
    public const string Separator = "   //   ";

    public float tickerWidth;
    public float pixelsPerSecond;
    public RectTransform? rt;

    public float xPosition => rt ? rt!.AnchoredPosition.X : 0f;
    public float width => rt ? rt!.SizeDelta.X : 0f;

    public void Initialize(float tickerWidth, float pixelsPerSecond, string message)
    {
        this.tickerWidth = tickerWidth;
        this.pixelsPerSecond = pixelsPerSecond;
        rt = GetComponent<RectTransform>();
        var text = GetComponent<Text>() ?? GetComponentInChildren<Text>(includeInactive: true);
        if (text)
        {
            text!.Value = message + Separator;
            text.HorizontalOverflow = HorizontalWrapMode.Overflow;
            // The item is as wide as its line, so the next one follows as soon as this one has fully entered.
            if (rt) rt!.SizeDelta = new Vector2(MathF.Ceiling(text.PreferredWidth), rt.SizeDelta.Y);
        }
        if (rt) rt!.AnchoredPosition = new Vector2(0f, rt.AnchoredPosition.Y);
    }

    protected override void Update()
    {
        if (!rt) return;
        var p = rt!.AnchoredPosition;
        p.X -= pixelsPerSecond * Time.DeltaTime;
        rt.AnchoredPosition = p;
        if (p.X <= -tickerWidth - width) Destroy(SceneObject);
    }
}
