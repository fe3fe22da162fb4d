/*
 * Builds each faction's emblem along the same path: Holder makes a square node with the faction's
 * name beside it, Shape lays the layers into that node from the glow to the front detail, and the
 * builder returns the node's scene object. The three emblems share one spot and come back
 * inactive, so the caller has to switch on the one it wants and keep the other two off.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The three faction emblems of the menu, drawn with interface shapes, each with its faction's name.</summary>
public static class MenuEmblems
{
    /// <summary>
    /// Offset from the top left corner. With Size 150 the emblem spans 70 to 220 units below the
    /// top edge, which clears the menu title that starts at 250.
    /// </summary>
    static readonly Vector2 Place = new(150f, -70f);
    /// <summary>
    /// Plates, rims and glows scale with this, but the inner details have fixed sizes and offsets,
    /// so a new value needs those adjusted too.
    /// </summary>
    const float Size = 150f;

    static RectTransform Holder(string name, Transform root, string faction, Color color)
    {
        var rt = UiKit.Node(name, root, UiKit.TopLeft, Place, new Vector2(Size, Size));
        UiKit.Label("Faction", rt.Transform, UiKit.MiddleLeft, new Vector2(Size + 24f, 0f), new Vector2(700f, 40f), faction,
            fontSize: UiKit.BodySize, color: color, bold: true);
        rt.SceneObject.SetActive(false);
        return rt;
    }

    /// <summary>
    /// Centres a shape on the parent, shifted by the offset. Raycasts are off so that the
    /// decoration does not take the pointer from the controls.
    /// </summary>
    static Image Shape(string name, Transform parent, Vector2 at, float size, Color color, ImageShape shape, float rotation = 0f, float thickness = 2f)
    {
        var img = UiKit.Image(name, parent, UiKit.Center, at, new Vector2(size, size), color, shape);
        img.Rotation = rotation;
        img.Thickness = thickness;
        img.RaycastTarget = false;
        return img;
    }

    public static SceneObject Terran(Transform root)
    {
        var blue = new Color(0.35f, 0.6f, 1f);
        var h = Holder("TerranIcon", root, "EMPIRE OF NEW TERRA", blue).Transform;
        var glow = Shape("Glow", h, Vector2.Zero, Size * 1.3f, new Color(0.3f, 0.5f, 1f, 0.35f), ImageShape.Glow);
        // The same hue at zero alpha, so the glow thins out without shifting colour.
        glow.Color2 = new Color(0.3f, 0.5f, 1f, 0f);
        Shape("Plate", h, Vector2.Zero, Size, new Color(0.1f, 0.16f, 0.3f, 0.95f), ImageShape.Hexagon);
        Shape("Rim", h, Vector2.Zero, Size * 0.86f, blue, ImageShape.Ring, thickness: 5f);
        // The same chevron as the right wing, mirrored by a half turn and the opposite x offset.
        Shape("WingL", h, new Vector2(-28f, -8f), 56f, new Color(0.75f, 0.82f, 0.95f), ImageShape.Chevron, rotation: 180f);
        Shape("WingR", h, new Vector2(28f, -8f), 56f, new Color(0.75f, 0.82f, 0.95f), ImageShape.Chevron, rotation: 0f);
        Shape("Star", h, new Vector2(0f, 14f), 54f, Color.White, ImageShape.Star);
        return h.SceneObject;
    }

    public static SceneObject Imc(Transform root)
    {
        var orange = new Color(1f, 0.58f, 0.18f);
        var h = Holder("IMCIcon", root, "INDEPENDENT MERCHANT COOPERATIVE", orange).Transform;
        var glow = Shape("Glow", h, Vector2.Zero, Size * 1.3f, new Color(1f, 0.5f, 0.1f, 0.3f), ImageShape.Glow);
        glow.Color2 = new Color(1f, 0.5f, 0.1f, 0f);
        Shape("Plate", h, Vector2.Zero, Size * 0.95f, new Color(0.9f, 0.9f, 0.88f, 0.95f), ImageShape.Circle);
        Shape("Ring", h, Vector2.Zero, Size * 0.8f, orange, ImageShape.Ring, thickness: 12f);
        Shape("Cargo", h, Vector2.Zero, 62f, new Color(0.2f, 0.22f, 0.26f), ImageShape.Diamond);
        Shape("Core", h, Vector2.Zero, 26f, orange, ImageShape.Diamond);
        return h.SceneObject;
    }

    public static SceneObject Zizarere(Transform root)
    {
        var green = new Color(0.45f, 1f, 0.55f);
        var purple = new Color(0.62f, 0.3f, 0.8f);
        var h = Holder("ZizarereIcon", root, "THE ZIZARERE HIVE", green).Transform;
        var glow = Shape("Glow", h, Vector2.Zero, Size * 1.3f, new Color(0.4f, 1f, 0.5f, 0.3f), ImageShape.Glow);
        glow.Color2 = new Color(0.4f, 1f, 0.5f, 0f);
        for (int i = 0; i < 3; i++)
        {
            float a = i * 120f;
            // Sine on x and cosine on y make the angle run clockwise from straight up: 0 gives (0,
            // 1), 120 gives about (0.87, -0.5). The shape's rotation is therefore the negated
            // angle.
            var dir = new Vector2(MathF.Sin(a * Mathx.Deg2Rad), MathF.Cos(a * Mathx.Deg2Rad));
            Shape("Petal" + i, h, dir * 34f, 70f, purple, ImageShape.Triangle, rotation: -a);
        }
        // A petal reaches 34 + 35 = 69 units from the centre, just inside this ring's radius of
        // 71.25.
        Shape("Ring", h, Vector2.Zero, Size * 0.95f, new Color(0.45f, 1f, 0.55f, 0.7f), ImageShape.Ring, thickness: 3f);
        Shape("Eye", h, Vector2.Zero, 34f, green, ImageShape.Circle);
        Shape("Pupil", h, Vector2.Zero, 12f, new Color(0.1f, 0.05f, 0.12f), ImageShape.Circle);
        return h.SceneObject;
    }
}
