namespace SDK;

// The records that cross to and from the SDK as JSON. Their field names are the keys.

/// <summary>The result of a login. The two lists are not in the JSON: they are decoded from the two texts before them.</summary>
[Script]
public sealed class SDKLoginResp
{
    public string username = "";
    public string sso_token = "";
    public string userid = "";
    public bool isnew;
    public string? last_areas;
    public string? last_gamearea;
    public List<string>? last_areas_arr;
    public List<string>? last_gamearea_arr;
}

/// <summary>The player's role as the SDK wants it.</summary>
[Script]
public sealed class SDKSubmitRoleData
{
    public string uid = "";
    public string productid = "";
    public int serverId;
    public string? zoneName;
    public string roleId = "";
    public string roleName = "";
    public int roleBalance;
    public int roleLevel;
    public int rolePower;
    public int vipLevel;
    public string remark = "";
    public int roleCTime;
    public string submitType = "";
    public string devicetype = "";
    public string deviceid = "";
    public string extension1 = "";
    public string extension2 = "";
}

/// <summary>An entry of the SDK's server list.</summary>
[Script]
public sealed class SDKServerInfo
{
    public string? ServerName;
    public string? ServerUrl;
    public int RegionId;
    public string ProductId = "";
    public bool Inited;
    public string InitedTime = "";
    public int open_time;
    public string open_time_str = "";
    public int Is_recommend;
    public int IsPrivate;
    public string ServerStatus = "";
    public List<SDKSubmitRoleData>? rolelist;
}

/// <summary>A game area. <see cref="ext"/> is the base address of its platform server.</summary>
[Script]
public sealed class SDkSeverGameAreaInfo
{
    public List<string>? area;
    public string? node;
    public string? serverid_mark;
    public string? ext;
    public string? ext2;
    public string? ext3;
    public string? nodecode;
}

/// <summary>A push message.</summary>
[Script]
public sealed class SDKRemotePushRsp
{
    public string batchid = "";
    public string ext = "";
    public string appEvent = "";
}

public enum NetType
{
    None,
    TwoG,
    ThreeG,
    Wifi,
    Line,
}
