/// <summary>The development switches and local overrides that the first scene sets on its main object.</summary>
[Script]
public sealed class Config : Component
{
    public bool use_config2;

    /// <summary>Has no effect outside the editor.</summary>
    public bool use_local_res = true;
    public bool direct_read_res;
    public bool local_pre_load = true;
    public bool use_proxy_proto = true;
    public bool log_with_timestamp;
    public bool open_domain_race;

    public bool log_enable_info;
    public bool log_enable_state;
    public bool log_enable_net;
    public bool hide_freq_net_log = true;
    public bool log_enable_www;
    public bool log_fight;

    /// <summary>In the editor, the address of the platform list.</summary>
    [Script(ReadOnly = true)] public string? _server_info;
    public bool filter_net_move;
    public bool show_fps_draw;
    public bool show_memory;
    public bool show_ping_draw = true;

    // Only the scripts read these.
    public bool free_discover2 = true;
    public bool run_stop2 = true;
    public string? _ly_name;
    public string? _local_version;
    public string? _local_lang;
    [Script(ReadOnly = true)] public string? _server_url;
    public string local_proto_path = "";
    public string? _area_id;
    public string _device_lang_id = "";
    public int target_frame = 120;
    public string _device_location_id = "";
    public int margins_size = 50;
    public float panel_camera = 0.3f;
    public int forceQualityLevel = -1;

    public EngineObject? PostProcessRes;

    /// <summary>The folder of the configuration scripts.</summary>
    public string ConfigPath => use_config2 ? "GameConfig2" : "GameConfig";
}
