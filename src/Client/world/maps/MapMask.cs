using System.Globalization;
using System.IO;

namespace vexa_scene;

/// <summary>A map's walk and placement grid: a mask byte and a height byte for each cell, row by row.</summary>
[Script]
public sealed class MapMask
{
    /// <summary>What a mask file begins with: "map" and a zero byte.</summary>
    public const uint TOKEN = 0x0070616D;

    /// <summary>The kind of file whose cells have a height in their second byte.</summary>
    public const uint KIND_WITH_HEIGHTS = 2;
    public const int RUNTIME_MASK_ADD = 100;
    public const int MASK_FALL_OFF = -100;
    public const int MASK_BLOCK = 255;
    public const int SURFACE_WAY_ADD = 8;
    public const int SURFACE_WAY_MAST_START = RUNTIME_MASK_ADD + SURFACE_WAY_ADD;

    public int width;
    public int height;

    /// <summary>Run-time values; see <see cref="GetRuntimeValue"/>.</summary>
    public byte[] masks = [];
    public byte[] heights = [];

    /// <summary>The grid's origin in world cells, for the scripts.</summary>
    public int start_x;
    public int start_y;

    /// <summary>A grid whose cells are all alike.</summary>
    /// <param name="prev">Is used again if it has the same size.</param>
    public static MapMask CreateMapMask(int width, int height, byte mask_value, byte hgt_value, MapMask? prev = null)
    {
        MapMask map = prev is not null && prev.width == width && prev.height == height
            ? prev
            : new MapMask { width = width, height = height, masks = new byte[width * height], heights = new byte[width * height] };
        Array.Fill(map.masks, mask_value);
        Array.Fill(map.heights, hgt_value);
        return map;
    }

    /// <summary>From a value as files hold it, where 0 is blocked.</summary>
    public static int GetRuntimeValue(int value) => value == 0 ? MASK_BLOCK : value + RUNTIME_MASK_ADD;

    public static int GetStaticValue(int value) => value == MASK_BLOCK ? 0 : value - RUNTIME_MASK_ADD;

    /// <summary>Reads a mask file; false if it is none.</summary>
    /// <exception cref="EndOfStreamException">It is cut short. The cells that it does have are read.</exception>
    public bool Load(byte[] data)
    {
        using var reader = new BinaryReader(new MemoryStream(data));
        if (reader.ReadUInt32() != TOKEN)
            return false;

        reader.ReadUInt32();
        bool has_heights = reader.ReadUInt32() == KIND_WITH_HEIGHTS;
        reader.ReadUInt32();
        (width, height) = (reader.ReadInt32(), reader.ReadInt32());
        if (reader.ReadUInt32() != 0)
            return false;

        ReadCells(data, offset: reader.ReadUInt32(), size: reader.ReadUInt32(), has_heights);
        return true;
    }

    /// <summary>Sets the cells from the minimum up to, but without, the maximum.</summary>
    public void FillMask(int xmin, int ymin, int xmax, int ymax, byte mask_value, byte hgt_value)
    {
        for (int y = ymin; y < ymax; y++)
        {
            for (int x = xmin; x < xmax; x++)
                SetMask(x, y, mask_value, hgt_value);
        }
    }

    public void SetMask(int x, int y, byte mask_value, byte hgt_value) =>
        (masks[x + y * width], heights[x + y * width]) = (mask_value, hgt_value);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"MapMask, width:{width}, height:{height}");

    private void ReadCells(byte[] data, uint offset, uint size, bool has_heights)
    {
        // Some files have a second word after each cell. Only their length tells.
        int stride = data.Length == offset + size ? sizeof(uint) : 2 * sizeof(uint);
        long announced = size / sizeof(uint);
        long room = Math.Max(data.LongLength - offset, 0);

        // A cell counts once its own word is there, even if the word after it is not.
        long present = room < sizeof(uint) ? 0 : Math.Min((room - sizeof(uint)) / stride + 1, announced);

        (masks, heights) = (new byte[present], new byte[present]);
        for (long cell = 0; cell < present; cell++)
        {
            long at = offset + cell * stride;
            masks[cell] = (byte)GetRuntimeValue(data[at]);
            heights[cell] = has_heights ? data[at + 1] : (byte)0;
        }

        if (room < announced * stride)
            throw new EndOfStreamException(
                string.Create(CultureInfo.InvariantCulture, $"The map mask ends after {present} of its {announced} cells."));
    }
}
