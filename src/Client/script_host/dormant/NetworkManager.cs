namespace ScriptHost;

/// <summary>A front for the script table "Network". The running client never registers it.</summary>
public sealed class NetworkManager : Manager
{
    public void OnInit() => Util.CallMethod("Network", "Start");

    public void Unload() => Util.CallMethod("Network", "Unload");
}
