using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>A two-sided board: the picture on the side facing the viewer shows, the other hides, so neither reads mirrored.</summary>
public class adManager : Behaviour
{
    public static SceneObject? ViewerMain, ViewerPause;
    public SceneObject? frontPic, backPic;

    protected override void Update()
    {
        // The same two viewers as the billboards.
        var viewer = Billboard.Viewer();
        ViewerMain = Billboard.ViewerMain;
        ViewerPause = Billboard.ViewerPause;
        if (viewer == null) return;
        bool front = Vector3.Dot(viewer.Position - Transform.Position, Transform.Forward) >= 0f;
        if (frontPic && frontPic!.ActiveSelf != front) frontPic.SetActive(front);
        if (backPic && backPic!.ActiveSelf == front) backPic.SetActive(!front);
    }
}
