using System.Globalization;
using System.IO;
using System.Reflection;
using standard;

public delegate void StringHandler(string text);

/// <param name="data">What has already been decoded from the body, if anything.</param>
public delegate void BinaryHandler(BinaryReader reader, object? data);

/// <summary>
/// The native handlers of received messages, one to an opcode or message class, and the opcodes' printable names.
/// </summary>
public static class OpcodeMap
{
    private static readonly Dictionary<int, StringHandler> s_str_map = [];
    private static readonly Dictionary<int, BinaryHandler> s_binary_map = [];
    private static readonly Dictionary<Type, ProtoHandler> s_proto_map = [];
    private static readonly Dictionary<int, string> s_opcode_names = [];
    private static readonly object?[] s_param = new object?[1];

    public static void AddCallback(int opcode, StringHandler handler) => s_str_map.Add(opcode, handler);

    public static void AddCallback(int opcode, BinaryHandler handler) => s_binary_map.Add(opcode, handler);

    /// <summary>Registers every method of the model whose one parameter is a server-to-client message.</summary>
    public static void AddCallbackProtobufs(Model model)
    {
        foreach (var method in model.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (method.GetParameters() is [{ ParameterType: var type }] && NetworkUtils.IsOpcodeS2C(type.Name))
                s_proto_map.Add(type, new ProtoHandler(model, method));
        }
    }

    public static void DispatchMessage(int op, string text) => s_str_map.GetValueOrDefault(op)?.Invoke(text);

    public static void DispatchMessage(int op, BinaryReader reader, object? data)
    {
        if (s_binary_map.TryGetValue(op, out var handler))
            handler(reader, data);
        else
            Log.LogError("DispatchMessage, op:{0}, no handler!", op);
    }

    public static void DispatchMessage(object message)
    {
        if (!s_proto_map.TryGetValue(message.GetType(), out var handler))
            return;

        s_param[0] = message;
        try
        {
            handler.Mi.Invoke(handler.Model, BindingFlags.DoNotWrapExceptions, null, s_param, null);
        }
        finally
        {
            s_param[0] = null;
        }
    }

    public static string? FormatOpcode(int opcode) => s_opcode_names.GetValueOrDefault(opcode);

    /// <summary>The first name of an opcode stays.</summary>
    public static void AddOpcodeNames(int opcode, string name) => s_opcode_names.TryAdd(opcode, name);

    /// <exception cref="ArgumentException">One of the opcodes has a name already.</exception>
    public static void AddOpcodeNames(Type enumType)
    {
        foreach (string name in Enum.GetNames(enumType))
        {
            int opcode = Convert.ToInt32(Enum.Parse(enumType, name), CultureInfo.InvariantCulture);
            s_opcode_names.Add(opcode, string.Format(CultureInfo.InvariantCulture, "{0}={1}", name, opcode));
        }
    }

    private readonly record struct ProtoHandler(Model Model, MethodInfo Mi);
}
