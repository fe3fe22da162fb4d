/*
 * Runs the small behaviours inside a Stage and checks what they do to transforms, images and
 * active flags as frames go by. Each test builds its objects in the stage's callback, steps a
 * known number of frames of a sixtieth of a second, and reads the result. Several behaviours rest
 * when nothing changes, so those tests let them settle first, then change one thing and expect a
 * reaction. AngleAbout measures turns and Viewers builds the camera scene for the billboard and
 * advert tests. Static values such as the time scale, the viewers and the mouse input outlive a
 * stage and are set where a test depends on them.
 */
using System.Numerics;
using Starlane.Platform;

namespace Starlane.Game.Tests.Presentation;

/// <summary>The small scene and interface behaviours running in the frame loop.</summary>
[Collection("Engine")]
public class SmallBehaviourSceneTests
{
    /// <summary>
    /// W is the cosine of half the angle, and the vector part points along the axis or against it,
    /// which gives the sign. A turn of -3 degrees about Up has its vector part pointing down and
    /// comes out as -3.
    /// </summary>
    static float AngleAbout(Quaternion q, Vector3 axis)
    {
        // The turn of a rotation about one axis, in degrees (for rotations about that axis only).
        var v = Vector3.Normalize(new Vector3(q.X, q.Y, q.Z));
        // Rounding can push W slightly past 1, where Acos would return NaN.
        float angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f)) * Mathx.Rad2Deg;
        return Vector3.Dot(v, axis) >= 0f ? angle : -angle;
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void AutoRotate_Default_TurnsFiveDegreesASecondAboutEachAxis(bool x, bool y, bool z)
    {
        AutoRotate? spin = null;
        using var s = new Stage(() =>
        {
            spin = new SceneObject("Prop").AddComponent<AutoRotate>();
            spin.RotateOnX = x; spin.RotateOnY = y; spin.RotateOnZ = z;
        });
        var before = spin!.Transform.LocalRotation;
        s.Step(60);
        var axis = x ? Vec.Right : y ? Vec.Up : Vec.Forward;
        // Multiplying by the inverse of the starting rotation leaves only the turn made in these
        // sixty frames, one second at 5 degrees a second.
        Assert.Equal(5f * 60f / 60f, AngleAbout(spin.Transform.LocalRotation * Quaternion.Inverse(before), axis), 1);
    }

    // Resting, the free-look pivot passes over turns that would leave it as it is: a turn given by code, a drag
    // or a roll put on it must still be acted on.
    [Fact]
    public void OrbitCam_AtRest_StillUnrollsAndTurnsWhenMoved()
    {
        OrbitCam? orbit = null;
        using var s = new Stage(() => orbit = new SceneObject("Pivot").AddComponent<OrbitCam>());
        var t = orbit!.Transform;
        // Five frames let the pivot come to rest. The next three must then leave the rotation
        // exactly as it is, not merely close.
        s.Step(5);
        var rest = t.LocalRotation;
        s.Step(3);
        Assert.Equal(rest, t.LocalRotation);

        // Gives the pivot a roll of 20 degrees from outside. One frame later the roll must be
        // gone, while the yaw of 30 is kept.
        t.LocalRotation = Rot.Euler(10f, 30f, 20f);
        s.Step();
        // DeltaAngle compares around the circle, so a roll read as 359.999 still counts as zero.
        Assert.Equal(0f, Mathx.DeltaAngle(0f, t.LocalEulerAngles.Z), 2);
        Assert.Equal(30f, t.LocalEulerAngles.Y, 1);

        var before = t.LocalEulerAngles.Y;
        // A rotX of 2 adds 2 degrees of yaw in the next frame.
        orbit.rotX = 2f;
        s.Step();
        Assert.Equal(before + 2f, t.LocalEulerAngles.Y, 1);
        // Whatever motion follows the turn must have died out within thirty frames, after which
        // the rotation is exactly still again.
        s.Step(30);
        var settled = t.LocalRotation;
        s.Step(2);
        Assert.Equal(settled, t.LocalRotation);
    }

    // The jitter keeps its lens from frame to frame: a lens setting changed by the game must show in the next.
    [Theory]
    [InlineData("fov")]
    [InlineData("near")]
    [InlineData("far")]
    [InlineData("aspect")]
    public void ScreenShake_FollowsALensChange(string setting)
    {
        Camera? cam = null;
        using var s = new Stage(() =>
        {
            cam = new SceneObject("Cam").AddComponent<Camera>();
            cam.SceneObject.AddComponent<ScreenShake>();
        });
        // The shake must have run with the old lens before the setting changes, or a lens kept
        // from earlier frames would not be put to the test.
        s.Step(3);
        switch (setting)
        {
            case "fov": cam!.FieldOfView = 40f; break;
            case "near": cam!.NearClip = 2f; break;
            case "far": cam!.FarClip = 500f; break;
            default: cam!.Aspect = 2.5f; break;
        }
        s.Step();
        // The expected lens comes from the camera's values after the change, so the same check
        // serves all four settings.
        var lens = Camera.Perspective(cam.FieldOfView, cam.Aspect, cam.NearClip, cam.FarClip);
        var m = cam.ProjectionMatrix;
        // The jitter may not touch scale or depth. These four terms must equal those of the plain
        // lens, and only M31 and M32 may differ from it.
        Assert.Equal((lens.M11, lens.M22, lens.M33, lens.M43), (m.M11, m.M22, m.M33, m.M43));
        // Height of the view at the near plane, from the vertical field of view. Times the aspect
        // it gives the width.
        float h = 2f * cam.NearClip * MathF.Tan(cam.FieldOfView * Mathx.Deg2Rad * 0.5f);
        // The sideways offset is limited to 0.004 over the width of the near plane, and the upward
        // one below to 0.004 over its height, so a larger near plane allows less. The last term
        // covers rounding.
        Assert.InRange(MathF.Abs(m.M31), 0f, 0.004f / (h * cam.Aspect) + 1e-6f);
        Assert.InRange(MathF.Abs(m.M32), 0f, 0.004f / h + 1e-6f);
    }

    [Fact]
    public void SlowSpin_Random_PicksARateWithinThreeDegrees_AndTurnsAboutItsUpAxis()
    {
        SlowSpin? spin = null;
        using var s = new Stage(() => (spin = new SceneObject("Rock").AddComponent<SlowSpin>()).isRandom = true);
        // After these 61 frames the turn is expected to equal one second's worth of the rate.
        s.Step(61);
        Assert.InRange(spin!.spinValue, -3f, 3f);
        // Zero lies inside the allowed range, so a prop that got no rate at all would pass the
        // check above.
        Assert.NotEqual(0f, spin.spinValue);
        Assert.Equal(spin.spinValue, AngleAbout(spin.Transform.LocalRotation, Vec.Up), 1);
    }

    /// <summary>
    /// The rate must be read again as the prop turns. A rate taken once at the start would go on
    /// giving 2 degrees a second instead of -3.
    /// </summary>
    [Fact]
    public void SlowSpin_FollowsARateChangedWhileItTurns()
    {
        SlowSpin? spin = null;
        using var s = new Stage(() => (spin = new SceneObject("Rock").AddComponent<SlowSpin>()).spinValue = 2f);
        s.Step(61);
        var before = spin!.Transform.LocalRotation;
        spin.spinValue = -3f;
        // Measured from the rotation saved before the change, so the turn already made at the old
        // rate does not count.
        s.Step(60);
        Assert.Equal(-3f, AngleAbout(spin.Transform.LocalRotation * Quaternion.Inverse(before), Vec.Up), 1);
    }

    /// <summary>A chase camera (tag "MainCamera") that can be switched off, and two props looking for it.</summary>
    static (SceneObject cam, Billboard board, adManager ad, SceneObject front, SceneObject back) Viewers(Vector3 camAt)
    {
        // The viewers are static. Clearing them makes the props look for this stage's camera
        // instead of keeping one from an earlier test.
        Billboard.ViewerMain = Billboard.ViewerPause = null;
        var cam = new SceneObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = camAt;
        cam.AddComponent<Camera>();
        var board = new SceneObject("Sprite").AddComponent<Billboard>();
        board.Transform.Position = new Vector3(0f, 0f, 0f);
        var adObj = new SceneObject("Board");
        var ad = adObj.AddComponent<adManager>();
        var front = new SceneObject("Front", adObj.Transform);
        var back = new SceneObject("Back", adObj.Transform);
        ad.frontPic = front; ad.backPic = back;
        return (cam, board, ad, front, back);
    }

    /// <summary>
    /// The camera stands 40 above the board, yet the board must stay upright and face only the
    /// level direction (1, 0, 1). A dot product above 0.999 means within about 2.6 degrees.
    /// </summary>
    [Fact]
    public void Billboard_TurnsOnlyAboutTheVertical_TowardTheViewer()
    {
        Billboard? board = null;
        using var s = new Stage(() => board = Viewers(new Vector3(30f, 40f, 30f)).board);
        s.Step(2);
        var f = board!.Transform.Forward;
        Assert.Equal(0f, f.Y, 4);
        Assert.True(Vector3.Dot(f, Vector3.Normalize(new Vector3(1f, 0f, 1f))) > 0.999f);
    }

    /// <summary>
    /// Each value alters something different that the facing depends on: the viewer's place, the
    /// board's place or rotation, the parent's rotation, or which camera is the viewer.
    /// </summary>
    public enum BoardChange { ViewerMoved, BoardMoved, BoardTurnedByCode, ParentTurned, ViewerSwappedForAnother }

    // A billboard that already faces a still viewer turns no more; whatever changes what it should face must turn it.
    [Theory]
    [InlineData(BoardChange.ViewerMoved)]
    [InlineData(BoardChange.BoardMoved)]
    [InlineData(BoardChange.BoardTurnedByCode)]
    [InlineData(BoardChange.ParentTurned)]
    [InlineData(BoardChange.ViewerSwappedForAnother)]
    public void Billboard_FacesTheViewerAgain_AfterAnyChange(BoardChange change)
    {
        SceneObject? cam = null, rig = null;
        Billboard? board = null;
        using var s = new Stage(() =>
        {
            var v = Viewers(new Vector3(30f, 40f, 30f));
            cam = v.cam; board = v.board;
            rig = new SceneObject("Rig");
            // With a parent, the board's world rotation can change while its local rotation stays
            // the same, which is the ParentTurned case.
            board.Transform.SetParent(rig.Transform);
        });
        // Lets the board face the camera and come to rest before anything changes.
        s.Step(3);
        var t = board!.Transform;
        switch (change)
        {
            case BoardChange.ViewerMoved: cam!.Transform.Position = new Vector3(-30f, 5f, 10f); break;
            case BoardChange.BoardMoved: t.Position = new Vector3(60f, 0f, -20f); break;
            case BoardChange.BoardTurnedByCode: t.Rotation = Rot.Euler(0f, 200f, 0f); break;
            case BoardChange.ParentTurned: rig!.Transform.Rotation = Rot.Euler(0f, 90f, 0f); break;
            case BoardChange.ViewerSwappedForAnother:
                // The viewer the board had found is gone, so it must look for the new camera with
                // the same tag rather than hold on to the old one.
                EngineObject.Destroy(cam!);
                var other = new SceneObject("Other Camera") { Tag = "MainCamera" };
                other.Transform.Position = new Vector3(-40f, 0f, -40f);
                other.AddComponent<Camera>();
                cam = other;
                break;
        }
        s.Step(3);
        // Worked out from where board and camera are now, with the height taken out because the
        // board turns only about the vertical.
        var to = cam!.Transform.Position - t.Position;
        var want = Vector3.Normalize(new Vector3(to.X, 0f, to.Z));
        Assert.True(Vector3.Dot(t.Forward, want) > 0.999f, change.ToString());
    }

    /// <summary>
    /// The board stands at the origin, and the sign of the camera's z picks the side: positive
    /// shows the front and negative the back. The other picture must be off.
    /// </summary>
    [Theory]
    [InlineData(20f, true)]
    [InlineData(-20f, false)]
    public void AdManager_ShowsTheSideFacingTheViewer(float camZ, bool frontShown)
    {
        SceneObject? front = null, back = null;
        using var s = new Stage(() => { var v = Viewers(new Vector3(3f, 0f, camZ)); front = v.front; back = v.back; });
        s.Step(2);
        Assert.Equal((frontShown, !frontShown), (front!.ActiveSelf, back!.ActiveSelf));
    }

    [Fact]
    public void BillboardAndBoard_DoNothing_InAFrameWithNoCameraOn()
    {
        SceneObject? cam = null, front = null, back = null;
        Billboard? board = null;
        using var s = new Stage(() => { var v = Viewers(new Vector3(0f, 0f, -20f)); cam = v.cam; front = v.front; back = v.back; board = v.board; });
        s.Step(2);
        var turned = board!.Transform.Rotation;
        // Only the camera component goes off and its object stays. Moving it to z = 50 would turn
        // the billboard and bring the front picture forward if either still followed it.
        cam!.GetComponent<Camera>()!.Enabled = false;
        cam.Transform.Position = new Vector3(50f, 0f, 50f);
        s.Step(2);
        Assert.Equal(turned, board.Transform.Rotation);
        Assert.Equal((false, true), (front!.ActiveSelf, back!.ActiveSelf));
    }

    /// <summary>
    /// Checks the range of the switch time picked at the start, one eased step, and then the turn
    /// back. The direction may begin either way, so the test reads it instead of assuming it.
    /// </summary>
    [Fact]
    public void Elevator_EasesTowardItsEnd_AndTurnsBackOnTheFirstFrameAfterItsSwitchTime()
    {
        Elevator? lift = null;
        using var s = new Stage(() =>
        {
            lift = new SceneObject("Lift").AddComponent<Elevator>();
            lift.elevator = new SceneObject("Platform");
            var top = new SceneObject("Top"); top.Transform.Position = new Vector3(0f, 10f, 0f);
            var bottom = new SceneObject("Bottom"); bottom.Transform.Position = new Vector3(0f, -10f, 0f);
            lift.top = top.Transform; lift.bottom = bottom.Transform;
        });
        s.Step();
        Assert.InRange(lift!.switchTime, 12f, 30f);
        // Set to the lowest value in the range, which fixes the moment of the turn and keeps the
        // wait short.
        lift.switchTime = 12f;
        bool up = lift.up;
        float y = lift.elevator!.Transform.Position.Y, goal = up ? 10f : -10f;
        s.Step();
        // Each frame covers 1/60 * 0.2, or one three-hundredth, of the way still left: 10 units
        // away moves about 0.033. The steps shrink as the platform nears its end.
        Assert.Equal(y + (goal - y) * (1f / 60f * 0.2f), lift.elevator.Transform.Position.Y, 3);
        while (Time.TimeSinceStart - lift.startTime <= 12f && lift.up == up) s.Step();
        Assert.NotEqual(up, lift.up);
        // Allows two frames past the twelve seconds, because the switch is only noticed when a
        // frame runs.
        Assert.InRange(Time.TimeSinceStart, 12f, 12f + 2f / 60f);
    }

    /// <summary>
    /// Which advert is picked is left open. The rule is that one stays on and the others go off.
    /// </summary>
    [Fact]
    public void AdSelector_ShowsExactlyOneAdvert()
    {
        SceneObject[]? ads = null;
        using var s = new Stage(() =>
        {
            ads = new[] { new SceneObject("A"), new SceneObject("B"), new SceneObject("C") };
            new SceneObject("Board").AddComponent<adSelector>().ads = ads;
        });
        s.Step();
        Assert.Single(ads!, a => a.ActiveSelf);
    }

    /// <summary>
    /// A renderer with no mesh is allowed: nothing may throw, and no mesh may be put in its place.
    /// </summary>
    [Fact]
    public void FlipNormals_OnAnObjectWithoutAMesh_DoesNothing()
    {
        SceneObject? o = null;
        using var s = new Stage(() => { o = new SceneObject("Empty"); o.AddComponent<MeshRenderer>(); o.AddComponent<FlipNormals>(); });
        s.Step(2);
        Assert.Null(o!.GetComponent<MeshRenderer>()!.Mesh);
    }

    [Fact]
    public void RotationScript_WithNoInput_StillRollsGentlyBetweenMinusAndPlusThree()
    {
        RotationScript? bank = null;
        using var s = new Stage(() => bank = new SceneObject("Models").AddComponent<RotationScript>());
        // The mouse input is static, so a value left by another test would add a real bank to the
        // wobble.
        PC_KeyBinds.mouseFlight = Vector2.Zero;
        float lo = 0f, hi = 0f;
        for (int i = 0; i < 60 * 10; i++)
        {
            s.Step();
            float z = bank!.Transform.LocalEulerAngles.Z;
            // Euler angles come back between 0 and 360, so a roll of -3 reads as 357 and is
            // brought back below zero here.
            if (z > 180f) z -= 360f;
            lo = MathF.Min(lo, z); hi = MathF.Max(hi, z);
        }
        // Ten seconds must carry the roll past 2 degrees on both sides, and never past 3.
        Assert.InRange(lo, -3f, -2f);
        Assert.InRange(hi, 2f, 3f);
    }

    [Fact]
    public void UISlideIn_FromBelow_WhilePaused_StartsFourHundredDown_AndSettlesAFixedShareEachFrame()
    {
        SceneObject? panel = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            panel = new SceneObject("Panel", canvas.Transform);
            panel.AddComponent<RectTransform>().AnchoredPosition = new Vector2(30f, 50f);
            panel.AddComponent<UISlideIn>().isDown = true;
            // Built switched off, so the slide begins at a moment the test chooses, after time has
            // been stopped.
            panel.SetActive(false);
        });
        s.Step();
        Time.TimeScale = 0f;
        var rt = panel!.GetComponent<RectTransform>()!;
        panel.SetActive(true);
        // No frame has run since the panel was switched on, so the offset is applied at once: 50 -
        // 400 = -350, with x unchanged.
        Assert.Equal(new Vector2(30f, -350f), rt.AnchoredPosition);
        s.Step();
        // The first frame covers one PausedStep share of the 400 units, although no game time
        // passes. The share of a later frame applies to what is then left.
        Assert.Equal(-350f + 400f * UISlideIn.PausedStep, rt.AnchoredPosition.Y, 3);
        s.Step(120);
        Assert.Equal(50f, rt.AnchoredPosition.Y, 2);
        // The time scale is static, and a stopped clock would hold up later tests.
        Time.TimeScale = 1f;
    }

    /// <summary>
    /// Starting near -3590 and rising 90 units a second, the roll needs about 39.9 seconds to reach
    /// zero. It is therefore still below at 39 and stopped at 40.5.
    /// </summary>
    [Fact]
    public void CreditRoll_StopsInPlaceAfterAbout40Seconds_WhileAnImageKeepsRising()
    {
        RectTransform? roll = null, image = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var r = new SceneObject("Roll", canvas.Transform);
            roll = r.AddComponent<RectTransform>();
            r.AddComponent<creditScroll>();
            var i = new SceneObject("Logo", canvas.Transform);
            image = i.AddComponent<RectTransform>();
            i.AddComponent<creditScroll>().isImage = true;
        });
        s.Step();
        Assert.InRange(roll!.AnchoredPosition.Y, -3591f, -3589f);
        s.Seconds(39f);
        Assert.True(roll.AnchoredPosition.Y < 0f);
        s.Seconds(1.5f);
        // Exactly zero, not just near it: the frame that would carry the roll past its end must
        // set it to the end.
        Assert.Equal(0f, roll.AnchoredPosition.Y);
        s.Seconds(5f);
        Assert.Equal(0f, roll.AnchoredPosition.Y);
        // 39 + 1.5 + 5 seconds at 90 units a second is 4095. An image has no end point and goes on
        // past zero.
        Assert.InRange(image!.AnchoredPosition.Y, 90f * 45.5f - 1f, 90f * 45.5f + 3f);
    }

    [Fact]
    public void AlertBanner_StaysUntilItsBackgroundHasFadedBelowOnePercent()
    {
        SceneObject? banner = null;
        Image? bg = null;
        Text? value = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            banner = new SceneObject("Alert", canvas.Transform);
            banner.AddComponent<RectTransform>();
            bg = banner.AddComponent<Image>();
            // Faint background and black text on purpose, so the first frame has to restore full
            // alpha and white before the banner can be read.
            bg.Color = new Color(0.1f, 0.2f, 0.3f, 0.2f);
            value = new SceneObject("Value", banner.Transform).AddComponent<Text>();
            value.Color = Color.Black;
            var alert = banner.AddComponent<AlertStartup>();
            alert.background = bg; alert.value = value;
        });
        s.Step();
        Assert.Equal(1f, bg!.Color.A);
        Assert.Equal(Color.White, value!.Color);
        // Exactly 0.01 is not yet below the limit, so the banner stays on. At 0.009 it goes within
        // one frame.
        bg.Color = bg.Color.WithAlpha(0.01f);
        s.Step(3);
        Assert.True(banner!.ActiveSelf);
        bg.Color = bg.Color.WithAlpha(0.009f);
        s.Step();
        Assert.False(banner.ActiveSelf);
    }

    /// <summary>
    /// Looks just before and just after the limit, at 1.9 and 2.1 seconds.
    /// </summary>
    [Fact]
    public void MenuParticles_FreezeTheFieldOnlyAfterTwoSeconds()
    {
        ParticleEmitter? field = null;
        using var s = new Stage(() =>
        {
            field = new SceneObject("Field").AddComponent<ParticleEmitter>();
            new SceneObject("Freezer").AddComponent<MenuParticles>().fieldParticles = field;
        });
        s.Seconds(1.9f);
        Assert.False(field!.IsPaused);
        s.Seconds(0.2f);
        Assert.True(field.IsPaused);
    }

    [Fact]
    public void ColorMatch_AndFadeBlink_FollowTheirSources()
    {
        Image? glow = null, mark = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var m = new SceneObject("Mark", canvas.Transform);
            m.AddComponent<RectTransform>();
            mark = m.AddComponent<Image>();
            var blink = m.AddComponent<fadeBlink>();
            // A rate of zero holds the blink at its middle alpha of 0.45, so the expected colour
            // does not depend on the frame. That alpha replaces the one in the colour given here.
            blink.color = new Color(0.2f, 0.4f, 0.6f); blink.rate = 0f;
            var g = new SceneObject("Glow", canvas.Transform);
            g.AddComponent<RectTransform>();
            glow = g.AddComponent<Image>();
            var match = g.AddComponent<colorMatch>();
            match.Self = glow; match.Target = mark;
        });
        // The glow copies what the blink writes to the mark, so a few frames let the colour pass
        // through both.
        s.Step(3);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.45f), mark!.Color);
        Assert.Equal(mark.Color, glow!.Color);
    }

    [Fact]
    public void AlignTarget_PinsTheElementOverItsTarget_AndHidesItBehindTheCamera()
    {
        RectTransform? pin = null;
        Image? mark = null;
        SceneObject? target = null;
        Camera? cam = null;
        using var s = new Stage(() =>
        {
            cam = new SceneObject("Cam").AddComponent<Camera>();
            target = new SceneObject("Target");
            target.Transform.Position = new Vector3(0f, 0f, 50f);
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var p = new SceneObject("Pin", canvas.Transform);
            pin = p.AddComponent<RectTransform>();
            mark = p.AddComponent<Image>();
            var align = p.AddComponent<AlignTarget>();
            align.target = target.Transform; align.Viewer = cam; align.hideBehind = new Graphic[] { mark };
        });
        s.Step(2);
        // The anchored position is in canvas units, so the screen centre in pixels has to be
        // divided by the canvas scale.
        float scale = pin!.SceneObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f) / scale, pin.AnchoredPosition);
        Assert.True(mark!.Enabled);
        // Still on the camera's axis but behind it. The position alone would not tell the two
        // apart, so the graphics listed in hideBehind must go off.
        target!.Transform.Position = new Vector3(0f, 0f, -50f);
        s.Step();
        Assert.False(mark.Enabled);
    }

    /// <summary>
    /// Uses a HeadlessHost rather than a Stage because the screen size has to be chosen for each
    /// case. On squarer screens the button takes the template's place at (300, -40), otherwise it
    /// stays at (10, 10).
    /// </summary>
    [Theory]
    [InlineData(1024, 768, true)]   // 4:3
    [InlineData(1280, 800, true)]   // 16:10
    [InlineData(1280, 720, false)]  // 16:9 keeps the scene's layout
    public void TabletLayout_MovesTheTradeButtonsOnSquarerScreensOnly(int width, int height, bool moved)
    {
        using var tmp = new Starlane.Platform.Tests.TempDir();
        RectTransform? buy = null;
        using var host = new HeadlessHost(1, tmp.Path, r => r.Register("Market", () =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var b = new SceneObject("buy", canvas.Transform);
            buy = b.AddComponent<RectTransform>();
            buy.AnchoredPosition = new Vector2(10f, 10f);
            var t = new SceneObject("BuyTemplate", canvas.Transform);
            var place = t.AddComponent<RectTransform>();
            place.AnchoredPosition = new Vector2(300f, -40f);
            place.SizeDelta = new Vector2(160f, 104f);
            var layout = canvas.SceneObject.AddComponent<TabletLayout>();
            layout.buy = b.Transform; layout.buyTemplate = t.Transform;
        }), width, height);
        Assert.True(host.Load("Market"));
        host.Step(2);
        Assert.Equal(moved ? new Vector2(300f, -40f) : new Vector2(10f, 10f), buy!.AnchoredPosition);
    }

    /// <summary>
    /// Turning the layer's transform must reach the Rotation of each listed image within one frame,
    /// with the sign and size kept.
    /// </summary>
    [Fact]
    public void TheCrosshairLayersRoll_IsDrawnOnEachCrosshair()
    {
        Image? hair = null;
        Transform? layer = null;
        using var s = new Stage(() =>
        {
            var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
            var l = new SceneObject("Crosshair", canvas.Transform);
            l.AddComponent<RectTransform>();
            layer = l.Transform;
            var h = new SceneObject("pulseHair", l.Transform);
            h.AddComponent<RectTransform>();
            hair = h.AddComponent<Image>();
            l.AddComponent<Starlane.Scenes.CrosshairTilt>().hairs = new[] { hair };
        });
        layer!.LocalRotation = Rot.Euler(0f, 0f, -18f);
        s.Step();
        Assert.Equal(-18f, hair!.Rotation, 2);
    }
}
