using System.Globalization;
using System.IO;

namespace protobuf;

/// <summary>The schema of the game server's messages. It does not change once it is built.</summary>
public sealed class PB_Proto
{
    /// <summary>How deep messages, containers and base messages may nest. Sound data stays far below.</summary>
    internal const int MaxDepth = 64;

    private const int MaxMessageId = 1 << 20;

    [Script]
    public readonly int version;

    public readonly PB_Message?[] id2msg;
    public readonly Dictionary<Type, PB_Message> type2msg = [];

    /// <param name="messages">The last one has the highest id.</param>
    public PB_Proto(int version, IReadOnlyList<PB_Message> messages)
    {
        this.version = version;
        id2msg = new PB_Message?[messages.Count == 0 ? 0 : Math.Clamp(messages[^1].id, 0, MaxMessageId) + 1];
        foreach (var msg in messages)
        {
            Slot(msg.id) = msg;
            if (msg.type is not null)
                type2msg[msg.type] = msg;
        }

        foreach (var msg in messages)
            msg.BaseMsg = msg.base_id == 0 ? null : Slot(msg.base_id);
        foreach (var msg in messages)
            CheckBaseChain(msg);
    }

    /// <exception cref="InvalidDataException">The schema has no such message.</exception>
    public PB_Message CheckMessage(int id) => Slot(id) ?? throw UnknownId(id);

    public PB_Message? CheckMessage(Type type) => type2msg.GetValueOrDefault(type);

    /// <summary>The version is the local time at which the schema was made, in seconds since 1970.</summary>
    [Script]
    public DateTime GetVersionTime() => DateTime.UnixEpoch.AddSeconds(version).ToLocalTime();

    [Script]
    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "ver:{0}, msgs:{1}", version, type2msg.Count);

    private static InvalidDataException UnknownId(int id) => new(
        string.Create(CultureInfo.InvariantCulture, $"The schema has no message {id}."));

    private static void CheckBaseChain(PB_Message msg)
    {
        int depth = 0;
        for (var link = msg.BaseMsg; link is not null; link = link.BaseMsg)
        {
            if (++depth > MaxDepth)
                throw new InvalidDataException(
                    string.Create(CultureInfo.InvariantCulture, $"The base messages of message {msg.id} never end."));
        }
    }

    private ref PB_Message? Slot(int id)
    {
        if ((uint)id >= (uint)id2msg.Length)
            throw UnknownId(id);
        return ref id2msg[id];
    }
}
