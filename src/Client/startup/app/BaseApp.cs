/// <summary>
/// The state and the standing services of the client from the second loader stage on. The scripts fill in the records.
/// </summary>
public static partial class BaseApp
{
    [Script] public static AccountInfoRegion? account_region;
    [Script] public static ServerInfoRegion? server_region;
    [Script] public static ServerInfoProxy? server_proxy;

    /// <summary>The version entry of the game server's own resource folder.</summary>
    [Script] public static RemoteIniFile? remove_vi_private;
    [Script] public static int cur_scene_id;

    // Init sets this before the scripts start.
    [Script] public static BaseConfig config = null!;
    [Script] public static bool is_last_crash;
    [Script] public static NoticeUrl? notice_url;

    /// <summary>The last nine server numbers of each thousand are for testing.</summary>
    [Script]
    public static bool IsTestServer => server_region?.server_id % 1000 > 990;
}
