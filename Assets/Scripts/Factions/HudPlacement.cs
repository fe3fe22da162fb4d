using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// Places HUD elements by screen pixels. An element's transform keeps the pixel position the game reasons with
/// (markers over their NPC, blips at the ring's centre, turned toward their NPC); its rectangle is where it is drawn.
/// </summary>
public static class HudPlacement
{
    /// <summary>Puts an element (anchored at its parent's centre) over a screen point.</summary>
    public static void PlaceAtScreenPoint(SceneObject element, Vector2 screen)
    {
        var rt = element.GetComponent<RectTransform>();
        element.Transform.Position = new Vector3(screen.X, screen.Y, element.Transform.Position.Z);
        var parent = element.Transform.Parent;
        var prt = parent?.SceneObject.GetComponent<RectTransform>();
        if (rt == null || prt == null) return;
        if (RectTransform.ScreenPointToLocalPointInRectangle(prt, screen, out var local)) rt.AnchoredPosition = local;
    }

    /// <summary>Pixels per canvas unit of an element's parent.</summary>
    static float ParentScale(SceneObject element)
    {
        var prt = element.Transform.Parent?.SceneObject.GetComponent<RectTransform>();
        if (prt == null) return 1f;
        var r = prt.Rect;
        var s = prt.ScreenRect;
        return r.Width > 0f ? s.Width / r.Width : 1f;
    }

    /// <summary>
    /// Turns a blip, centred on the radar ring, toward a screen position S (S.z is the depth; behind the camera
    /// the projection is mirrored, so the blip turns the other way), and draws it on the ring where it points.
    /// The blip's child 0 marks the ring's radius. Returns whether S lies outside the ring or behind.
    /// </summary>
    public static bool TurnBlip(SceneObject blip, Vector3 S, out float degrees)
    {
        var t = blip.Transform;
        var prt = t.Parent?.SceneObject.GetComponent<RectTransform>();
        float scale = ParentScale(blip);
        var centre = prt != null ? prt.ScreenCenter : new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
        t.Position = new Vector3(centre.X, centre.Y, 0f);
        float radius = 0f;
        var edgeRt = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<RectTransform>() : null;
        if (edgeRt != null)
        {
            radius = edgeRt.AnchoredPosition.Length();
            t.GetChild(0).LocalPosition = new Vector3(-radius * scale, 0f, 0f);
        }

        var P = t.Position;
        var D = new Vector3(S.X - P.X, S.Y - P.Y, -P.Z);
        var along = S.Z > 0f ? -D : D;
        if (along.LengthSquared() > 1e-12f) t.Rotation = Rot.FromToRotation(Vec.Right, Vector3.Normalize(along));
        var R = t.ChildCount > 0 ? t.GetChild(0).Position : P;
        var ring = new Vector3(R.X - P.X, R.Y - P.Y, -P.Z);
        bool off = D.Length() > ring.Length() || S.Z < 0f;

        // Drawn on the ring on the side the blip points to (away from its x axis).
        var x = Vector3.Transform(Vec.Right, t.Rotation);
        var u = new Vector2(-x.X, -x.Y);
        if (u.LengthSquared() < 1e-12f) u = new Vector2(0f, 1f);
        u = Vector2.Normalize(u);
        degrees = MathF.Atan2(u.Y, u.X) * Mathx.Rad2Deg;
        var rt = blip.GetComponent<RectTransform>();
        if (rt != null) rt.AnchoredPosition = u * radius;
        var img = blip.GetComponent<Image>();
        if (img != null) img.Rotation = degrees;
        for (int i = 1; i < t.ChildCount; i++)
        {
            var ci = t.GetChild(i).SceneObject.GetComponent<Image>();
            if (ci != null) ci.Rotation = degrees;
        }
        return off;
    }
}
