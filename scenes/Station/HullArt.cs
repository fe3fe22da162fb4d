/*
 * Composes a ship picture from plain interface shapes. Build scales a Look by the hull's size,
 * then creates halo, engine glows, hull and gun points in that order, because later shapes cover
 * earlier ones. Zizarere hulls are drawn by Organic and the other styles by Angular; both receive
 * lengths that are already scaled and place parts around the parent's centre, with the nose
 * towards positive y. Parts are made through Shape, and no state is kept between calls, so the
 * caller chooses which Look belongs to which hull.
 */
using System.Numerics;
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Top-down silhouettes of the hulls for the shipyard, drawn from the interface's own shapes: body, nose, wings,
/// engines and gun mounts, in the maker's colours and scaled by hull size, so each hull reads at a glance.
/// </summary>
public static class HullArt
{
    /// <summary>
    /// The style picks both the colours and the drawing routine. A value added here without its own
    /// arms would take the Prototype colours from the default cases and be drawn by Angular.
    /// </summary>
    public enum Style { Terran, Zizarere, Merchant, Cartel, Prototype }

    /// <summary>How a hull is drawn: style, body length and width, wing span and sweep (degrees), engines, cargo pods, role line.</summary>
    public readonly record struct Look(Style Style, float Length, float Width, float Span, float Sweep, int Engines, int Pods, string Role);

    /// <summary>One look per hull, in the shipyard's picture order.</summary>
    public static readonly Look[] Looks =
    {
        new(Style.Terran, 400, 70, 300, 35, 2, 0, "Imperial heavy interceptor"),
        new(Style.Zizarere, 300, 90, 220, 0, 2, 0, "Hive escort drone-ship"),
        new(Style.Zizarere, 460, 130, 340, 0, 3, 0, "Hive warship"),
        new(Style.Zizarere, 330, 80, 280, 0, 3, 0, "Hive hunter"),
        new(Style.Zizarere, 470, 150, 250, 0, 2, 4, "Hive cargo carrier"),
        new(Style.Terran, 320, 60, 230, 28, 2, 0, "Imperial patrol fighter"),
        new(Style.Terran, 480, 100, 360, 40, 3, 0, "Imperial gunship"),
        new(Style.Merchant, 290, 80, 250, 16, 2, 1, "Cooperative courier"),
        new(Style.Merchant, 350, 120, 200, 12, 2, 2, "Cooperative trader"),
        new(Style.Merchant, 360, 84, 290, 24, 3, 0, "Cooperative defender"),
        new(Style.Cartel, 420, 90, 300, 30, 3, 1, "Cartel raider"),
        new(Style.Cartel, 280, 64, 220, 38, 2, 0, "Cartel skirmisher"),
        new(Style.Merchant, 420, 120, 300, 14, 3, 3, "Cooperative freighter"),
        new(Style.Terran, 260, 50, 190, 45, 1, 0, "Imperial dart"),
        new(Style.Cartel, 480, 120, 380, 26, 4, 1, "Cartel dreadnought"),
        new(Style.Terran, 340, 74, 260, 32, 2, 1, "Imperial strike fighter"),
        new(Style.Merchant, 470, 150, 240, 6, 4, 4, "Cooperative bulk hauler"),
        new(Style.Prototype, 440, 90, 360, 50, 4, 0, "Prototype of unknown make"),
        new(Style.Zizarere, 240, 70, 170, 0, 1, 0, "Hive scout"),
    };

    /// <summary>
    /// Build also derives the dark shade and the faint halo from this colour, so changing it shifts
    /// the whole picture.
    /// </summary>
    static Color Primary(Style s) => s switch
    {
        Style.Terran => new Color(0.86f, 0.88f, 0.92f, 1f),
        Style.Zizarere => new Color(0.32f, 0.85f, 0.62f, 1f),
        Style.Merchant => new Color(0.45f, 0.7f, 0.95f, 1f),
        Style.Cartel => new Color(0.8f, 0.32f, 0.28f, 1f),
        _ => new Color(0.75f, 0.55f, 1f, 1f),
    };

    /// <summary>
    /// Accent colour for tips, spine, pods, spikes, fins and sacs. The Cartel's is darker than its
    /// hull, where the other styles use a bright one.
    /// </summary>
    static Color Trim(Style s) => s switch
    {
        Style.Terran => new Color(1f, 0.78f, 0.3f, 1f),
        Style.Zizarere => new Color(0.75f, 1f, 0.5f, 1f),
        Style.Merchant => new Color(0.95f, 0.95f, 1f, 1f),
        Style.Cartel => new Color(0.25f, 0.22f, 0.22f, 1f),
        _ => new Color(0.4f, 1f, 1f, 1f),
    };

    /// <summary>
    /// Sizes other than L and M fall to 0.75. A Look of length 400 is drawn 368 long at M and 300
    /// at the default.
    /// </summary>
    static float SizeScale(ShipStats.Size s) => s switch { ShipStats.Size.L => 1.1f, ShipStats.Size.M => 0.92f, _ => 0.75f };

    /// <summary>The picture of one hull: a node filling <paramref name="parent"/>, hidden until selected.</summary>
    public static SceneObject Build(Transform parent, string name, Ship hull, Look look)
    {
        var root = UiKit.Fill(name, parent);
        // Only measures multiplied by k follow the hull size. Pods, gun points and wing tip widths
        // use fixed numbers and look relatively larger on small hulls.
        float k = SizeScale(hull.size);
        float len = look.Length * k, wid = look.Width * k, span = look.Span * k;
        var primary = Primary(look.Style);
        var trim = Trim(look.Style);
        var dark = new Color(primary.R * 0.45f, primary.G * 0.45f, primary.B * 0.45f, 1f);

        // Created first so that it lies behind everything else; at one and a half lengths it
        // reaches past nose and stern.
        Shape(root.Transform, "Halo", 0, 0, len * 1.5f, len * 1.5f, new Color(primary.R, primary.G, primary.B, 0.12f), ImageShape.Glow);
        // Engines at the stern glow first, under the hull.
        var engineColor = look.Style == Style.Zizarere ? new Color(0.5f, 1f, 0.6f, 0.9f) : new Color(1f, 0.62f, 0.25f, 0.95f);
        for (int i = 0; i < look.Engines; i++)
        {
            // Centres the row on the hull's axis: three engines on a width of 100 sit at -55, 0
            // and 55, and a single one at 0.
            float ex = (i - (look.Engines - 1) * 0.5f) * wid * 0.55f;
            Shape(root.Transform, "Engine" + i, ex, -len * 0.5f - 18f * k, 60f * k, 90f * k, engineColor, ImageShape.Glow);
        }

        // Organic gets no Look, only the pod count, so a Zizarere row's Sweep has no effect on the
        // picture.
        if (look.Style == Style.Zizarere) Organic(root.Transform, len, wid, span, primary, trim, dark, look.Pods);
        else Angular(root.Transform, len, wid, span, look, primary, trim, dark);

        // Gun mounts: one bright point per hardpoint, spread over the wings.
        for (int i = 0; i < hull.hardpoints; i++)
        {
            // Spreads the guns evenly from -1 (left) to 1 (right): three give -1, 0 and 1. A
            // single gun needs its own case, since 0 / 0 in floats is NaN and would spoil its
            // position.
            float t = hull.hardpoints == 1 ? 0f : i / (float)(hull.hardpoints - 1) * 2f - 1f;
            // Outer guns sit further back: the middle is at 0.05 of the length, the ends at 0.05 -
            // 0.12 = -0.07, close to the wing line. They are made last so the hull can't cover
            // them.
            Shape(root.Transform, "Gun" + i, t * span * 0.38f, len * 0.05f - MathF.Abs(t) * len * 0.12f, 16f, 16f, new Color(1f, 0.35f, 0.3f, 1f), ImageShape.Circle);
        }
        root.SceneObject.SetActive(false);
        return root.SceneObject;
    }

    /// <summary>
    /// The sizes to use are len, wid and span; look still holds the unscaled ones and is read here
    /// only for sweep, pods and style. Wings and pods come before the body so that it covers their
    /// inner ends.
    /// </summary>
    static void Angular(Transform p, float len, float wid, float span, Look look, Color primary, Color trim, Color dark)
    {
        float sweep = look.Sweep;
        float wingLen = span * 0.5f;
        // The floor keeps wings visible on short hulls and takes over below a length of about 155.
        // A length of 195 still gives about 43.
        float chord = MathF.Max(34f, len * 0.22f);
        // Wings: swept plates either side, joined to the body a little aft of the middle.
        var lw = Shape(p, "WingL", -wingLen * 0.5f, -len * 0.08f, wingLen, chord, dark, ImageShape.Rectangle);
        lw.Rotation = -sweep;
        var rw = Shape(p, "WingR", wingLen * 0.5f, -len * 0.08f, wingLen, chord, dark, ImageShape.Rectangle);
        rw.Rotation = sweep;
        // The tip lies 0.95 - 0.5 = 0.45 wing lengths out from the wing's centre, so it drops by
        // the sine of the sweep times that distance. With a sweep of 35 and a wing of 150 that is
        // about 39. Change the wing's placing and this must follow.
        var lt = Shape(p, "TipL", -wingLen * 0.95f, -len * 0.08f - MathF.Sin(sweep * MathF.PI / 180f) * wingLen * 0.45f, 14f, chord * 0.9f, trim, ImageShape.Rectangle);
        lt.Rotation = -sweep;
        var rtp = Shape(p, "TipR", wingLen * 0.95f, -len * 0.08f - MathF.Sin(sweep * MathF.PI / 180f) * wingLen * 0.45f, 14f, chord * 0.9f, trim, ImageShape.Rectangle);
        rtp.Rotation = sweep;

        // Even pods go left and odd ones right, and the whole-number division puts each pair in
        // one row: pods 2 and 3 are both in row 1, 70 further aft. The inner edge stays 4 clear of
        // the body (26 less half of 44).
        for (int i = 0; i < look.Pods; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float row = i / 2;
            Shape(p, "Pod" + i, side * (wid * 0.5f + 26f), -len * 0.05f - row * 70f, 44f, 64f, trim, ImageShape.RoundedRectangle).CornerRadius = 8f;
        }

        // The body ends at 0.31 of the length and the nose starts at 0.26, so the overlap hides
        // any seam between them.
        var body = Shape(p, "Body", 0, -len * 0.08f, wid, len * 0.78f, primary, ImageShape.RoundedRectangle);
        body.CornerRadius = look.Style == Style.Merchant ? 16f : 6f;
        var nose = Shape(p, "Nose", 0, len * 0.39f, wid, len * 0.26f, primary, ImageShape.Triangle);
        nose.Rotation = 0f;
        Shape(p, "Spine", 0, -len * 0.05f, wid * 0.18f, len * 0.6f, trim, ImageShape.Rectangle);
        Shape(p, "Cockpit", 0, len * 0.2f, wid * 0.42f, wid * 0.55f, new Color(0.35f, 0.9f, 1f, 1f), ImageShape.Diamond);
        if (look.Style == Style.Cartel)
        {
            // Bolted-on spikes: the Cartel's trademark.
            var s1 = Shape(p, "SpikeL", -wid * 0.55f, len * 0.12f, 18f, len * 0.22f, trim, ImageShape.Triangle);
            s1.Rotation = 20f;
            var s2 = Shape(p, "SpikeR", wid * 0.55f, len * 0.12f, 18f, len * 0.22f, trim, ImageShape.Triangle);
            s2.Rotation = -20f;
        }
        if (look.Style == Style.Prototype)
            Shape(p, "Core", 0, -len * 0.12f, wid * 0.8f, wid * 0.8f, new Color(0.6f, 1f, 1f, 0.9f), ImageShape.Glow);
    }

    static void Organic(Transform p, float len, float wid, float span, Color primary, Color trim, Color dark, int pods)
    {
        // Here pod is the width of a side lobe, taken from the span; the number of cargo sacs is
        // the separate parameter pods.
        float pod = span * 0.32f;
        Shape(p, "LobeL", -span * 0.36f, -len * 0.05f, pod, pod * 1.3f, dark, ImageShape.Circle);
        Shape(p, "LobeR", span * 0.36f, -len * 0.05f, pod, pod * 1.3f, dark, ImageShape.Circle);
        Shape(p, "FinL", -span * 0.36f, -len * 0.05f, pod * 0.6f, pod * 0.6f, trim, ImageShape.Ring).Thickness = 4f;
        Shape(p, "FinR", span * 0.36f, -len * 0.05f, pod * 0.6f, pod * 0.6f, trim, ImageShape.Ring).Thickness = 4f;
        // About one segment per 90 of length, rounded down, but at least three. A length of 180
        // would give two and is raised to three of 60 each.
        int segments = Math.Max(3, (int)(len / 90f));
        float seg = len / segments;
        for (int i = 0; i < segments; i++)
        {
            float y = len * 0.5f - seg * (i + 0.5f);
            // The head is narrowed to 0.75, then the body tapers from 0.92 by 0.08 a segment
            // towards the stern.
            float w = wid * (i == 0 ? 0.75f : 1f - i * 0.08f);
            // Each segment is 12% taller than its step, so neighbours overlap without gaps, and
            // the alternating shade keeps them apart to the eye.
            Shape(p, "Segment" + i, 0, y, w, seg * 1.12f, i % 2 == 0 ? primary : new Color(primary.R * 0.8f, primary.G * 0.8f, primary.B * 0.8f, 1f), ImageShape.Hexagon);
        }
        for (int i = 0; i < pods; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            Shape(p, "Sac" + i, side * (wid * 0.62f), len * 0.15f - (i / 2) * 90f, 56f, 70f, trim, ImageShape.Circle);
        }
        Shape(p, "Eye", 0, len * 0.36f, wid * 0.3f, wid * 0.3f, new Color(0.9f, 1f, 0.5f, 1f), ImageShape.Glow);
    }

    /// <summary>
    /// Offsets run from the parent's centre. Raycasts are turned off so the picture doesn't take
    /// clicks, and the image is returned for callers that set rotation, corners or thickness.
    /// </summary>
    static Image Shape(Transform parent, string name, float x, float y, float w, float h, Color c, ImageShape shape)
    {
        var img = UiKit.Image(name, parent, UiKit.Center, new Vector2(x, y), new Vector2(w, h), c, shape);
        img.RaycastTarget = false;
        return img;
    }
}
