using System.Reflection;

namespace protobuf;

/// <summary>
/// One message type. Its body is the base message's body, the required fields, a bit for each optional field,
/// and the optional fields whose bits are set.
/// </summary>
public sealed class PB_Message(int id, int base_id, bool is_update_proto, Type? type, PB_Field[] reqs, PB_Field[] opts)
{
    public static readonly PB_Field[] EmptyFields = [];

    public readonly int id = id;
    public readonly int base_id = base_id;

    /// <summary>Numbers that the server left out read as -1, so that they can be told from a sent 0.</summary>
    public readonly bool is_update_proto = is_update_proto;

    /// <summary>The native class, if there is one.</summary>
    public readonly Type? type = type;

    public readonly PB_Field[] reqs = reqs;
    public readonly PB_Field[] opts = opts;
    public readonly int mask_count = (opts.Length + 7) / 8;

    // The members that an update message resets, found on first use.
    internal FieldInfo[]? ArrFis;
    internal PropertyInfo[]? ArrPis;

    public PB_Message? BaseMsg { get; internal set; }

    public object? TryCreateInstance() => PB_Utils.CreateInstance(type);
}
