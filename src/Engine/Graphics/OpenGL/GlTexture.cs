/*
 * Creates GL storage for a Texture2D or Cubemap and sends pixels to it. The private constructor
 * runs first, making and binding the texture that the public ones then fill. A cube map is
 * uploaded at once, while a picture just gets empty levels and a note of pending changes in
 * Applied, which Update later reads, clears and uploads. Uploaded bytes are added to the shared
 * GlObjects count.
 */
using Silk.NET.OpenGL;

namespace Vexa.Engine;

/// <summary>The GL texture of a picture or a cube map. Making and updating one disturbs the active unit's binding.</summary>
internal sealed class GlTexture : GlResource
{
    public GlTexture(GlObjects objects, Texture2D texture)
        : this(objects, texture, TextureTarget.Texture2D)
    {
        var isAlphaOnly = texture.Format == TextureFormat.Alpha8;
        if (isAlphaOnly)
        {
            // The one stored channel is red, so shaders read (1, 1, 1, red).
            ReadOnlySpan<int> whiteWithAlpha = [(int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.One, (int)GLEnum.Red];
            Gl.TexParameter(Target, TextureParameterName.TextureSwizzleRgba, whiteWithAlpha);
        }

        var heldLevels = 0;
        for (var mip = 0; mip < texture.MipCount; mip++)
        {
            var (width, height) = ((uint)texture.MipWidth(mip), (uint)texture.MipHeight(mip));
            var format = isAlphaOnly ? InternalFormat.R8 : ColorFormatOf(texture);
            // Reserves the level without sending pixels.
            Gl.TexImage2D(
                Target, mip, format, width, height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, ReadOnlySpan<byte>.Empty);
            // Bit mip stands for a level that the picture holds: levels 0 and 2 give 1 | 4 = 5.
            heldLevels |= texture.HoldsLevel(mip) ? 1 << mip : 0;
        }
        // Marks the held levels and all rows as changed, so that the next Update fills the empty
        // storage.
        texture.Applied = new TextureChanges(heldLevels, 0, texture.Height, texture.HasMipMaps);
    }

    public GlTexture(GlObjects objects, Cubemap cubemap)
        : this(objects, cubemap, TextureTarget.TextureCubeMap)
    {
        var size = cubemap.Width;
        foreach (var face in Enum.GetValues<CubeFace>())
        {
            // Alone among GL's textures, cube faces start with the top row.
            var pixels = new Bitmap(size, size, cubemap.GetPixels32(face).ToArray()).Flipped().Pixels;
            // The face's number is added to GL's first face, so CubeFace must follow GL's order.
            Gl.TexImage2D<Color32>(
                TextureTarget.TextureCubeMapPositiveX + (int)face, 0, ColorFormatOf(cubemap), (uint)size, (uint)size, 0,
                PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
            objects.UploadedBytes += 4 * pixels.Length;
        }
        // Waits for all six faces, since GL needs a complete cube to make levels from.
        if (cubemap.HasMipMaps)
            Gl.GenerateMipmap(Target);
    }

    private GlTexture(GlObjects objects, Texture texture, TextureTarget target)
        : base(objects)
    {
        (Name, Target) = (Create(GlObjectKind.Texture), target);
        Gl.BindTexture(target, Name);
        // GL would otherwise expect levels down to 1 by 1 and treat a texture without them as
        // incomplete.
        Gl.TexParameter(target, TextureParameterName.TextureMaxLevel, texture.MipCount - 1);
    }

    public uint Name { get; }

    public TextureTarget Target { get; }

    public static InternalFormat ColorFormatOf(Texture texture) =>
        texture.IsLinear ? InternalFormat.Rgba8 : InternalFormat.Srgb8Alpha8;

    /// <summary>Uploads what was applied since the last time.</summary>
    public void Update(Texture2D texture)
    {
        var changes = texture.Applied;
        if (changes.IsEmpty)
            return;
        // Cleared so that the next Update does not send the same changes again.
        texture.Applied = default;
        Gl.BindTexture(Target, Name);
        if (changes.Includes(0))
            UploadRows(texture, 0, changes.FirstRow, changes.EndRow);
        // Comes after level 0, its source, and before the loop, because it overwrites the smaller
        // levels and those that the picture holds must win.
        if (changes.RebuildsMipMaps)
            Gl.GenerateMipmap(Target);
        for (var mip = 1; mip < texture.MipCount; mip++)
        {
            if (changes.Includes(mip))
                UploadRows(texture, mip, 0, texture.MipHeight(mip));
        }
    }

    private void UploadRows(Texture2D texture, int mip, int first, int end)
    {
        var level = texture.GetRawPixels(mip);
        // Bytes in a row: a 64 by 32 level of 8192 bytes gives 256, so rows 8 to 10 are bytes 2048
        // to 2560, the end row excluded.
        var stride = level.Length / texture.MipHeight(mip);
        var rows = level[(first * stride)..(end * stride)];
        var layout = texture.Format == TextureFormat.Alpha8 ? PixelFormat.Red : PixelFormat.Rgba;
        Gl.TexSubImage2D(
            Target, mip, 0, first, (uint)texture.MipWidth(mip), (uint)(end - first), layout, PixelType.UnsignedByte, rows);
        Objects.UploadedBytes += rows.Length;
    }
}
