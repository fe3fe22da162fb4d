/*
 * Sets up a complete display scene in one call: sky, camera, light and 19 hulls. The table of rows
 * decides what appears and where, and HullModels.Create supplies each model, building its meshes
 * on first request and reusing them from its cache afterwards. A hull missing from the table is
 * simply not shown.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>A look at every flyable hull side by side, in rows by faction, for judging the models.</summary>
public static class HullGallery
{
    public const string Name = "HullGallery";

    public static void Build()
    {
        RenderSettings.Starfield = true;
        RenderSettings.Nebula = new Color(0.15f, 0.2f, 0.35f, 0.3f);
        var cam = new SceneObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 52f, -40f);
        cam.Transform.LookAt(new Vector3(0f, 0f, 2f));
        cam.AddComponent<Camera>().FieldOfView = 50f;
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rot.Euler(40f, -30f, 0f);
        sun.AddComponent<Light>().Intensity = 1.15f;

        var rows = new[]
        {
            new[] { Game.ShipStats.Clarent, Game.ShipStats.Kunai, Game.ShipStats.Zulfiqar, Game.ShipStats.Tyrfing, Game.ShipStats.Gungnir },
            new[] { Game.ShipStats.Partridge, Game.ShipStats.Heron, Game.ShipStats.Eagle, Game.ShipStats.Albatross, Game.ShipStats.Osprey },
            new[] { Game.ShipStats.ZizarereO, Game.ShipStats.ZizarereA, Game.ShipStats.ZizarereD, Game.ShipStats.ZizarereL, Game.ShipStats.ZizarereG },
            new[] { Game.ShipStats.Hyena, Game.ShipStats.Jackal, Game.ShipStats.Panther, Game.ShipStats.Azimuth },
        };
        for (int r = 0; r < rows.Length; r++)
            for (int i = 0; i < rows[r].Length; i++)
            {
                var m = HullModels.Create(rows[r][i], rows[r][i].name, null);
                // Columns are centred on the third hull, giving x from -20 to 20; the last row has
                // four hulls and ends at 10. Rows run from z = 15 down to -15, so the first is
                // farthest from the camera.
                m.Transform.Position = new Vector3((i - 2f) * 10f, 0f, (1.5f - r) * 10f);
                m.Transform.Rotation = Rot.Euler(0f, 35f, 0f);
            }
    }
}
