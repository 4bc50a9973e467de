/// <summary>The answer to an account login.</summary>
[Script]
public sealed class AccountInfoRegion
{
    public int err_id;
    public string? err_msg;
    public string? account;
    public string? pid;
    public string login_token = "";

    /// <summary>The name of the first invalid field, if there is one.</summary>
    public string? CheckInvalidDatas() =>
        string.IsNullOrEmpty(account) ? nameof(account)
        : string.IsNullOrEmpty(pid) ? nameof(pid)
        : string.IsNullOrEmpty(login_token) ? nameof(login_token)
        : null;
}
