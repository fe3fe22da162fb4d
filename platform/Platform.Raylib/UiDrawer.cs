/*
 * Paints the UI with raylib's 2D calls, where call order alone decides what covers what. Draw
 * takes the UI system's items in order, flips each rectangle to a top-left origin and passes it to
 * DrawImage or DrawText, then frames the focused control last. DrawImage settles colours, stroke
 * and fill before DrawShape or DrawRadial paints; turned shapes get their corners from P. DrawText
 * splits runs into batches of code points that Flush draws and measures. Nothing is carried from
 * one frame to the next.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// Draws the UI canvases over the finished 3D picture, from the draw list the UI system built at the end
/// of the frame: canvases by sort order, graphics in hierarchy order. Raylib's 2D space has its origin at
/// the top-left, the UI's at the bottom-left.
/// </summary>
internal static class UiDrawer
{
    /// <summary>
    /// Expects the engine's draw list to be built already, and to run outside any 3D or shader
    /// mode.
    /// </summary>
    public static void Draw(Engine engine)
    {
        var items = engine.Ui.DrawItems;
        float screenH = Screen.Height;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var it = ref items[i];
            if (it.Alpha <= 0f) continue;
            var g = it.Graphic;
            // The graphic may have been destroyed after the list was built.
            if (g.IsDestroyed) continue;
            var r = it.Screen;
            // Flips Y by way of the top edge: on a 1080-pixel screen, Y 100 with height 50 starts
            // at 1080 - 150 = 930.
            var rect = new Rectangle(r.X, screenH - (r.Y + r.Height), r.Width, r.Height);
            Color c = g.DrawColor;
            c.A *= it.Alpha;
            if (g is Image img)
            {
                // An alpha of 0.002 is about half a step of 255, where rounding reaches zero.
                // Gradients and glows go through regardless, since their second colour may show
                // when the first doesn't; DrawImage needs the group alpha separately for that
                // colour.
                if (c.A > 0.002f || (img.Shape is ImageShape.GradientVertical or ImageShape.GradientHorizontal or ImageShape.Glow)) DrawImage(img, rect, it.Scale.Y, c, it.Alpha);
            }
            else if (g is Text text && c.A > 0.002f)
            {
                // The words may have changed since the canvas was laid out; same rectangle, same layout otherwise.
                text.EnsureLayout(it.LocalSize.X, it.LocalSize.Y);
                // Chars and Runs are read in there, so the layout has to be brought up to date
                // first.
                DrawText(text, rect, it.Scale, c);
            }
        }
        DrawFocus(screenH);
    }

    static readonly RlColor FocusColor = new(255, 214, 90, 255);

    // The menu focus: a bright frame just outside the focused control, over everything it sits in.
    static void DrawFocus(float screenH)
    {
        // No frame is drawn when focus is hidden, nothing is focused, or the control has no
        // RectTransform.
        var f = MenuNavigation.FocusShown ? MenuNavigation.Focused : null;
        var rt = f?.SceneObject.GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        // Both follow the control's height within limits: a height of 50 gives a gap of 4 and a
        // line of 3 pixels.
        float pad = MathF.Max(3f, r.Height * 0.08f), thick = MathF.Max(2f, MathF.Min(5f, r.Height * 0.06f));
        var rect = new Rectangle(r.X - pad, screenH - (r.Y + r.Height) - pad, r.Width + 2f * pad, r.Height + 2f * pad);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.25f, 6, thick, FocusColor);
    }

    // ===================== images =====================

    static void DrawImage(Image img, Rectangle rect, float scale, Color color, float groupAlpha)
    {
        if (img.PreserveAspect)
        {
            // Fits the largest centred square: a 200x100 rectangle becomes 100x100, moved 50 to
            // the right.
            float s = MathF.Min(rect.Width, rect.Height);
            rect = new Rectangle(rect.X + (rect.Width - s) * 0.5f, rect.Y + (rect.Height - s) * 0.5f, s, s);
        }
        // Checked after the square fit, so the shapes below only get a rectangle with some area.
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var col = RlConvert.ToRl(color);
        // The caller's colour already carries the group alpha; the second colour doesn't, so tint,
        // fade and group alpha are applied here.
        Color c2 = img.Color2 * img.tint;
        c2.A *= groupAlpha * img.fade;
        var col2 = RlConvert.ToRl(c2);
        // At least one pixel, so an outline on a scaled-down canvas doesn't vanish.
        float thick = MathF.Max(1f, img.Thickness * scale);
        float radius = MathF.Max(0f, img.CornerRadius * scale);

        // Only a partial fill is special: nothing is drawn at 0 or below, and 1 or more falls
        // through to the whole shape.
        if (img.Type == ImageType.Filled)
        {
            float amount = img.FillAmount;
            if (amount <= 0f) return;
            if (amount < 1f)
            {
                if (img.FillMethod == FillMethod.Radial360) { DrawRadial(img, rect, amount, col, thick); return; }
                var part = FillPart(rect, img.FillMethod, img.FillOrigin, amount);
                if (img.Shape is ImageShape.Rectangle or ImageShape.RoundedRectangle)
                {
                    // A bar shrinks with its rounded ends rather than being cut.
                    DrawShape(img, part, col, col2, thick, radius);
                    return;
                }
                // Other shapes are drawn at full size and clipped, so a half-filled circle is half
                // a circle and not a squashed one. Scissoring takes whole pixels.
                Raylib.BeginScissorMode((int)MathF.Floor(part.X), (int)MathF.Floor(part.Y), (int)MathF.Ceiling(part.Width), (int)MathF.Ceiling(part.Height));
                DrawShape(img, rect, col, col2, thick, radius);
                Raylib.EndScissorMode();
                return;
            }
        }
        DrawShape(img, rect, col, col2, thick, radius);
    }

    /// <summary>The filled part of a rectangle in raylib's top-left space.</summary>
    static Rectangle FillPart(Rectangle r, FillMethod method, int origin, float amount)
    {
        // Fills from the left unless the origin is Right. At X 10, width 200 and amount 0.25,
        // Right gives a part 50 wide starting at 160.
        if (method == FillMethod.Horizontal)
        {
            float w = r.Width * amount;
            return origin == FillOrigin.Right ? new Rectangle(r.X + r.Width - w, r.Y, w, r.Height) : new Rectangle(r.X, r.Y, w, r.Height);
        }
        // Any other method counts as vertical; the caller has already taken out Radial360. Y grows
        // downwards here, so filling from the bottom moves the top edge.
        float h = r.Height * amount;
        return origin == FillOrigin.Top ? new Rectangle(r.X, r.Y, r.Width, h) : new Rectangle(r.X, r.Y + r.Height - h, r.Width, h);
    }

    /// <summary>
    /// Paints a partial turn, for amounts strictly between 0 and 1; DrawImage deals with empty and
    /// full.
    /// </summary>
    static void DrawRadial(Image img, Rectangle rect, float amount, RlColor col, float thick)
    {
        // Raylib's angles run clockwise on screen from +X.
        float start = img.FillOrigin switch { FillOrigin.RadialRight => 0f, FillOrigin.RadialTop => 270f, FillOrigin.RadialLeft => 180f, _ => 90f };
        float sweep = 360f * amount;
        // The angles always run upwards from a0 to a1, so an anticlockwise fill ends at the start
        // angle. A quarter from the top (270) spans 270 to 360 clockwise and 180 to 270
        // anticlockwise.
        float a0 = img.FillClockwise ? start : start - sweep;
        float a1 = img.FillClockwise ? start + sweep : start;
        var centre = new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f);
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // More segments for longer arcs: radius 100 at half a turn gives 30.
        int segments = Math.Clamp((int)(r * amount * 0.6f), 8, 96);
        switch (img.Shape)
        {
            case ImageShape.Circle:
            case ImageShape.Glow:
                Raylib.DrawCircleSector(centre, r, a0, a1, segments, col);
                break;
            case ImageShape.Ring:
                // A stroke thicker than the radius gives an inner radius of 0, a solid sector.
                Raylib.DrawRing(centre, MathF.Max(0f, r - thick), r, a0, a1, segments, col);
                break;
            default:
                // Other shapes are swept as a plain rectangle: a sector reaching past the corners,
                // clipped to the rectangle. For 60x80 the half diagonal is 50, so it reaches 51.
                float reach = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height) * 0.5f + 1f;
                Raylib.BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Ceiling(rect.Width), (int)MathF.Ceiling(rect.Height));
                Raylib.DrawCircleSector(centre, reach, a0, a1, segments, col);
                Raylib.EndScissorMode();
                break;
        }
    }

    /// <summary>
    /// Raylib wants the corner radius as a share of half the shorter side: 10 on a 100x40 rectangle
    /// is 0.5. An empty rectangle gives 0 and avoids dividing by zero.
    /// </summary>
    static float Roundness(Rectangle r, float radius)
    {
        float m = MathF.Min(r.Width, r.Height);
        return m <= 0f ? 0f : MathF.Min(1f, 2f * radius / m);
    }
    /// <summary>
    /// One segment per two pixels of radius, so 20 gives 10, kept between 4 and 24.
    /// </summary>
    static int CornerSegments(float radius) => Math.Clamp((int)(radius * 0.5f), 4, 24);

    /// <summary>
    /// Takes a rectangle already in raylib's space. Rotation is ignored by circles, rings, rounded
    /// rectangles, both frames, gradients and the glow; col2 matters only to gradients and the
    /// glow. A shape without a case draws nothing.
    /// </summary>
    static void DrawShape(Image img, Rectangle r, RlColor col, RlColor col2, float thick, float radius)
    {
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float half = MathF.Min(r.Width, r.Height) * 0.5f;
        switch (img.Shape)
        {
            case ImageShape.Rectangle:
                // Raylib places a turned rectangle by its pivot, hence the centre, and turns
                // clockwise, hence the minus: the UI's rotation is anticlockwise.
                if (img.Rotation == 0f) Raylib.DrawRectangleRec(r, col);
                else Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f), -img.Rotation, col);
                break;
            case ImageShape.RoundedRectangle:
                if (radius <= 0.5f) Raylib.DrawRectangleRec(r, col);
                else Raylib.DrawRectangleRounded(r, Roundness(r, radius), CornerSegments(radius), col);
                break;
            case ImageShape.Circle:
                Raylib.DrawCircleV(c, half, col);
                break;
            case ImageShape.Ring:
                // With 0 segments raylib picks a count to suit the radius.
                Raylib.DrawRing(c, MathF.Max(0f, half - thick), half, 0f, 360f, 0, col);
                break;
            case ImageShape.Triangle:
                Tri(P(img, r, 0f, 0.5f), P(img, r, -0.5f, -0.5f), P(img, r, 0.5f, -0.5f), col);
                break;
            case ImageShape.Diamond:
                // Two triangles sharing the horizontal diagonal.
                Tri(P(img, r, 0f, 0.5f), P(img, r, -0.5f, 0f), P(img, r, 0.5f, 0f), col);
                Tri(P(img, r, 0f, -0.5f), P(img, r, 0.5f, 0f), P(img, r, -0.5f, 0f), col);
                break;
            case ImageShape.Chevron:
                {
                    // An open arrow head pointing along +X before rotation, inset so the stroke stays inside.
                    float ix = thick * 0.5f / MathF.Max(1f, r.Width), iy = thick * 0.5f / MathF.Max(1f, r.Height);
                    // The insets are half the stroke as a share of each side: thickness 4 on a
                    // width of 40 gives 0.05, which puts the tip at 0.2.
                    var a = P(img, r, -0.25f, 0.5f - iy); var tip = P(img, r, 0.25f - ix, 0f); var b = P(img, r, -0.25f, -0.5f + iy);
                    Raylib.DrawLineEx(a, tip, thick, col);
                    Raylib.DrawLineEx(tip, b, thick, col);
                    // Fills the notch left where two square-ended lines meet at an angle.
                    Raylib.DrawCircleV(tip, thick * 0.5f, col);
                    break;
                }
            case ImageShape.Frame:
                // Capped at half the shorter side, where the borders meet and the frame is solid.
                Raylib.DrawRectangleLinesEx(r, MathF.Min(thick, half), col);
                break;
            case ImageShape.RoundedFrame:
                {
                    // The outline grows outwards from the rectangle it is given: inset it to stay inside.
                    var inner = new Rectangle(r.X + thick, r.Y + thick, r.Width - 2f * thick, r.Height - 2f * thick);
                    // With no room left for a hole, the whole shape is filled: 10x10 with a
                    // thickness of 5 leaves an inner size of 0.
                    if (inner.Width <= 0f || inner.Height <= 0f) { Raylib.DrawRectangleRounded(r, Roundness(r, radius), CornerSegments(radius), col); break; }
                    // The inner radius is smaller by the stroke, so both edges of the outline
                    // curve about the same point: 12 with a stroke of 3 gives 9.
                    float ir = MathF.Max(0f, radius - thick);
                    Raylib.DrawRectangleRoundedLinesEx(inner, Roundness(inner, ir), CornerSegments(radius), thick, col);
                    break;
                }
            // The guarded case has to stand before the plain one, which would otherwise take
            // turned crosshairs too.
            case ImageShape.Crosshair when img.Rotation != 0f:
                {
                    // Turned (a banking crosshair): the four arms as lines about the centre.
                    float g = 0.35f * half / MathF.Max(1f, r.Width) * 2f * 0.5f;
                    // g is the centre gap as a share of the width. On a 100-pixel square it is
                    // 0.175, or 17.5 pixels, the same gap the unturned crosshair leaves.
                    Raylib.DrawLineEx(P(img, r, -0.5f, 0f), P(img, r, -g, 0f), thick, col);
                    Raylib.DrawLineEx(P(img, r, g, 0f), P(img, r, 0.5f, 0f), thick, col);
                    Raylib.DrawLineEx(P(img, r, 0f, -0.5f), P(img, r, 0f, -g), thick, col);
                    Raylib.DrawLineEx(P(img, r, 0f, g), P(img, r, 0f, 0.5f), thick, col);
                    break;
                }
            case ImageShape.Crosshair:
                {
                    // Unturned arms are plain rectangles. On a 100-pixel square the gap is 17.5,
                    // so each arm is 50 - 17.5 = 32.5 long.
                    float gap = half * 0.35f, t = thick * 0.5f;
                    Raylib.DrawRectangleRec(new Rectangle(r.X, c.Y - t, r.Width * 0.5f - gap, thick), col);
                    Raylib.DrawRectangleRec(new Rectangle(c.X + gap, c.Y - t, r.Width * 0.5f - gap, thick), col);
                    Raylib.DrawRectangleRec(new Rectangle(c.X - t, r.Y, thick, r.Height * 0.5f - gap), col);
                    Raylib.DrawRectangleRec(new Rectangle(c.X - t, c.Y + gap, thick, r.Height * 0.5f - gap), col);
                    break;
                }
            case ImageShape.Brackets when img.Rotation != 0f:
                {
                    const float a = 0.25f;
                    for (int k = 0; k < 4; k++)
                    {
                        // k runs top left, top right, bottom left, bottom right. Subtracting the
                        // sign times a heads inwards from either side: -0.5 goes to -0.25.
                        float sx = k % 2 == 0 ? -0.5f : 0.5f, sy = k < 2 ? 0.5f : -0.5f;
                        Raylib.DrawLineEx(P(img, r, sx, sy), P(img, r, sx - MathF.Sign(sx) * a, sy), thick, col);
                        Raylib.DrawLineEx(P(img, r, sx, sy), P(img, r, sx, sy - MathF.Sign(sy) * a), thick, col);
                    }
                    break;
                }
            case ImageShape.Brackets:
                {
                    // Arms are a quarter of the shorter side, so 20 on an 80-pixel square.
                    float arm = half * 0.5f, t = MathF.Min(thick, half);
                    float x0 = r.X, y0 = r.Y, x1 = r.X + r.Width, y1 = r.Y + r.Height;
                    // Each line draws one corner as a horizontal and a vertical bar; those on the
                    // right and bottom are shifted back by their own size to stay inside.
                    Raylib.DrawRectangleRec(new Rectangle(x0, y0, arm, t), col); Raylib.DrawRectangleRec(new Rectangle(x0, y0, t, arm), col);
                    Raylib.DrawRectangleRec(new Rectangle(x1 - arm, y0, arm, t), col); Raylib.DrawRectangleRec(new Rectangle(x1 - t, y0, t, arm), col);
                    Raylib.DrawRectangleRec(new Rectangle(x0, y1 - t, arm, t), col); Raylib.DrawRectangleRec(new Rectangle(x0, y1 - arm, t, arm), col);
                    Raylib.DrawRectangleRec(new Rectangle(x1 - arm, y1 - t, arm, t), col); Raylib.DrawRectangleRec(new Rectangle(x1 - t, y1 - arm, t, arm), col);
                    break;
                }
            case ImageShape.Cross:
                {
                    // Pulls the ends in by half the stroke, because a diagonal line's square end
                    // would stick out past the corner.
                    float ix = thick * 0.5f / MathF.Max(1f, r.Width), iy = thick * 0.5f / MathF.Max(1f, r.Height);
                    Raylib.DrawLineEx(P(img, r, -0.5f + ix, 0.5f - iy), P(img, r, 0.5f - ix, -0.5f + iy), thick, col);
                    Raylib.DrawLineEx(P(img, r, -0.5f + ix, -0.5f + iy), P(img, r, 0.5f - ix, 0.5f - iy), thick, col);
                    break;
                }
            case ImageShape.Plus:
                // No inset here: while unturned, the bars' flat ends lie exactly on the edges.
                Raylib.DrawLineEx(P(img, r, -0.5f, 0f), P(img, r, 0.5f, 0f), thick, col);
                Raylib.DrawLineEx(P(img, r, 0f, -0.5f), P(img, r, 0f, 0.5f), thick, col);
                break;
            case ImageShape.Hexagon:
                // Negated for the same reason as the turned rectangle: raylib turns the other way.
                Raylib.DrawPoly(c, 6, half, -img.Rotation, col);
                break;
            case ImageShape.Star:
                {
                    // Ten triangles fan out from the centre between neighbouring points. Point 10
                    // is a full turn from point 0, which closes the star.
                    Vector2 prev = StarPoint(img, c, half, 0);
                    for (int k = 1; k <= 10; k++)
                    {
                        Vector2 next = StarPoint(img, c, half, k);
                        Tri(c, prev, next, col);
                        prev = next;
                    }
                    break;
                }
            case ImageShape.GradientVertical:
                // Takes whole pixels, so the edges are rounded; col is at the top and col2 at the
                // bottom.
                Raylib.DrawRectangleGradientV((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), col, col2);
                break;
            case ImageShape.GradientHorizontal:
                Raylib.DrawRectangleGradientH((int)MathF.Round(r.X), (int)MathF.Round(r.Y), (int)MathF.Round(r.Width), (int)MathF.Round(r.Height), col, col2);
                break;
            case ImageShape.Glow:
                // Fades from col in the centre to col2 at the rim.
                Raylib.DrawCircleGradient((int)MathF.Round(c.X), (int)MathF.Round(c.Y), half, col, col2);
                break;
        }
    }

    /// <summary>A point of the unit square (x right, y up, centre 0) turned by the image's rotation, in raylib pixels.</summary>
    static Vector2 P(Image img, Rectangle r, float x, float y)
    {
        if (img.Rotation != 0f)
        {
            float a = img.Rotation * (MathF.PI / 180f);
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            // Rotate in pixel proportions so a square stays square at any angle.
            float px = x * r.Width, py = y * r.Height;
            // Turns anticlockwise with Y up, then subtracts to flip Y. At 90 degrees, (0.5, 0) in
            // a 100-pixel square lands 50 above the centre.
            return new Vector2(r.X + r.Width * 0.5f + px * cs - py * sn, r.Y + r.Height * 0.5f - (px * sn + py * cs));
        }
        // With Y up, 0.5 gives r.Y, the top edge, and -0.5 the bottom one.
        return new Vector2(r.X + r.Width * (0.5f + x), r.Y + r.Height * (0.5f - y));
    }

    static Vector2 StarPoint(Image img, Vector2 c, float radius, int k)
    {
        // Point 0 is straight up and each step turns 36 degrees anticlockwise; even points are the
        // tips, odd ones the notches at 0.42 of the radius.
        float a = (90f + img.Rotation + k * 36f) * (MathF.PI / 180f);
        float rr = k % 2 == 0 ? radius : radius * 0.42f;
        return new Vector2(c.X + MathF.Cos(a) * rr, c.Y - MathF.Sin(a) * rr);
    }

    /// <summary>Raylib culls triangles wound the wrong way: order them as it wants.</summary>
    static void Tri(Vector2 a, Vector2 b, Vector2 c, RlColor col)
    {
        // With Y down, a positive cross product means clockwise on the screen, and raylib fills
        // only anticlockwise triangles. Swapping two corners reverses the winding without changing
        // the shape.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, col);
    }

    // ===================== text =====================

    static unsafe void DrawText(Text text, Rectangle rect, Vector2 scale, Color color)
    {
        var regular = UiFonts.Regular;
        // Without the regular face no text is drawn, bold runs included.
        if (regular == null) return;
        var chars = text.Chars;
        var runs = text.Runs;
        // Taken once, outside the loop: stack memory is released only when the method returns, so
        // taking it per run would pile up.
        int* cps = stackalloc int[256];
        for (int i = 0; i < runs.Length; i++)
        {
            ref readonly var run = ref runs[i];
            ref readonly var st = ref text.StyleAt(run.Style);
            float size = st.Size * scale.Y;
            // Runs that scale below one pixel are skipped.
            if (size < 1f) continue;
            Color c = color;
            // A style's own colour replaces the text's but keeps the tint, and its alpha is
            // multiplied by the caller's so the run still fades with its group.
            if (st.HasColor) c = new Color(st.Color.R * text.tint.R, st.Color.G * text.tint.G, st.Color.B * text.tint.B, st.Color.A * color.A);
            var col = RlConvert.ToRl(c);
            var face = st.Bold && UiFonts.Bold != null ? UiFonts.Bold : regular;
            // Without a bold face, Flush thickens the regular one by drawing it twice.
            bool fauxBold = st.Bold && UiFonts.Bold == null;
            // Whole pixels keep glyph edges from smearing across two texels.
            var pos = new Vector2(MathF.Round(rect.X + run.X * scale.X), MathF.Round(rect.Y + run.Y * scale.Y));
            float spacing = face.Spacing(size);
            var span = chars.Slice(run.Start, run.Length);
            int n = 0;
            // Width of the batches already drawn in this run, so the next starts where the last
            // ended: 300 code points go out as 256 and 44.
            float advanced = 0f;
            for (int k = 0; k < span.Length; k++)
            {
                int cp = span[k];
                // Joins a surrogate pair into one code point and steps over its second half. A
                // lone surrogate is passed on as it is.
                if (char.IsHighSurrogate(span[k]) && k + 1 < span.Length && char.IsLowSurrogate(span[k + 1])) cp = char.ConvertToUtf32(span[k], span[++k]);
                cps[n++] = cp;
                if (n == 256)
                {
                    advanced += Flush(face, cps, n, pos + new Vector2(advanced, 0f), size, spacing, col, fauxBold);
                    n = 0;
                }
            }
            // The remainder; its width isn't needed, as each run has its own position.
            if (n > 0) Flush(face, cps, n, pos + new Vector2(advanced, 0f), size, spacing, col, fauxBold);
        }
    }

    /// <summary>
    /// Draws up to one buffer of code points and returns the width they take up, which DrawText
    /// uses to place the next batch.
    /// </summary>
    static unsafe float Flush(UiFonts.Face face, int* cps, int n, Vector2 pos, float size, float spacing, RlColor col, bool fauxBold)
    {
        Raylib.DrawTextCodepoints(face.Font, cps, n, pos, size, spacing, col);
        // Shifted by a 24th of the size, at least one pixel: size 48 moves 2. The returned width
        // leaves this out, so faux bold keeps the regular spacing.
        if (fauxBold) Raylib.DrawTextCodepoints(face.Font, cps, n, pos + new Vector2(MathF.Max(1f, size / 24f), 0f), size, spacing, col);
        float w = 0f;
        // Scales from the font's base size: an advance of 20 at base 40 is 10 at size 20. Spacing
        // follows the last glyph too, so the gap between batches matches the others.
        for (int i = 0; i < n; i++) w += face.Advance(cps[i]) * size / face.Font.BaseSize + spacing;
        return w;
    }
}
