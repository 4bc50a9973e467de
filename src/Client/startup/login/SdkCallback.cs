/// <summary>A listener for the simple login bridge that ignores the login: the scripts do the logging in.</summary>
public sealed class SdkCallback : ISdkCallback
{
    public void LoginSuccess(string accoount, string token, string pid) { }
}
