using System.Runtime.CompilerServices;
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>An upright sprite that turns about the vertical to face whichever camera is looking.</summary>
public sealed class Billboard : Decoration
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

    static SceneObject? _mainOf, _pauseOf;
    static Camera? _mainCam, _pauseCam;

    static bool Looking(SceneObject? viewer)
    {
        if (!viewer) return false;
        var cam = ReferenceEquals(viewer, ViewerMain) ? CameraOf(viewer!, ref _mainOf, ref _mainCam)
            : ReferenceEquals(viewer, ViewerPause) ? CameraOf(viewer!, ref _pauseOf, ref _pauseCam)
            : viewer!.GetComponent<Camera>();
        return cam != null && cam.IsActiveAndEnabled;
    }

    // Looked up again whenever the viewer is another object or its camera went away.
    static Camera? CameraOf(SceneObject viewer, ref SceneObject? of, ref Camera? cam)
    {
        if (!ReferenceEquals(of, viewer) || !cam)
        {
            of = viewer;
            cam = viewer.GetComponent<Camera>();
        }
        return cam;
    }

    // The turn last made and what it was made from: with the same viewer point, the same own place, the same
    // parent and the rotation still the one set, turning again would set the very same rotation.
    Vector3 _lastAt, _lastOwn;
    Quaternion _lastParent, _lastSet;
    bool _turned;

    /// <summary>
    /// The schedule that hides this sprite's renderer, if one does. While it keeps the renderer dark and nothing
    /// hangs under the sprite, the turn would not be seen: it is made in the first frame the sprite shows again,
    /// from that frame's viewer, just as turning every frame would have left it.
    /// </summary>
    public IShowCycle? Cycle;

    protected override void Start() => Viewer();

    protected override void Tick()
    {
        if (Viewer() is { } viewer) Tick(viewer.Position);
    }

    void Tick(Vector3 at)
    {
        var t = Transform;
        if (Cycle != null && t.ChildCount == 0 && Cycle.DarkThisFrame) return;
        var own = t.Position;
        var flat = new Vector3(at.X, own.Y, at.Z);
        if ((flat - own).LengthSquared() < 1e-6f) return;
        var parent = t.Parent != null ? t.Parent.Rotation : Quaternion.Identity;
        if (_turned && Mathx.SameBits(at, _lastAt) && Mathx.SameBits(own, _lastOwn) && Mathx.SameBits(parent, _lastParent) && Mathx.SameBits(t.LocalRotation, _lastSet)) return;
        t.LookAt(flat);
        _lastAt = at;
        _lastOwn = own;
        _lastParent = parent;
        _lastSet = t.LocalRotation;
        _turned = true;
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    // Every Billboard of the scene in one loop, each called directly.
    sealed class Batch : DecorationBatch
    {
        // The viewer and where it is are the same for every sprite of the pass.
        Vector3 _at;
        bool _seen;

        protected override void BeginRun()
        {
            var viewer = Viewer();
            _seen = viewer != null;
            if (_seen) _at = viewer!.Position;
        }

        protected override void Tick(Decoration member)
        {
            if (_seen) Unsafe.As<Billboard>(member).Tick(_at);
        }
    }
}
