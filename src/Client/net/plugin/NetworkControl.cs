using System.Globalization;
using network;
using standard;

[Script]
public enum LoginState
{
    None,

    /// <summary>Choosing a character and logging in.</summary>
    Connect,

    /// <summary>Logged in, and waiting for the main scene.</summary>
    Online,

    EnterScene,
}

/// <summary>The pump that hands received packets to scripts and native handlers, and the login state that they advance.</summary>
public sealed class NetworkControl : Control
{
    private const int MaxPacketsPerFrame = 100;
    private const string LoginOk = "B2C_CHARACTER_LOGIN_OK";
    private const string EnterMain = "M2C_CHARACTER_ENTER_MAIN";

    private static readonly string[] s_expected_during_login =
        ["B2C_GET_SERVER_TIME", "B2C_CHARACTER_LOGIN_FAIL", "B2C_COMMON_ERROR"];

    private static readonly string[] s_expected_while_choosing =
        ["B2C_CHARACTER_GET_PLAYER_LIST", "B2C_CHARACTER_CREATE_CHARACTER", "B2C_CHARACTER_RANDOM_NICK"];

    private LoginState _state;
    private bool _isReconnecting;

    [Script]
    public void SetState(LoginState state) => _state = state;

    [Script]
    public void SetReconnectingFlag(bool active) => _isReconnecting = active;

    [Script]
    public bool IsReconnecting() => _isReconnecting;

    /// <summary>Never: the scripts show their own reconnect dialog.</summary>
    [Script]
    public bool IsReconnectVisible() => false;

    [Script]
    public override void OnRestart() => _state = LoginState.None;

    /// <summary>Dispatches this frame's share of the received packets. The gate only warns.</summary>
    [Script]
    public void DoUpdate()
    {
        for (int i = 0; i < MaxPacketsPerFrame && NetworkPlugin.instance.GetNextPacket() is { } pack; i++)
        {
            try
            {
                if (!CheckState(pack.op))
                    EngineLog.Warning(
                        string.Create(
                            CultureInfo.InvariantCulture, $"...网络状态不对，当前状态= {_state}, op={pack.op}, opValue={pack.op}"));
                DispatchPack(pack);
            }
            catch (Exception e)
            {
                MyExpception.HandleException(e);
            }

            NetPackPool.Release(pack);
        }
    }

    /// <summary>Whether the login state expects this opcode. The two that complete a state also advance it.</summary>
    public bool CheckState(ushort op) => _state switch
    {
        LoginState.None => false,
        LoginState.Connect => TryAdvance(op, LoginOk, LoginState.Online)
            || IsOneOf(op, s_expected_during_login)
            || IsOneOf(op, s_expected_while_choosing),
        LoginState.Online => TryAdvance(op, EnterMain, LoginState.EnterScene) || IsOneOf(op, s_expected_during_login),
        _ => true,
    };

    public void DispatchPack(NetPack pack)
    {
        if (pack.str_data is { } text)
            OpcodeMap.DispatchMessage(pack.op, text);
        else if ((Encode)pack.enc is Encode.ProtoBuffer or Encode.Binary)
            NetworkPlugin.instance.DispatchToScripts(pack);
    }

    /// <summary>Tells the scripts that a socket has failed. Before they run, all that is left is to restart.</summary>
    public void ShowReconnectAlert(ConnectInfo? info)
    {
        if (App.luaInited)
            LuaDispatcher.Instance.DispatchEvent(EventName.SocketError, info?.msg ?? "");
        else if (SdkControl.Instance.IsSupported)
            SdkControl.Instance.Restart();
    }

    private static bool IsOneOf(ushort op, params ReadOnlySpan<string> names)
    {
        foreach (string name in names)
        {
            if (OpCodeConfig.Instance.GetValue(name) == op)
                return true;
        }

        return false;
    }

    private bool TryAdvance(ushort op, string name, LoginState next)
    {
        if (!IsOneOf(op, name))
            return false;

        _state = next;
        return true;
    }
}
