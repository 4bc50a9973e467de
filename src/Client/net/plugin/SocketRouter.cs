using System.Collections;
using System.Globalization;
using System.Linq;
using System.Runtime.CompilerServices;
using standard;

namespace network;

/// <summary>
/// Owns a main and a pk socket, and chooses between them by opcode. Setting a socket closes the one it replaces.
/// </summary>
public abstract class SocketRouter<TSocket> where TSocket : ProxySocket
{
    // The answers of GetOpcodeFlag.
    private protected const int MainFlag = 1;
    private protected const int PkFlag = 2;
    private protected const int FightFlag = 3;

    private protected const int DefaultBodyKb = 4;

    private TSocket? _main_sock;
    private TSocket? _pk_sock;
    private bool _is_pk_scene;

    /// <summary>Whether the main socket has registered with its server.</summary>
    [Script]
    public bool IsConnected => _main_sock is { IsRegisterOK: true };

    [Script]
    public bool IsClosed => _main_sock is not { IsClosed: false };

    /// <summary>Closes the socket in a field, if any, and clears the field.</summary>
    public static void CloseSocket<T>(ref T? socket, string? msg) where T : PackedTransport
    {
        socket?.Close(msg);
        socket = null;
    }

    [Script]
    public TSocket? GetMainSocket() => _main_sock;

    [Script]
    public TSocket? GetPkSocket() => _pk_sock;

    [Script]
    public void SetMainSocket(TSocket? s)
    {
        CloseMain(nameof(SetMainSocket));
        _main_sock = s;
    }

    [Script]
    public void SetGlobalPkSocket(TSocket? s)
    {
        ClosePK(nameof(SetGlobalPkSocket));
        _pk_sock = s;
    }

    [Script]
    public void CloseMain(string? msg) => CloseSocket(ref _main_sock, msg);

    [Script]
    public void ClosePK(string? msg) => CloseSocket(ref _pk_sock, msg);

    [Script]
    public void SetPkScene(bool flag) => _is_pk_scene = flag;

    /// <summary>The socket for an opcode; none, with an error line, when there is none.</summary>
    [Script]
    public TSocket? GetSendSocket(ushort code)
    {
        var socket = (_pk_sock is null ? MainFlag : FlagOf(code, _is_pk_scene)) switch
        {
            MainFlag => _main_sock,
            PkFlag => _pk_sock,
            _ => null,
        };
        if (socket is null)
            Log.LogError("opcode:{0} cant use!", code);
        return socket;
    }

    [Script]
    public void SendString(ushort code, string? str) => GetSendSocket(code)?.SendString(code, Encode.String, str);

    /// <summary>Sends a table as JSON text.</summary>
    [Script]
    public void SendString(ushort code, Hashtable ht) => SendString(code, Json.Serialize(ht));

    /// <summary>Without this, the binding would take a script's table for an empty list of pairs.</summary>
    [Script]
    public void SendString(ushort code, LuaTable table) => SendString(code, Json.Serialize(ToNative(table)));

    /// <summary>Sends alternating keys and values as JSON text.</summary>
    [Script]
    public void SendString(ushort code, params object?[] args) => SendString(code, TableOfPairs(args));

    [Script]
    public void SendCustom(ushort code, PackWriter? writer) =>
        GetSendSocket(code)?.SendCustom(code, Encode.Binary, writer, DefaultBodyKb);

    /// <summary>
    /// The opcode that the scripts gave the name of a message's class; none, with an error line, when they gave none.
    /// </summary>
    private protected static ushort? String2Opcode(Type type)
    {
        ushort opcode = OpCodeConfig.Instance.GetValue(type.Name);
        if (opcode != 0)
            return opcode;

        Log.LogError("SendProto, cant find opcode! type:{0}", type);
        return null;
    }

    private protected abstract int FlagOf(ushort opcode, bool is_pk_scene);

    private protected virtual Hashtable TableOfPairs(object?[] args)
    {
        var table = new Hashtable();
        for (int i = 0; i + 1 < args.Length; i += 2)
            table[args[i] ?? throw new ArgumentException(
                string.Create(CultureInfo.InvariantCulture, $"The key at {i} is absent."), nameof(args))] = args[i + 1];
        return table;
    }

    /// <summary>A table with a sequence becomes a list, and any other a key/value table.</summary>
    private static object? ToNative(object? value)
    {
        // A table that holds itself then fails with an exception.
        RuntimeHelpers.EnsureSufficientExecutionStack();
        if (value is not LuaTable table)
            return value;

        return table.Length > 0
            ? table.ToList().ConvertAll(ToNative)
            : table.ToDictionary<object, object>().ToDictionary(pair => pair.Key, pair => ToNative(pair.Value));
    }
}
