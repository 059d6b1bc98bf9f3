/*
 * Draws the scene's sprites, shadows and meshes back to front for each camera. Draw paints the
 * background, collects and sorts the visible renderers once, then passes them to DrawSprite,
 * DrawShadow or DrawMesh for every camera. Sprites and shadows queue in a batch whose open state
 * is tracked by batchSampler and batchBlend, so it must be opened and closed only through Begin
 * and EndBatch. Meshes bypass the batch and close it first, which keeps the sorting order intact
 * across both kinds.
 */
using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using EngineCamera = EightBall.Engine.Camera;
using Vector2 = Microsoft.Xna.Framework.Vector2;
using Vector3 = Microsoft.Xna.Framework.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace EightBall.Desktop.Rendering;

/// <summary>
/// The world pass: for each enabled camera, every visible renderer of the loaded scenes in sorting order.
/// Sprites and shadows go through one sprite batch, balls through a lit textured effect with depth testing.
/// </summary>
public sealed class WorldRenderer : IDisposable
{
    // The key light comes from the upper left of the screen, the side away from the shadows' offset.
    static readonly Vector3 KeyLight = Vector3.Normalize(new Vector3(0.4f, -0.5f, 1f));
    /// <summary>
    /// Travels left and up, so it brightens the lower right side that the key light leaves dark.
    /// </summary>
    static readonly Vector3 FillLight = Vector3.Normalize(new Vector3(-0.6f, 0.3f, 0.8f));

    readonly GraphicsDevice device;
    readonly SpriteBatch batch;
    readonly BasicEffect effect;
    readonly GpuTextures textures;
    readonly GpuMeshes meshes;
    readonly ShadowTextures shadows;
    readonly List<Renderer> visible = [];
    readonly Texture2D white;
    /// <summary>
    /// Null means that no batch is open; otherwise this and batchBlend hold the states the open
    /// batch was begun with.
    /// </summary>
    SamplerState? batchSampler;
    BlendState? batchBlend;

    public WorldRenderer(GraphicsDevice device, GpuTextures textures)
    {
        this.device = device;
        this.textures = textures;
        batch = new SpriteBatch(device);
        meshes = new GpuMeshes(device);
        shadows = new ShadowTextures(device);
        effect = new BasicEffect(device) { TextureEnabled = true, PreferPerPixelLighting = false };
        white = new Texture2D(device, 1, 1);
        white.SetData([XnaColor.White]);
    }

    /// <summary>The meshes the last frame actually drew (a renderer without a mesh draws nothing).</summary>
    public HashSet<MeshRenderer> DrawnMeshes { get; } = [];

    /// <summary>Draws into the current viewport; returns the number of renderers drawn.</summary>
    public int Draw()
    {
        var drawn = 0;
        DrawnMeshes.Clear();
        // Lower depths come first, so cameras with a higher depth draw over them.
        var cameras = SceneManager.FindObjectsOfType<EngineCamera>().Where(c => c.IsActiveAndEnabled).OrderBy(c => c.Depth).ToArray();
        if (cameras.Length == 0)
        {
            device.Clear(XnaColor.Black);
            return 0;
        }
        // Clearing would wipe the whole window, letterbox bars included; paint the game area instead.
        // The host clears the depth buffer with the window.
        Begin(SamplerState.PointClamp, BlendState.Opaque);
        // Only the lowest camera's background is painted; a fill per camera would cover what the
        // earlier ones drew. Alpha is forced to 255 so that the area stays opaque.
        batch.Draw(white, new XnaRectangle(0, 0, device.Viewport.Width, device.Viewport.Height), cameras[0].BackgroundColor.ToPremultiplied() with { A = 255 });
        CollectVisible();
        foreach (var camera in cameras)
        {
            var view = new View(camera, device.Viewport.Width, device.Viewport.Height);
            foreach (var renderer in visible)
            {
                switch (renderer)
                {
                    case SpriteRenderer sprite:
                        drawn += DrawSprite(sprite, view) ? 1 : 0;
                        break;
                    case DropShadow shadow:
                        DrawShadow(shadow, view);
                        drawn++;
                        break;
                    // The guard itself does the drawing, so a renderer without a mesh is neither
                    // listed nor counted. With two cameras a mesh counts twice in the result but
                    // appears once in the set.
                    case MeshRenderer mesh when DrawMesh(mesh, camera):
                        DrawnMeshes.Add(mesh);
                        drawn++;
                        break;
                }
            }
            // Queued sprites reach the device only when the batch ends. This also flushes the
            // background when nothing is visible.
            EndBatch();
        }
        return drawn;
    }

    public void Dispose()
    {
        batch.Dispose();
        effect.Dispose();
        white.Dispose();
        shadows.Dispose();
    }

    /// <summary>
    /// Sorts by sorting order, then larger Z first because the view looks towards positive Z: with
    /// equal orders, Z 5 is drawn before Z 1.
    /// </summary>
    void CollectVisible()
    {
        visible.Clear();
        foreach (var r in SceneManager.FindObjectsOfType<Renderer>())
            if (r.IsVisible)
                visible.Add(r);
        // Stable: equal keys keep scene order.
        var ordered = visible.Select((r, i) => (r, i, z: r.Transform.Position.Z))
            .OrderBy(t => t.r.SortingOrder).ThenByDescending(t => t.z).ThenBy(t => t.i).Select(t => t.r).ToArray();
        // The query reads this same list lazily, so it had to be turned into an array before the
        // list is emptied.
        visible.Clear();
        visible.AddRange(ordered);
    }

    bool DrawSprite(SpriteRenderer renderer, View view)
    {
        var sprite = renderer.Sprite;
        if (sprite is null || renderer.Color.A <= 0f)
            return false;
        var transform = renderer.Transform;
        var scale = transform.LossyScale;
        // Size stays positive here; a negative scale is turned into a flip further down.
        var size = renderer.Size * new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        if (size.X <= 0f || size.Y <= 0f)
            return false;
        var tiled = renderer.DrawMode == SpriteDrawMode.Tiled;
        // Opaque pictures (the cloth) skip blending, which software GL pays for on every pixel.
        var opaque = renderer.Color.A >= 1f && textures.IsOpaque(sprite.Texture);
        Begin(tiled ? SamplerState.LinearWrap : SamplerState.LinearClamp, opaque ? BlendState.Opaque : BlendState.AlphaBlend);

        var rect = sprite.Rect;
        XnaRectangle source;
        Vector2 pixelScale;
        if (tiled)
        {
            // Dividing the scale out again leaves the unscaled size in texels, so scaling
            // stretches the tiles instead of adding more. Size 3 at 100 pixels per unit gives 300
            // texels, three repeats of a 100-texel texture, at any scale. The wrapping sampler
            // supplies the texels beyond the texture's edge.
            var texels = size * sprite.PixelsPerUnit / new System.Numerics.Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
            source = new XnaRectangle(rect.X, rect.Y, Math.Max(1, (int)MathF.Round(texels.X)), Math.Max(1, (int)MathF.Round(texels.Y)));
            pixelScale = new Vector2(size.X * view.PixelsPerUnit / source.Width, size.Y * view.PixelsPerUnit / source.Height);
        }
        else
        {
            source = new XnaRectangle(rect.X, rect.Y, rect.Width, rect.Height);
            pixelScale = new Vector2(size.X * view.PixelsPerUnit / rect.Width, size.Y * view.PixelsPerUnit / rect.Height);
        }
        // The pivot counts up from the bottom but texture rows run down: a pivot Y of 0.25 on 100
        // rows gives 75.
        var origin = new Vector2(sprite.Pivot.X * source.Width, (1f - sprite.Pivot.Y) * source.Height);
        var right = transform.Right;
        var angle = MathF.Atan2(right.Y, right.X);
        var effects = SpriteEffects.None;
        // A flip and a negative scale cancel each other out, hence the exclusive or.
        if (renderer.FlipX ^ scale.X < 0)
            effects |= SpriteEffects.FlipHorizontally;
        if (renderer.FlipY ^ scale.Y < 0)
            effects |= SpriteEffects.FlipVertically;
        // The batch mirrors the picture inside its rectangle and leaves the origin alone, so the
        // origin is mirrored too: 30 of 100 becomes 70, and the pivot stays on the transform's
        // position.
        if ((effects & SpriteEffects.FlipHorizontally) != 0)
            origin.X = source.Width - origin.X;
        if ((effects & SpriteEffects.FlipVertically) != 0)
            origin.Y = source.Height - origin.Y;
        // The angle is negated because Y points down on screen and up in the world.
        batch.Draw(textures.Get(sprite.Texture), view.ToScreen(transform.Position), source, renderer.Color.ToPremultiplied(),
            -angle, origin, pixelScale, effects, 0f);
        return true;
    }

    void DrawShadow(DropShadow shadow, View view)
    {
        Begin(SamplerState.LinearClamp, BlendState.AlphaBlend);
        // The mask spans core and soft rim together: radius 0.3 and softness 0.1 give a ratio of
        // 0.75 and a picture 0.8 units wide. The transform's scale and rotation play no part.
        var outer = shadow.Radius + shadow.Softness;
        var texture = shadows.Get(shadow.Radius / outer);
        var position = shadow.Transform.Position + new System.Numerics.Vector3(shadow.Offset, 0f);
        var diameter = 2f * outer * view.PixelsPerUnit;
        batch.Draw(texture, view.ToScreen(position), null, new XnaColor(0f, 0f, 0f, shadow.Opacity),
            0f, new Vector2(texture.Width / 2f, texture.Height / 2f), diameter / texture.Width, SpriteEffects.None, 0f);
    }

    bool DrawMesh(MeshRenderer renderer, EngineCamera camera)
    {
        if (renderer.Mesh is null)
            return false;
        // Sprites queued so far must be drawn before the mesh, or they would land on top of it.
        EndBatch();
        var material = renderer.Material ?? DefaultMaterial;
        var gpu = meshes.Get(renderer.Mesh);

        // Orthographic, so the eye is put far back along the view to give every ball the same highlight.
        var eye = camera.Transform.Position - new System.Numerics.Vector3(0, 0, 10000f);
        var viewMatrix = XnaMatrix.CreateTranslation(-eye.X, -eye.Y, -eye.Z);
        effect.World = renderer.Transform.WorldMatrix.ToXna();
        effect.View = viewMatrix;
        // Undoing the view here makes view times projection equal WorldToClip again, so the
        // distant eye affects the highlight but not where the mesh appears.
        effect.Projection = XnaMatrix.Invert(viewMatrix) * camera.WorldToClip.ToXna();
        effect.TextureEnabled = material.Texture is not null;
        if (material.Texture is not null)
            effect.Texture = textures.Get(material.Texture);
        effect.DiffuseColor = material.Color.ToRgb();
        effect.Alpha = material.Color.A;
        effect.LightingEnabled = material.Lit;
        if (material.Lit)
        {
            effect.AmbientLightColor = new Vector3(0.32f, 0.32f, 0.34f);
            effect.SpecularColor = material.SpecularColor.ToRgb();
            effect.SpecularPower = material.SpecularPower;
            effect.DirectionalLight0.Enabled = true;
            effect.DirectionalLight0.Direction = KeyLight;
            effect.DirectionalLight0.DiffuseColor = new Vector3(0.85f, 0.84f, 0.8f);
            effect.DirectionalLight0.SpecularColor = Vector3.One;
            effect.DirectionalLight1.Enabled = true;
            effect.DirectionalLight1.Direction = FillLight;
            effect.DirectionalLight1.DiffuseColor = new Vector3(0.18f, 0.2f, 0.24f);
            // Without specular from the fill light, a ball shows a single highlight, the key
            // light's.
            effect.DirectionalLight1.SpecularColor = Vector3.Zero;
            effect.DirectionalLight2.Enabled = false;
        }

        // The sprite batch leaves its own states on the device, depth testing off among them, so
        // they are set again for each mesh.
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.Default;
        device.RasterizerState = RasterizerState.CullNone;
        device.SamplerStates[0] = SamplerState.LinearWrap;
        device.SetVertexBuffer(gpu.Vertices);
        device.Indices = gpu.Indices;
        foreach (var pass in effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, gpu.Triangles);
        }
        return true;
    }

    static readonly Material DefaultMaterial = new() { Name = "Default" };

    /// <summary>
    /// Consecutive draws with the same states share one batch; a change of either closes it and
    /// opens another. States are compared by reference, so pass the shared presets rather than new
    /// instances.
    /// </summary>
    void Begin(SamplerState sampler, BlendState blend)
    {
        if (batchSampler == sampler && batchBlend == blend)
            return;
        EndBatch();
        batch.Begin(SpriteSortMode.Deferred, blend, sampler, DepthStencilState.None, RasterizerState.CullNone);
        batchSampler = sampler;
        batchBlend = blend;
    }

    /// <summary>
    /// Does nothing when no batch is open, so callers need not check; ending a batch that was not
    /// begun would throw.
    /// </summary>
    void EndBatch()
    {
        if (batchSampler is null)
            return;
        batch.End();
        batchSampler = null;
        batchBlend = null;
    }

    /// <summary>World to viewport pixels for one camera (y down on screen, up in the world).</summary>
    readonly struct View
    {
        readonly System.Numerics.Vector3 eye;
        readonly float width;
        readonly float height;

        public View(EngineCamera camera, int width, int height)
        {
            eye = camera.Transform.Position;
            this.width = width;
            this.height = height;
            // OrthographicSize is half the visible height: a viewport 1080 pixels high with size 5
            // gives 108 pixels per unit. Width only decides how much is seen sideways.
            PixelsPerUnit = height / (2f * camera.OrthographicSize);
        }

        public float PixelsPerUnit { get; }

        /// <summary>
        /// With that scale, a 1920 pixel width and the camera at the origin, world (1, 2) lands on
        /// (1068, 324).
        /// </summary>
        public Vector2 ToScreen(System.Numerics.Vector3 world) =>
            new(width / 2f + (world.X - eye.X) * PixelsPerUnit, height / 2f - (world.Y - eye.Y) * PixelsPerUnit);
    }
}
