using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>
/// Draws the crosshair layer's roll: interface pictures are drawn upright whatever their transform, so the
/// roll the ship's banking gives the layer is handed to each crosshair picture as its rotation.
/// </summary>
public sealed class CrosshairTilt : Behaviour
{
    public Image[] hairs = System.Array.Empty<Image>();

    protected override void LateUpdate()
    {
        float roll = Transform.LocalEulerAngles.Z;
        if (roll > 180f) roll -= 360f;
        for (int i = 0; i < hairs.Length; i++) if (hairs[i] != null) hairs[i].Rotation = roll;
    }
}
