using EightBall.Desktop.Rendering;
using EightBall.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace EightBall.Desktop.Ui;

/// <summary>
/// The UI pass, drawn after the world into the same (letterboxed) viewport: every active root canvas in
/// sorting order, and in each the enabled images and texts in hierarchy order (later on top), clipped by
/// the rectangle masks above them. Installs the shaping text measurer so layout measures what is drawn.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    readonly GraphicsDevice device;
    readonly QuadBatch quads;
    readonly Texture2D white;
    readonly GlyphAtlas atlas;
    readonly RadialFill radial;
    readonly ImageDrawer images;
    readonly TextDrawer texts;

    /// <param name="inlineSprite">Finds the picture of a rich-text <c>&lt;sprite name="…"&gt;</c>; null when there is none.</param>
    public UiRenderer(GraphicsDevice device, GpuTextures textures, TextShaper shaper, Func<string, Sprite?> inlineSprite)
    {
        this.device = device;
        quads = new QuadBatch(device);
        white = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        white.SetData([XnaColor.White]);
        atlas = new GlyphAtlas(device, shaper);
        radial = new RadialFill(device);
        images = new ImageDrawer(textures, new GrayTextures(device), white, radial);
        texts = new TextDrawer(shaper, atlas, textures, white, inlineSprite);
        TextMeasurer.Current = new ShapingTextMeasurer(shaper, () => UiTextDirection.RightToLeft);
    }

    /// <summary>Draws the UI of the loaded scenes; returns the number of graphics drawn.</summary>
    public int Draw()
    {
        var drawn = 0;
        var viewport = device.Viewport;
        var screen = new XnaRectangle(0, 0, viewport.Width, viewport.Height);
        foreach (var canvas in Canvas.RootCanvases())
            foreach (var graphic in canvas.GetComponentsInChildren<Graphic>())
            {
                if (!graphic.IsActiveAndEnabled)
                    continue;
                var clip = ClipOf(graphic, screen);
                if (clip is { Width: <= 0 } or { Height: <= 0 })
                    continue;
                quads.SetClip(clip);
                switch (graphic)
                {
                    case Image image:
                        images.Draw(quads, image);
                        drawn++;
                        break;
                    case Text text:
                        texts.Draw(quads, text);
                        drawn++;
                        break;
                }
            }
        quads.End();
        return drawn;
    }

    public void Dispose()
    {
        quads.Dispose();
        white.Dispose();
        atlas.Dispose();
        radial.Dispose();
    }

    // The masks' screen area in viewport pixels (y down), or null when nothing clips the graphic.
    XnaRectangle? ClipOf(Graphic graphic, XnaRectangle screen)
    {
        if (RectMask.ClipFor(graphic.SceneObject) is not { } clip)
            return null;
        var height = device.Viewport.Height;
        var left = (int)MathF.Floor(clip.X);
        var top = (int)MathF.Floor(height - clip.YMax);
        var right = (int)MathF.Ceiling(clip.XMax);
        var bottom = (int)MathF.Ceiling(height - clip.Y);
        return XnaRectangle.Intersect(new XnaRectangle(left, top, right - left, bottom - top), screen);
    }
}
