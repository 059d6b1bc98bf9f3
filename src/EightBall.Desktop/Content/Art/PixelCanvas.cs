/*
 * Holds a picture as floats and builds it up in layers, so later calls lie over earlier ones.
 * Shape and Stroke turn a distance function into edge coverage, scale the shader's alpha by it and
 * hand the result to Paint, which visits pixels and passes each colour to Blend. MaskAlpha and
 * BlurAlpha then rework only the alpha already stored. ToRgba ends the path by making a byte copy,
 * and the canvas can still be painted afterwards.
 */
using EightBall.Engine;

namespace EightBall.Desktop.Content.Art;

/// <summary>A float RGBA picture (straight alpha, top-left origin) painted by shaders and signed-distance shapes.</summary>
internal sealed class PixelCanvas
{
    /// <summary>
    /// Row by row, four floats a pixel, starting at (y * Width + x) * 4. A new array is all zeros,
    /// so the canvas begins fully transparent.
    /// </summary>
    readonly float[] px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    public Color this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return new Color(px[i], px[i + 1], px[i + 2], px[i + 3]);
        }
        // Overwrites the pixel with no blending or clamping; ToRgba clamps later.
        set
        {
            var i = (y * Width + x) * 4;
            px[i] = value.R;
            px[i + 1] = value.G;
            px[i + 2] = value.B;
            px[i + 3] = value.A;
        }
    }

    /// <summary>Blends the shader's colour over every pixel (pixel centres at x + 0.5, y + 0.5).</summary>
    public void Paint(Func<float, float, Color> shader) => Paint(0, 0, Width, Height, shader);

    public void Paint(float left, float top, float right, float bottom, Func<float, float, Color> shader)
    {
        // Rounding outwards keeps partly touched pixels: left 2.3 and right 5.1 visit columns 2 to
        // 5. Clamping lets an area overhang the canvas, and one wholly outside gives empty loops.
        var x0 = Math.Clamp((int)MathF.Floor(left), 0, Width);
        var y0 = Math.Clamp((int)MathF.Floor(top), 0, Height);
        var x1 = Math.Clamp((int)MathF.Ceiling(right), 0, Width);
        var y1 = Math.Clamp((int)MathF.Ceiling(bottom), 0, Height);
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
                Blend(x, y, shader(x + 0.5f, y + 0.5f));
    }

    /// <summary>Fills the inside of a signed distance (in pixels, negative inside) with an antialiased edge.</summary>
    public void Shape(Func<float, float, float> distance, Func<float, float, Color> shader, float blur = 1f, Bounds? bounds = null)
    {
        // Bounds only limit which pixels are visited, so they must leave room for the soft edge or
        // it is cut off square.
        var b = bounds ?? new Bounds(0, 0, Width, Height);
        Paint(b.Left, b.Top, b.Right, b.Bottom, (x, y) =>
        {
            var coverage = Coverage(distance(x, y), blur);
            // Returning early spares the shader call wherever the shape has no coverage.
            if (coverage <= 0f)
                return Color.Clear;
            var c = shader(x, y);
            return c.WithAlpha(c.A * coverage);
        });
    }

    public void Shape(Func<float, float, float> distance, Color color, float blur = 1f, Bounds? bounds = null) =>
        Shape(distance, (_, _) => color, blur, bounds);

    /// <summary>A stroke of <paramref name="width"/> pixels along the zero line of a distance.</summary>
    public void Stroke(Func<float, float, float> distance, float width, Color color, Bounds? bounds = null) =>
        Shape((x, y) => MathF.Abs(distance(x, y)) - width / 2f, color, 1f, bounds);

    /// <summary>
    /// A ramp as wide as blur, centred on the edge: with blur 1, distances -0.5, 0 and 0.5 give 1,
    /// 0.5 and 0. The 1e-3 floor avoids dividing by zero when blur is 0.
    /// </summary>
    public static float Coverage(float distance, float blur) => Math.Clamp(0.5f - distance / MathF.Max(blur, 1e-3f), 0f, 1f);

    public void Blend(int x, int y, Color src)
    {
        if (src.A <= 0f)
            return;
        var i = (y * Width + x) * 4;
        var da = px[i + 3];
        var sa = Math.Clamp(src.A, 0f, 1f);
        var outA = sa + da * (1f - sa);
        if (outA <= 0f)
            return;
        // Colours are stored unmultiplied, so both weights are divided by the new alpha and add up
        // to 1. Alpha 0.5 over 0.5 gives outA 0.75, take 2/3 and keep 1/3; over an empty pixel the
        // source colour is taken whole.
        var keep = da * (1f - sa) / outA;
        var take = sa / outA;
        px[i] = src.R * take + px[i] * keep;
        px[i + 1] = src.G * take + px[i + 1] * keep;
        px[i + 2] = src.B * take + px[i + 2] * keep;
        px[i + 3] = outA;
    }

    /// <summary>Multiplies every pixel's alpha by a mask (used to cut shapes out of a painted area).</summary>
    public void MaskAlpha(Func<float, float, float> mask)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
                px[(y * Width + x) * 4 + 3] *= Math.Clamp(mask(x + 0.5f, y + 0.5f), 0f, 1f);
    }

    /// <summary>A box blur of the alpha channel only, applied <paramref name="passes"/> times (soft shadows).</summary>
    public void BlurAlpha(int radius, int passes = 2)
    {
        var a = new float[Width * Height];
        for (var i = 0; i < a.Length; i++)
            a[i] = px[i * 4 + 3];
        var tmp = new float[a.Length];
        for (var p = 0; p < passes; p++)
        {
            // A horizontal then a vertical pass equals a square box blur, and the pair leaves its
            // result back in a, ready for the next round.
            BoxPass(a, tmp, Width, Height, radius, horizontal: true);
            BoxPass(tmp, a, Width, Height, radius, horizontal: false);
        }
        for (var i = 0; i < a.Length; i++)
            px[i * 4 + 3] = a[i];
    }

    public byte[] ToRgba()
    {
        var bytes = new byte[px.Length];
        for (var i = 0; i < px.Length; i++)
            bytes[i] = (byte)MathF.Round(Math.Clamp(px[i], 0f, 1f) * 255f);
        return bytes;
    }

    /// <summary>
    /// Slides a window of 2r + 1 samples along each line, so the cost per pixel doesn't grow with
    /// the radius. Indices past the ends repeat the edge sample: for 0, 0, 3 with r = 1 the output
    /// is 0, 1, 2. src and dst must be different arrays, because samples leaving the window are
    /// read after their place in dst was written.
    /// </summary>
    static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        var n = horizontal ? w : h;
        var lines = horizontal ? h : w;
        for (var line = 0; line < lines; line++)
        {
            float sum = 0;
            int Index(int k) => horizontal ? line * w + Math.Clamp(k, 0, n - 1) : Math.Clamp(k, 0, n - 1) * w + line;
            for (var k = -r; k <= r; k++)
                sum += src[Index(k)];
            for (var k = 0; k < n; k++)
            {
                dst[horizontal ? line * w + k : k * w + line] = sum / (2 * r + 1);
                sum += src[Index(k + r + 1)] - src[Index(k - r)];
            }
        }
    }
}
