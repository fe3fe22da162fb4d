using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The fixed on-screen steering stick. Its output falls back to tilt steering when that is on, and to
/// the "Horizontal"/"Vertical" axes while the stick itself is at rest.
/// </summary>
public class VirtualStick : Behaviour
{
    /// <summary>Which corner of the stick's rectangle is its reference point.</summary>
    public enum Side { LEFT = 0, RIGHT = 1 }

    public static float outputX, outputY;

    public Side JoystickSide = Side.LEFT;
    public Image? bgImage;
    /// <summary>The knob.</summary>
    public Image? stickImage;
    /// <summary>x horizontal, z vertical, y 0.</summary>
    public Vector3 inputVector;
    /// <summary>Hidden while tilt steering is on.</summary>
    public Image[] images = Array.Empty<Image>();

    protected override void Awake()
    {
        bgImage ??= GetComponent<Image>();
        if (stickImage == null && Transform.ChildCount > 0) stickImage = Transform.GetChild(0).SceneObject.GetComponent<Image>();
    }

    /// <summary>The output for a touch at (px, py), the touch's offset from the pivot over the rectangle's size.</summary>
    public static Vector2 OutputFor(float px, float py, Side side)
    {
        var v = new Vector2(side == Side.LEFT ? px * 2f - 1f : px * 2f + 1f, py * 2f - 1f);
        return v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
    }

    protected override void OnPointerDown(PointerEventData e) => OnDrag(e);

    protected override void OnDrag(PointerEventData e)
    {
        var rt = bgImage ? bgImage!.RectTransform : null;
        if (rt == null || !RectTransform.ScreenPointToLocalPointInRectangle(rt, e.Position, out var local)) return;
        var r = rt.Rect;
        if (r.Width <= 0f || r.Height <= 0f) return;
        var v = OutputFor(local.X / r.Width, local.Y / r.Height, JoystickSide);
        inputVector = new Vector3(v.X, 0f, v.Y);
        PlaceKnob(v.X * r.Width / 3f, v.Y * r.Height / 3f);
    }

    protected override void OnPointerUp(PointerEventData e)
    {
        inputVector = Vector3.Zero;
        PlaceKnob(0f, 0f);
    }

    void PlaceKnob(float x, float y)
    {
        var k = stickImage ? stickImage!.RectTransform : null;
        if (k == null) return;
        k.AnchorMin = k.AnchorMax = k.Pivot = new Vector2(0.5f, 0.5f);
        k.AnchoredPosition = new Vector2(x, y);
    }

    public float Horizontal()
    {
        if (CollisionScript.Destroyed) return 0f;
        if (GyroScript.isGyro) return GyroScript.procValues.X;
        return inputVector.X != 0f ? inputVector.X : Input.GetAxis("Horizontal");
    }

    public float Vertical()
    {
        if (CollisionScript.Destroyed) return 0f;
        if (GyroScript.isGyro) return GyroScript.procValues.Y;
        return inputVector.Z != 0f ? inputVector.Z : Input.GetAxis("Vertical");
    }

    protected override void Update()
    {
        bool tilt = GyroScript.isGyro;
        var c = tilt ? Color.Clear : Color.White;
        for (int i = 0; i < images.Length; i++)
            if (images[i]) images[i].Color = c;
        if (bgImage) bgImage!.RaycastTarget = !tilt;
    }
}
