using System.Numerics;

namespace EightBall.Engine;

/// <summary>An indexed triangle list with normals and texture coordinates, in the owner's local space.</summary>
public sealed class Mesh
{
    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Positions, normals and texture coordinates must have the same count.");
        if (indices.Length % 3 != 0 || indices.Any(i => i < 0 || i >= positions.Length))
            throw new ArgumentException("Indices must form whole triangles over existing vertices.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }

    /// <summary>Texture coordinates, (0, 0) at the texture's top-left.</summary>
    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>
    /// A UV sphere for an equirectangular (2:1) texture. The poles lie on the local y axis and the texture's
    /// centre faces local -z, the side a top-down camera looking along +z sees: with no rotation a picture
    /// painted in the middle of the texture shows upright and unmirrored, its right along +x and its top along +y.
    /// The default 20 × 10 facets keep the outline within half a pixel of a circle up to about 80 pixels across,
    /// while software renderers pay for every vertex.
    /// </summary>
    public static Mesh CreateSphere(float radius = 0.5f, int slices = 20, int stacks = 10, string name = "Sphere")
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(slices, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(stacks, 2);
        var count = (slices + 1) * (stacks + 1);
        var positions = new Vector3[count];
        var normals = new Vector3[count];
        var uvs = new Vector2[count];
        var k = 0;
        for (var stack = 0; stack <= stacks; stack++)
        {
            var v = (float)stack / stacks;
            var theta = v * MathF.PI;
            for (var slice = 0; slice <= slices; slice++)
            {
                var u = (float)slice / slices;
                var phi = (u - 0.5f) * 2f * MathF.PI;
                var n = new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), -MathF.Sin(theta) * MathF.Cos(phi));
                normals[k] = n;
                positions[k] = n * radius;
                uvs[k] = new Vector2(u, v);
                k++;
            }
        }

        var indices = new int[slices * stacks * 6];
        var i = 0;
        for (var stack = 0; stack < stacks; stack++)
        {
            for (var slice = 0; slice < slices; slice++)
            {
                var a = stack * (slices + 1) + slice;
                var b = a + slices + 1;
                indices[i++] = a;
                indices[i++] = b;
                indices[i++] = a + 1;
                indices[i++] = a + 1;
                indices[i++] = b;
                indices[i++] = b + 1;
            }
        }

        return new Mesh(name, positions, normals, uvs, indices);
    }
}
