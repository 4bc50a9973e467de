/// <summary>
/// The plain objects that the first loader stage needs before any module can be built. The SDK's answers lead into the
/// stages from here, since the SDK's facade lies below them.
/// </summary>
[Script]
public static class MM
{
    public static readonly GameLoaderControl game_loader = new();
    public static readonly StatusControl status = new();
    public static readonly SdkControl sdk = SdkControl.Instance;

    static MM()
    {
        sdk.InitAnswered += game_loader.InitConfig;
        sdk.RestartAsked += static () => LuaUIUtil.restartGame(restartSocket: false, changeLanguage: false, changeAccount: false);
    }
}
