using System.Collections.Concurrent;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Vexa.DevServer;

/// <summary>
/// "account.php" and "login.php": any name is an account, and its token is exchanged for admission to the game server.
/// The replies are compact and hold no null, as the client's typed decoder needs.
/// </summary>
public sealed class LoginService
{
    private const int TokenLength = 32;
    private const int BadRequest = 1, BadToken = 2;

    private readonly ConcurrentDictionary<string, long> _playerIds = [];
    private readonly ConcurrentDictionary<string, string> _tokens = [];
    private readonly GameServer _game;
    private long _lastPlayerId;

    public LoginService(ContentServer web, GameServer game)
    {
        _game = game;
        web.Map("account.php", context => Answer(context, LogInToPlatform));
        web.Map("login.php", context => Answer(context, form => LogInToServer(form, context)));
    }

    private static async Task Answer(HttpContext context, Func<IFormCollection, object> reply)
    {
        IFormCollection form = context.Request.HasFormContentType ? await context.Request.ReadFormAsync() : FormCollection.Empty;
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(JsonSerializer.Serialize(reply(form)));
    }

    private static object Refusal(int code, string reason) => new { err_id = code, err_msg = reason };

    private long PlayerIdOf(string account) => _playerIds.GetOrAdd(account, _ => Interlocked.Increment(ref _lastPlayerId));

    private object LogInToPlatform(IFormCollection form)
    {
        if (form["account"].ToString().Trim() is not { Length: > 0 } account)
            return Refusal(BadRequest, "The account needs a name.");

        string token = _tokens.GetOrAdd(account, _ => RandomNumberGenerator.GetHexString(TokenLength));
        string pid = PlayerIdOf(account).ToString(CultureInfo.InvariantCulture);
        return new { err_id = 0, account, pid, login_token = token };
    }

    private object LogInToServer(IFormCollection form, HttpContext context)
    {
        (string account, string token) = (form["account"].ToString(), form["login_token"].ToString());
        if (account == "" || token == "" || !int.TryParse(form["region_id"], out int region) || region <= 0)
            return Refusal(BadRequest, "A login needs an account, a token and a region.");

        // An account that this service has not seen comes from the SDK's stand-in, whose tokens nobody can check.
        if (_tokens.TryGetValue(account, out string? issued) && token != issued)
            return Refusal(BadToken, "The token is not that account's.");

        long playerId = PlayerIdOf(account);
        return new
        {
            err_id = 0,
            account,
            pid = playerId,
            aid = region,
            proxy_token = _game.IssueToken(new PlayerIdentity(region, playerId)),
            proxy_host = _game.Address,
            proxy_ips = _game.Address,
            proxy_port = _game.Port,
            clientip = $"{context.Connection.RemoteIpAddress}",
        };
    }
}
