/*
 * Holds a picture as byte arrays, one per mip level, and tracks which parts still have to reach
 * the GPU. Setters write into the array from Level and note the change in _written; Apply moves
 * that record into Applied, raises Revision and, with mip maps, drops the smaller levels, which
 * Level then rebuilds on demand by halving. Getters read the same arrays, so they see written
 * pixels even before Apply. Single-pixel access folds places outside the level by Wrap, while
 * block access throws for them.
 */
using System.Globalization;
using System.Runtime.InteropServices;

namespace Vexa.Engine;

public enum TextureFormat
{
    Rgba32,

    /// <summary>Opaque: every pixel's alpha is one.</summary>
    Rgb24,

    /// <summary>One byte per pixel, read as white with that alpha.</summary>
    Alpha8,
}

/// <summary>A picture in memory. Written pixels are drawn after <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture
{
    /// <summary>
    /// One entry per mip level. Null means not built yet; the first level is never null once a
    /// constructor has run, and Halve relies on that to end its recursion.
    /// </summary>
    private byte[]?[] _levels = [];
    /// <summary>
    /// Changes since the last Apply. They are invisible to the uploading side until Apply merges
    /// them into Applied.
    /// </summary>
    private TextureChanges _written;
    /// <summary>
    /// The cached answer of IsOpaque and the revision it was found at. IsKnown is needed because a
    /// new texture has revision 0, which the default value would match.
    /// </summary>
    private (int Revision, bool IsKnown, bool IsOpaque) _opacity;

    public Texture2D(
        int width, int height, TextureFormat format = TextureFormat.Rgba32, bool mipMaps = false, bool linear = false)
        : base(width, height, linear)
    {
        // Format and HasMipMaps must be set before Resize, which derives the bytes per pixel and
        // the number of levels from them.
        Format = format;
        HasMipMaps = mipMaps;
        Resize(width, height);
    }

    public Texture2D(Bitmap bitmap, bool mipMaps = false, bool linear = false)
        : base(bitmap.Width, bitmap.Height, linear)
    {
        HasMipMaps = mipMaps;
        Load(bitmap);
    }

    public static Texture2D White => RenderModule.Current.BuiltIns.GetTexture(DefaultTexture.White);
    public static Texture2D Black => RenderModule.Current.BuiltIns.GetTexture(DefaultTexture.Black);

    public TextureFormat Format { get; private set; }

    /// <summary>Counts the pixels' publishing by <see cref="Apply"/>, for what is made from them and must follow them.</summary>
    public int Revision { get; private set; }

    /// <summary>
    /// Whether every pixel has an alpha of one, so that it hides what it is drawn over wherever it covers it. Looked at
    /// again after each <see cref="Apply"/>.
    /// </summary>
    public bool IsOpaque
    {
        get
        {
            // Scanning costs a pass over the first level, so it is done at most once per revision.
            // Rgb24 skips it.
            if (_opacity.Revision != Revision || !_opacity.IsKnown)
                _opacity = (Revision, true, Format == TextureFormat.Rgb24 || HasNoClearPixel());
            return _opacity.IsOpaque;
        }
    }

    /// <summary>What was applied and has not reached the GPU yet.</summary>
    internal TextureChanges Applied { get; set; }

    /// <summary>
    /// Rgb24 also takes four bytes, so it shares its layout with Rgba32 and differs only in the
    /// alpha that Write stores.
    /// </summary>
    private int BytesPerPixel => Format == TextureFormat.Alpha8 ? 1 : 4;

    /// <summary>A texture of one pixel.</summary>
    public static Texture2D OfColor(Color color, bool linear = false)
    {
        var texture = new Texture2D(1, 1, linear: linear);
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// A side stops at 1 while the other goes on shrinking: 8 x 2 gives 4 x 1, 2 x 1 and 1 x 1.
    /// </summary>
    public int MipWidth(int mip) => Math.Max(1, Width >> mip);

    public int MipHeight(int mip) => Math.Max(1, Height >> mip);

    /// <summary>Changes the size and clears every pixel.</summary>
    public void Resize(int width, int height)
    {
        // SetSize comes first because it throws on a bad size before any pixels are lost, and
        // because MipCount depends on the new size. At the 16384 limit the product below is 2^30
        // bytes, which still fits an int.
        SetSize(width, height);
        _levels = new byte[MipCount][];
        _levels[0] = new byte[width * height * BytesPerPixel];
        _written = default;
        // New arrays are all zero, which would leave alpha at 0; Rgb24 promises opaque pixels, so
        // it starts as opaque black.
        if (Format == TextureFormat.Rgb24)
            MemoryMarshal.Cast<byte, Color32>(Level(0).AsSpan()).Fill(new Color32(0, 0, 0, 255));
    }

    /// <summary>Takes size and pixels from an image file. Bytes that are no image log an error and change nothing.</summary>
    public bool LoadImage(ReadOnlySpan<byte> file)
    {
        if (Bitmap.Decode(file) is not { } bitmap)
        {
            EngineLog.Error(
                string.Create(
                    CultureInfo.InvariantCulture, $"Texture '{Name}': the {file.Length} bytes are not a whole PNG, JPEG or TGA image."));
            return false;
        }
        Load(bitmap);
        return true;
    }

    public Bitmap ToBitmap() => new(Width, Height, GetPixels32());

    public byte[] EncodePng() => ToBitmap().EncodePng();

    public byte[] EncodeJpeg(int quality = 75) => ToBitmap().EncodeJpeg(quality);

    /// <summary>A place outside the texture is wrapped or clamped as sampling would.</summary>
    public Color GetPixel(int x, int y, int mip = 0) => Read(Level(mip), IndexOf(x, y, mip));

    /// <inheritdoc cref="GetPixel"/>
    public void SetPixel(int x, int y, Color color, int mip = 0)
    {
        var index = IndexOf(x, y, mip);
        Write(Level(mip), index, color);
        // The row is taken back from the folded index, since y itself may lie outside the level.
        MarkWritten(mip, index / MipWidth(mip), 1);
    }

    public Color GetPixelBilinear(float u, float v)
    {
        // Pixel centres lie at half steps, hence the 0.5. With a width of 4, u = 0.5 gives x =
        // 1.5, an even mix of columns 1 and 2. At u = 0 x is -0.5, and Floor gives column -1,
        // which GetPixel folds by Wrap; a plain cast would give 0 and a negative weight.
        var (x, y) = (u * Width - 0.5f, v * Height - 0.5f);
        var (left, bottom) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
        return Color.Lerp(
            Color.Lerp(GetPixel(left, bottom), GetPixel(left + 1, bottom), x - left),
            Color.Lerp(GetPixel(left, bottom + 1), GetPixel(left + 1, bottom + 1), x - left),
            y - bottom);
    }

    public Color[] GetPixels(int mip = 0) => GetPixels(WholeLevel(mip), mip);

    public Color[] GetPixels(RectInt block, int mip = 0) => Array.ConvertAll(GetPixels32(block, mip), pixel => (Color)pixel);

    public Color32[] GetPixels32(int mip = 0) => GetPixels32(WholeLevel(mip), mip);

    public Color32[] GetPixels32(RectInt block, int mip = 0)
    {
        CheckBlock(block, mip, block.Width * block.Height);
        var level = Level(mip);
        var pixels = new Color32[block.Width * block.Height];
        for (var y = 0; y < block.Height; y++)
        {
            var start = (block.Y + y) * MipWidth(mip) + block.X;
            for (var x = 0; x < block.Width; x++)
                pixels[y * block.Width + x] = Read(level, start + x);
        }
        return pixels;
    }

    public void SetPixels(ReadOnlySpan<Color> pixels, int mip = 0) => SetPixels(WholeLevel(mip), pixels, mip);

    public void SetPixels(RectInt block, ReadOnlySpan<Color> pixels, int mip = 0)
    {
        var bytes = new Color32[pixels.Length];
        for (var i = 0; i < bytes.Length; i++)
            bytes[i] = pixels[i];
        SetPixels32(block, bytes, mip);
    }

    public void SetPixels32(ReadOnlySpan<Color32> pixels, int mip = 0) => SetPixels32(WholeLevel(mip), pixels, mip);

    public void SetPixels32(RectInt block, ReadOnlySpan<Color32> pixels, int mip = 0)
    {
        CheckBlock(block, mip, pixels.Length);
        if (Format == TextureFormat.Rgba32)
        {
            // Color32 already has the stored form of Rgba32, so rows are copied whole. The other
            // formats go through Write, which drops or replaces a channel.
            SetRawPixels(block, MemoryMarshal.AsBytes(pixels), mip);
            return;
        }
        var level = Level(mip);
        for (var y = 0; y < block.Height; y++)
        {
            var start = (block.Y + y) * MipWidth(mip) + block.X;
            for (var x = 0; x < block.Width; x++)
                Write(level, start + x, pixels[y * block.Width + x]);
        }
        MarkWritten(mip, block.Y, block.Height);
    }

    /// <summary>The stored bytes of a level: one per pixel when alpha-only, else four.</summary>
    public ReadOnlySpan<byte> GetRawPixels(int mip = 0) => Level(mip);

    /// <summary>Writes a block from bytes in the stored form. Only the rows that were written are uploaded.</summary>
    public void SetRawPixels(RectInt block, ReadOnlySpan<byte> bytes, int mip = 0)
    {
        // Bytes beyond those the block needs are accepted and ignored; too few throw before
        // anything is written.
        CheckBlock(block, mip, bytes.Length / BytesPerPixel);
        var level = Level(mip);
        var rowBytes = block.Width * BytesPerPixel;
        for (var y = 0; y < block.Height; y++)
            bytes.Slice(y * rowBytes, rowBytes).CopyTo(level.AsSpan(((block.Y + y) * MipWidth(mip) + block.X) * BytesPerPixel));
        MarkWritten(mip, block.Y, block.Height);
    }

    /// <summary>Copies an area of <see cref="RenderTexture.Active"/>, or of the screen, to a place in this texture.</summary>
    public void ReadPixels(RectInt area, int x = 0, int y = 0) =>
        SetPixels32(new RectInt(x, y, area.Width, area.Height), RenderModule.Current.Context.ReadPixels(area).Pixels);

    /// <summary>Publishes the written pixels, and rebuilds the smaller levels from the first unless told not to.</summary>
    public void Apply(bool updateMipMaps = true)
    {
        // Merging instead of replacing keeps changes from an earlier Apply that have not been
        // uploaded yet.
        var applied = Applied.Union(_written);
        _written = default;
        Revision++;
        if (updateMipMaps && HasMipMaps)
        {
            // Dropping the smaller levels also discards pixels written to them by hand; pass false
            // to keep those. Their bits go too: levels 0 and 2 written make 5, and 5 & 1 leaves
            // only the first level to upload.
            _levels.AsSpan(1).Clear();
            applied = applied with { Levels = applied.Levels & 1, RebuildsMipMaps = true };
        }
        Applied = applied;
    }

    /// <summary>False for a smaller level that is still only derived from the first.</summary>
    internal bool HoldsLevel(int mip) => _levels[mip] != null;

    protected override EngineObject Duplicate()
    {
        var copy = new Texture2D(Width, Height, Format, HasMipMaps, IsLinear) { Name = Name, Filter = Filter, Wrap = Wrap };
        // Each built level is copied, so the two textures share no pixels. Levels not built yet
        // stay null and are derived when asked for.
        copy._levels = Array.ConvertAll(_levels, level => level?.ToArray());
        return copy;
    }

    private void Load(Bitmap bitmap)
    {
        // The format becomes Rgba32 whatever it was before, and must be set before Resize
        // allocates by it. HasMipMaps stays as it is.
        Format = TextureFormat.Rgba32;
        Resize(bitmap.Width, bitmap.Height);
        SetPixels32(bitmap.Pixels);
        Apply();
    }

    private bool HasNoClearPixel()
    {
        var level = Level(0);
        if (Format == TextureFormat.Alpha8)
            return !level.AsSpan().ContainsAnyExcept(byte.MaxValue);

        // Red, green, blue, alpha: the alpha is the last byte of each pixel's word.
        var alphaBits = BitConverter.IsLittleEndian ? 0xFF000000 : 0x000000FF;
        return AllOpaque(MemoryMarshal.Cast<byte, uint>(level.AsSpan()), alphaBits);
    }

    private static bool AllOpaque(ReadOnlySpan<uint> pixels, uint alphaBits)
    {
        // The cast leaves out pixels that do not fill a vector, and the second loop checks them.
        // With 8 lanes, 20 pixels make two vectors, and 16 to 19 remain.
        var vectors = MemoryMarshal.Cast<uint, System.Numerics.Vector<uint>>(pixels);
        var mask = new System.Numerics.Vector<uint>(alphaBits);
        foreach (var vector in vectors)
        {
            if ((vector & mask) != mask)
                return false;
        }
        for (var i = vectors.Length * System.Numerics.Vector<uint>.Count; i < pixels.Length; i++)
        {
            if ((pixels[i] & alphaBits) != alphaBits)
                return false;
        }
        return true;
    }

    private RectInt WholeLevel(int mip) => new(0, 0, MipWidth(mip), MipHeight(mip));

    private byte[] Level(int mip)
    {
        // As uint a negative level becomes huge, so one comparison rejects both ends.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)mip, (uint)MipCount, nameof(mip));
        // Halve calls back here for the level above, so asking for level 3 first builds 1 and 2 if
        // they are missing. The result is stored, so HoldsLevel is true afterwards.
        return _levels[mip] ??= Halve(mip - 1);
    }

    private byte[] Halve(int mip)
    {
        var source = Level(mip);
        var (width, height, size) = (MipWidth(mip + 1), MipHeight(mip + 1), BytesPerPixel);
        var stride = MipWidth(mip) * size;
        // A side of one pixel has no neighbour, so the offset is 0 and the same pixel counts
        // twice. On an odd side the last row or column is left out: a width of 5 halves to 2 and
        // uses columns 0 to 3.
        var (right, up) = (MipWidth(mip) > 1 ? size : 0, MipHeight(mip) > 1 ? stride : 0);
        var half = new byte[width * height * size];
        for (var i = 0; i < half.Length; i++)
        {
            var (y, x) = Math.DivRem(i / size, width);
            var at = 2 * y * stride + 2 * x * size + i % size;
            // Adding 2 before dividing by 4 rounds to nearest: 0, 0, 1 and 2 sum to 3, which gives
            // 1 instead of 0.
            half[i] = (byte)((source[at] + source[at + right] + source[at + up] + source[at + up + right] + 2) / 4);
        }
        return half;
    }

    private int IndexOf(int x, int y, int mip) => Fold(y, MipHeight(mip)) * MipWidth(mip) + Fold(x, MipWidth(mip));

    private int Fold(int place, int size)
    {
        if (Wrap == TextureWrap.Clamp)
            return Math.Clamp(place, 0, size - 1);
        var period = Wrap == TextureWrap.Mirror ? 2 * size : size;
        // The second remainder is needed because % keeps the sign: with Repeat and size 4, -1
        // becomes 3. Mirror uses a period of 8 there, so 5 stays 5 and is then reflected to 2,
        // while -1 becomes 7 and then 0.
        var folded = (place % period + period) % period;
        return folded < size ? folded : period - 1 - folded;
    }

    private Color32 Read(byte[] level, int index) => Format == TextureFormat.Alpha8
        ? new Color32(255, 255, 255, level[index])
        : new Color32(level[4 * index], level[4 * index + 1], level[4 * index + 2], level[4 * index + 3]);

    /// <summary>
    /// The index counts pixels, not bytes. Alpha8 keeps only the alpha, and Rgb24 overrides it with
    /// 255.
    /// </summary>
    private void Write(byte[] level, int index, Color32 color)
    {
        if (Format == TextureFormat.Alpha8)
        {
            level[index] = color.A;
            return;
        }
        level[4 * index] = color.R;
        level[4 * index + 1] = color.G;
        level[4 * index + 2] = color.B;
        level[4 * index + 3] = Format == TextureFormat.Rgb24 ? byte.MaxValue : color.A;
    }

    /// <summary>
    /// Blocks are not folded by Wrap, since the callers compute one start per row and a block past
    /// the edge would run into the next row. More pixels than needed are allowed.
    /// </summary>
    private void CheckBlock(RectInt block, int mip, int pixelCount)
    {
        if (block.X < 0 || block.Y < 0 || block.Width < 0 || block.Height < 0
            || block.X + block.Width > MipWidth(mip) || block.Y + block.Height > MipHeight(mip))
            throw new ArgumentOutOfRangeException(nameof(block), $"The block {block} is outside texture '{Name}'.");
        if (pixelCount < block.Width * block.Height)
            throw new ArgumentException(
                string.Create(
                    CultureInfo.InvariantCulture, $"{pixelCount} pixels do not fill the block {block}."), nameof(block));
    }

    /// <summary>
    /// Only the first level records rows, with the end exclusive: 3 rows from row 2 give 2 to 5. A
    /// smaller level is marked as a whole by its bit.
    /// </summary>
    private void MarkWritten(int mip, int firstRow, int rows) =>
        _written = _written.Union(mip == 0 ? new TextureChanges(1, firstRow, firstRow + rows) : new TextureChanges(1 << mip));
}
