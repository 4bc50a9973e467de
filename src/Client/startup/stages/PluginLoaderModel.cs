/// <summary>The native side of the character login. The scripts have taken that over, so its steps do nothing.</summary>
public sealed class PluginLoaderModel : Model
{
    public PluginLoaderControl control = null!;
    public int login_cid;
    public bool is_crate_nick;

    public override void OnAppInit() => OpcodeMap.AddCallbackProtobufs(this);

    public void RequestLoginData() { }

    public void SendOnline(int cid) { }

    public void RecvOnline() { }

    public void LoginError() { }
}
