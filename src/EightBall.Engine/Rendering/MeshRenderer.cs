namespace EightBall.Engine;

/// <summary>A mesh drawn with its object's world transform (a ball: a sphere turned by the transform's rotation).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
}
