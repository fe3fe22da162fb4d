using Starlane.Platform;

namespace Starlane.Scenes;

/// <summary>Every scene the game can load, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene the program starts in unless told otherwise.</summary>
    public static string DefaultScene { get; } = SandboxScene.Name;

    public static void RegisterAll(SceneRegistry registry)
    {
        registry.Register(SandboxScene.Name, SandboxScene.Build);
    }
}
