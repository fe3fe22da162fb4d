using System.Numerics;

namespace Starlane.Platform.Tests.UI;

/// <summary>Builds small canvases for the UI tests and runs them in a headless host.</summary>
internal static class UiScene
{
    public static HeadlessHost Start(TempDir tmp, Action build, int width = 1920, int height = 1080)
    {
        var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, registerScenes: r => r.Register("UiTest", build), width: width, height: height);
        Assert.True(host.Load("UiTest"));
        host.Step();
        return host;
    }

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var c = new SceneObject(name).AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    /// <summary>An element anchored at a point of its parent, with the pivot at the same point.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(name, parent.Transform);
        var rt = o.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    public static Image Image(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), position, size);
        return rt.SceneObject.AddComponent<Image>();
    }

    public static Button Button(string name, Component parent, Vector2 position, Vector2 size)
    {
        var img = Image(name, parent, position, size);
        return img.SceneObject.AddComponent<Button>();
    }

    /// <summary>Screen point (pixels, bottom-left) at a position in a 1920×1080 canvas centred on the screen.</summary>
    public static Vector2 Pixel(HeadlessHost host, Vector2 canvasOffsetFromCentre)
    {
        float s = Screen.Width / 1920f;
        return new Vector2(Screen.Width / 2f, Screen.Height / 2f) + canvasOffsetFromCentre * s;
    }
}
