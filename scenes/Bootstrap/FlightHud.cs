using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// The flight HUD canvas "FlightUI". Its child order is relied on elsewhere: the gate flash is the image
/// on the first child of child 0, radar blips go under child 4, object labels under child 5, contact
/// markers under child 7.
/// </summary>
public static class FlightHud
{
    public static readonly string[] Layers =
    {
        "FlashLayer", "Vitals", "Throttle", "Controls", "Radar", "Labels", "Crosshair", "Contacts", "Notices",
    };

    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("FlightUI", sortOrder: 10);
        foreach (var name in Layers) UiKit.Fill(name, canvas.Transform);
        var flashHolder = canvas.Transform.GetChild(0);
        var flash = UiKit.Image("GateFlash", flashHolder, UiKit.Center, Vector2.Zero, Vector2.Zero, Color.Clear);
        flash.RectTransform!.Stretch();
        flash.RaycastTarget = false;
        return canvas;
    }
}
