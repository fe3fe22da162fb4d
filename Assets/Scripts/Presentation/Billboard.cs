using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>An upright sprite that turns about the vertical to face whichever camera is looking.</summary>
public class Billboard : Behaviour
{
    public static SceneObject? ViewerMain, ViewerPause;

    /// <summary>The chase camera when it is on, else the free camera when it is on, else none.</summary>
    public static Transform? Viewer()
    {
        if (!ViewerMain) ViewerMain = SceneObject.FindWithTag("MainCamera");
        if (!ViewerPause) ViewerPause = SceneObject.FindWithTag("FreeCamera");
        if (Looking(ViewerMain)) return ViewerMain!.Transform;
        if (Looking(ViewerPause)) return ViewerPause!.Transform;
        return null;
    }

    static bool Looking(SceneObject? viewer)
    {
        if (!viewer) return false;
        var cam = viewer!.GetComponent<Camera>();
        return cam != null && cam.IsActiveAndEnabled;
    }

    protected override void Start() => Viewer();

    protected override void Update()
    {
        var viewer = Viewer();
        if (viewer == null) return;
        var at = viewer.Position;
        var own = Transform.Position;
        var flat = new Vector3(at.X, own.Y, at.Z);
        if ((flat - own).LengthSquared() < 1e-6f) return;
        Transform.LookAt(flat);
    }
}
