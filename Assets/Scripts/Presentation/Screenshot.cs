using System.Collections;
using System.Globalization;
using Starlane.Platform;

namespace Starlane.Game;

/// <summary>
/// The screenshot button: hides the interface it names, saves the next frame as the first free
/// "Screenshot" + N + ".png" in the data folder's "screenshots" folder, and shows the interface again.
/// </summary>
public class Screenshot : Behaviour
{
    public Button? shotButton;
    public SceneObject[] elements = Array.Empty<SceneObject>();
    /// <summary>The file the last shot went to.</summary>
    public string? lastPath;

    protected override void Start()
    {
        if (shotButton) shotButton!.OnClick.AddListener(takeShot);
    }

    public void takeShot()
    {
        foreach (var e in elements) if (e) e.SetActive(false);
        StartRoutine(Shoot());
    }

    /// <summary>The first "Screenshot" + N + ".png" in <paramref name="folder"/> that does not exist yet.</summary>
    public static string FreeName(string folder)
    {
        for (int n = 0; ; n++)
        {
            string path = Path.Combine(folder, "Screenshot" + n.ToString(CultureInfo.InvariantCulture) + ".png");
            if (!AppInfo.FileExists(path)) return path;
        }
    }

    IEnumerator Shoot()
    {
        yield return WaitEndOfFrame.Instance;
        lastPath = FreeName(AppInfo.PictureDir);
        ScreenCapture.Request(lastPath);
        // The picture is taken when this frame has been drawn; the interface returns on the next one.
        yield return null;
        foreach (var e in elements) if (e) e.SetActive(true);
    }
}
