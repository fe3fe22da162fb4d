using System.Numerics;

namespace Starlane.Platform.Tests.Core;

/// <summary>
/// Moves and turns skip children that are known to be dirty already. Whatever mix of reads, moves, turns in place
/// and reparenting a rig goes through, every world pose must be what its local poses make.
/// </summary>
[Collection("Engine")]
public class TransformDirtyMarkTests : IDisposable
{
    readonly TempDir _tmp = new();
    readonly HeadlessHost _host;

    public TransformDirtyMarkTests()
    {
        _host = new HeadlessHost(1, _tmp.Path);
        _host.Engine.Scenes.Register("Empty", () => { });
        _host.Load("Empty");
    }
    public void Dispose() { _host.Dispose(); _tmp.Dispose(); }

    static Matrix4x4 Expected(Transform t)
    {
        var local = Transform.LocalMatrix(t.LocalScale, t.LocalRotation, t.LocalPosition);
        return t.Parent == null ? local : local * Expected(t.Parent);
    }

    static Quaternion ExpectedRotation(Transform t) =>
        t.Parent == null ? t.LocalRotation : Quaternion.Normalize(ExpectedRotation(t.Parent) * t.LocalRotation);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AnyMixOfReadsMovesAndTurns_LeavesEveryWorldPoseRight(int seed)
    {
        // top ─ parent ─ offset child ─ grandchild, and a child at the parent's origin (turned along in place).
        var top = new SceneObject("top").Transform;
        var parent = new SceneObject("parent", top).Transform;
        var offset = new SceneObject("offset", parent).Transform;
        var grand = new SceneObject("grand", offset).Transform;
        var centred = new SceneObject("centred", parent).Transform;
        var loose = new SceneObject("loose").Transform;
        var all = new[] { top, parent, offset, grand, centred, loose };
        parent.LocalPosition = new Vector3(1, 2, 3);
        offset.LocalPosition = new Vector3(0, 0, 4);
        grand.LocalPosition = new Vector3(2, 0, 0);

        var rng = new System.Random(seed);
        for (int step = 0; step < 400; step++)
        {
            var t = all[rng.Next(all.Length)];
            switch (rng.Next(7))
            {
                case 0: _ = t.Position; break;
                case 1: t.LocalPosition += new Vector3(rng.Next(-2, 3), rng.Next(-2, 3), 1); break;
                case 2: t.Rotate(0, rng.Next(1, 90), 0); break;
                case 3: _ = t.Rotation; _ = all[rng.Next(all.Length)].LocalToWorld; break;
                case 4: t.LocalScale = new Vector3(rng.Next(1, 4), 1, rng.Next(1, 3)); break;
                case 5: t.SetLocalPoseRaw(t.LocalPosition + Vector3.UnitY, Quaternion.CreateFromYawPitchRoll(rng.Next(90), 0, 0)); break;
                default:
                    // Reparent the centred child or the loose one under a random other (never under its own subtree).
                    var mover = rng.Next(2) == 0 ? centred : loose;
                    var to = all[rng.Next(all.Length)];
                    if (!to.IsChildOf(mover)) mover.SetParent(to, worldPositionStays: rng.Next(2) == 0);
                    if (mover == centred) centred.LocalPosition = Vector3.Zero;
                    break;
            }
            if (rng.Next(3) != 0) continue;
            foreach (var x in all)
            {
                Assert.True(Expected(x) == x.LocalToWorld, $"step {step}: {x.SceneObject.Name} is stale");
                Assert.True(ExpectedRotation(x) == x.Rotation, $"step {step}: {x.SceneObject.Name}'s rotation is stale");
            }
        }
    }
}
