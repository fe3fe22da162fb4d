/*
 * Changes each setting through the pause menu and checks both its immediate effect and its return
 * in a later session. Canvas.UiScale and MarkerPalette.Safe are static and outlive a GameSession,
 * so the restart tests put them back by hand between two sessions over the same TempDir; what the
 * second session shows must then come from the stored preferences. The remaining tests cover a
 * mouse drag and stored sizes that are out of range.
 */
using Starlane.Game;
using Starlane.Platform;

namespace Starlane.Scenario.Tests.Flight;

/// <summary>The interface size and marker palette settings: applied the moment they change, kept across a restart.</summary>
public class DisplaySettingsScenarioTests
{
    [Fact]
    public void TheInterfaceSizeSlider_AppliesAtOnce_AndTheSizeSurvivesARestart()
    {
        using var tmp = new TempDir();
        // The inner block closes the first session before the second one opens the same directory.
        using (var game = new GameSession(tmp))
        {
            Assert.Equal(1f, Canvas.UiScale);
            game.NewGame();
            game.Host.PressKey(KeyCode.Escape);
            var slider = game.Object("UiScaleSlider")!.GetComponent<Slider>()!;
            var panel = game.Object("PausePanel")!.GetComponent<RectTransform>()!;
            // Measured while the scale is 1, as the base for the growth check below.
            float before = panel.ScreenRect.Width;
            Assert.Equal(100f, slider.Value);

            // A pad on the slider steps it by 5 %, applied with each step.
            game.Host.Input.ConnectPad(true);
            game.Step();
            Tap(game, PadButton.DpadUp); // shows the focus, on the resume button
            Assert.True(MenuNavigation.FocusShown);
            // The slider sits in the right-hand column, above the resume button.
            for (int i = 0; i < 12 && MenuNavigation.Focused != slider; i++) Tap(game, PadButton.DpadUp);
            Assert.Same(slider, MenuNavigation.Focused);
            // Two steps of 5 take the slider from 100 to 110, which is a scale of 1.1.
            Tap(game, PadButton.DpadRight);
            Tap(game, PadButton.DpadRight);
            Assert.Equal(1.1f, Canvas.UiScale, 3);
            Assert.Equal(1.1f, PreferenceStore.GetFloat(DisplaySettings.UiScaleKey), 3);
            // Asks for 5 % growth and not the full 10 %, so the check does not depend on the exact
            // layout.
            Assert.True(panel.ScreenRect.Width > before * 1.05f, "the pause panel did not grow");
            Assert.Equal("Interface size 110 %", game.Object("UiScaleSliderCaption")!.GetComponent<Text>()!.Value);

            slider.Value = 150f;
            Assert.Equal(1.5f, Canvas.UiScale);
            // The panel is kept whole inside the window however large the interface grows.
            var r = panel.ScreenRect;
            Assert.True(r.YMin >= 0f && r.YMax <= Screen.Height && r.XMin >= 0f && r.XMax <= Screen.Width, r.ToString());
            Assert.True(game.Host.Click("ResumeButton"));
        }
        // Without this reset the static value left by the first session would satisfy the check
        // below, even if nothing had been stored.
        Canvas.UiScale = 1f;
        using (var again = new GameSession(tmp))
            Assert.Equal(1.5f, Canvas.UiScale);
    }

    [Fact]
    public void TheSafeMarkersToggle_SwitchesThePaletteAtOnce_AndSurvivesARestart()
    {
        using var tmp = new TempDir();
        using (var game = new GameSession(tmp))
        {
            Assert.False(MarkerPalette.Safe);
            game.NewGame();
            game.Host.PressKey(KeyCode.Escape);
            Assert.True(game.Host.Click("SafeMarkersToggle"));
            Assert.True(MarkerPalette.Safe);
            // The patrols' color is a static of its own, so the switch has to reach it as well as
            // the palette's flag.
            Assert.Equal(MarkerPalette.SafeColor(MarkerPalette.Stance.Foe), AIPatrolScript.hostileColor);
            Assert.True(game.Host.Click("ResumeButton"));
        }
        MarkerPalette.Safe = false;
        using (var again = new GameSession(tmp))
        {
            Assert.True(MarkerPalette.Safe);
            again.NewGame();
            again.Host.PressKey(KeyCode.Escape);
            Assert.True(again.Object("SafeMarkersToggle")!.GetComponent<Toggle>()!.IsOn);
            // The loaded setting must still be switchable, and the click turns the palette back
            // off.
            Assert.True(again.Host.Click("SafeMarkersToggle"));
            Assert.False(MarkerPalette.Safe);
        }
    }

    [Fact]
    public void ADraggedSlider_AppliesWhenTheButtonIsLetGo()
    {
        using var tmp = new TempDir();
        using var game = new GameSession(tmp);
        game.NewGame();
        game.Host.PressKey(KeyCode.Escape);
        var slider = game.Object("UiScaleSlider")!.GetComponent<Slider>()!;
        var rt = slider.GetComponent<RectTransform>()!.ScreenRect;
        // One unit inside the right edge, where the value rounds to the maximum of 150.
        game.Host.MoveMouse(rt.XMax - 1f, rt.Center.Y);
        game.Step();
        game.Host.HoldKey(KeyCode.Mouse0);
        game.Step(2);
        Assert.Equal(150f, slider.Value, 0);
        // The slider has moved but the scale waits for the release. Applied during the drag, it
        // would resize the slider under the pointer.
        Assert.Equal(1f, Canvas.UiScale);
        game.Host.ReleaseKey(KeyCode.Mouse0);
        game.Step();
        Assert.Equal(1.5f, Canvas.UiScale, 2);
    }

    /// <summary>
    /// 3 is cut to the upper limit of 1.5 and 0.1 is raised to the lower limit of 0.75. NaN
    /// compares false with both limits, so it needs its own case and falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(3f, 1.5f)]
    [InlineData(0.1f, 0.75f)]
    [InlineData(float.NaN, 1f)]
    public void AStoredSizeOutOfRange_IsBroughtIntoIt(float stored, float applied)
    {
        using var tmp = new TempDir();
        // The store callback puts the bad value into the preferences ahead of the scene load that
        // should correct it.
        using var game = new GameSession(tmp, store: () => PreferenceStore.SetFloat(DisplaySettings.UiScaleKey, stored));
        game.Host.Load(Starlane.Scenes.NewMenuScene.Name);
        game.Step();
        Assert.Equal(applied, Canvas.UiScale);
    }

    static void Tap(GameSession g, PadButton b) { g.Host.Input.HoldPad(b); g.Step(); g.Host.Input.ReleasePad(b); g.Step(); }
}
