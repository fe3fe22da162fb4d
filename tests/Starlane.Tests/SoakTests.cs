using Starlane.Platform.Tests;

namespace Starlane.Tests;

[Collection("Engine")]
public class SoakTests
{
    [Fact]
    public void AShortSoak_PlaysFromTheMenuIntoASector_AndPasses()
    {
        using var tmp = new TempDir();
        Assert.Equal(0, Soak.Run(tmp.Path, Scenes.NewMenuScene.Name, seed: 2, frames: 1500));
        // It got past the menu into a game: the start-up scene writes the first run's key bindings.
        Assert.Contains("\"BoostKey\"", File.ReadAllText(Path.Combine(tmp.Path, "store.json")));
    }
}
