using myjson;
using standard;

/// <summary>Logs an account in to the current platform.</summary>
public sealed class AccountLoginLoader(string account) : WWWLoaderWraper
{
    public AccountInfoRegion? AccountInfo { get; private set; }

    protected override WWWLoader GetLoader()
    {
        var form = new WebForm();
        form.AddField("account", account);

        // The server expects the field, and expects it empty.
        form.AddField("passwd", "");
        return new WWWLoader(App.platform.account_login_url ?? "", null, form);
    }

    protected override void ProcessResult(WWWLoader loader)
    {
        AccountInfoRegion info = JsonDecoder.Decode<AccountInfoRegion>(loader.Text) ?? new();
        if (info.CheckInvalidDatas() is { } field)
            MyExpception.Throw("错误的账号信息! err:{0}, text:{1}", field, LoginReplies.MaskTokens(loader.Text));

        AccountInfo = info;
    }
}
