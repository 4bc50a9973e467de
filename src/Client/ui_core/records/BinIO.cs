using System.Diagnostics.CodeAnalysis;
using standard;

namespace fast_ui;

/// <summary>
/// Turns a node's components into a record and back: the version, the count, then each component's id and fields. The
/// reader and writer are shared, so a component must not encode or decode another record from its Read or Write.
/// </summary>
public static partial class BinIO
{
    /// <summary>The oldest records begin with their count, which is at most this. A larger first byte is a version.</summary>
    public const int MaxComps = 20;

    private static readonly BinReader s_br = new();
    private static readonly BinWriter s_bw = new();

    public static UIComp? CreateComp(CompId cid) =>
        GetCompType(cid) is { } type ? Activator.CreateInstance(type) as UIComp : null;

    /// <summary>
    /// Refills the list. An unknown id keeps the components before it, and any other fault none; both are logged.
    /// </summary>
    /// <param name="node">Named in the messages.</param>
    public static void Decode(UINode node, byte[]? data, EngineObject?[]? objs, List<UIComp> list)
    {
        list.Clear();
        if (data is not { Length: > 0 })
            return;

        s_br.Reset(data, objs);
        try
        {
            ReadComponents(node, s_br, list);
        }
        catch (Exception e)
        {
            list.Clear();
            Log.LogError("Decode, 发生错误! node:{0}, err:{1}", node.Transform.GetPath(), e);
        }
        finally
        {
            s_br.Clear();
        }
    }

    public static void Encode(List<UIComp>? list, BinWriter bw)
    {
        bw.writer.Write(bw.version);
        bw.WriteCount(list?.Count ?? 0);
        foreach (UIComp comp in list ?? [])
        {
            bw.writer.Write((byte)comp.cid);
            comp.Write(bw);
        }
    }

    /// <summary>Encodes against a given object table; what is not in it is stored as none.</summary>
    public static void Encode(List<UIComp>? list, [NotNull] ref byte[]? data, EngineObject?[]? objs)
    {
        s_bw.Reset(objs);
        Encode(list, s_bw);
        data = s_bw.GetBytes();
        s_bw.Clear();
    }

    /// <summary>Encodes, and collects a new object table on the way.</summary>
    public static void Encode(List<UIComp>? list, [NotNull] ref byte[]? data, [NotNull] ref EngineObject?[]? objs)
    {
        s_bw.Reset();
        Encode(list, s_bw);
        (data, objs) = (s_bw.GetBytes(), s_bw.GetObjects());
        s_bw.Clear();
    }

    private static void ReadComponents(UINode node, BinReader br, List<UIComp> list)
    {
        byte first = br.reader.ReadByte();
        br.version = first > MaxComps ? first : (byte)0;
        int count = first > MaxComps ? br.reader.ReadByte() : first;
        list.Capacity = Math.Max(list.Capacity, count);
        for (int i = 0; i < count; i++)
        {
            byte id = br.reader.ReadByte();
            if (CreateComp((CompId)id) is not { } comp)
            {
                Log.LogError("Decode, 错误的 cid:{0}, ver:{1}, node:{2}", id, br.version, node.Transform.GetPath());
                return;
            }

            comp.Read(br);
            list.Add(comp);
        }
    }
}
