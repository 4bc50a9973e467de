using System.Globalization;

namespace Vexa.Art;

/// <summary>Short ways to paint. Free shapes are written as SVG path data.</summary>
internal static class Painting
{
    public static SKPath Shape(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new FormatException($"Not a path: {svg}");

    public static SKPath Polygon(params IEnumerable<SKPoint> corners) =>
        Shape("M" + string.Join('L',
            corners.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:F3} {p.Y:F3}"))) + "Z");

    /// <summary>Round the origin, with one point straight up.</summary>
    public static SKPath Star(int points, float radius, float waist) => Polygon(Enumerable.Range(0, 2 * points).Select(corner =>
    {
        (float sine, float cosine) = MathF.SinCos(corner * MathF.PI / points);
        float reach = corner % 2 == 0 ? radius : waist;
        return new SKPoint(sine * reach, -cosine * reach);
    }));

    public static void Fill(this SKCanvas canvas, string svg, Brush brush) => canvas.Fill(Shape(svg), brush);

    public static void Fill(this SKCanvas canvas, SKPath path, Brush brush)
    {
        using SKPaint paint = brush.ToPaint();
        canvas.DrawPath(path, paint);
    }

    public static void Line(this SKCanvas canvas, string svg, float width, Brush brush) => canvas.Line(Shape(svg), width, brush);

    public static void Line(this SKCanvas canvas, SKPath path, float width, Brush brush)
    {
        using SKPaint paint = brush.ToPaint();
        (paint.Style, paint.StrokeWidth) = (SKPaintStyle.Stroke, width);
        canvas.DrawPath(path, paint);
    }

    public static void Oval(this SKCanvas canvas, float x, float y, float radiusX, float radiusY, Brush brush)
    {
        using SKPaint paint = brush.ToPaint();
        canvas.DrawOval(x, y, radiusX, radiusY, paint);
    }

    public static void Disc(this SKCanvas canvas, float x, float y, float radius, Brush brush) =>
        canvas.Oval(x, y, radius, radius, brush);

    /// <summary>A light that fades out from its middle.</summary>
    public static void Glow(this SKCanvas canvas, float x, float y, float radius, SKColor color) =>
        canvas.Disc(x, y, radius, Brush.Radial(new(x, y), radius, color, color.Faded(0.4f), color.Faded(0.1f), color.Faded(0)));

    public static void Box(this SKCanvas canvas, float left, float top, float right, float bottom, float radius, Brush brush)
    {
        using SKPaint paint = brush.ToPaint();
        canvas.DrawRoundRect(new SKRect(left, top, right, bottom), radius, radius, paint);
    }

    /// <summary>Moves, scales and turns (clockwise) what is painted until the result is disposed.</summary>
    public static SKAutoCanvasRestore At(
        this SKCanvas canvas, float x, float y, float scale = 1, float degrees = 0, bool mirrored = false)
    {
        var restore = new SKAutoCanvasRestore(canvas);
        canvas.Translate(x, y);
        canvas.Scale(mirrored ? -scale : scale, scale);
        canvas.RotateDegrees(degrees);
        return restore;
    }

    /// <summary>Keeps what is painted inside a shape until the result is disposed.</summary>
    public static SKAutoCanvasRestore Within(this SKCanvas canvas, SKPath path)
    {
        var restore = new SKAutoCanvasRestore(canvas);
        canvas.ClipPath(path, antialias: true);
        return restore;
    }

    /// <summary>Lays a veil of colour over what is painted until the result is disposed, and over nothing else.</summary>
    public static SKAutoCanvasRestore Veiled(this SKCanvas canvas, SKColor veil)
    {
        var restore = new SKAutoCanvasRestore(canvas, doSave: false);
        using var paint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(veil, SKBlendMode.SrcATop) };
        canvas.SaveLayer(paint);
        return restore;
    }
}
