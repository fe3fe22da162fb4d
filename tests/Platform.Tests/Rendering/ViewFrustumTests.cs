using System.Numerics;

namespace Starlane.Platform.Tests.Rendering;

public sealed class ViewFrustumTests
{
    // A camera at the origin looking along +Z, 60° tall, 16:9, clipping at 0.3 and 1000.
    static readonly ViewFrustum View = new(Vector3.Zero, Quaternion.Identity, 60f, 16f / 9f, 0.3f, 1000f);

    [Theory]
    [InlineData(0f, 0f, 50f, 1f, true)]       // straight ahead
    [InlineData(0f, 0f, -50f, 1f, false)]     // behind
    [InlineData(0f, 0f, -5f, 10f, true)]      // behind, but big enough to reach past the eye
    [InlineData(0f, 0f, 1500f, 10f, false)]   // past the far plane
    [InlineData(0f, 0f, 1005f, 10f, true)]    // straddles the far plane
    [InlineData(0f, 40f, 50f, 1f, false)]     // above the top edge (tan 30° × 50 ≈ 29)
    [InlineData(0f, 40f, 50f, 12f, true)]     // above, reaching into view
    [InlineData(80f, 0f, 50f, 1f, false)]     // right of the side edge (≈ 51)
    [InlineData(45f, 0f, 50f, 1f, true)]      // inside the wide side
    [InlineData(-45f, -25f, 50f, 1f, true)]   // near a corner, inside
    public void Sphere_IsVisibleUnlessWhollyOutside(float x, float y, float z, float radius, bool visible)
    {
        Assert.Equal(visible, View.SphereVisible(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void TurnedCamera_SeesWhereItLooks()
    {
        var turned = new ViewFrustum(new Vector3(10, 0, 0), Rot.Euler(0f, 90f, 0f), 60f, 1f, 0.3f, 1000f);
        Assert.True(turned.SphereVisible(new Vector3(60, 0, 0), 1f));
        Assert.False(turned.SphereVisible(new Vector3(10, 0, 50), 1f));
    }
}
