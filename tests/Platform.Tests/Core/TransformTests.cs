/*
 * Pins down the rotation conventions of Rot and the way Transform combines poses up and down a
 * hierarchy. The Rot and LocalMatrix tests are plain arithmetic on values, while those that need
 * scene objects first start a HeadlessHost on a temporary directory and load an empty scene.
 * Results mostly pass through Near, which allows a small distance, but the matrix tests compare
 * exactly, because there the result must equal a reference computation and not just lie close to
 * it.
 */
using System.Numerics;

namespace Starlane.Platform.Tests.Core;

[Collection("Engine")]
public class TransformTests
{
    /// <summary>
    /// The tolerance is a distance in space, not a limit per component. A NaN in either vector
    /// makes the comparison false, so it fails the test.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Rows that turn about two axes settle the order. For pitch 90 with yaw 90, forward pitches to
    /// -Y and the yaw about Y leaves it there; yaw first would send it to +X, which a pitch about X
    /// cannot move.
    /// </summary>
    [Theory]
    // Yaw turns forward toward +X (right), positive pitch toward -Y (down), roll turns up toward -X.
    [InlineData(0, 90, 0, 0, 0, 1, 1, 0, 0)]
    [InlineData(90, 0, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(0, 0, 90, 0, 1, 0, -1, 0, 0)]
    // Z first, then X, then Y: roll 90 then yaw 90 sends up to -X rotated by yaw = +Z... checked on the up axis.
    [InlineData(0, 90, 90, 0, 1, 0, 0, 0, 1)]
    [InlineData(90, 90, 0, 0, 0, 1, 0, -1, 0)]
    [InlineData(30, 0, 0, 0, 0, 1, 0, -0.5f, 0.8660254f)]
    public void Euler_AppliesRollThenPitchThenYaw(float x, float y, float z, float vx, float vy, float vz, float ex, float ey, float ez)
    {
        Near(new Vector3(ex, ey, ez), Vector3.Transform(new Vector3(vx, vy, vz), Rot.Euler(x, y, z)));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(80, 200, 350)]
    [InlineData(300, 45, 10)]
    [InlineData(0, 0, 0)]
    public void EulerAngles_RoundTrip(float x, float y, float z)
    {
        // The inputs show the range expected back: 300 must return as 300, not as -60, and 350 not
        // as -10.
        var back = Rot.ToEuler(Rot.Euler(x, y, z));
        // Different angle triples can describe one rotation, so the rotation is compared first and
        // the three numbers only afterwards. A failure here means a wrong rotation; a failure on
        // the next check alone means an equivalent but different triple.
        Assert.True(Rot.Angle(Rot.Euler(back), Rot.Euler(x, y, z)) < 0.01f, $"got {back}");
        Near(new Vector3(x, y, z), back, 0.01f);
    }

    [Fact]
    public void ToEuler_AtStraightDown_KeepsTheForwardAxis()
    {
        // At pitch 90, yaw and roll turn about the same line, so 40 degrees of yaw cannot be told
        // from roll and the triple is not unique. Only the forward axis is compared, here (0, -1,
        // 0).
        var q = Rot.Euler(90, 40, 0);
        Near(Vector3.Transform(Vec.Forward, q), Vector3.Transform(Vec.Forward, Rot.Euler(Rot.ToEuler(q))));
    }

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(0.3f, 0.5f, 0.8f)]
    [InlineData(0, 1, 0)]
    public void LookRotation_PointsForwardAndKeepsUpRight(float x, float y, float z)
    {
        // The row (0, 1, 0) makes the direction parallel to the up hint, so the hint cannot fix
        // the roll. The checks still demand an exact forward and perpendicular axes, but no
        // particular up.
        var dir = Vector3.Normalize(new Vector3(x, y, z));
        var q = Rot.LookRotation(dir, Vec.Up);
        Near(dir, Vector3.Transform(Vec.Forward, q));
        var up = Vector3.Transform(Vec.Up, q);
        var right = Vector3.Transform(Vec.Right, q);
        Assert.True(MathF.Abs(Vector3.Dot(up, dir)) < 1e-4f);
        // Left-handed: right = up × forward.
        Near(right, Vector3.Cross(up, dir));
    }

    [Fact]
    public void Hierarchy_ComposesParentAndChild()
    {
        // Locals declared with using are disposed in reverse order, so the host shuts down before
        // its directory is removed.
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path);
        host.Engine.Scenes.Register("T", () => { });
        host.Load("T");
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Rot.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's local (0, 0, 1) is scaled to (0, 0, 2), turned by yaw 90 to (2, 0, 0), then
        // moved by the parent's (10, 0, 0) to (12, 0, 0). Forward takes the turn but not the
        // scale, so it stays a unit vector.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(new Vector3(1, 0, 0), child.Transform.Forward);
        child.Transform.SetParent(null, worldPositionStays: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        // With no parent left to supply it, the inherited scale of 2 has to move into the child's
        // own local scale.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);
        // The inverse undoes the steps backwards: (12, 0, 0) less the position is (2, 0, 0),
        // turned back it is (0, 0, 2), and divided by the scale (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
    }

    [Fact]
    public void Rotate_SelfAndWorld_Differ()
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path);
        host.Engine.Scenes.Register("T", () => { });
        host.Load("T");
        var a = new SceneObject("a");
        a.Transform.Rotation = Rot.Euler(0, 0, 90); // rolled: own X now points up
        var b = new SceneObject("b");
        b.Transform.Rotation = Rot.Euler(0, 0, 90);
        a.Transform.Rotate(new Vector3(90, 0, 0), Space.Self);
        // The roll left forward at +Z, and world X is unaffected by it, so this is an ordinary
        // pitch of 90 that sends forward down.
        b.Transform.Rotate(new Vector3(90, 0, 0), Space.World);
        Near(new Vector3(1, 0, 0), a.Transform.Forward); // pitch about own (vertical) X: forward swings sideways
        Near(new Vector3(0, -1, 0), b.Transform.Forward);
    }

    [Fact]
    public void LocalMatrix_IsBitForBitTheProductOfScaleRotationAndTranslation()
    {
        // The fixed seed repeats the same sequence on each run, so a failing case can be
        // reproduced.
        var rng = new System.Random(3);
        // Signed zeros, a tiny value and a huge one are mixed in because they expose differences
        // in operation order or skipped terms that ordinary values would round away.
        float[] odd = { 0f, -0f, 1f, -1f, 1e-30f, -2.5f, 1e6f };
        float Pick() => rng.Next(3) == 0 ? odd[rng.Next(odd.Length)] : (float)(rng.NextDouble() * 200 - 100);
        for (int i = 0; i < 20000; i++)
        {
            var s = new Vector3(Pick(), Pick(), Pick());
            var t = new Vector3(Pick(), Pick(), Pick());
            // Adding 0.1 to W keeps four zero picks from giving a zero-length quaternion, whose
            // normalization is NaN. Should NaN appear anyway, identity replaces it below.
            var q = rng.Next(5) == 0 ? Quaternion.Identity
                : Quaternion.Normalize(new Quaternion(Pick(), Pick(), Pick(), Pick() + 0.1f));
            if (float.IsNaN(q.X)) q = Quaternion.Identity;
            var expected = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(t);
            var actual = Transform.LocalMatrix(s, q, t);
            // Comparing bits also tells 0 from -0, which the == operator treats as equal.
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.True(BitConverter.SingleToInt32Bits(expected[r, c]) == BitConverter.SingleToInt32Bits(actual[r, c]),
                        $"[{r},{c}] of s={s} q={q} t={t}: {expected[r, c]} vs {actual[r, c]}");
        }
    }

    [Theory]
    [InlineData("child moved")]
    [InlineData("parent moved")]
    [InlineData("grandparent turned")]
    [InlineData("parent scaled")]
    [InlineData("child reparented")]
    [InlineData("pose set raw")]
    public void WorldToLocal_FollowsEveryMove_OfTheObjectOrAnythingAbove(string move)
    {
        using var tmp = new TempDir();
        using var host = new HeadlessHost(1, tmp.Path);
        host.Engine.Scenes.Register("Empty", () => { });
        host.Load("Empty");
        var top = new SceneObject("top");
        var parent = new SceneObject("p", top.Transform);
        var child = new SceneObject("c", parent.Transform);
        var other = new SceneObject("o");
        other.Transform.Position = new Vector3(-4, 1, 9);
        parent.Transform.LocalPosition = new Vector3(1, 2, 3);
        child.Transform.LocalPosition = new Vector3(0, 0, 5);
        var t = child.Transform;
        // Repeating the move checks that a value refreshed once goes out of date again. The
        // reparenting case alternates other, parent, other, so the parent really changes in each
        // round.
        for (int round = 0; round < 3; round++)
        {
            _ = t.WorldToLocal; // asked for before the move, so a stale answer would show
            switch (move)
            {
                case "child moved": t.LocalPosition += new Vector3(1, 0, 0); break;
                case "parent moved": parent.Transform.Position += new Vector3(0, 3, 0); break;
                case "grandparent turned": top.Transform.Rotate(0, 30, 10); break;
                case "parent scaled": parent.Transform.LocalScale *= 1.5f; break;
                case "child reparented": t.SetParent(round % 2 == 0 ? other.Transform : parent.Transform); break;
                case "pose set raw": t.SetLocalPoseRaw(new Vector3(round, 1, 2), Rot.Euler(0, 40 * round, 0)); break;
            }
            Matrix4x4.Invert(t.LocalToWorld, out var expected);
            // This equality has no tolerance: WorldToLocal must give just what inverting the
            // current LocalToWorld gives. The point round trip below goes through two matrices and
            // so needs Near.
            Assert.Equal(expected, t.WorldToLocal);
            Near(new Vector3(0.5f, 0.25f, 2f), t.InverseTransformPoint(t.TransformPoint(new Vector3(0.5f, 0.25f, 2f))));
        }
    }
}
