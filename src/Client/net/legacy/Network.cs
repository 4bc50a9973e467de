using network;

/// <summary>The older socket set, for native messages: a main and a pk socket, and no fights.</summary>
public sealed class Network : SocketRouter<GameSocket>
{
    public Network()
    {
        var opcodes = OpCodeConfig.Instance;
        GameSocket.AddNonResponse(
            opcodes.GetValue(
                "C2B_SYSTEM_REPORT"), opcodes.GetValue("C2B_GET_SERVER_TIME"), opcodes.GetValue("C2B_CHARACTERS_MENU"));
    }

    /// <summary>2, the pk socket, for the character login; 1, the main socket, for all else.</summary>
    public static int GetOpcodeFlag(ushort opcode, bool is_pk_scene) =>
        opcode == OpCodeConfig.Instance.GetValue("C2B_CHARACTER_LOGIN") ? PkFlag : MainFlag;

    public int GetProtoVersion() => GetMainSocket()?.Proto?.version ?? 0;

    public void SendProto(object data, int max_size_kb = DefaultBodyKb)
    {
        if (String2Opcode(data.GetType()) is { } opcode)
            GetSendSocket(opcode)?.SendProto(opcode, data, max_size_kb);
    }

    /// <summary>The main socket's next packet, or else the pk socket's. Nothing is read without a main socket.</summary>
    public NetPack? GetNextPacket() =>
        GetMainSocket() is { } main ? (main.ReadPack() ?? GetPkSocket()?.ReadPack()) as NetPack : null;

    private protected override int FlagOf(ushort opcode, bool is_pk_scene) => GetOpcodeFlag(opcode, is_pk_scene);
}
