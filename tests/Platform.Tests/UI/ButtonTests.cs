/*
 * Checks how pointer input and direct calls reach buttons and other behaviours: when a click
 * counts, what blocks it and which object receives it. Each test builds its scene in the callback
 * given to UiScene.Start, which fills the captured locals before Start returns, then drives the
 * host and looks at what the listeners recorded. Where input is sent by hand, each move, press and
 * release is followed by its own Step, so the UI handles them as separate events in order.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.UI;

[Collection("Engine")]
public sealed class ButtonTests
{
    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void Click_InvokesOnClickOnce_OnlyWhenInteractable(bool interactable, bool groupInteractable, int expected)
    {
        // Using locals are disposed in reverse order, so the host shuts down before its data
        // folder goes away.
        using var tmp = new TempDir();
        int clicks = 0;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            // The group sits on the canvas object, above the button, and a click counts only if
            // both flags are true.
            canvas.SceneObject.AddComponent<CanvasGroup>().Interactable = groupInteractable;
            var b = UiScene.Button("Play", canvas, new(200, -100), new(300, 80));
            b.Interactable = interactable;
            b.OnClick.AddListener(() => clicks++);
        }, 1280, 720);

        // This is true even in the cases that expect no click, so the result does not tell whether
        // OnClick ran; only the counter does.
        Assert.True(host.Click("Play"));
        // The extra frames would reveal a click that is raised again after the release.
        host.Step(3);
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void PressOnOneButton_ReleaseOnAnother_ClicksNeither()
    {
        using var tmp = new TempDir();
        int a = 0, b = 0;
        Button ba = null!, bb = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            ba = UiScene.Button("A", canvas, new(-200, 0), new(200, 80));
            bb = UiScene.Button("B", canvas, new(200, 0), new(200, 80));
            ba.OnClick.AddListener(() => a++);
            bb.OnClick.AddListener(() => b++);
        });

        var ra = ba.GetComponent<RectTransform>()!; var rb = bb.GetComponent<RectTransform>()!;
        // The rectangles give screen positions, whereas the values used to build the buttons are
        // canvas positions.
        host.MoveMouse(ra.ScreenCenter.X, ra.ScreenCenter.Y); host.Step();
        host.HoldKey(KeyCode.Mouse0); host.Step();
        Assert.True(ba.IsPressed);
        host.MoveMouse(rb.ScreenCenter.X, rb.ScreenCenter.Y); host.Step();
        host.ReleaseKey(KeyCode.Mouse0); host.Step();
        // A click needs the press and the release over the same button. Here the press was on A
        // and the release on B, so neither counts.
        Assert.Equal((0, 0), (a, b));

        // Released back over the pressed button, it counts.
        host.HoldKey(KeyCode.Mouse0); host.Step();
        host.ReleaseKey(KeyCode.Mouse0); host.Step();
        // The pointer has not moved since it reached B, so the second press and release count for
        // B alone.
        Assert.Equal((0, 1), (a, b));
    }

    [Fact]
    public void ClickOnLabel_ReachesButtonAboveIt_ButCoverOnTopTakesIt()
    {
        using var tmp = new TempDir();
        int clicks = 0;
        Image cover = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            var b = UiScene.Button("Play", canvas, Vector2.Zero, new(300, 80));
            b.OnClick.AddListener(() => clicks++);
            var label = new SceneObject("Label", b.Transform);
            label.AddComponent<Text>().Value = "PLAY";
            cover = UiScene.Image("Cover", canvas, Vector2.Zero, new(1000, 1000));
            // The cover is created last and would lie on top of the button, so it stays inactive
            // until the first click has been checked.
            cover.SceneObject.SetActive(false);
        });

        // An element placed at zero is centred on (960, 540) here. The raycast finds the label,
        // which has no listener, and the click then has to climb to the button that is its parent.
        Assert.Equal("Label", host.Engine.Ui.Raycast(new Vector2(960, 540))?.Name);
        host.ClickAt(new Vector2(960, 540));
        Assert.Equal(1, clicks);

        cover.SceneObject.SetActive(true);
        host.Click("Play");
        // The cover has no listener, yet it takes the click: input goes up through the parents of
        // what was hit, not down to what lies beneath.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Press_FromCode_HonoursInteractable()
    {
        using var tmp = new TempDir();
        int clicks = 0;
        Button b = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            b = UiScene.Button("Quit", UiScene.Canvas(), Vector2.Zero, new(100, 40));
            b.OnClick.AddListener(() => clicks++);
        });
        b.Press();
        b.Interactable = false;
        b.Press();
        // Only the first Press counts, since Interactable was turned off before the second.
        Assert.Equal(1, clicks);
    }

    /// <summary>Invoking a click from code reaches the listeners of a button whose panel is hidden.</summary>
    [Theory]
    [InlineData(false, false, true, 1)]
    [InlineData(true, false, true, 1)]
    [InlineData(false, true, true, 1)]
    [InlineData(false, false, false, 0)]
    [InlineData(true, true, false, 0)]
    public void Press_FromCode_ReachesAHiddenButton_ButNotADisabledOrNonInteractableOne(bool panelHidden, bool buttonHidden, bool usable, int expected)
    {
        using var tmp = new TempDir();
        int clicks = 0;
        Button b = null!;
        SceneObject panel = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var canvas = UiScene.Canvas();
            panel = new SceneObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>();
            b = UiScene.Button("Resume", panel.GetComponent<RectTransform>()!, Vector2.Zero, new(100, 40));
            b.OnClick.AddListener(() => clicks++);
        });
        // The button can be hidden through its parent or by itself, and neither may stop a Press
        // made from code.
        panel.SetActive(!panelHidden);
        b.SceneObject.SetActive(!buttonHidden);
        if (!usable) { b.Interactable = false; }
        b.Press();
        // Unusable cases are pressed twice, so each block is tried on its own: first not
        // interactable, then interactable again but with the component disabled. Both must leave
        // the count at 0.
        if (!usable)
        {
            b.Interactable = true;
            b.Enabled = false;
            b.Press();
        }
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void TouchTap_ClicksLikeTheMouse()
    {
        using var tmp = new TempDir();
        int clicks = 0;
        using var host = UiScene.Start(tmp, () =>
            UiScene.Button("Fire", UiScene.Canvas(), new(-600, -300), new(200, 200)).OnClick.AddListener(() => clicks++));
        var p = host.Get<RectTransform>("Fire").ScreenCenter;
        // The mouse is parked away from the button, so only the touch can cause the click.
        host.MoveMouse(5, 5);
        // Touch and Lift carry the same number, 3, which ties the release to the press.
        host.Input.Touch(3, p); host.Step();
        host.Input.Lift(3); host.Step();
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Records pointer calls in the order they arrive; LastDelta keeps only the movement of the
    /// latest drag.
    /// </summary>
    sealed class Receiver : Behaviour
    {
        public readonly List<string> Log = new();
        public Vector2 LastDelta;
        protected internal override void OnPointerEnter(PointerEventData e) => Log.Add("enter");
        protected internal override void OnPointerExit(PointerEventData e) => Log.Add("exit");
        protected internal override void OnPointerDown(PointerEventData e) => Log.Add("down");
        protected internal override void OnPointerUp(PointerEventData e) => Log.Add("up");
        protected internal override void OnDrag(PointerEventData e) { Log.Add("drag"); LastDelta = e.Delta; }
        protected internal override void OnPointerClick(PointerEventData e) => Log.Add("click");
    }

    /// <summary>
    /// Overrides no pointer hook, so events that hit the icon must pass it by and go on to the
    /// Receiver on the panel.
    /// </summary>
    sealed class NotAReceiver : Behaviour { }

    [Fact]
    public void PointerHooks_GoToFirstOverridingBehaviourUpTheParents()
    {
        using var tmp = new TempDir();
        Receiver r = null!;
        using var host = UiScene.Start(tmp, () =>
        {
            var panel = UiScene.Image("Panel", UiScene.Canvas(), Vector2.Zero, new(400, 400));
            r = panel.SceneObject.AddComponent<Receiver>();
            var icon = UiScene.Image("Icon", panel, Vector2.Zero, new(100, 100));
            icon.SceneObject.AddComponent<NotAReceiver>();
        });

        host.MoveMouse(960, 540); host.Step();
        host.HoldKey(KeyCode.Mouse0); host.Step();
        host.MoveMouse(980, 550); host.Step();
        host.ReleaseKey(KeyCode.Mouse0); host.Step();
        host.MoveMouse(10, 10); host.Step();
        // The release is reported before the click, and the exit comes only once the pointer
        // leaves. The drag moved from (960, 540) to (980, 550), hence a delta of (20, 10).
        Assert.Equal(new[] { "enter", "down", "drag", "up", "click", "exit" }, r.Log);
        Assert.Equal(new Vector2(20, 10), r.LastDelta);
    }
}
