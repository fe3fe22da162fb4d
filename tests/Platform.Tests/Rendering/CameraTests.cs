/*
 * Checks the camera's conversions between world, viewport and screen space, its rays, its
 * projection settings, the choice of main camera and the reuse of its cached inverse. Each test
 * starts a headless host, places cameras through MakeCamera, and compares results with hand-worked
 * geometry, with the inverse conversion or with a second camera. In viewport space 0.5 is the
 * centre and 0 and 1 are the edges, and z is the distance along the camera's forward axis,
 * negative behind it.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

[Collection("Engine")]
public sealed class CameraTests
{
    const float Eps = 1e-3f;

    /// <summary>
    /// The camera starts without a parent, so this pose is both world and local. A caller that
    /// later parents it without keeping the world position reuses the same numbers relative to the
    /// parent.
    /// </summary>
    static Camera MakeCamera(Vector3 position, Vector3 euler)
    {
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = position;
        cam.Transform.EulerAngles = euler;
        return cam;
    }

    // Offsets in the camera's own frame (right, up, forward) → which side of the centre the point lands on.
    [Theory]
    [InlineData(0f, 0f, 10f, 0, 0, 1)]
    [InlineData(3f, 0f, 10f, 1, 0, 1)]
    [InlineData(-3f, 0f, 10f, -1, 0, 1)]
    [InlineData(0f, 2f, 10f, 0, 1, 1)]
    [InlineData(0f, -2f, 10f, 0, -1, 1)]
    [InlineData(2f, 2f, 50f, 1, 1, 1)]
    [InlineData(0f, 0f, -5f, 0, 0, -1)]
    public void WorldToViewport_PlacesPointsOnTheRightSideOfCentre(float right, float up, float forward, int sx, int sy, int sz)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        foreach (var euler in new[] { Vector3.Zero, new Vector3(0, 90, 0), new Vector3(30, -45, 10), new Vector3(0, 180, 0) })
        {
            var cam = MakeCamera(new Vector3(5, -3, 2), euler);
            var t = cam.Transform;
            // The point is built from the camera's own axes, so the expected side is the same for
            // all four orientations, and a swapped or flipped axis shows up in at least one of
            // them.
            var world = t.Position + t.Right * right + t.Up * up + t.Forward * forward;
            var v = cam.WorldToViewportPoint(world);
            Assert.Equal(sx, Side(v.X - 0.5f));
            Assert.Equal(sy, Side(v.Y - 0.5f));
            Assert.Equal(sz, Math.Sign(v.Z));
            Assert.Equal(forward, v.Z, 3);
        }
    }

    /// <summary>
    /// Rotated axes leave small rounding errors, so anything within 0.0001 of the centre counts as
    /// 0. For example 0.00005 gives 0 and -0.2 gives -1.
    /// </summary>
    static int Side(float d) => MathF.Abs(d) < 1e-4f ? 0 : Math.Sign(d);

    [Fact]
    public void FrustumEdges_MapToViewportEdges()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        cam.FieldOfView = 60f;
        // The field of view is vertical, so half of 60 degrees at depth 10 reaches 10 * tan 30,
        // about 5.77 up. The aspect ratio widens that to about 10.26 sideways.
        float halfH = MathF.Tan(30f * Mathx.Deg2Rad) * 10f;
        float halfW = halfH * 1280f / 720f;
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
        var top = cam.WorldToViewportPoint(new Vector3(0, halfH, 10));
        var right = cam.WorldToViewportPoint(new Vector3(halfW, 0, 10));
        var bottomLeft = cam.WorldToViewportPoint(new Vector3(-halfW, -halfH, 10));
        Assert.Equal(1f, top.Y, 3);
        Assert.Equal(1f, right.X, 3);
        Assert.Equal(0f, bottomLeft.X, 3);
        Assert.Equal(0f, bottomLeft.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 10f)]
    [InlineData(4f, -1f, 25f)]
    [InlineData(-7f, 3f, 8f)]
    public void WorldToScreen_IsViewportTimesScreenSize(float x, float y, float z)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path, width: 1280, height: 720);
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(10, 20, 0));
        var p = new Vector3(x, y, z);
        var v = cam.WorldToViewportPoint(p);
        var s = cam.WorldToScreenPoint(p);
        Assert.Equal(v.X * 1280f, s.X, 2);
        Assert.Equal(v.Y * 720f, s.Y, 2);
        // Only x and y scale with the screen size; z keeps the depth, which ScreenToWorldPoint
        // needs to find its way back.
        Assert.Equal(v.Z, s.Z, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 30f)]
    [InlineData(15f, 60f, 0f, -5f, 3f, 12f)]
    [InlineData(-30f, 200f, 20f, -10f, 6f, -30f)]
    public void ScreenToWorld_UndoesWorldToScreen(float ex, float ey, float ez, float px, float py, float pz)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var cam = MakeCamera(new Vector3(2, 1, -4), new Vector3(ex, ey, ez));
        var world = new Vector3(px, py, pz);
        var screen = cam.WorldToScreenPoint(world);
        // This guards the test data rather than the camera. The third case turns the camera by 200
        // degrees, which is what brings a point at z -30 in front of it.
        Assert.True(screen.Z > 0f, "test point must lie in front of the camera");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 0.01f, $"{world} came back as {back}");
    }

    [Fact]
    public void ScreenPointToRay_PassesThroughThePointSeenThere()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var cam = MakeCamera(new Vector3(0, 5, -10), new Vector3(20, 10, 0));
        // Pixel (640, 360) is the centre of a 1280 by 720 screen, so its ray must run along the
        // forward axis.
        var (o0, d0) = cam.ScreenPointToRay(new Vector2(640, 360));
        Assert.True(Vector3.Distance(d0, cam.Transform.Forward) < 1e-4f);

        var target = new Vector3(3, 2, 15);
        var s = cam.WorldToScreenPoint(target);
        var (o, d) = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        Assert.Equal(1f, d.Length(), 4);
        Vector3 toTarget = target - o;
        // Taking away the part of the offset that lies along the ray leaves the perpendicular
        // distance to it. This holds only for a direction of length 1, which is why that is
        // asserted first.
        float miss = (toTarget - d * Vector3.Dot(toTarget, d)).Length();
        Assert.True(miss < 0.01f, $"ray misses by {miss}");
    }

    // Left-handed orthographic, row vectors, clip z in 0..1.
    static Matrix4x4 Ortho(float width, float height, float near, float far) => new(
        2f / width, 0, 0, 0,
        0, 2f / height, 0, 0,
        0, 0, 1f / (far - near), 0,
        0, 0, -near / (far - near), 1);

    [Fact]
    public void CustomProjection_IsUsedUntilReset()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        Assert.False(cam.HasCustomProjection);
        cam.ProjectionMatrix = Ortho(10f, 10f, 0.1f, 100f);
        Assert.True(cam.HasCustomProjection);

        // Orthographic: the same offset lands at the same place at any depth.
        Assert.Equal(0.7f, cam.WorldToViewportPoint(new Vector3(2, 0, 5)).X, 4);
        // With a width of 10, x 2 becomes 2 * 2 / 10 = 0.4 in clip space and (0.4 + 1) / 2 = 0.7
        // in the viewport.
        Assert.Equal(0.7f, cam.WorldToViewportPoint(new Vector3(2, 0, 80)).X, 4);
        // The way back: a viewport y of 0.2 is -0.6 in clip space, and half the height of 5 makes
        // it -3. The z of 40 is still a distance along forward.
        var back = cam.ViewportToWorldPoint(new Vector3(0.7f, 0.2f, 40f));
        Assert.True(Vector3.Distance(back, new Vector3(2f, -3f, 40f)) < 1e-3f, back.ToString());
        // The point is far off centre on purpose. Orthographic rays are parallel, so the direction
        // must still be forward, whereas a perspective ray would lean outwards.
        var (_, dir) = cam.ViewportPointToRay(new Vector2(0.9f, 0.1f));
        Assert.True(Vector3.Distance(dir, Vec.Forward) < 1e-4f);

        cam.ResetProjectionMatrix();
        Assert.False(cam.HasCustomProjection);
        // Back in perspective, a fixed sideways offset shrinks towards the centre with depth, so
        // the two results must differ.
        Assert.NotEqual(cam.WorldToViewportPoint(new Vector3(2, 0, 5)).X, cam.WorldToViewportPoint(new Vector3(2, 0, 80)).X, 3);
    }

    [Fact]
    public void Projection_FollowsFieldOfViewAndAspect()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var cam = MakeCamera(Vector3.Zero, Vector3.Zero);
        var p = new Vector3(1, 1, 10);
        cam.FieldOfView = 30f;
        var narrow = cam.WorldToViewportPoint(p);
        cam.FieldOfView = 90f;
        var wide = cam.WorldToViewportPoint(p);
        // A narrower field magnifies: one unit up at depth 10 lies about 0.19 above the centre at
        // 30 degrees but 0.05 at 90.
        Assert.True(narrow.Y - 0.5f > wide.Y - 0.5f);
        // An aspect set by hand replaces the one from the screen. With a square view, equal x and
        // y offsets land at equal coordinates until the reset brings 1280 / 720 back.
        cam.Aspect = 1f;
        Assert.Equal(cam.WorldToViewportPoint(p).X, cam.WorldToViewportPoint(p).Y, 4);
        cam.ResetAspect();
        Assert.Equal(1280f / 720f, cam.Aspect, 4);
    }

    [Fact]
    public void ScaledCameraObject_DoesNotSquashTheView()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var cam = MakeCamera(new Vector3(1, 1, 1), new Vector3(0, 30, 0));
        var p = new Vector3(4, 2, 12);
        var before = cam.WorldToViewportPoint(p);
        // An uneven scale on the object must not enter the view, which depends on position and
        // rotation alone.
        cam.Transform.LocalScale = new Vector3(3, 0.5f, 2);
        var after = cam.WorldToViewportPoint(p);
        Assert.True(Vector3.Distance(before, after) < 1e-4f);
    }

    [Fact]
    public void Main_IsTheEnabledCameraWithHighestDepth()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        Assert.Null(Camera.Main);
        var a = MakeCamera(Vector3.Zero, Vector3.Zero);
        var b = MakeCamera(Vector3.Zero, Vector3.Zero);
        b.Depth = 5;
        Assert.Same(b, Camera.Main);
        b.Enabled = false;
        Assert.Same(a, Camera.Main);
        b.Enabled = true;
        // The component is enabled again here, so it is the inactive object that now rules the
        // camera out despite its higher depth.
        b.SceneObject.SetActive(false);
        Assert.Same(a, Camera.Main);
        EngineObject.Destroy(a.SceneObject);
        // The destroyed camera is looked for only after a step. The other one is still inactive,
        // so no candidate remains and the result is null.
        host.Step();
        Assert.Null(Camera.Main);
    }

    public enum CameraChange { Moved, Turned, ParentMoved, ParentTurned, Reparented, Nothing }

    // The camera keeps its last inverse while its pose holds: whatever changes the pose, directly or from above,
    // must give the projection a fresh camera would.
    [Theory]
    [InlineData(CameraChange.Moved)]
    [InlineData(CameraChange.Turned)]
    [InlineData(CameraChange.ParentMoved)]
    [InlineData(CameraChange.ParentTurned)]
    [InlineData(CameraChange.Reparented)]
    [InlineData(CameraChange.Nothing)]
    public void WorldToViewport_FollowsEveryChangeOfTheCamerasPose(CameraChange change)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(seed: 1, dataDir: tmp.Path);
        var rig = new SceneObject("Rig");
        rig.Transform.Position = new Vector3(1, 2, 3);
        var other = new SceneObject("OtherRig");
        other.Transform.Position = new Vector3(-20, 5, 40);
        other.Transform.EulerAngles = new Vector3(0, 70, 0);
        var cam = MakeCamera(Vector3.Zero, new Vector3(10, 20, 0));
        cam.Transform.SetParent(rig.Transform, worldPositionStays: false);
        var world = new Vector3(4, -1, 30);
        // The result is dropped on purpose. This call fills the cached inverse, so the change
        // below has to make it stale; without it the first conversion would come after the change
        // and prove nothing.
        cam.WorldToViewportPoint(world);
        // Nothing has no case here, so the pose stays as it was and the later comparison tests the
        // kept inverse itself.
        switch (change)
        {
            case CameraChange.Moved: cam.Transform.LocalPosition = new Vector3(0, 0, -6); break;
            case CameraChange.Turned: cam.Transform.LocalRotation = Rot.Euler(-5, 35, 0); break;
            case CameraChange.ParentMoved: rig.Transform.Position = new Vector3(-3, 0, 8); break;
            case CameraChange.ParentTurned: rig.Transform.EulerAngles = new Vector3(0, -25, 15); break;
            case CameraChange.Reparented: cam.Transform.SetParent(other.Transform, worldPositionStays: false); break;
        }
        var fresh = MakeCamera(cam.Transform.Position, Vector3.Zero);
        // The rotation is copied as a quaternion, not through Euler angles, to avoid conversion
        // rounding, because the results below are compared without a tolerance.
        fresh.Transform.Rotation = cam.Transform.Rotation;
        Assert.Equal(fresh.WorldToViewportPoint(world), cam.WorldToViewportPoint(world));
        Assert.Equal(fresh.WorldToScreenPoint(world), cam.WorldToScreenPoint(world));
    }
}
