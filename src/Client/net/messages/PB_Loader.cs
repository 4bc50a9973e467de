/*
 * Decodes the JSON text into tables and lists, checks their shapes, and turns each message entry
 * into a PB_Message whose fields are bound to members of the class that the finder returns. The
 * list goes to PB_Proto, which links the base messages by id. A wrong shape ends the load with an
 * InvalidDataException. The name of the message being parsed is kept per thread, so that errors
 * and warnings can tell where they arose.
 */
using System.Collections;
using System.Globalization;
using System.IO;
using System.Reflection;
using myjson;
using standard;

namespace protobuf;

/// <summary>Finds the native class of a message name.</summary>
public delegate Type? FindTypeFunc(string name);

/// <summary>Builds a schema from its JSON document.</summary>
public static class PB_Loader
{
    private const int UsualFieldCount = 256;
    private const BindingFlags PublicInstance = BindingFlags.Public | BindingFlags.Instance;

    /// <summary>
    /// ParseMessage sets it and nothing clears it, so a direct call to ParseField reports the name
    /// last parsed on this thread, or none.
    /// </summary>
    [ThreadStatic]
    private static string? s_cur_msg_name;

    public static PB_Proto FromJson(string text, FindTypeFunc? finder)
    {
        var document = Expect<Hashtable>(SimpleJson.Decode(text), "the document");
        var messages = new List<PB_Message>();
        var tmp_list = new List<PB_Field>(UsualFieldCount);
        foreach (object? entry in Expect<ArrayList>(document["msgs"], "msgs"))
        {
            if (Expect<Hashtable>(entry, "a message") is { Count: > 0 } message)
                messages.Add(ParseMessage(message, finder, tmp_list));
        }

        // PB_Proto sizes its table by the last message, so the entries must keep the document's
        // order with the highest id at the end.
        return new PB_Proto(Expect<int>(document["ver"], "ver"), messages);
    }

    /// <param name="tmp_list">Scratch space.</param>
    public static PB_Field[] ParseFieldList(ArrayList? list, Type? msg_type, List<PB_Field> tmp_list)
    {
        tmp_list.Clear();
        foreach (object? entry in list ?? [])
        {
            if (Expect<ArrayList>(entry, "a field") is { Count: > 0 } tuple)
                tmp_list.Add(ParseField(tuple, msg_type));
        }

        // Copies the fields out, which lets the same scratch list serve the next call.
        return tmp_list.Count == 0 ? PB_Message.EmptyFields : [.. tmp_list];
    }

    /// <param name="arr">The name, three type codes and a message id.</param>
    public static PB_Field ParseField(ArrayList arr, Type? msg_type)
    {
        // Items after the fifth are ignored, but a number that was not decoded as an int fails the
        // match.
        if (arr is not [string name, int type1, int type2, int type3, int msg_id, ..])
            throw new InvalidDataException($"A field of {s_cur_msg_name} is not a name and four integers.");

        // As unsigned, a negative id becomes huge, so one comparison checks both ends.
        if ((uint)msg_id > ushort.MaxValue)
            throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"The field {name} of {s_cur_msg_name} names the message {msg_id}."));

        var type = TypeOf(type1);
        return new PB_Field(name, FindMember(msg_type, name, type), type, TypeOf(type2), TypeOf(type3), (ushort)msg_id);

        // Only the byte range is checked: a code of 200 loads, and DecodeValue or EncodeValue
        // throws when it meets it.
        static PB_Type TypeOf(int code) => (uint)code <= byte.MaxValue
            ? (PB_Type)code
            : throw new InvalidDataException(
                string.Create(CultureInfo.InvariantCulture, $"A field of {s_cur_msg_name} has the type {code}."));
    }

    public static void LogNotCompatiable(string fmt, params ReadOnlySpan<object?> args) =>
        EngineLog.Warning(string.Format(
            CultureInfo.InvariantCulture, "protobuf 不兼容! {0}, {1}", s_cur_msg_name, MessageText.Format(fmt, args)));

    private static PB_Message ParseMessage(Hashtable message, FindTypeFunc? finder, List<PB_Field> tmp_list)
    {
        // Set before the fields are parsed, since their errors quote it. Without a name or class
        // the fields stay unbound, but they still describe the bytes to be read.
        s_cur_msg_name = message["name"] as string;
        var type = s_cur_msg_name is null ? null : finder?.Invoke(s_cur_msg_name);
        return new PB_Message(
            Number("id"), Number("base_id"), Number("is_update_proto") == 1, type, Fields("reqs"), Fields("opts"));

        // A missing number counts as 0, which for base_id means no base message.
        int Number(string key) => Expect<int>(message[key] ?? 0, key);

        PB_Field[] Fields(string key) =>
            ParseFieldList(message[key] is { } list ? Expect<ArrayList>(list, key) : null, type, tmp_list);
    }

    private static MemberInfo? FindMember(Type? msg_type, string name, PB_Type type)
    {
        // A public field hides a property of the same name, even when its type does not suit and
        // the result is null.
        if (msg_type?.GetField(name, PublicInstance) is { } field)
            return PB_Utils.IsCompatible(type, field.FieldType) ? field : null;

        var property = msg_type?.GetProperty(name, PublicInstance);
        return property is not null && PB_Utils.IsCompatible(type, property.PropertyType) ? property : null;
    }

    private static T Expect<T>(object? value, string what) =>
        value is T expected ? expected : throw new InvalidDataException($"In the schema, {what} is no {typeof(T).Name}.");
}
