using Starlane.Game;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Scenario.Tests;

/// <summary>The HUD fade on its own: waiting, fading, resting below zero, and going on through a pause.</summary>
[Collection("Engine")]
public class FadeOutTests
{
    static (HeadlessHost Host, Image Image, FadeOut Fade) Rig(TempDir tmp, bool wait)
    {
        var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, SceneCatalog.RegisterAll);
        host.Engine.Scenes.Register("Fade", () => { });
        Assert.True(host.Load("Fade"));
        var canvas = UiKit.Canvas("Canvas");
        var image = UiKit.Image("Notice", canvas.Transform, UiKit.Center, default, new(100f, 100f), new Color(0.2f, 0.6f, 1f, 1f));
        image.SceneObject.SetActive(false);
        var fade = image.SceneObject.AddComponent<FadeOut>();
        fade.wait = wait;
        image.SceneObject.SetActive(true);
        return (host, image, fade);
    }

    [Fact]
    public void AWaitingFade_HoldsForItsWait_ThenFadesKeepingItsColour()
    {
        using var tmp = new TempDir();
        var (host, image, fade) = Rig(tmp, wait: true);
        using var _ = host;
        host.StepSeconds(0.9f);
        Assert.Equal(1f, image.Color.A);
        host.StepSeconds(0.6f);
        Assert.InRange(image.Color.A, 0.2f, 0.95f);
        Assert.Equal((0.2f, 0.6f, 1f), (image.Color.R, image.Color.G, image.Color.B));
        host.StepSeconds(1f);
        Assert.True(image.Color.A < 0f);
        // Shown again after the colour is put back, it replays.
        fade.resetColor();
        image.SceneObject.SetActive(false);
        image.SceneObject.SetActive(true);
        Assert.Equal(1f, image.Color.A);
        host.StepSeconds(1.1f);
        Assert.True(image.Color.A < 1f);
    }

    [Fact]
    public void APause_StartsAndCarriesTheFade_AtTheLastFramesPace()
    {
        using var tmp = new TempDir();
        var (host, image, _) = Rig(tmp, wait: true);
        using var h = host;
        host.Step(2);
        Time.TimeScale = 0f;
        try
        {
            host.Step(10);
            // Ten frames at the last frame's 1/60 s: 1.2 × 10 / 60 of alpha lost, though the wait never ended.
            Assert.Equal(1f - 1.2f * 10f / 60f, image.Color.A, 3);
        }
        finally { Time.TimeScale = 1f; }
    }
}
