/*
 * Builds the triangles of image widgets, and of sliced frames around a rectangle, and appends them
 * to the caller's draw list. Build drops images that would not show, then picks one shape: a strip
 * fill or a partly filled pie comes before the draw mode, so borders and cover cropping play no
 * part in those. Shapes are worked out as fractions of the rectangle, 0..1 with y up, and Mapper
 * alone turns them into window pixels and flips v. Nothing is kept between calls.
 */
using System.Numerics;

namespace Skyrill.Engine;

/// <summary>Turns an image into triangles: whole, sliced, or cut by its fill (strip or pie).</summary>
internal static class UiImageMesh
{
    public static void Build(UiImage image, UiDrawList list, in UiDrawContext context)
    {
        var rect = image.SceneObject.GetComponent<UiRect>();
        if (rect == null) return;
        var colour = image.DrawnColour;
        if (colour.A <= 0f) return;
        var size = rect.Compute(out var m, out _);
        if (size.X <= 0 || size.Y <= 0) return;
        // The rectangle's local origin is its pivot, so this is the lower left corner: pivot (0.5,
        // 0.5) and size (200, 100) give (-100, -50).
        var min = -rect.Pivot * size;
        var mesh = new Mapper(m, context, min, size, colour);
        var sprite = image.Sprite;

        // An empty fill leaves here instead of adding triangles without area; with no fill the
        // amount is ignored.
        if (image.Fill != FillMethod.None && image.FillAmount <= 0f) return;
        switch (image.Fill)
        {
            case FillMethod.Horizontal:
                {
                    var f = image.FillAmount;
                    // The range serves as both position and sprite coordinate, so the strip
                    // uncovers the picture without squeezing it: 0.25 draws 0..0.25 from the left
                    // or 0.75..1 from the right.
                    var (u0, u1) = image.FillOrigin == 1 ? (1 - f, 1f) : (0f, f);
                    mesh.Quad(list, sprite, new Vector2(u0, 0), new Vector2(u1, 1));
                    return;
                }
            case FillMethod.Vertical:
                {
                    var f = image.FillAmount;
                    var (v0, v1) = image.FillOrigin == 1 ? (1 - f, 1f) : (0f, f);
                    mesh.Quad(list, sprite, new Vector2(0, v0), new Vector2(1, v1));
                    return;
                }
            // A full pie fails this test and falls through to the draw modes below, so it keeps
            // its borders or cover cropping.
            case FillMethod.Radial when image.FillAmount < 1f:
                Radial(list, sprite, mesh, image.FillAmount, image.FillOrigin, image.FillClockwise);
                return;
        }

        if (image.DrawMode == ImageDrawMode.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            Sliced(list, sprite, mesh, size);
            return;
        }
        if (image.DrawMode == ImageDrawMode.Cover && sprite != null && sprite.Width > 0 && sprite.Height > 0)
        {
            var (uvLo, uvHi) = CoverWindow(size, new Vector2(sprite.Width, sprite.Height));
            mesh.Quad(list, sprite, Vector2.Zero, Vector2.One, uvLo, uvHi);
            return;
        }
        mesh.Quad(list, sprite, Vector2.Zero, Vector2.One);
    }

    /// <summary>The part of a sprite of <paramref name="picture"/> pixels that covers a <paramref name="area"/> rectangle at the sprite's
    /// own shape, centred.</summary>
    public static (Vector2 Lo, Vector2 Hi) CoverWindow(Vector2 area, Vector2 picture)
    {
        var areaAspect = area.X / area.Y;
        var pictureAspect = picture.X / picture.Y;
        // A wider area shows the full width and crops height: a 200x100 area with a 100x100
        // picture gives h = 0.5, so v runs 0.25..0.75.
        if (areaAspect > pictureAspect)
        {
            var h = pictureAspect / areaAspect;
            return (new Vector2(0f, (1f - h) * 0.5f), new Vector2(1f, (1f + h) * 0.5f));
        }
        var w = areaAspect / pictureAspect;
        return (new Vector2((1f - w) * 0.5f, 0f), new Vector2((1f + w) * 0.5f, 1f));
    }

    /// <summary>A sliced sprite around a rectangle, grown by <paramref name="grow"/> units on each side.</summary>
    public static void Frame(UiRect rect, UiSprite sprite, Colour colour, float grow, UiDrawList list, in UiDrawContext context)
    {
        var size = rect.Compute(out var m, out _) + new Vector2(2 * grow);
        if (size.X <= 0 || size.Y <= 0) return;
        // The pivot offset uses the size before growth, so the frame extends equally on each side
        // whatever the pivot: width 100, pivot 0.5 and grow 4 span -54..54.
        var min = -rect.Pivot * (size - new Vector2(2 * grow)) - new Vector2(grow);
        Sliced(list, sprite, new Mapper(m, context, min, size, colour), size);
    }

    private static void Sliced(UiDrawList list, UiSprite sprite, in Mapper mesh, Vector2 size)
    {
        var b = sprite.Border; // left, bottom, right, top in pixels = canvas units
        // Borders too wide for the rectangle shrink in proportion until they meet: 30 + 30 in a
        // width of 40 scales by 2/3, to 20 each.
        var shrinkX = b.X + b.Z > size.X ? size.X / (b.X + b.Z) : 1f;
        var shrinkY = b.Y + b.W > size.Y ? size.Y / (b.Y + b.W) : 1f;
        Span<float> xs = stackalloc float[] { 0, b.X * shrinkX / size.X, 1 - b.Z * shrinkX / size.X, 1 };
        Span<float> ys = stackalloc float[] { 0, b.Y * shrinkY / size.Y, 1 - b.W * shrinkY / size.Y, 1 };
        // Sprite cuts use the unshrunk border, so a shrunk corner still shows its whole picture,
        // only smaller.
        Span<float> us = stackalloc float[] { 0, b.X / sprite.Width, 1 - b.Z / sprite.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, b.Y / sprite.Height, 1 - b.W / sprite.Height, 1 };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                // Skips cells without area, such as those of a zero border or a middle squeezed
                // out by shrunk borders.
                if (xs[i + 1] <= xs[i] || ys[j + 1] <= ys[j]) continue;
                mesh.Quad(list, sprite, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), new Vector2(us[i], vs[j]),
                    new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    /// <summary>A pie of the rectangle: a fan from the centre along the rectangle's edge.</summary>
    private static void Radial(UiDrawList list, UiSprite? sprite, in Mapper mesh, float amount, int origin, bool clockwise)
    {
        // Fractions of the rectangle; the centre is (0.5, 0.5), the edge is the unit square.
        var start = (origin & 3) switch { 0 => -Maths.PI / 2, 1 => 0f, 2 => Maths.PI / 2, _ => Maths.PI };
        // With y up, angles grow counterclockwise, so a clockwise turn subtracts.
        var dir = clockwise ? -1f : 1f;
        var sweep = amount * 2 * Maths.PI;
        Span<float> cornerProgress = stackalloc float[4];
        var cornerAngles = new Vector4(Maths.PI / 4, 3 * Maths.PI / 4, -3 * Maths.PI / 4, -Maths.PI / 4);
        for (var i = 0; i < 4; i++)
        {
            // Measures how far the sweep must turn to reach each corner. The remainder keeps the
            // sign of its dividend, so negatives are lifted into 0..2π: clockwise from the bottom,
            // the lower right corner gives -π/4, which becomes 7π/4.
            var p = (cornerAngles[i] - start) * dir;
            p %= 2 * Maths.PI;
            if (p < 0) p += 2 * Maths.PI;
            cornerProgress[i] = p;
        }
        // The fan joins each point to the previous one, so corners must come in sweep order.
        cornerProgress.Sort();
        var centre = new Vector2(0.5f);
        var prev = EdgePoint(start);
        for (var i = 0; i <= 4; i++)
        {
            float progress;
            if (i < 4)
            {
                progress = cornerProgress[i];
                // Only corners strictly inside the sweep become fan points; without them a
                // triangle would cut straight across the corner. A quarter clockwise from the
                // bottom passes the lower left corner and gives two triangles.
                if (progress <= 0f || progress >= sweep) continue;
            }
            else
            {
                progress = sweep;
            }
            var next = EdgePoint(start + dir * progress);
            mesh.Triangle(list, sprite, centre, prev, next);
            prev = next;
        }
    }

    private static Vector2 EdgePoint(float angle)
    {
        var d = new Vector2(Maths.Cos(angle), Maths.Sin(angle));
        // Stretches the direction until its larger component is 0.5, which lands on the unit
        // square: π/4 gives (1, 1). The divisor cannot be zero, as sine and cosine never vanish
        // together.
        var t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        return new Vector2(0.5f) + d * t;
    }

    /// <summary>
    /// Holds one image's placement and colour, so the shape code deals only in fractions.
    /// </summary>
    private readonly struct Mapper
    {
        private readonly Matrix3x2 _m;
        private readonly UiDrawContext _context;
        private readonly Vector2 _min, _size;
        private readonly Colour _colour;

        public Mapper(Matrix3x2 m, in UiDrawContext context, Vector2 min, Vector2 size, Colour colour)
        {
            _m = m;
            _context = context;
            _min = min;
            _size = size;
            _colour = colour;
        }

        /// <summary>A vertex at a fraction of the rectangle with sprite coordinate uv (v up, flipped here).</summary>
        private UiVertex Vertex(Vector2 fraction, Vector2 uv)
            => new(_context.ToScreen(Vector2.Transform(_min + fraction * _size, _m)), new Vector2(uv.X, 1f - uv.Y), _colour);

        public void Quad(UiDrawList list, UiSprite? sprite, Vector2 lo, Vector2 hi) => Quad(list, sprite, lo, hi, lo, hi);

        public void Quad(UiDrawList list, UiSprite? sprite, Vector2 lo, Vector2 hi, Vector2 uvLo, Vector2 uvHi)
            => list.AddQuad(sprite,
                Vertex(lo, uvLo),
                Vertex(new Vector2(hi.X, lo.Y), new Vector2(uvHi.X, uvLo.Y)),
                Vertex(hi, uvHi),
                Vertex(new Vector2(lo.X, hi.Y), new Vector2(uvLo.X, uvHi.Y)));

        /// <summary>
        /// Each corner's fraction doubles as its sprite coordinate, so a pie cuts the stretched
        /// picture without distorting it.
        /// </summary>
        public void Triangle(UiDrawList list, UiSprite? sprite, Vector2 a, Vector2 b, Vector2 c)
            => list.AddTriangle(sprite, Vertex(a, a), Vertex(b, b), Vertex(c, c));
    }
}
