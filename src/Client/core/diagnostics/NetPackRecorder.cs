using System.Text.Json;
using System.Text.Json.Nodes;

/// <summary>The packet list that the developer tools show. Recording itself is switched off, and cannot be unpaused.</summary>
[Script]
public sealed class NetPackRecorder
{
    public Dictionary<ushort, Type>? Protocol2RecvType;
    public Dictionary<ushort, Type>? Protocol2SendType;
    public List<PackData> RecvedPackList = [];

    /// <summary>Per opcode, true to leave it out.</summary>
    public Dictionary<ushort, bool> NotRecordDict = [];

    /// <summary>Whether an opcode that <see cref="NotRecordDict"/> does not list is recorded.</summary>
    public bool IsBlackList = true;

    public Action<string, string>? sendToServerFunc;
    public Action<string, string>? sendToClientFunc;

    private static NetPackRecorder? s_instance;

    public static NetPackRecorder Instance => s_instance ??= new NetPackRecorder();

    public bool Pause
    {
        get => true;
        set { }
    }

    public bool JudgeCanRecrd(ushort protocol) =>
        NotRecordDict.TryGetValue(protocol, out bool isLeftOut) ? !isLeftOut : IsBlackList;

    public List<PackData> GetAllPackList() => RecvedPackList;

    public void Clear() => RecvedPackList.Clear();

    public void RecordRecvPack(ushort protocol, string name, object? pack) { }

    public void RecordSendPack(ushort protocol, string name, object? pack) { }

    public void LoadDeafultNotRecord() { }

    public void SaveNotRecord() { }

    /// <summary>One packet as JSON text, parsed only when someone unfolds it.</summary>
    [Script]
    public sealed class PackData(ushort protocol, string packName, string data_json)
    {
        public readonly ushort Protocol = protocol;
        public readonly string PackName = packName;
        public readonly string JsonStr = data_json;
        public readonly DateTime PackTime = Time.LocalNow;

        private JsonNode? _pack;

        /// <summary>True until <see cref="Pack"/> has been read.</summary>
        public bool packDirty => _pack is null;

        /// <summary>The parsed packet; an empty object when its text is no JSON.</summary>
        public JsonNode Pack => _pack ??= Parse(JsonStr) ?? new JsonObject();

        private static JsonNode? Parse(string json)
        {
            try
            {
                return JsonNode.Parse(json);
            }
            catch (JsonException e)
            {
                EngineLog.Error(e.ToString());
                return null;
            }
        }
    }
}
