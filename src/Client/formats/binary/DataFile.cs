using System.Globalization;
using System.IO;
using System.Text;

namespace standard;

/// <summary>
/// An archive of named blobs: "dat ", a version byte, a list of names and sizes, then the bodies back to back.
/// A member is copied out only when it is first asked for.
/// </summary>
public sealed class DataFile
{
    public const int TOKEN = 0x20746164;
    public const byte VERSION = 1;

    private Dictionary<string, DataInfo> _infos = [];

    /// <summary>False for a file of another kind or version, an error for a damaged one. Neither changes anything.</summary>
    public bool Load(byte[] data)
    {
        using var reader = new BinaryReader(new MemoryStream(data));
        int token = reader.ReadInt32();
        if (token != TOKEN)
        {
            Log.LogError("Load, token:{0:x}", token);
            return false;
        }

        byte version = reader.ReadByte();
        if (version != VERSION)
        {
            Log.LogError("Load, ver:{0}", version);
            return false;
        }

        _infos = LocateMembers(ReadEntryList(reader), data, (int)reader.BaseStream.Position);
        return true;
    }

    public DataInfo? GetData(string name) => _infos.GetValueOrDefault(name);

    /// <summary>A member's bytes as an array of their own, the same one on every call.</summary>
    public byte[]? GetData2(string name)
    {
        if (GetData(name) is not { } info)
            return null;

        bool isWholeArray = info.offset == 0 && info.size == info.data.Length;
        return info.data2 ??= isWholeArray ? info.data : ArrayUtils.SubArray(info.data, info.offset, info.size);
    }

    public Dictionary<string, DataInfo> GetDatas() => _infos;

    public void AddData(string name, byte[] data) => _infos.Add(name, new DataInfo(data, 0, data.Length) { data2 = data });

    public string Dump()
    {
        var dump = new StringBuilder("DataFile.Dump\n");
        foreach (var (name, info) in _infos)
            dump.Append(
                CultureInfo.InvariantCulture,
                $"  {name}, offset:{info.offset}, size:{info.size}, has_data2:{info.data2 is not null}\n");
        return dump.ToString();
    }

    private static List<(string Name, int Size)> ReadEntryList(BinaryReader reader)
    {
        var entries = new List<(string, int)>();
        while (reader.ReadByte() is var nameLength and > 0)
            entries.Add((Encoding.UTF8.GetString(reader.ReadBytes(nameLength)), reader.ReadInt32()));
        return entries;
    }

    private static Dictionary<string, DataInfo> LocateMembers(List<(string Name, int Size)> entries, byte[] data, int offset)
    {
        var members = new Dictionary<string, DataInfo>(entries.Count);
        foreach (var (name, size) in entries)
        {
            if (size < 0 || size > data.Length - offset)
                throw new EndOfStreamException(
                    string.Create(CultureInfo.InvariantCulture, $"The archive does not hold the {size} bytes of '{name}'."));

            members.Add(name, new DataInfo(data, offset, size));
            offset += size;
        }

        return members;
    }

    /// <summary>Where a member lies in <see cref="data"/>, and in <see cref="data2"/> its own array once it has one.</summary>
    public sealed class DataInfo(byte[] data, int offset, int size)
    {
        public readonly byte[] data = data;
        public readonly int offset = offset;
        public readonly int size = size;
        public byte[]? data2;
    }
}
