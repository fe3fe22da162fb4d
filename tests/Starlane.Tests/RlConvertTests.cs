/*
 * Checks that RlConvert carries vertices, model matrices and projections over to raylib's
 * conventions without moving anything on screen.
 */
using System.Numerics;
using Raylib_cs;
using Starlane.Platform;
using Starlane.Platform.RaylibBackend;

namespace Starlane.Tests;

public class RlConvertTests
{
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 1f, 2f, 3f)]
    [InlineData(30f, 45f, 60f, -4f, 0.5f, 9f)]
    [InlineData(-90f, 10f, 0f, 0f, 0f, -2f)]
    public void ModelMatrix_PlacesMirroredVerticesWhereTheWorldHasThem(float ex, float ey, float ez, float px, float py, float pz)
    {
        // With row vectors the leftmost matrix acts first: scale, then rotation, then translation.
        // The uneven scale exposes swapped axes.
        var world = Matrix4x4.CreateScale(1.5f, 2f, 0.5f) * Matrix4x4.CreateFromQuaternion(Rot.Euler(ex, ey, ez)) * Matrix4x4.CreateTranslation(px, py, pz);
        var model = RlConvert.ToRl(world);
        var local = new Vector3(0.3f, -1.2f, 2.5f);
        // raylib multiplies column vectors, so its matrix acts as the transpose of a row-vector one.
        var drawn = Vector3.Transform(RlConvert.ToRl(local), Matrix4x4.Transpose(model));
        // Both routes must meet: converting the vertex and then applying the converted matrix, or
        // applying the world matrix and then converting the result.
        Near(RlConvert.ToRl(Vector3.Transform(local, world)), drawn);
    }

    [Theory]
    [InlineData(60f, 16f / 9f, 0.3f, 20000f)]
    [InlineData(35f, 1f, 0.01f, 100f)]
    public void GameProjection_MatchesRaylibsOwnPerspective(float fov, float aspect, float near, float far)
    {
        var ours = RlConvert.ProjectionToRl(Starlane.Platform.Camera.Perspective(fov, aspect, near, far));
        // raylib takes the angle in radians, the game's camera in degrees.
        var theirs = Raymath.MatrixPerspective(fov * MathF.PI / 180f, aspect, near, far);
        for (int r = 0; r < 4; r++)
        for (int c = 0; c < 4; c++)
        {
            float a = ours[r, c], b = theirs[r, c];
            // The tolerance is relative for entries above 1 and absolute below, so an expected
            // zero still allows 0.0001.
            Assert.True(MathF.Abs(a - b) <= 1e-4f * MathF.Max(1f, MathF.Abs(b)), $"[{r},{c}] {a} vs {b}");
        }
    }
}
