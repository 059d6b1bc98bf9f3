/*
 * Turns a texture region into a pie-shaped triangle fan and submits it straight to the graphics
 * device. Draw takes ordered edge directions from RadialFan, EdgePoint carries each one out to the
 * rectangle's border, and the local Vertex function converts the points to viewport pixels with
 * matching texture coordinates. Draw overwrites the device's blend, depth, sampler, rasterizer and
 * scissor state without restoring it, so a deferred sprite batch must be ended first to keep its
 * sprites beneath the pie.
 */
using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace EightBall.Desktop.Ui;

/// <summary>
/// A picture shown as a pie from the top, clockwise or not, covering <c>amount</c> of a full turn: a fan of
/// triangles from the centre to the rectangle's edge (through its corners), drawn outside the sprite batch.
/// </summary>
sealed class RadialFill(GraphicsDevice device) : IDisposable
{
    /// <summary>
    /// Culling is off because clockwise and counter-clockwise fans wind in opposite directions.
    /// </summary>
    static readonly RasterizerState Scissored = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    readonly BasicEffect effect = new(device) { TextureEnabled = true, VertexColorEnabled = true };
    readonly List<VertexPositionColorTexture> vertices = [];

    public void Draw(Texture2D texture, XnaRectangle source, Transform transform, UiRect rect, float amount, bool clockwise, XnaColor colour, XnaRectangle? clip)
    {
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return;
        var angles = RadialFan.Angles(rect, amount, clockwise);
        var space = new ScreenSpace(device.Viewport.Height);
        var centre = Vertex(rect.Center);
        vertices.Clear();
        // Each neighbouring pair of angles makes one triangle: a square filled 0.25 clockwise
        // gives 90, 45 and 0 degrees, so two triangles that meet at the corner.
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            vertices.Add(centre);
            vertices.Add(Vertex(EdgePoint(rect, angles[i])));
            vertices.Add(Vertex(EdgePoint(rect, angles[i + 1])));
        }
        if (vertices.Count == 0)
            return;
        var viewport = device.Viewport;
        effect.Texture = texture;
        effect.World = XnaMatrix.Identity;
        effect.View = XnaMatrix.Identity;
        effect.Projection = XnaMatrix.CreateOrthographicOffCenter(0, viewport.Width, viewport.Height, 0, 0, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.RasterizerState = Scissored;
        var area = clip ?? new XnaRectangle(0, 0, viewport.Width, viewport.Height);
        device.ScissorRectangle = new XnaRectangle(area.X + viewport.X, area.Y + viewport.Y, area.Width, area.Height);
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices.ToArray(), 0, vertices.Count / 3);
        }

        VertexPositionColorTexture Vertex(NVector2 local)
        {
            var p = space.ToPixels(transform, local);
            var u = (local.X - rect.X) / rect.Width;
            // Local y runs up but texture rows run down, so the rectangle's top edge maps to v =
            // 0.
            var v = 1 - (local.Y - rect.Y) / rect.Height;
            var uv = new XnaVector2((source.X + u * source.Width) / texture.Width, (source.Y + v * source.Height) / texture.Height);
            return new VertexPositionColorTexture(new XnaVector3(p, 0), colour, uv);
        }
    }

    public void Dispose() => effect.Dispose();

    static NVector2 EdgePoint(UiRect rect, float angle)
    {
        var dir = new NVector2(MathF.Cos(angle), MathF.Sin(angle));
        var half = rect.Size / 2;
        var tx = MathF.Abs(dir.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(dir.X);
        var ty = MathF.Abs(dir.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(dir.Y);
        // The nearer side is hit first: with half size 50 by 20 at 45 degrees, tx is 70.7 and ty
        // 28.3, giving the offset (20, 20) on the top edge.
        return rect.Center + dir * MathF.Min(tx, ty);
    }
}
