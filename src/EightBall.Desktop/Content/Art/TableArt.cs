/*
 * Paints the cloth and the rails of a table as two separate RGBA pictures, coloured by a
 * TableStyle and measured from TableLayout. Both methods shade pixel by pixel, converting between
 * picture pixels and table units, where the origin is the middle of the table and y points up.
 * Rails layers wood, cushions, shadow, pockets and sights in that order, because each may cover
 * part of the one before. CushionPolygons yields outlines in table units, which Rails converts to
 * pixels before drawing.
 */
using System.Numerics;
using EightBall.Engine;
using L = EightBall.Desktop.Content.Art.TableLayout;

namespace EightBall.Desktop.Content.Art;

/// <summary>Cloth and rail pictures of a table, in table units at a fixed number of pixels per unit.</summary>
internal static class TableArt
{
    public const float ClothPixelsPerUnit = 4f;
    public const float RailPixelsPerUnit = 5f;

    /// <summary>
    /// The cast drops any fraction of a pixel: a half-length of 52.3 would give 418.4 and so 418.
    /// The byte array from Cloth has Width * Height * 4 entries for this size.
    /// </summary>
    public static (int Width, int Height) ClothSize =>
        ((int)(2 * L.ClothHalfLength * ClothPixelsPerUnit), (int)(2 * L.ClothHalfWidth * ClothPixelsPerUnit));

    public static (int Width, int Height) RailSize =>
        ((int)(2 * L.OuterHalfLength * RailPixelsPerUnit), (int)(2 * L.OuterHalfWidth * RailPixelsPerUnit));

    public static byte[] Cloth(TableStyle style)
    {
        var (w, h) = ClothSize;
        var canvas = new PixelCanvas(w, h);
        const float k = ClothPixelsPerUnit;
        canvas.Paint((px, py) =>
        {
            var x = px / k - L.ClothHalfLength;
            // Subtracting flips the axis, since picture rows run downwards while table y runs up.
            var y = L.ClothHalfWidth - py / k;
            // Fine noise makes the weave and slow noise the broad patches; the weights add up to
            // 1, so fibre stays within 0..1. It is sampled in pixels, so changing the resolution
            // changes the weave's size on the table.
            var fibre = Noise.Value(px * 0.9f, py * 0.9f, 3) * 0.6f + Noise.Fbm(px * 0.05f, py * 0.05f, 3, 9) * 0.4f;
            // Falls from 1.08 in the middle to about 0.95 halfway along an edge and 0.82 in a
            // corner, where both squares reach 1.
            var light = 1.08f - 0.22f * (Sdf.Sq(x / L.ClothHalfLength) + Sdf.Sq(y / L.ClothHalfWidth)) * 0.6f;
            return Palette.Shade(style.Cloth, light * (0.93f + 0.12f * fibre));
        });
        var markings = Palette.Shade(style.Cloth, 1.35f).WithAlpha(0.5f);
        float ToPx(float x) => (x + L.ClothHalfLength) * k;
        float ToPy(float y) => (L.ClothHalfWidth - y) * k;
        // The head string where the kitchen ends, the foot spot and the spot the cue ball starts from.
        var headString = ToPx(L.HeadStringX);
        canvas.Shape((px, py) => MathF.Abs(px - headString) - 0.6f, markings.WithAlpha(0.22f), 1f, new Bounds(headString - 3, 0, headString + 3, h));
        canvas.Shape((px, py) => Sdf.Circle(px, py, ToPx(50f), ToPy(0), 0.9f * k), markings, 1f, Bounds.Around(ToPx(50f), ToPy(0), 0.9f * k));
        var headSpot = ToPx(L.HeadSpotX);
        canvas.Shape((px, py) => Sdf.Circle(px, py, headSpot, ToPy(0), 0.7f * k), markings, 1f, Bounds.Around(headSpot, ToPy(0), 0.7f * k));
        // A faint emblem in the middle of the bed.
        var emblem = Palette.Shade(style.Cloth, 0.82f).WithAlpha(0.55f);
        // The ring's stroke reaches 9.25 units from the centre, so a box of 10 holds it with its
        // soft edge.
        var emblemBox = Bounds.Around(ToPx(0), ToPy(0), 10f * k);
        canvas.Stroke((px, py) => Sdf.Circle(px, py, ToPx(0), ToPy(0), 9f * k), 0.5f * k, emblem, emblemBox);
        // The height is given in pixels, 9 units or 36 pixels, so the distance comes back in
        // pixels as Shape expects.
        canvas.Shape((px, py) => StrokeDigits.Distance("8", px, py, ToPx(0), ToPy(0), 9f * k, 0.12f), emblem, 1f, emblemBox);
        return canvas.ToRgba();
    }

    public static byte[] Rails(TableStyle style)
    {
        var (w, h) = RailSize;
        var canvas = new PixelCanvas(w, h);
        const float k = RailPixelsPerUnit;
        float WorldX(float px) => px / k - L.OuterHalfLength;
        float WorldY(float py) => L.OuterHalfWidth - py / k;
        float ToPx(float x) => (x + L.OuterHalfLength) * k;
        float ToPy(float y) => (L.OuterHalfWidth - y) * k;
        var innerX = L.HalfLength + L.Cushion;
        var innerY = L.HalfWidth + L.Cushion;

        // Wood: the frame between the cushions' backs and the outer edge, grain running along each rail.
        canvas.Shape(
            (px, py) =>
            {
                var x = WorldX(px);
                var y = WorldY(py);
                var outer = Sdf.Box(x, y, 0, 0, L.OuterHalfLength, L.OuterHalfWidth, 4f);
                var inner = Sdf.Box(x, y, 0, 0, innerX, innerY);
                // Cuts the inner box out of the outer one, leaving a frame. Distances are in table
                // units here, so multiplying by k turns them into pixels and keeps the edge one
                // pixel soft.
                return MathF.Max(outer, -inner) * k;
            },
            (px, py) =>
            {
                var x = WorldX(px);
                var y = WorldY(py);
                // Picks the rail by the larger overshoot past the inner edge, which makes a
                // diagonal mitre at the corners: 3 units beyond innerY and 1 beyond innerX belongs
                // to a long rail.
                var alongX = MathF.Abs(y) - innerY > MathF.Abs(x) - innerX;
                var (a, b) = alongX ? (x, y) : (y, x);
                // a runs along the rail and b across it, and b is scaled 20 times as much, giving
                // long thin streaks. The inner noise bends them, and separate seeds keep long and
                // short rails from sharing a pattern.
                var grain = Noise.Fbm(a * 0.08f, b * 1.6f + Noise.Value(a * 0.2f, b, 5) * 2f, 4, alongX ? 21 : 23);
                var wood = Palette.Mix(style.WoodGrain, style.Wood, 0.35f + 0.65f * grain);
                var distOuter = -Sdf.Box(x, y, 0, 0, L.OuterHalfLength, L.OuterHalfWidth, 4f);
                var distInner = Sdf.Box(x, y, 0, 0, innerX, innerY);
                // Darkens both edges: the outer side rises from 0 to full over 2.2 units, the
                // inner side from 0.55 to full over 1.35.
                var bevel = Math.Clamp(distOuter / 2.2f, 0f, 1f) * Math.Clamp(0.55f + distInner / 3f, 0f, 1f);
                // A soft highlight along the rail, strongest 45% of its width in from the outer
                // edge and gone 60% of the width away from there.
                var top = MathF.Pow(Math.Clamp(1f - MathF.Abs(distOuter - L.Rail * 0.45f) / (L.Rail * 0.6f), 0f, 1f), 2f);
                return Palette.Shade(wood, 0.55f + 0.45f * bevel + 0.18f * top);
            });

        // Cushions: cloth-covered rubber between the pockets, with angled jaws and a lit nose.
        var cushionColour = Palette.Shade(style.Cloth, 0.82f);
        foreach (var polygon in CushionPolygons())
        {
            var pixels = polygon.Select(p => new Vector2(ToPx(p.X), ToPy(p.Y))).ToArray();
            // Two spare pixels keep the soft edge from being clipped, while the polygon test runs
            // only near its own cushion.
            var box = new Bounds(pixels.Min(p => p.X) - 2, pixels.Min(p => p.Y) - 2, pixels.Max(p => p.X) + 2, pixels.Max(p => p.Y) + 2);
            canvas.Shape((px, py) => Sdf.Polygon(px, py, pixels), (px, py) =>
            {
                // Absolute values fold the table into one quarter, so one formula lights all the
                // cushions. depth is the distance from the nearer nose line: brightness is 1.35
                // there and about 1.07 one unit behind it.
                var x = MathF.Abs(WorldX(px));
                var y = MathF.Abs(WorldY(py));
                var depth = MathF.Min(MathF.Abs(x - L.HalfLength), MathF.Abs(y - L.HalfWidth));
                var nose = 1f + 0.35f * MathF.Exp(-depth * 1.6f);
                return Palette.Shade(cushionColour, nose);
            }, 1f, box);
        }

        // The cushions' shadow on the cloth.
        canvas.Paint((px, py) =>
        {
            // Positive only within the playing area, so the cushions themselves aren't darkened.
            // Alpha fades from 0.32 at the nose to 0.16 at 1.5 units and nothing at 3.
            var inside = -Sdf.Box(WorldX(px), WorldY(py), 0, 0, L.HalfLength, L.HalfWidth);
            return inside is <= 0f or > 3f ? Color.Clear : new Color(0, 0, 0, 0.32f * (1f - inside / 3f));
        });

        // Pockets: a metal trim on the wood, then the hole.
        foreach (var (cx, cy, r) in L.Pockets)
        {
            var pcx = ToPx(cx);
            var pcy = ToPy(cy);
            canvas.Shape(
                (px, py) =>
                {
                    var ring = Sdf.Circle(px, py, pcx, pcy, (r + 2.4f) * k);
                    // Negative outside a box that ends half a unit before the cushions' backs, so
                    // the larger distance keeps only the part of the trim disc on the wood side.
                    var onWood = -Sdf.Box(WorldX(px), WorldY(py), 0, 0, innerX - 0.5f, innerY - 0.5f) * k;
                    return MathF.Max(ring, onWood);
                },
                (px, py) =>
                {
                    // Runs from 0 at the top of the hole to 1 at its bottom, taking the trim from
                    // 1.15 down to 0.65 as if lit from above.
                    var t = Math.Clamp((py - pcy) / (r * k * 2f) + 0.5f, 0f, 1f);
                    return Palette.Shade(style.Trim, 1.15f - 0.5f * t);
                }, 1f, Bounds.Around(pcx, pcy, (r + 2.4f) * k));
            canvas.Shape((px, py) => Sdf.Circle(px, py, pcx, pcy, r * k), (px, py) =>
            {
                // 0 at the centre and 1 at the rim. For an open pocket the cube keeps the hole
                // nearly black until close to the rim: d = 0.5 mixes in only an eighth of the
                // lighter grey.
                var d = MathF.Sqrt(Sdf.Sq(px - pcx) + Sdf.Sq(py - pcy)) / (r * k);
                // A capped pocket is a domed rubber lid the colour of the cushions, lit towards its middle.
                return style.CappedPockets
                    ? Palette.Shade(cushionColour, 1.2f - 0.45f * d * d)
                    : Color.Lerp(Palette.Hex(0x000000), Palette.Hex(0x1C1C1C), MathF.Pow(d, 3f));
            }, 1f, Bounds.Around(pcx, pcy, r * k));
        }

        // Diamond sights on the rails.
        var pearl = Palette.Hex(0xEDE6D2);
        var railMiddleY = innerY + L.Rail * 0.5f;
        var railMiddleX = innerX + L.Rail * 0.5f;
        // Sights sit 22 units apart; x = 0 is left out on the long rails because the middle
        // pockets are there, while the short rails do have one at y = 0.
        foreach (var sx in new[] { -66f, -44f, -22f, 22f, 44f, 66f })
            foreach (var sy in new[] { -railMiddleY, railMiddleY })
                Diamond(canvas, ToPx(sx), ToPy(sy), 0.9f * k, pearl);
        foreach (var sy in new[] { -22f, 0f, 22f })
            foreach (var sx in new[] { -railMiddleX, railMiddleX })
                Diamond(canvas, ToPx(sx), ToPy(sy), 0.9f * k, pearl);
        return canvas.ToRgba();
    }

    static void Diamond(PixelCanvas canvas, float cx, float cy, float r, Color colour)
    {
        // Sideways reach is 0.6 of r, so the shape is taller than wide on every rail.
        Vector2[] shape = [new(cx, cy - r), new(cx + r * 0.6f, cy), new(cx, cy + r), new(cx - r * 0.6f, cy)];
        canvas.Shape((px, py) => Sdf.Polygon(px, py, shape), colour, 1f, Bounds.Around(cx, cy, r));
    }

    /// <summary>Six cushions as polygons in table units, each narrower at the nose than at the back (the jaws).</summary>
    static IEnumerable<Vector2[]> CushionPolygons()
    {
        const float jaw = 2.6f;
        // The extra 0.2 units lets the cushion backs overlap the wood painted before them, leaving
        // no seam.
        var backX = L.HalfLength + L.Cushion + 0.2f;
        var backY = L.HalfWidth + L.Cushion + 0.2f;
        var cornerGap = L.CornerPocketRadius + 1.2f;
        var sideGap = L.SidePocketRadius + 0.4f;
        foreach (var sign in new[] { -1f, 1f })
        {
            // Long cushions on either side of the middle pocket.
            foreach (var half in new[] { -1f, 1f })
            {
                var noseFrom = half * sideGap;
                var noseTo = half * (L.HalfLength - cornerGap);
                // At both ends the back runs jaw units further than the nose, which slants the
                // ends towards the pockets. Multiplying by half and sign mirrors the outline and
                // may reverse its winding, which the even-odd test in Sdf.Polygon doesn't mind.
                var backFrom = half * (sideGap - jaw);
                var backTo = half * (L.HalfLength - cornerGap + jaw);
                yield return
                [
                    new(noseFrom, sign * L.HalfWidth), new(noseTo, sign * L.HalfWidth),
                    new(backTo, sign * backY), new(backFrom, sign * backY),
                ];
            }

            // Short cushions at the head and foot.
            var noseY = L.HalfWidth - cornerGap;
            // The back is longer than the nose by jaw at each end, as on the long cushions, so the
            // corner pocket has a slanted jaw on both sides.
            var backYEdge = noseY + jaw;
            yield return
            [
                new(sign * L.HalfLength, -noseY), new(sign * L.HalfLength, noseY),
                new(sign * backX, backYEdge), new(sign * backX, -backYEdge),
            ];
        }
    }
}
