/*
 * Guards two properties of the generated sphere that rendering the balls relies on: where each
 * part of the texture ends up, and that the faces share one winding. Both tests read the mesh
 * arrays directly, so nothing is drawn.
 */
using System.Numerics;
using EightBall.Engine;

namespace EightBall.Desktop.Tests.Engine;

public sealed class SphereMeshTests
{
    // The ball skins are painted with the number in the middle; these places must face the top-down camera as painted.
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, -1f)]
    [InlineData(0.75f, 0.5f, 1f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, -1f, 0f, 0f)]
    [InlineData(0.5f, 0.25f, 0f, 0.7071f, -0.7071f)]
    [InlineData(0f, 0.5f, 0f, 0f, 1f)]
    public void Texture_places_face_the_expected_way(float u, float v, float x, float y, float z)
    {
        // Both 32 and 16 divide by four, so the quarter steps of u and v in the cases fall exactly
        // on vertices and the search below can find them.
        var mesh = Mesh.CreateSphere(2f, 32, 16);

        var i = Array.FindIndex(mesh.Uvs, uv => MathF.Abs(uv.X - u) < 1e-4f && MathF.Abs(uv.Y - v) < 1e-4f);

        Assert.True(i >= 0);
        Assert.True(Vector3.Distance(new Vector3(x, y, z), mesh.Normals[i]) < 1e-3f, $"normal {mesh.Normals[i]}");
        Assert.True(Vector3.Distance(mesh.Normals[i] * 2f, mesh.Positions[i]) < 1e-4f);
    }

    [Fact]
    public void Triangles_wind_the_same_way_all_round()
    {
        var mesh = Mesh.CreateSphere(1f, 12, 6);
        var outward = 0;
        var degenerate = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // The cross product gives the face normal by winding, and a + b + c points from the
            // centre out through the face, so the sign of their dot product tells which way it
            // faces. Triangles with no area, as where a ring shrinks to a pole, have no direction
            // and are left out.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-10f)
                degenerate++;
            else if (Vector3.Dot(n, a + b + c) > 0)
                outward++;
        }
        var faces = mesh.Indices.Length / 3 - degenerate;
        Assert.True(outward == 0 || outward == faces, $"{outward} of {faces} faces point outward");
    }
}
