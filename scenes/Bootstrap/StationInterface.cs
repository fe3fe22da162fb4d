using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>The docked station interface canvas "Station" (market, shipyard, armory, information); hidden in flight.</summary>
public static class StationInterface
{
    public static Canvas Build()
    {
        var canvas = UiKit.Canvas("Station", sortOrder: 20);
        canvas.SceneObject.SetActive(false);
        return canvas;
    }
}
