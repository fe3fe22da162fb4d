using System.Numerics;
using Starlane.Platform;
using Starlane.Scenes;

namespace Starlane.Game.Tests.Presentation;

/// <summary>A sprite that turns to the viewer while a blinker on the same object switches it on and off.</summary>
[Collection("Engine")]
public class BlinkingHaloTests
{
    public enum HaloCase { Plain, BlinkerSwitchedOff, PartHungUnder, BlinkerDestroyed, NoRenderer }

    /// <summary>
    /// A circling viewer, a blinking halo and a twin without a blinker at the same place: in every frame the halo
    /// shows, it faces exactly as the twin does; with the blinker unable to hide it, it faces so in every frame.
    /// </summary>
    [Theory]
    [InlineData(HaloCase.Plain)]
    [InlineData(HaloCase.BlinkerSwitchedOff)]
    [InlineData(HaloCase.PartHungUnder)]
    [InlineData(HaloCase.BlinkerDestroyed)]
    [InlineData(HaloCase.NoRenderer)]
    public void Halo_FacesAsAnUnblinkingTwin_WheneverItShows(HaloCase c)
    {
        SceneObject? cam = null, halo = null, twin = null;
        Blinker? blink = null;
        using var s = new Stage(() =>
        {
            Billboard.ViewerMain = Billboard.ViewerPause = null;
            cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            halo = new SceneObject("Halo");
            halo.Transform.Position = new Vector3(4f, 1f, -3f);
            if (c != HaloCase.NoRenderer) halo.AddComponent<MeshRenderer>();
            halo.AddComponent<Billboard>();
            blink = halo.AddComponent<Blinker>();
            blink.Period = 0.5f;
            blink.OnSeconds = 0.2f;
            twin = new SceneObject("Twin");
            twin.Transform.Position = halo.Transform.Position;
            twin.AddComponent<Billboard>();
        });
        s.Step(2);
        var renderer = halo!.GetComponent<MeshRenderer>();
        switch (c)
        {
            case HaloCase.BlinkerSwitchedOff: blink!.Enabled = false; break;
            case HaloCase.PartHungUnder: new SceneObject("Glint", halo.Transform); break;
            case HaloCase.BlinkerDestroyed: EngineObject.Destroy(blink!); break;
        }
        bool alwaysTurns = c != HaloCase.Plain;
        int dark = 0;
        for (int f = 0; f < 90; f++)
        {
            float a = f * 0.07f;
            cam!.Transform.Position = new Vector3(MathF.Cos(a) * 30f, 6f, MathF.Sin(a) * 30f);
            s.Step();
            bool shows = renderer == null || renderer.Enabled;
            if (!shows) dark++;
            if (shows || alwaysTurns)
                Assert.True(Mathx.SameBits(twin!.Transform.Rotation, halo.Transform.Rotation), $"{c}, frame {f}");
        }
        if (c == HaloCase.Plain) Assert.InRange(dark, 20, 70);
    }
}
