using System.Globalization;
using ScriptHost;

/// <summary>The scripts' opcodes by name, and their rules on which requests get an answer.</summary>
public sealed class OpCodeConfig : ConfigBase<OpCodeConfig>
{
    private const int LastControlOpcode = 9;
    private const int AnsweredControlOpcode = 2;

    private readonly Dictionary<int, string> _opName = [];
    private Dictionary<string, int>? _opCode;
    private Func<int, bool>? _hasResponseFunc;
    private Func<int, int>? _getResponseOpFunc;

    public OpCodeConfig() => LuaManager.Disposing += () => (_hasResponseFunc, _getResponseOpFunc) = (null, null);

    /// <summary>Reads what the scripts have loaded already; both arguments are ignored.</summary>
    public override void Init(string? luaFilePath, string tableName)
    {
        _opCode = LuaManager.GetInPath<Dictionary<string, int>>("Message.Opcode");
        _hasResponseFunc = LuaManager.GetInPath<Func<int, bool>>("NetworkConfig.hasResponse");
        _getResponseOpFunc = LuaManager.GetInPath<Func<int, int>>("NetworkConfig.getResponseOp");
        InitOpName();
    }

    public void InitOpName()
    {
        if (_opCode is null)
            return;

        _opName.Clear();
        foreach ((string name, int code) in _opCode)
            _opName[code] = name;
    }

    /// <summary>0 for an unknown name.</summary>
    public ushort GetValue(string name) =>
        checked((ushort)(_opCode ?? throw new InvalidOperationException("The scripts define no Message.Opcode.")).GetValueOrDefault(name));

    public string GetOpName(int opcode) => _opName.GetValueOrDefault(opcode) ?? opcode.ToString(CultureInfo.InvariantCulture);

    public bool HasResponse(ushort opcode) =>
        _hasResponseFunc is null || App.restarting ? opcode is > LastControlOpcode or AnsweredControlOpcode : _hasResponseFunc(opcode);

    /// <summary>-1 while the scripts do not say.</summary>
    public int GetResponseOp(ushort opcode) => _getResponseOpFunc?.Invoke(opcode) ?? -1;
}
