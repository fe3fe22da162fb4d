using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>Pins an interface element over a point of the 3D scene, as the given camera sees it.</summary>
public class AlignTarget : Behaviour
{
    public Transform? target;
    public Camera? Viewer;
    /// <summary>Hidden while the target is behind the camera, so a marker never shows mirrored.</summary>
    public Graphic[] hideBehind = Array.Empty<Graphic>();

    RectTransform? _rt;
    Canvas? _canvas;

    protected override void Awake()
    {
        _rt = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        // Placed from the bottom-left corner of a parent that covers the screen.
        if (_rt != null) _rt.AnchorMin = _rt.AnchorMax = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.SceneObject || Viewer == null || !Viewer.IsActiveAndEnabled) return;
        var screen = Viewer.WorldToScreenPoint(target.Position);
        bool ahead = screen.Z > 0f;
        for (int i = 0; i < hideBehind.Length; i++) if (hideBehind[i] != null) hideBehind[i].Enabled = ahead;
        if (!ahead) return;
        float scale = _canvas != null ? _canvas.ScaleFactor : 1f;
        if (_rt != null) _rt.AnchoredPosition = new Vector2(screen.X, screen.Y) / scale;
        else Transform.Position = new Vector3(screen.X, screen.Y, 0f);
    }
}
