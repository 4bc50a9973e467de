using System.Runtime.InteropServices;
using SkiaSharp;
using StbImageSharp;

namespace Vexa.Engine;

/// <summary>Plain pixels with straight alpha, bottom row first. Not an engine object, so any thread may use it.</summary>
public sealed class Bitmap
{
    public Bitmap(int width, int height, Color32[]? pixels = null)
    {
        (Width, Height, Pixels) = (width, height, pixels ?? new Color32[width * height]);
        ArgumentOutOfRangeException.ThrowIfNotEqual(Pixels.Length, width * height, nameof(pixels));
    }

    public int Width { get; }
    public int Height { get; }
    public Color32[] Pixels { get; }

    public ref Color32 this[int x, int y] => ref Pixels[y * Width + x];

    private SKImageInfo Info => new(Width, Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    /// <summary>Reads PNG, JPEG, TGA and a few more. Null when the file is cut, corrupt or too large for a texture.</summary>
    public static unsafe Bitmap? Decode(ReadOnlySpan<byte> file)
    {
        using var data = SKData.CreateCopy(file);
        using var codec = SKCodec.Create(data);
        if (codec == null)
            return DecodeTga(file.ToArray());
        if (!Fits(codec.Info.Width, codec.Info.Height))
            return null;

        var bitmap = new Bitmap(codec.Info.Width, codec.Info.Height);
        fixed (Color32* pixels = bitmap.Pixels)
            return codec.GetPixels(bitmap.Info, (nint)pixels) == SKCodecResult.Success ? bitmap.FlipRows() : null;
    }

    public byte[] EncodePng() => Encode(SKEncodedImageFormat.Png, 100);

    public byte[] EncodeJpeg(int quality) => Encode(SKEncodedImageFormat.Jpeg, Math.Clamp(quality, 1, 100));

    private static bool Fits(int width, int height) =>
        width is > 0 and <= Texture.MaxSize && height is > 0 and <= Texture.MaxSize;

    private static Bitmap? DecodeTga(byte[] file)
    {
        const int HeaderSize = 18;
        if (file.Length <= HeaderSize || ImageInfo.FromStream(new MemoryStream(file)) is not { } info
            || !Fits(info.Width, info.Height))
            return null;

        // The decoder pads a cut file with zeros. Only an uncompressed one shows the cut by its length.
        var isUncompressed = file[2] <= 3;
        if (isUncompressed && file.Length < HeaderSize + (long)info.Width * info.Height * (file[16] / 8))
            return null;
        try
        {
            var image = ImageResult.FromMemory(file, ColorComponents.RedGreenBlueAlpha);
            return new Bitmap(image.Width, image.Height, MemoryMarshal.Cast<byte, Color32>(image.Data).ToArray()).FlipRows();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private unsafe byte[] Encode(SKEncodedImageFormat format, int quality)
    {
        var info = format == SKEncodedImageFormat.Jpeg ? Info.WithAlphaType(SKAlphaType.Opaque) : Info;
        fixed (Color32* pixels = Flipped().Pixels)
        {
            using var pixmap = new SKPixmap(info, (nint)pixels);
            using var data = pixmap.Encode(format, quality) ?? throw new InvalidOperationException($"Cannot encode as {format}.");
            return data.ToArray();
        }
    }

    /// <summary>A copy with the top row first, as image files have it.</summary>
    internal Bitmap Flipped()
    {
        var flipped = new Bitmap(Width, Height);
        for (var y = 0; y < Height; y++)
            Array.Copy(Pixels, y * Width, flipped.Pixels, (Height - 1 - y) * Width, Width);
        return flipped;
    }

    /// <summary>Turns a freshly decoded picture upside down in place, which spares a second picture's worth of memory.</summary>
    private Bitmap FlipRows()
    {
        var row = new Color32[Width];
        for (int top = 0, bottom = Height - 1; top < bottom; top++, bottom--)
        {
            var upper = Pixels.AsSpan(top * Width, Width);
            var lower = Pixels.AsSpan(bottom * Width, Width);
            upper.CopyTo(row);
            lower.CopyTo(upper);
            row.CopyTo(lower);
        }

        return this;
    }
}
