/*
 * Turns one glyph into polygons by giving HarfBuzz a table of callbacks and a handle to a fresh
 * OutlineSink. HarfBuzz hands that handle back to each callback as data, and Sink resolves it to
 * the object, so the static callbacks hold no state of their own. Moves, lines and curves all end
 * up as points in the sink's open contour, which ClosePath moves to the result. The callback table
 * is built once, on first use, and shared by later calls.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using HarfBuzzSharp;

namespace EightBall.Desktop;

/// <summary>
/// A glyph's outline flattened into closed polygons, in font units with y up. HarfBuzz draws the outline
/// through its draw callbacks, which the managed binding does not wrap, so they are called natively here.
/// </summary>
public static class GlyphOutline
{
    const string Library = "libHarfBuzzSharp";

    /// <summary>
    /// Parameter order, types and calling convention must match HarfBuzz's native callback, as
    /// nothing checks them at run time. Move-to and line-to have the same signature and share this
    /// delegate.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void MoveLine(IntPtr funcs, IntPtr data, IntPtr state, float x, float y, IntPtr user);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void Quadratic(IntPtr funcs, IntPtr data, IntPtr state, float cx, float cy, float x, float y, IntPtr user);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void Cubic(IntPtr funcs, IntPtr data, IntPtr state, float c1x, float c1y, float c2x, float c2y, float x, float y, IntPtr user);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    delegate void Close(IntPtr funcs, IntPtr data, IntPtr state, IntPtr user);

    [DllImport(Library)] static extern IntPtr hb_draw_funcs_create();
    [DllImport(Library)] static extern void hb_draw_funcs_make_immutable(IntPtr funcs);
    [DllImport(Library)] static extern void hb_draw_funcs_set_move_to_func(IntPtr funcs, MoveLine f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_line_to_func(IntPtr funcs, MoveLine f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_quadratic_to_func(IntPtr funcs, Quadratic f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_cubic_to_func(IntPtr funcs, Cubic f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] static extern void hb_draw_funcs_set_close_path_func(IntPtr funcs, Close f, IntPtr user, IntPtr destroy);
    [DllImport(Library)] static extern void hb_font_draw_glyph(IntPtr font, uint glyph, IntPtr funcs, IntPtr data);

    // The callbacks stay referenced for the life of the process, as the native table keeps pointers to them.
    static readonly MoveLine moveTo = (_, data, _, x, y, _) => Sink(data).MoveTo(new Vector2(x, y));
    static readonly MoveLine lineTo = (_, data, _, x, y, _) => Sink(data).LineTo(new Vector2(x, y));
    static readonly Quadratic quadTo = (_, data, _, cx, cy, x, y, _) => Sink(data).QuadTo(new Vector2(cx, cy), new Vector2(x, y));
    static readonly Cubic cubicTo = (_, data, _, c1x, c1y, c2x, c2y, x, y, _) => Sink(data).CubicTo(new Vector2(c1x, c1y), new Vector2(c2x, c2y), new Vector2(x, y));
    static readonly Close close = (_, data, _, _) => Sink(data).ClosePath();
    /// <summary>
    /// Lazy runs CreateFuncs once even when several threads ask for the first glyph together.
    /// </summary>
    static readonly Lazy<IntPtr> funcs = new(CreateFuncs);

    /// <summary>The outline's polygons; curves are cut into pieces no longer than about <paramref name="tolerance"/> font units off the curve.</summary>
    public static List<List<Vector2>> Flatten(Font font, uint glyph, float tolerance)
    {
        var sink = new OutlineSink(tolerance);
        // The handle keeps the sink alive and gives native code a value it can carry while the
        // collector is free to move the object. It must outlast the draw call, and the finally
        // block frees it even on an exception.
        var handle = GCHandle.Alloc(sink);
        try
        {
            hb_font_draw_glyph(font.Handle, glyph, funcs.Value, GCHandle.ToIntPtr(handle));
        }
        finally
        {
            handle.Free();
        }
        // Stores a contour still open after drawing; if the last one was already closed, this does
        // nothing.
        sink.ClosePath();
        return sink.Contours;
    }

    static OutlineSink Sink(IntPtr data) => (OutlineSink)GCHandle.FromIntPtr(data).Target!;

    static IntPtr CreateFuncs()
    {
        var f = hb_draw_funcs_create();
        hb_draw_funcs_set_move_to_func(f, moveTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_line_to_func(f, lineTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_quadratic_to_func(f, quadTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_cubic_to_func(f, cubicTo, IntPtr.Zero, IntPtr.Zero);
        hb_draw_funcs_set_close_path_func(f, close, IntPtr.Zero, IntPtr.Zero);
        // Must come after the setters, because HarfBuzz ignores changes to an immutable table.
        hb_draw_funcs_make_immutable(f);
        return f;
    }

    sealed class OutlineSink(float tolerance)
    {
        /// <summary>
        /// Null between contours, while last keeps its value across ClosePath.
        /// </summary>
        List<Vector2>? current;
        Vector2 last;

        public List<List<Vector2>> Contours { get; } = [];

        public void MoveTo(Vector2 p)
        {
            // A move ends the contour before it, so an outline without an explicit close still
            // yields separate polygons.
            ClosePath();
            current = [p];
            last = p;
        }

        public void LineTo(Vector2 p)
        {
            // With no contour open, one starts at the last point, which is (0, 0) in a new sink;
            // current is therefore set below.
            if (current is null)
                MoveTo(last);
            current!.Add(p);
            last = p;
        }

        public void QuadTo(Vector2 c, Vector2 p)
        {
            // Copied because each LineTo below overwrites last, while the formula needs the
            // curve's fixed start.
            var start = last;
            var steps = Steps(Vector2.Distance(start, c) + Vector2.Distance(c, p));
            // Starts at 1 since the start point is already in the contour; the final step has t =
            // 1 and lands on p. From (0, 0) through control (50, 100) to (100, 0), two steps add
            // (50, 50) and (100, 0).
            for (var i = 1; i <= steps; i++)
            {
                var t = (float)i / steps;
                var u = 1 - t;
                LineTo(u * u * start + 2 * u * t * c + t * t * p);
            }
        }

        public void CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
        {
            var start = last;
            // The control polygon is never shorter than the curve, so its length serves as a cheap
            // upper estimate.
            var steps = Steps(Vector2.Distance(start, c1) + Vector2.Distance(c1, c2) + Vector2.Distance(c2, p));
            for (var i = 1; i <= steps; i++)
            {
                var t = (float)i / steps;
                var u = 1 - t;
                LineTo(u * u * u * start + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p);
            }
        }

        public void ClosePath()
        {
            // Two points or fewer enclose no area and are dropped. The closing edge is implied, as
            // the first point is not added again here.
            if (current is { Count: > 2 })
                Contours.Add(current);
            current = null;
        }

        /// <summary>
        /// Pieces grow with the square root of length over tolerance: a hull of 100 gives 10 at
        /// tolerance 1 and 5 at tolerance 4. Ratios above 961 reach the cap of 32, a zero-length
        /// hull still gives 1, and the floor on tolerance prevents division by zero.
        /// </summary>
        int Steps(float hullLength) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(hullLength / Math.Max(tolerance, 1e-3f))), 1, 32);
    }
}
