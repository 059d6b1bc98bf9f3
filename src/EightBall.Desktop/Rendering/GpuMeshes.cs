/*
 * Turns an engine mesh into the buffers the graphics device draws from. Get looks the mesh up by
 * identity and runs Upload only when there is no entry, so later draws reuse the same buffers.
 */
using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineMesh = EightBall.Engine.Mesh;

namespace EightBall.Desktop.Rendering;

/// <summary>Vertex and index buffers of engine meshes, made on first draw.</summary>
public sealed class GpuMeshes(GraphicsDevice device)
{
    /// <summary>
    /// Keys are held weakly, so caching a mesh here does not keep it alive.
    /// </summary>
    readonly ConditionalWeakTable<EngineMesh, GpuMesh> entries = new();

    public GpuMesh Get(EngineMesh mesh) => entries.GetValue(mesh, Upload);

    GpuMesh Upload(EngineMesh mesh)
    {
        // Normals and Uvs are read at every position's index, so they must be at least as long as
        // Positions.
        var vertices = new VertexPositionNormalTexture[mesh.Positions.Length];
        for (var i = 0; i < vertices.Length; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var uv = mesh.Uvs[i];
            vertices[i] = new VertexPositionNormalTexture(new Vector3(p.X, p.Y, p.Z), new Vector3(n.X, n.Y, n.Z), new Vector2(uv.X, uv.Y));
        }
        var vertexBuffer = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, vertices.Length, BufferUsage.WriteOnly);
        vertexBuffer.SetData(vertices);
        IndexBuffer indexBuffer;
        // With 65535 vertices the highest index is 65534, which still fits 16 bits; one vertex
        // more takes the wider format.
        if (vertices.Length <= ushort.MaxValue)
        {
            indexBuffer = new IndexBuffer(device, IndexElementSize.SixteenBits, mesh.Indices.Length, BufferUsage.WriteOnly);
            indexBuffer.SetData(mesh.Indices.Select(i => (ushort)i).ToArray());
        }
        else
        {
            indexBuffer = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, mesh.Indices.Length, BufferUsage.WriteOnly);
            indexBuffer.SetData(mesh.Indices);
        }
        return new GpuMesh(vertexBuffer, indexBuffer, mesh.Indices.Length / 3);
    }
}

public sealed record GpuMesh(VertexBuffer Vertices, IndexBuffer Indices, int Triangles);
