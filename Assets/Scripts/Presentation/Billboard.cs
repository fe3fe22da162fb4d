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

    IShowCycle? _cycle;

    /// <summary>
    /// The schedule that hides this sprite's renderer, if one does. While it keeps the renderer dark and nothing
    /// hangs under the sprite, the turn would not be seen: it is made in the first frame the sprite shows again,
    /// from that frame's viewer, just as turning every frame would have left it.
    /// </summary>
    public IShowCycle? Cycle
    {
        get => _cycle;
        set
        {
            _cycle = value;
            if (KindBatch is Batch b && b.SlotOf(this, out int slot)) b.SetCycle(slot, value);
        }
    }

    protected override void Start() => Viewer();

    // The turn last made and what it was made from: with the same viewer point, the same own place, the same
    // parent and the rotation still the one set, turning again would set the very same rotation.
    internal struct Slot
    {
        public Transform T;
        public IShowCycle? Cycle;
        public Vector3 LastAt, LastOwn;
        public Quaternion LastParent, LastSet;
        public bool Turned;
    }

    static void Turn(ref Slot s, Vector3 at)
    {
        var t = s.T;
        if (s.Cycle != null && t.ChildCount == 0 && s.Cycle.DarkThisFrame) return;
        var own = t.Position;
        var flat = new Vector3(at.X, own.Y, at.Z);
        var d = flat - own;
        if (d.LengthSquared() < 1e-6f) return;
        var up = t.Parent;
        var parent = up != null ? up.Rotation : Quaternion.Identity;
        if (s.Turned && Mathx.SameBits(at, s.LastAt) && Mathx.SameBits(own, s.LastOwn) && Mathx.SameBits(parent, s.LastParent) && Mathx.SameBits(t.LocalRotation, s.LastSet)) return;
        // What LookAt(flat) sets, from the position and parent turn already read.
        var look = Rot.LookRotation(d, Vec.Up);
        t.LocalRotation = up == null ? look : Quaternion.Inverse(parent) * look;
        s.LastAt = at;
        s.LastOwn = own;
        s.LastParent = parent;
        s.LastSet = t.LocalRotation;
        s.Turned = true;
    }

    protected override DecorationBatch CreateBatch() => new Batch();

    // Every Billboard of the scene in one array of slots: a run reaches each sprite's transform, not the sprite.
    sealed class Batch : DecorationBatch<Slot>
    {
        protected override void Fill(ref Slot slot, Decoration member)
        {
            var b = (Billboard)member;
            slot.T = b.Transform;
            slot.Cycle = b._cycle;
        }

        internal void SetCycle(int slot, IShowCycle? cycle) => slots[slot].Cycle = cycle;

        protected override void TickMembers(Decoration?[] members, int count, ref int cursor)
        {
            // The viewer and where it is are the same for every sprite of the pass.
            if (Viewer() is not { } viewer) { cursor = count; return; }
            var at = viewer.Position;
            for (; cursor < count; cursor++)
                if (members[cursor] != null) Turn(ref slots[cursor], at);
        }
    }
}
