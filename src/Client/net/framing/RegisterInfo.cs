namespace network;

/// <summary>The credentials of the register packet: the server's area, the player, and the login server's token.</summary>
[Script]
public sealed class RegisterInfo(int aid, long pid, string? token)
{
    public readonly int aid = aid;
    public readonly long pid = pid;
    public readonly string? token = token;
}
