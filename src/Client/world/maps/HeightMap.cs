namespace vexa_scene;

/// <summary>The height bytes of a window of the world grid, inside a border that spares neighbour reads a bounds test.</summary>
[Script]
public sealed class HeightMap
{
    /// <summary>For its users: the map itself scales nothing.</summary>
    public const float FILE_SCALE = 4;

    private const byte BorderHeight = 254;

    private byte[] _buff = [];
    private int _off_x;
    private int _off_y;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <param name="buff">The heights, row by row.</param>
    public void Load(int start_x, int start_y, int width, int height, byte[] buff)
    {
        (_off_x, _off_y, Width, Height) = (start_x, start_y, width, height);
        int size = (width + 2) * (height + 2);
        if (_buff.Length != size)
            _buff = new byte[size];

        Array.Fill(_buff, BorderHeight);
        for (int y = 0; y < height; y++)
            Array.Copy(buff, y * width, _buff, IndexOf(0, y), width);
    }

    public void Load(int width, int height, byte[] buff) => Load(0, 0, width, height, buff);

    /// <summary>From a world cell to a cell of the window.</summary>
    public void ToInner(ref int x, ref int y) => (x, y) = (x - _off_x, y - _off_y);

    public bool IsValidPos(int x, int y) => (uint)(x - _off_x) < (uint)Width && (uint)(y - _off_y) < (uint)Height;

    /// <summary>The height of a world cell; 0 outside the window.</summary>
    public byte GetHeight(int x, int y) => IsValidPos(x, y) ? GetHeightFast(x - _off_x, y - _off_y) : (byte)0;

    /// <inheritdoc cref="GetHeight"/>
    public byte GetHeightSafe(int x, int y) => GetHeight(x, y);

    /// <summary>The height of a cell of the window or its border, without a test.</summary>
    public byte GetHeightFast(int x, int y) => _buff[IndexOf(x, y)];

    /// <summary>Appends the heights of world cells that are given as x, y pairs.</summary>
    public void GetHeights(List<int> pos_list, List<int> hgt_list)
    {
        for (int i = 0; i + 1 < pos_list.Count; i += 2)
            hgt_list.Add(GetHeight(pos_list[i], pos_list[i + 1]));
    }

    private int IndexOf(int x, int y) => x + 1 + (y + 1) * (Width + 2);
}
