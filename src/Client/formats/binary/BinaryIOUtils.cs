using System.Globalization;
using System.IO;

namespace standard;

/// <summary>The stored forms of engine values and counted arrays, all little-endian.</summary>
public static class BinaryIOUtils
{
    /// <summary>The most elements that a stored count may reserve before they have actually been read.</summary>
    private const int TrustedCount = 4096;

    private const int MatrixColumns = 4;

    public static void Write(this BinaryWriter bw, Vector2 v) => WriteSingles(bw, v.X, v.Y);

    public static void Write(this BinaryWriter bw, Vector3 v) => WriteSingles(bw, v.X, v.Y, v.Z);

    public static void Write(this BinaryWriter bw, Vector4 v) => WriteSingles(bw, v.X, v.Y, v.Z, v.W);

    public static void Write(this BinaryWriter bw, Quaternion q) => WriteSingles(bw, q.X, q.Y, q.Z, q.W);

    public static void Write(this BinaryWriter bw, Color c) => WriteSingles(bw, c.R, c.G, c.B, c.A);

    /// <summary>A rectangle is stored by its edges, not by position and size.</summary>
    public static void Write(this BinaryWriter bw, Rect rc) => WriteSingles(bw, rc.XMin, rc.XMax, rc.YMin, rc.YMax);

    public static void Write(this BinaryWriter bw, EdgeOffsets ro)
    {
        bw.Write(ro.Left);
        bw.Write(ro.Top);
        bw.Write(ro.Right);
        bw.Write(ro.Bottom);
    }

    /// <summary>A matrix is stored column by column without its last row, so it must be affine.</summary>
    public static void Write(this BinaryWriter bw, Matrix4x4 mat)
    {
        for (int column = 0; column < MatrixColumns; column++)
            WriteSingles(bw, mat[0, column], mat[1, column], mat[2, column]);
    }

    public static Vector2 ReadVector2(this BinaryReader br) => new(br.ReadSingle(), br.ReadSingle());

    public static Vector3 ReadVector3(this BinaryReader br) => new(br.ReadSingle(), br.ReadSingle(), br.ReadSingle());

    public static Vector4 ReadVector4(this BinaryReader br) =>
        new(br.ReadSingle(), br.ReadSingle(), br.ReadSingle(), br.ReadSingle());

    public static Quaternion ReadQuaternion(this BinaryReader br) =>
        new(br.ReadSingle(), br.ReadSingle(), br.ReadSingle(), br.ReadSingle());

    public static Color ReadColor(this BinaryReader br) => br.ReadVector4();

    public static Rect ReadRect(this BinaryReader br) =>
        Rect.FromEdges(xMin: br.ReadSingle(), xMax: br.ReadSingle(), yMin: br.ReadSingle(), yMax: br.ReadSingle());

    public static EdgeOffsets ReadRectOffset(this BinaryReader br) =>
        new(left: br.ReadInt32(), top: br.ReadInt32(), right: br.ReadInt32(), bottom: br.ReadInt32());

    public static void Read(this BinaryReader br, ref Matrix4x4 mat)
    {
        for (int column = 0; column < MatrixColumns; column++)
            mat.SetColumn(column, new Vector4(br.ReadSingle(), br.ReadSingle(), br.ReadSingle(), 0));
        mat.M33 = 1;
    }

    public static void WriteArray(this BinaryWriter bw, string[] arr) => WriteCounted(bw, arr, bw.Write);

    public static void WriteArray(this BinaryWriter bw, ushort[] arr) => WriteCounted(bw, arr, bw.Write);

    public static void WriteArray(this BinaryWriter bw, uint[] arr) => WriteCounted(bw, arr, bw.Write);

    public static void WriteArray(this BinaryWriter bw, int[] arr) => WriteCounted(bw, arr, bw.Write);

    /// <summary>Stores small non-negative numbers, and their count, in 16 bits each.</summary>
    public static void WriteArrayU16(this BinaryWriter bw, int[] arr)
    {
        bw.Write(checked((ushort)arr.Length));
        foreach (int value in arr)
            bw.Write((ushort)value);
    }

    public static void ReadArray(this BinaryReader br, out string[] arr) => arr = ReadItems(br.ReadInt32(), br.ReadString);

    public static void ReadArray(this BinaryReader br, out ushort[] arr) => arr = ReadItems(br.ReadInt32(), br.ReadUInt16);

    public static void ReadArray(this BinaryReader br, out uint[] arr) => arr = ReadItems(br.ReadInt32(), br.ReadUInt32);

    public static void ReadArray(this BinaryReader br, out int[] arr) => arr = ReadItems(br.ReadInt32(), br.ReadInt32);

    public static void ReadArrayU16(this BinaryReader br, out int[] arr) =>
        arr = ReadItems<int>(br.ReadUInt16(), () => br.ReadUInt16());

    /// <summary>Reads a signature, stopping just after the first byte that differs.</summary>
    public static bool CheckSign(this BinaryReader br, ReadOnlySpan<byte> sign)
    {
        foreach (byte expected in sign)
        {
            if (br.ReadByte() != expected)
                return false;
        }

        return true;
    }

    /// <summary>Reads exactly <paramref name="count"/> bytes into the caller's memory.</summary>
    public static void ReadBytes(this BinaryReader br, Span<byte> ptr, int count) => br.ReadExactly(ptr[..count]);

    /// <summary>Reads a stored count of items. A corrupt count runs into the end of the data, not out of memory.</summary>
    internal static T[] ReadItems<T>(int count, Func<T> readItem)
    {
        if (count < 0)
            throw new EndOfStreamException(
                string.Create(CultureInfo.InvariantCulture, $"An array cannot have {count} elements."));

        var items = new T[Math.Min(count, TrustedCount)];
        for (int i = 0; i < count; i++)
        {
            if (i == items.Length)
                Array.Resize(ref items, (int)Math.Min(count, 2L * i));
            items[i] = readItem();
        }

        return items;
    }

    private static void WriteCounted<T>(BinaryWriter bw, T[] items, Action<T> writeItem)
    {
        bw.Write(items.Length);
        Array.ForEach(items, writeItem);
    }

    private static void WriteSingles(BinaryWriter bw, params ReadOnlySpan<float> values)
    {
        foreach (float value in values)
            bw.Write(value);
    }
}
