using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Starlane.Platform.RaylibBackend;

/// <summary>
/// The frame-stats overlay (F3, or <c>--stats</c>): frame rate, the frame's split into update, physics and
/// draw, allocations and collections since start, bodies and live behaviours, in a box at the bottom
/// right, where the flight HUD and the menus leave room.
/// Its lines are written twice a second, when the figures are refreshed, and drawn as they are between.
/// </summary>
internal sealed class StatsOverlay
{
    readonly Engine _engine;
    readonly string[] _lines = { "", "", "", "" };
    int _behaviours;

    public bool Visible { get; set; }

    public StatsOverlay(Engine engine) { _engine = engine; }

    public void Draw()
    {
        if (!Visible) return;
        if (FrameStats.Refreshed || _lines[0].Length == 0) Rewrite();
        var face = UiFonts.Regular;
        if (face == null) return;
        // Readable at 720p and at 4K alike.
        float size = MathF.Max(15f, MathF.Round(GetScreenHeight() / 38f));
        float pad = MathF.Round(size * 0.5f), line = MathF.Round(size * 1.25f);
        float width = 0f;
        for (int i = 0; i < _lines.Length; i++) width = MathF.Max(width, MeasureTextEx(face.Font, _lines[i], size, face.Spacing(size)).X);
        float boxW = width + 2f * pad, boxH = line * _lines.Length + pad * 1.2f;
        var box = new Rectangle(GetScreenWidth() - boxW - pad, GetScreenHeight() - boxH - pad, boxW, boxH);
        DrawRectangleRec(box, new Raylib_cs.Color(0, 0, 0, 190));
        DrawRectangleLinesEx(box, 1f, new Raylib_cs.Color(120, 200, 255, 160));
        for (int i = 0; i < _lines.Length; i++)
        {
            var colour = i == 0 ? new Raylib_cs.Color(140, 230, 140, 255) : new Raylib_cs.Color(235, 235, 235, 255);
            DrawTextEx(face.Font, _lines[i], new Vector2(box.X + pad, box.Y + pad * 0.6f + i * line), size, face.Spacing(size), colour);
        }
    }

    void Rewrite()
    {
        _behaviours = _engine.CountActiveBehaviours();
        var c = CultureInfo.InvariantCulture;
        _lines[0] = string.Format(c, "{0:0} fps   {1:0.00} ms a frame", FrameStats.FramesPerSecond, FrameStats.FrameMs);
        _lines[1] = string.Format(c, "update {0:0.00}   physics {1:0.00}   draw {2:0.00} + present {3:0.00} ms",
            FrameStats.UpdateMs, FrameStats.PhysicsMs, FrameStats.DrawMs, FrameStats.PresentMs);
        _lines[2] = string.Format(c, "allocated {0:0.0} MB   GC {1}/{2}/{3}", FrameStats.AllocatedBytes / (1024.0 * 1024.0),
            FrameStats.Gen0Collections, FrameStats.Gen1Collections, FrameStats.Gen2Collections);
        _lines[3] = string.Format(c, "bodies {0}   active behaviours {1}", FrameStats.Bodies, _behaviours);
    }
}
