using standard;

/// <summary>One game server of a platform's server list.</summary>
[Script]
public class ServerInfoRegion
{
    public string? server_name;
    public string? ProductId;
    public bool Inited;
    public bool Is_recommend;
    public bool IsPrivate;
    public bool isOpen;
    public string? open_time_str;
    public int open_time;
    public int InitedTime;
    public int server_id;
    public string? login_url;
    public int id;
    public int region_id;
    public string? record;
    public string? title;
    public string? report_url;
    public int hot;
    public int is_recent;

    /// <summary>How many servers a tab of the list shows.</summary>
    public int tab_serv_num = 10;
    public int is_maintain;
    public string notice_url = "";

    /// <summary>The server's web address, from which the platform's formats make the login and the report address.</summary>
    public string? serv;

    /// <summary>The name of the first invalid field, if there is one.</summary>
    public string? CheckInvalidDatas() =>
        id <= 0 ? nameof(id)
        : server_id <= 0 ? nameof(server_id)
        : region_id <= 0 ? nameof(region_id)
        : string.IsNullOrEmpty(login_url) ? nameof(login_url)
        : null;

    /// <summary>Writes error lines, so that they show whatever is switched off.</summary>
    public void log()
    {
        Log.LogError("id{0}, isOpen{1}, isMaintain{2}, isRecent{3}", id, isOpen, is_maintain, is_recent);
        Log.LogError("loginUrl={0}", login_url);
        Log.LogError("noticeUrl={0}", notice_url);
        Log.LogError("opentime={0}", open_time);
        Log.LogError("record={0}", record);
        Log.LogError("region_id={0}", region_id);
        Log.LogError("report_url={0}", report_url);
        Log.LogError("serv={0}", serv);
        Log.LogError("server_id={0}, server_name{1}, tabServ_num{2}", server_id, server_name, tab_serv_num);
    }
}

/// <summary>A server together with the player's character on it.</summary>
[Script]
public sealed class RoleServerInfo : ServerInfoRegion
{
    public int level;
    public string nick = "";
    public int picture = 1;
}

/// <summary>A page of the server list.</summary>
[Script]
public sealed class ServerInfo
{
    public int total_num;
    public int per_num;
    public string err_msg = "";
    public int start_index = 1;

    /// <summary>The recommended server.</summary>
    public ServerInfoRegion? tujian;
    public ServerInfoRegion? recent;
    public ServerInfoRegion? lastlogin;
}

/// <summary>A tab of the server list.</summary>
[Script]
public sealed class ServerPageinfo
{
    public int startindex;
    public int endindex;
    public int pageindex;
    public string pagename = "";
}
