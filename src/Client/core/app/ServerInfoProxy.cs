/// <summary>The login server's answer for one game server: all that a game socket needs to connect and register.</summary>
[Script]
public sealed class ServerInfoProxy
{
    public int err_id;
    public string? err_msg;
    public string? account;
    public long pid;
    public int product_id;
    public int aid;
    public string? proxy_token;
    public string? proxy_host;
    public string? proxy_ips;
    public int proxy_port;
    public string? version;
    public string? data_path;
    public string? res_ver;

    /// <summary>The client's address as the server saw it.</summary>
    public string? clientip;

    /// <summary>The address to connect to, chosen from <see cref="proxy_host"/> and <see cref="proxy_ips"/>.</summary>
    public string? best_ip;

    public bool is_fight;
    public bool is_test;

    /// <summary>Handed on to the socket.</summary>
    public object? extra_data;

    /// <summary>The name of the first invalid field, if there is one.</summary>
    public string? CheckInvalidDatas() => string.IsNullOrEmpty(account) ? nameof(account) : pid == 0 ? nameof(pid) : null;
}
