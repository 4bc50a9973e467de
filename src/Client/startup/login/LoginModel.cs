/// <summary>Who is logged in and where, as the scripts have it.</summary>
[Script]
public sealed class LoginModel : Model
{
    [NotStored] public ServerInfoRegion? cur_server;
    [NotStored] public AccountInfoRegion? account_info;
}
