using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Every scene the game can load, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the program starts in unless told otherwise: the main menu.</summary>
    public static string DefaultScene { get; } = NewMenuScene.Name;

    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register(NewMenuScene.Name, NewMenuScene.Build);
        registry.Register(BootstrapScene.Name, BootstrapScene.Build);
        Sectors.RegisterAll(registry);
        registry.Register(SandboxScene.Name, SandboxScene.Build);
        registry.Register(HullGallery.Name, HullGallery.Build);
        registry.Register(RangeScene.Name, RangeScene.Build);
    }
}
