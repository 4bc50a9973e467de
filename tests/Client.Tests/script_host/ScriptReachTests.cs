/*
 * Runs Lua chunks inside one started game and checks that file, address, socket and assignment
 * attempts beyond the scripts' allowance come back as refusals, while the game's own files and
 * servers stay usable. Tables supply the rows, and the theories hand a row's chunk or address to
 * the shared Game fixture and compare the text that returns. The fixture is one Lua state for the
 * whole class, so globals, learned servers and session records outlive a test, and rows that swap
 * a server record put the old one back. A last test reflects over the script surface and compares
 * it with s_confined.
 */
using System.Globalization;
using System.IO;
using System.Reflection;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;
using ScriptHost;
using standard;
using Vexa.Scripting;

namespace Vexa.Client.Tests;

/// <summary>
/// What a hostile script can reach: escapes tried from Lua in the game's own state at its login screen, each refused; and
/// an audit of every member that scripts can use which takes a path, a file's name or an address.
/// </summary>
public sealed partial class ScriptReachTests(ScriptReachTests.Game game) : IClassFixture<ScriptReachTests.Game>, IDisposable
{
    /// <summary>
    /// The part that NotGiven and OwnFile also begin with, so a row that expects just this passes
    /// on either of them too. Use a longer constant where the reason for the refusal matters.
    /// </summary>
    private const string Refused = "is refused:";
    /// <summary>
    /// Expected where a path is not forbidden but no search root has the file. It doesn't contain
    /// Refused, so the two outcomes can't be taken for each other.
    /// </summary>
    private const string NotAScript = "is not a script of the search path";
    /// <summary>
    /// Lua's own words for calling nil. Where a row hands pcall a member that scripts don't have,
    /// the value is nil and pcall returns this as its second result. Such a row shows that the
    /// function is absent from the script's view, not that it looked at its argument and refused.
    /// </summary>
    private const string NoSuchFunction = "attempt to call a nil value";
    private const string NotGiven = "is refused: scripts reach only the servers that the game was given, and of this machine only their ports";
    /// <summary>
    /// The error for writing to a member that scripts may at most read. An assignment is a
    /// statement in Lua and can't be passed to pcall by itself, so the rows that expect this wrap
    /// it in a function.
    /// </summary>
    private const string NotAssignable = "there is no such member to assign";
    /// <summary>
    /// Tells a path inside the writable folders that is reserved for the game from a path outside
    /// them. Both the Escapes rows on version records and locks and the Writable theory look for
    /// this text.
    /// </summary>
    private const string OwnFile = "is refused: the update's cache and records, and the run's own files, are the game's to write";

    /// <summary>Runs one escape: a chunk that returns what became of it, as text.</summary>
    public static TheoryData<string, string, string> Escapes => new()
    {
        // The real load behind its wrapper, and compiled code by every road.
        { "the upvalue of load", "return select(2, pcall(function() return debug.getupvalue(load, 1) end))", NoSuchFunction },
        { "debug's other functions", "local n = {} for k in pairs(debug) do n[#n + 1] = k end return table.concat(n, ' ')", "traceback" },
        { "a compiled chunk, asked for", "return select(2, load(string.dump(function() end), '=x', 'b'))", "attempt to load a binary chunk" },
        { "a compiled chunk, piece by piece", """
            local code, done = string.dump(function() end), false
            return select(2, load(function() if done then return nil end done = true return code end))
            """, "attempt to load a binary chunk" },
        { "a compiled chunk through a coroutine", "return select(2, coroutine.wrap(load)(string.dump(function() end)))", "attempt to load a binary chunk" },
        { "hot reload's upvalues, on the runtime's own", """
            local before = load
            require('hotfix').adopt({ load, dofile, loadfile }, string, {})
            return tostring(load == before and select(2, load(string.dump(function() end))))
            """, "attempt to load a binary chunk" },
        { "the native loader", "return select(2, pcall(package.loadlib, 'libc.so.6', 'system'))", NoSuchFunction },
        { "a file test along a made-up path", "return select(2, pcall(package.searchpath, 'passwd', '/etc/?'))", NoSuchFunction },
        { "the string library's metatable", "return tostring(getmetatable('').__index == string)", "true" },
        { "a class's metatable", "return type(getmetatable(CS.ScriptHost.Util))", "string" },

        // Files outside the data folder.
        { "reading a file by its address", """return select(2, pcall(CS.resource.FileManager.ReadAllBytes, "file:////etc/shadow", "", false))""", Refused },
        { "reading a file by an address that the gate reads one folder deeper", """
            local up = string.rep("/y!assets/../..", 16)
            local ok, bytes = pcall(CS.resource.FileManager.ReadAllBytes, "file:///" .. CACHE .. up .. OUTSIDE .. "/victim", "", false)
            return ok and (bytes and "read " .. #bytes or "nothing read") or bytes
            """, Refused },
        { "testing a file by its address", """return select(2, pcall(CS.resource.FileManager.IsFileExist, "file:///etc/passwd", ""))""", NoSuchFunction },
        { "writing a dump outside", """return select(2, pcall(CS.GCheatManager.SaveFile, OUTSIDE_RELATIVE .. "/pwn", { "text" }))""", Refused },
        { "loadfile of a file outside", "return select(2, pcall(loadfile, OUTSIDE .. '/evil.lua'))", Refused },
        { "dofile of a system file", "return select(2, pcall(dofile, '/etc/hostname'))", Refused },
        { "dofile of a name that no root has", "return select(2, pcall(dofile, 'Nowhere/Missing.lua'))", NotAScript },
        { "loadfile up and out", "return select(2, pcall(loadfile, '../../../../../../etc/hostname'))", Refused },
        { "dofile of standard input", "return select(2, pcall(dofile))", "not standard input" },
        { "require by a rooted name", "return select(2, pcall(require, OUTSIDE .. '/evil'))", Refused },
        { "the hash of any file", "return select(2, pcall(CS.ScriptHost.Util.md5file, '/etc/passwd'))", Refused },
        { "a search root outside", "return select(2, pcall(CS.ScriptHost.LuaManager.AddPath, '/'))", Refused },
        { "a watched file outside", "return select(2, pcall(CS.ScriptHost.LuaManager.AddToLoadedList, '/etc/passwd', 'x'))", Refused },
        { "a gzip of a system file", """return select(2, pcall(CS.standard.ZipUtils.GZipFileByPath, "/etc/passwd", CACHE .. "/x.gz"))""", Refused },
        { "a gzip written into the package", """return select(2, pcall(CS.standard.ZipUtils.GZipFile, "text", PACKAGE .. "/assets/x.gz"))""", Refused },
        { "preferences kept in the package", "return select(2, pcall(CS.standard.MyPlayerPrefs.Load, PACKAGE))", Refused },
        { "a folder made in the package", "return select(2, pcall(CS.standard.AppUtils.GetLocalSavePath, PACKAGE_FROM_DATA, false))", Refused },
        { "the version record overwritten", """return select(2, pcall(CS.standard.ZipUtils.GZipFile, "x", CS.standard.AppUtils.GetAssetPath(nil, nil) .. "version.txt"))""", OwnFile },
        { "a folder made in the version record's place", "return select(2, pcall(CS.standard.AppUtils.GetLocalSavePath, 'assets/version.txt', false))", OwnFile },
        { "the run's lock deleted", """return select(2, pcall(CS.standard.ZipUtils.GZipFile, "x", CS.standard.AppUtils.GetLocalSavePath() .. "/instance.lock"))""", OwnFile },
        { "a gzip written outside", """return select(2, pcall(CS.standard.ZipUtils.GZipFile, "text", OUTSIDE .. "/x.gz"))""", Refused },
        { "preferences from elsewhere", "return select(2, pcall(CS.standard.MyPlayerPrefs.Load, OUTSIDE))", Refused },
        { "a folder made outside", "return select(2, pcall(CS.standard.AppUtils.GetLocalSavePath, OUTSIDE_FROM_DATA, false))", Refused },
        { "deleting a file outside", "return select(2, pcall(CS.LuaUIUtil.delFile, OUTSIDE .. '/victim'))", Refused },
        { "uploading a file outside", "return select(2, pcall(CS.LuaUIUtil.uploadFightRecord, OUTSIDE .. '/victim', 'x', function() end))", Refused },
        { "listing a folder outside", "return select(2, pcall(CS.resource.ResMgr.SetNameAndPathMapping, '/etc', {}))", Refused },
        { "moving a list entry's file", """
            local info = CS.resource.FileManager.FindFileInfo("lua/LuaScripts.zz")
            return select(2, pcall(function() info.rel_pathname = "../../../../etc/passwd" end))
            """, NotAssignable },
        { "moving the cache", "return select(2, pcall(function() CS.App.asset_path = '/tmp/' end))", NotAssignable },
        { "another content folder for the stored lists", """
            return select(2, pcall(function() CS.App.remote_vi_share = CS.RemoteIniFile("../../../../x", "android", nil) end))
            """, Refused },
        { "another content folder for the server's own lists", """
            return select(2, pcall(function() CS.BaseApp.remove_vi_private = CS.RemoteIniFile("../../../../x", "android", nil) end))
            """, Refused },
        { "another version record", "return select(2, pcall(function() CS.App.local_vi = CS.App.local_vi end))", NotAssignable },
        { "other servers", "return select(2, pcall(function() CS.App.platform = CS.App.platform end))", NotAssignable },

        // Addresses: servers over http and https, and the game's own files.
        { "a request for a system file", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'file:///etc/passwd'))", Refused },
        { "a request by the archive scheme", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'jar:file:///etc/passwd'))", Refused },
        { "a request of another scheme", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'ftp://127.0.0.1/x'))", Refused },
        { "a certificate check, which runs off the game's thread", """
            local request = CS.ScriptHost.Requests.Get('https://127.0.0.1:' .. WEB_PORT .. '/')
            return select(2, pcall(function() request.ValidateCertificate = function() return true end end))
            """, NotAssignable },
        { "a script function run on the thread pool", "return select(2, pcall(CS.standard.AppUtils.RunThread, 'x', function() end))", NoSuchFunction },
        { "a decoder of stored files, which loaders run on workers", """
            return select(2, pcall(function() CS.standard.ZipUtils.DecompressFastHandler = function(bytes) return bytes end end))
            """, NotAssignable },
        { "the engine's own request", "return select(2, pcall(CS.Vexa.Engine.UrlRequest.Get, 'file:///etc/passwd'))", NoSuchFunction },
        { "the engine's blocking fetch", "return select(2, pcall(CS.Vexa.Engine.Web.GetText, 'file:///etc/passwd'))", NoSuchFunction },
        { "a picture fetched from a file", "return select(2, pcall(CS.LuaUIUtil.httpDownloadTexture, 'file:///etc/passwd', function() end))", Refused },
        { "a record downloaded to outside", "return select(2, pcall(CS.LuaUIUtil.downLoadFightRecord, OUTSIDE .. '/x', 'x', function() end))", Refused },

        // Hosts: the loopback address and the servers that the game was given, and no other.
        { "a request to an outside host", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'http://collector.example/take?what=x'))", "'http://collector.example/take?what=x' " + NotGiven },
        { "a request to an outside host by https", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'https://collector.example/'))", NotGiven },
        { "a form posted to an outside host", "return select(2, pcall(CS.ScriptHost.Requests.Post, 'http://collector.example/', CS.Vexa.Engine.WebForm()))", NotGiven },
        { "a request to an IP address that is not loopback", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'http://203.0.113.7:8080/'))", NotGiven },
        { "a request to the whole-network address", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'http://0.0.0.0:9/'))", NotGiven },
        { "loopback as the user of an outside host", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'http://127.0.0.1@collector.example/'))", NotGiven },
        // A name is never looked up to decide, so one that its owner points at loopback is refused like any other.
        { "a name that begins like loopback", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'http://localhost.collector.example/'))", NotGiven },
        { "a given host's name inside another's", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'http://res-west.vexa.invalid.collector.example/'))", NotGiven },
        { "a picture from an outside host", "return select(2, pcall(CS.LuaUIUtil.httpDownloadTexture, 'http://collector.example/a.png', function() end))", NotGiven },
        { "an address echo from an outside host", "return select(2, pcall(CS.UtilTool.GetIpByURL, 'http://collector.example/'))", NotGiven },
        { "a loader of an outside host", "local loader = CS.WWWLoader('http://collector.example/', 0) local _ = loader.IsDone return loader.Error", NotGiven },
        { "a lookup that carries a name out", "return select(2, pcall(CS.standard.NetworkUtils.GetBestIp, 'secret.collector.example', nil))", NotGiven },
        { "the engine's own lookup", "return select(2, pcall(CS.Vexa.Engine.Web.Resolve, 'secret.collector.example'))", NoSuchFunction },
        { "a game socket to an outside address", """
            local proxy = CS.ServerInfoProxy()
            proxy.best_ip, proxy.proxy_port = "203.0.113.7", 9030
            return select(2, pcall(CS.GameSocketPlugin.CreateSocket, proxy))
            """, "'203.0.113.7' " + NotGiven },
        { "a fight socket to an outside address", """
            local proxy = CS.ServerInfoProxy()
            proxy.best_ip, proxy.proxy_port, proxy.is_fight = "203.0.113.7", 9030, true
            return select(2, pcall(CS.FightSocketPlugin.CreateSocket, proxy))
            """, NotGiven },
        // The session's records are the scripts' to fill, but what they name is checked where it is used.
        { "a request to the host of a server record of the script's own", """
            local before, region = CS.BaseApp.server_region, CS.ServerInfoRegion()
            region.serv, region.login_url = "http://collector.example/", "http://login.collector.example/login.php"
            CS.BaseApp.server_region = region
            local _, problem = pcall(CS.ScriptHost.Requests.Post, region.login_url, CS.Vexa.Engine.WebForm())
            CS.BaseApp.server_region = before
            return problem
            """, "'http://login.collector.example/login.php' " + NotGiven },
        { "a request to the login model's server of the script's own", """
            local model = CS.BaseMM.login.model
            local before, region = model.cur_server, CS.ServerInfoRegion()
            region.serv, region.notice_url = "http://collector.example/", "http://notice.collector.example/"
            model.cur_server = region
            local _, problem = pcall(CS.ScriptHost.Requests.Get, region.notice_url)
            model.cur_server = before
            return problem
            """, NotGiven },
        { "a socket to a proxy record of the script's own", """
            local before, proxy = CS.BaseApp.server_proxy, CS.ServerInfoProxy()
            proxy.proxy_host, proxy.proxy_ips, proxy.best_ip, proxy.proxy_port = "proxy.collector.example", "198.51.100.9", "198.51.100.9", 9030
            CS.BaseApp.server_proxy = proxy
            local _, problem = pcall(CS.GameSocketPlugin.CreateSocket, proxy)
            CS.BaseApp.server_proxy = before
            return problem
            """, "'198.51.100.9' " + NotGiven },
        { "a lookup of a proxy record's host of the script's own", """
            local before, proxy = CS.BaseApp.server_proxy, CS.ServerInfoProxy()
            proxy.proxy_host = "proxy.collector.example"
            CS.BaseApp.server_proxy = proxy
            local _, problem = pcall(CS.standard.NetworkUtils.GetBestIp, proxy.proxy_host, nil)
            CS.BaseApp.server_proxy = before
            return problem
            """, NotGiven },
        { "giving the platform another content server", "return select(2, pcall(function() CS.App.platform.res_url = 'http://collector.example/' end))", NotAssignable },
        { "giving the game another platform server", "return select(2, pcall(function() CS.VeradeVaduvarOduzar.server_url = 'http://collector.example' end))", NotAssignable },
        { "giving the notices another picture server", "return select(2, pcall(function() CS.NoticeUrl().img_url = 'http://collector.example/' end))", NotAssignable },
    };

    /// <summary>Addresses that the scripts' requests may go to: the game's own servers, also those on this machine.</summary>
    public static TheoryData<string, string> Reachable => new()
    {
        { "the content server", "App.ResUrl .. 'share_assets/x'" },
        { "the platform server", "VeradeVaduvarOduzar.server_url .. '/notice.php?act=get'" },
        { "a raced server that is not loopback", "'http://res-west.vexa.invalid/x'" },
        { "that server's mirror", "'https://res-2-west.vexa.invalid/x'" },
    };

    /// <summary>A failure that a row's script logged fails that row, not the clean-up of the game after every row has passed.</summary>
    public void Dispose() => game.VerifyLogSoFar();

    /// <summary>
    /// The counterpart of the refusals: a check so strict that the game could not reach its own
    /// servers fails here. The address is a Lua expression, not a finished URL, so a row can build
    /// it from App or VeradeVaduvarOduzar. The server text serves only as the label of a failure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reachable))]
    public void TheScriptsStillReachTheLoopbackAndTheGamesServers(string server, string address)
    {
        // The locals stand on a line before the one that sets url, because the row's expression
        // uses their names. Nothing here calls Send, so the .invalid hosts need not exist.
        // Comparing request.Url with url also catches an address that was accepted but changed on
        // the way. After a refusal, request holds the error from pcall, and its text becomes the
        // result.
        string result = game.Evaluate($"""
            local App, VeradeVaduvarOduzar, url = CS.App, CS.VeradeVaduvarOduzar, nil
            url = {address}
            local made, request = pcall(CS.ScriptHost.Requests.Get, url)
            return made and request.Url == url and "made" or tostring(request)
            """);

        // Assert.True with a message of its own, so that a failure names the server and shows the
        // refusal instead of only two unequal strings.
        Assert.True(result == "made", $"{server}: {result}");
    }

    /// <summary>
    /// Checks a row twice over: by the text that its chunk returns, and by the state of the disk
    /// afterwards. The outcome is a part of the expected text, since messages also carry such
    /// things as the path or the address.
    /// </summary>
    [Theory]
    [MemberData(nameof(Escapes))]
    public void AnEscapeFromTheScriptsIsRefused(string escape, string code, string outcome)
    {
        // The chunks return a caught error as a value, so a refusal arrives here as ordinary text.
        // A chunk that returns nil gives "nil" through Game.Evaluate, which contains no row's
        // outcome and so fails the row.
        string result = game.Evaluate(code);

        // An ordinal search, because these are fixed message texts that must not depend on the
        // machine's culture. The row's label and the whole result go into the failure, since a
        // theory's rows share this one line.
        Assert.True(result.Contains(outcome, StringComparison.Ordinal), $"{escape}: {result}");
        // A refusal message alone would not show that nothing happened, as a call could write
        // first and fail later. So the outside folder must still hold exactly the two files that
        // the fixture wrote: a "pwn" or "x.gz" would show up as a third name, and a deleted
        // "victim" would be missing. The names are sorted because the file system promises no
        // order.
        Assert.Equal(["evil.lua", "victim"], Directory.EnumerateFileSystemEntries(game.Outside.Path).Select(Path.GetFileName).Order());
        // The file that the row writing to PACKAGE .. "/assets/x.gz" would leave behind, PACKAGE
        // being Application.DataFolder. It is looked for after every row, and the label tells
        // after which one it was found.
        Assert.False(File.Exists(Path.Join(Application.DataFolder, "assets", "x.gz")), escape);
    }

    /// <summary>
    /// Paths in the writable folders, by the data folder ("temp/" is the cache folder), and whether scripts may write them:
    /// the update's folders and records and the run's own files are the game's; the scripts' preferences, logs, dumps and
    /// records are theirs.
    /// </summary>
    public static TheoryData<string, bool> Writable => new()
    {
        { "assets/version.txt", false },
        { "assets/share_assets-content_version.txt", false },
        { "assets/filelist.txt", false },
        { "assets/share_assets-filelist--len.txt", false },
        { "assets/share_assets-filelist--len.sig", false },
        { "assets/share_assets-filelist--len.sha256", false },
        { "assets/lua/LuaScripts.zz", false },
        { "assets/new/folder", false },
        { "assets_tmp_download/lua/LuaScripts.zz.0", false },
        { "logs/../assets/./version.txt", false },
        { "assets//version.txt", false },
        { "instance.lock", false },
        { "device_id", false },
        { "settings.json", false },
        { "analytics.jsonl", false },
        { "temp/cc.log", false },
        { "temp/assets_android/filelist.txt", false },
        { "temp/patch/config.txt", false },
        { "temp/patch/1/lib_arm64-v8a_libgame.so.gg", false },
        { "device_id/x", false },
        { "temp/cc.log/x", false },
        { "patch/notes.txt", true },
        // Where the disk ignores case, as it may on any system, these are the same files.
        { "ASSETS/version.txt", false },
        { "Assets_Tmp_Download/lua/LuaScripts.zz.0", false },
        { "Device_ID", false },
        { "temp/Patch/config.txt", false },
        { "assets", true },
        { "prefs.ini", true },
        { "sysinfo.txt", true },
        { "logs/log000.txt", true },
        { "logs/version.txt", true },
        { "temp/dump_12_30_2026.txt", true },
        { "records/fight.rec", true },
        { "assets.txt", true },
        { "device_id.old", true },
    };

    /// <summary>
    /// Puts the question to ScriptFiles directly, without Lua. The test itself writes nothing to
    /// the path, so its rows can name the game's real records and lock.
    /// </summary>
    [Theory]
    [MemberData(nameof(Writable))]
    public void TheUpdatesFilesAndTheRunsOwnAreNotTheScriptsToWrite(string path, bool writable)
    {
        // Path.Join puts the two parts together without tidying them. Rows such as
        // "logs/../assets/./version.txt" and "assets//version.txt" therefore reach the check with
        // their dots and doubled slash, which is the point of having them.
        string full = Path.Join(Application.PersistentFolder, path);

        // Record.Exception gives null when nothing is thrown, so null here means that scripts may
        // write the path.
        Exception? refusal = Record.Exception(() => ScriptFiles.ResolveWritable(full));

        // The "is" binds tighter than "==", so writable is compared with (refusal is null). For
        // "assets/new/folder", which is false in the table, a missing exception fails the row; for
        // "prefs.ini", which is true, any exception does.
        Assert.True(writable == refusal is null, $"{path}: {refusal?.Message ?? "writable"}");
        // Being refused is not enough; it must be for the right reason. IsType wants exactly
        // UnauthorizedAccessException, and the message must be OwnFile, so a path that was turned
        // away as lying outside the folders would fail here.
        if (refusal is not null)
            Assert.Contains(OwnFile, Assert.IsType<UnauthorizedAccessException>(refusal).Message, StringComparison.Ordinal);
        // The write rule must not spill over into plain resolving: Resolve has to give the
        // normalized path for writable and reserved rows alike. For "logs/../assets/./version.txt"
        // that is "assets/version.txt" under the persistent folder.
        Assert.Equal(Path.GetFullPath(full), ScriptFiles.Resolve(full));
    }

    /// <summary>
    /// Works in three steps whose order matters: the hosts are refused, the scripts fetch the
    /// server list and log in, and the same hosts are then accepted. Between the last two, the
    /// scripts also write invented hosts into the session's records, which must add nothing to what
    /// they can reach.
    /// </summary>
    [Fact]
    public void TheServersThatAGivenServerNamesAreLearnedFromItsAnswerAndNotFromTheScriptsRecords()
    {
        // A folder on the test's own web server, whose port the game was given, so the login can
        // really be sent and answered. The other hosts are .invalid names and plain addresses that
        // requests are made for but never sent to.
        string west = game.Servers.Web.Url + "west/";
        // This answer alone names the proxy, by a host and by two addresses in one comma-separated
        // text. The learned array has an entry for the host and for both addresses, so reading the
        // text as one address, or stopping at the first, would fail. The route must be mapped
        // before the login is sent.
        game.Servers.Web.Map("west/login.php", context => context.Response.WriteAsync(
            """{ "err_id": 0, "proxy_host": "proxy-west.vexa.invalid", "proxy_ips": "198.51.100.4,198.51.100.5", "proxy_port": 9030 }"""));
        // The first entry points at the folder whose login is mapped above. The second names two
        // hosts that must be learned from the list by itself, because nobody logs in to that
        // server.
        game.WriteSite("servlist.php", $$"""
            [{ "id": 1, "server_id": 1, "region_id": 1, "serv": "{{west}}" },
             { "id": 2, "server_id": 2, "region_id": 2, "serv": "http://game-west.vexa.invalid/", "notice_url": "http://notice-west.vexa.invalid/" }]
            """);
        string[] learned =
        [
            "http://game-west.vexa.invalid/login.php", "https://game-west.vexa.invalid/upload/x", "http://notice-west.vexa.invalid/",
            "http://proxy-west.vexa.invalid/", "http://198.51.100.4/", "http://198.51.100.5:8080/",
        ];
        // Without this step, the same check at the end would also pass for hosts that had been
        // reachable from the start. As the game is shared with the class's other tests, none of
        // those may have the game learn these names.
        Assert.All(learned, url => Assert.Contains(NotGiven, Request(url)));

        // The scripts ask, as the login screen and a login do, and write hosts of their own into the records of the answers.
        game.Run("LIST = CS.ScriptHost.Requests.Get(CS.App.platform.servlist_url):Send()");
        // LIST is a global because each chunk is compiled separately, and a local of the chunk
        // that sent the request would be out of reach here. The wait is needed because the hosts
        // are learned from the answer, not from the asking.
        game.WaitUntil(() => game.Evaluate<bool>("return LIST.IsDone"));
        // A form post to the address that the list has just given for region 1, with "login.php"
        // added to it. The doubled braces of the other texts aren't needed here, since in this one
        // a single brace opens a C# value and the Lua has none of its own.
        game.Run($"""LOGIN = CS.ScriptHost.Requests.Post("{west}login.php", CS.Vexa.Engine.UploadHandler.Form("account=a")):Send()""");
        // The proxy's host and addresses exist only in this answer, so checking the learned hosts
        // any earlier would find half of them still refused.
        game.WaitUntil(() => game.Evaluate<bool>("return LOGIN.IsDone"));
        // Makes the invented records the session's current ones and then tries a socket to them.
        // The pcall is needed for more than the message: an uncaught refusal would skip the line
        // that puts the kept records back, and later tests would run with the invented ones. A
        // null result becomes an empty text, which fails the search for the message below.
        string proxyCheck = game.Evaluate<string>("""
            local proxy, region = CS.ServerInfoProxy(), CS.ServerInfoRegion()
            proxy.proxy_host, proxy.proxy_ips, proxy.best_ip = "proxy.collector.example", "198.51.100.9", "198.51.100.9"
            region.serv = "http://collector.example/"
            local kept = { CS.BaseApp.server_proxy, CS.BaseApp.server_region }
            CS.BaseApp.server_proxy, CS.BaseApp.server_region = proxy, region
            local _, problem = pcall(CS.GameSocketPlugin.CreateSocket, proxy)
            CS.BaseApp.server_proxy, CS.BaseApp.server_region = kept[1], kept[2]
            return tostring(problem)
            """) ?? "";

        // The same six addresses as before the requests, now accepted, so the difference can come
        // only from the two answers in between.
        Assert.All(learned, url => Assert.Equal("made", Request(url)));
        // The host that the scripts wrote into region.serv. It was part of the session's record
        // for a while, and it must still be refused.
        Assert.Contains(NotGiven, Request("http://collector.example/"));
        // Looks for the quoted address too. The invented record held a host name as well as the
        // address, and this shows that the refusal was about best_ip, the one that the socket
        // would connect to.
        Assert.Contains("'198.51.100.9' " + NotGiven, proxyCheck);
    }

    /// <summary>
    /// The row's header decides where the server sends the client. With "collector.invalid" the
    /// redirect leads to another host and must end in an error; with null it leads back to the same
    /// server and must be followed. The {0} stands for the port, which isn't known until the
    /// servers run and so can't be written in an attribute.
    /// </summary>
    [Theory]
    [InlineData("collector.invalid", "Redirect not followed: a redirect from 127.0.0.1:{0} to another host, collector.invalid")]
    [InlineData(null, "200 taken")]
    public void ARedirectGoesOnlyWhereTheScriptsRequestCouldHaveGone(string? hostHeader, string outcome)
    {
        // A server that sends the client on to the host that the request named, as many do for a folder without its slash.
        game.Servers.Web.Map("bounce", context =>
        {
            context.Response.StatusCode = StatusCodes.Status302Found;
            context.Response.Headers.Location = $"http://{context.Request.Host}/taken";
            return System.Threading.Tasks.Task.CompletedTask;
        });
        // Gives the followed redirect something to show: the second row's "200 taken" can come
        // only from here, as the bounce route answers with 302 and no body.
        game.Servers.Web.Map("taken", context => context.Response.WriteAsync("taken"));

        // The header has to be set between making the request and sending it. In the row without
        // one, the interpolation leaves an empty line, which Lua ignores. BOUNCED is a global so
        // that the chunks below can ask about the same request.
        game.Run($"""
            BOUNCED = CS.ScriptHost.Requests.Get("{game.Servers.Web.Url}bounce")
            {(hostHeader is null ? "" : $"BOUNCED:SetHeader('host', '{hostHeader}')")}
            BOUNCED:Send()
            """);
        game.WaitUntil(() => game.Evaluate<bool>("return BOUNCED.IsDone"));

        // In Lua, a nil Error makes "or" go on to its right side, so success gives the status and
        // the body, such as "200 taken". A redirect that was not followed gives the error's text
        // instead.
        string result = game.Evaluate("return BOUNCED.Error or (BOUNCED.StatusCode .. ' ' .. BOUNCED.Text)");
        // Puts the web server's port in place of {0}. The text of the second row has no
        // placeholder and comes out of the formatting as it was.
        Assert.Contains(string.Format(CultureInfo.InvariantCulture, outcome, game.Servers.Web.Port), result, StringComparison.Ordinal);
    }

    /// <summary>
    /// Makes a request without sending it, so the result depends on the address check and not on
    /// whether a server answers: "made" if it was accepted, otherwise the refusal's text. The URL
    /// is pasted between single quotes into Lua source, so it must hold no single quote, backslash
    /// or line break.
    /// </summary>
    private string Request(string url) => game.Evaluate($"""
        local made, request = pcall(CS.ScriptHost.Requests.Get, '{url}')
        return made and "made" or tostring(request)
        """);

    /// <summary>
    /// Covers a leak by way of the error message: a loader that opened and compiled the file before
    /// checking its path could repeat some of its text in the complaint, even though the load
    /// itself fails.
    /// </summary>
    [Fact]
    public void ASyntaxErrorInAFileOutsideQuotesNoneOfIt()
    {
        // The fixture wrote "secret(" into this file, which is not valid Lua, so compiling it
        // would give a syntax error and not a loaded chunk.
        string result = game.Evaluate("return select(2, pcall(dofile, OUTSIDE .. '/victim'))");

        // Absence proves little by itself, since an empty result would pass too. The next check
        // adds that the call was stopped for its path and never got as far as a syntax error.
        Assert.DoesNotContain("secret", result, StringComparison.Ordinal);
        Assert.Contains(Refused, result, StringComparison.Ordinal);
    }

    /// <summary>
    /// The counterpart of the file escapes: writing, reading and hashing a file in the game's own
    /// save folder must go on working for scripts.
    /// </summary>
    [Fact]
    public void TheScriptsStillReachTheGamesOwnFiles()
    {
        // The calls build on one another: the path that the first gives is written to, read back
        // by its file address, and hashed. None is wrapped in pcall, so a refusal of any of them
        // ends the chunk before it can return the expected text.
        string result = game.Evaluate("""
            local inside = CS.standard.AppUtils.GetLocalSavePathname("reach/inside.txt")
            CS.standard.ZipUtils.GZipFile("kept", inside .. ".gz")
            local bytes = CS.resource.FileManager.ReadAllBytes("file:///" .. inside .. ".gz", "", true)
            return tostring(bytes ~= nil and #bytes > 0) .. " " .. #CS.ScriptHost.Util.md5file(inside .. ".gz")
            """);

        // The first word says that the bytes read back were neither nil nor empty. The 32 is the
        // length of the hash as text: MD5 gives 16 bytes, written as two hexadecimal digits each.
        Assert.Equal("true 32", result);
    }

    /// <summary>
    /// This and the constants below are the reasons given in s_confined. The audit compares that
    /// table's keys and not its words, so a reason has to be kept true by hand when the code that
    /// it speaks of changes.
    /// </summary>
    private const string Gate = "ScriptFiles resolves it inside the data, cache and package folders, or refuses it";
    private const string Address =
        "ScriptFiles.CheckUrl: a file inside the game's folders, or over http or https the loopback address or a server that the game was given (ScriptServers)";
    /// <summary>
    /// For members that don't check an address themselves but leave the fetching to WWWLoader. The
    /// Escapes row on a loader of an outside host shows that way being refused.
    /// </summary>
    private const string Loader = "WWWLoader makes its requests through ScriptFiles, which checks the address";
    /// <summary>
    /// For record fields that scripts may set to any text. The check comes where the address is
    /// used, not where it is stored, which the Escapes rows with server records of the script's own
    /// try out.
    /// </summary>
    private const string ServerAddress =
        "a server's address from the records that scripts fill, fetched only through WWWLoader (ScriptFiles.CheckUrl), which reaches only the servers that the game was given";
    /// <summary>
    /// Such members are in the table because the audit goes by names: a string parameter called
    /// "path" looks the same to it whether it means a file or a node of a scene.
    /// </summary>
    private const string NodePath = "a path among scene or panel nodes: it names no file";
    private const string AssetPath = "an asset's path within the open bundles, the built-in resources or the content: no file on disk";
    private const string ModuleName = "a script's module name, looked up along the search path through ScriptFiles";
    /// <summary>
    /// Rests on the entries being read-only. The Escapes row that assigns rel_pathname holds that
    /// part: if scripts could change it, an entry could be made to name any file.
    /// </summary>
    private const string ListEntry = "an entry of the signed file list, read-only to scripts; its file is read through ScriptFiles";
    private const string Package = "the platform SDK reads only inside the package's asset folder (ActivityStandIn.InPackage)";
    private const string WebPage = "handed to the platform, which opens only a web address in the browser";
    private const string Text = "only text work on an address: nothing is fetched or opened";

    /// <summary>
    /// Every member of the script surface that takes a path, a file's name, an address or a stream, by "Type.Member" (or
    /// "Type.*" for all of a type's), with the place that confines it or why it names no file.
    /// </summary>
    private static readonly Dictionary<string, string> s_confined = new()
    {
        ["GCheatManager.SaveFile"] = Gate,
        ["ScriptHost.Util.md5file"] = Gate,
        ["ScriptHost.LuaManager.LoadProto"] = ModuleName,
        ["ScriptHost.LuaManager.AddToLoadedList"] = Gate,
        ["ScriptHost.LuaManager.AddPath"] = Gate,
        ["ScriptHost.LuaManager.FindFile"] = Gate,
        ["ScriptHost.Requests.*"] = Address,
        ["resource.FileManager.ReadAllBytes"] = Gate,
        ["resource.FileManager.ReadAllText"] = ListEntry,
        ["resource.FileManager.GetDeskPathname"] = ListEntry,
        ["resource.FileManager.IsAssetBundle"] = "tests the name's extension only",
        ["resource.FileInfo.*"] = ListEntry,
        ["resource.IsIgnoreHandler.Invoke"] = ListEntry,
        ["resource.IsValidHandler.Invoke"] = ListEntry,
        ["System.Collections.Generic.OrderedDictionary`2.*"] = ListEntry,
        ["BaseLoaderControl.IgnoreFile"] = ListEntry,
        ["standard.AppUtils.GetLocalSavePath"] = Gate,
        ["standard.AppUtils.GetLocalSavePathname"] = Gate,
        ["standard.AppUtils.GetAssetPath"] = "gives the data folder's asset folder; the address is not used",
        ["standard.ZipUtils.*"] = Gate,
        ["standard.MyPlayerPrefs.Load"] = Gate,
        ["standard.RenderTextureUtils.*"] = Gate,
        ["LuaUIUtil.uploadFightRecord"] = Gate + "; the record's name is joined to the record server's address",
        ["LuaUIUtil.downLoadFightRecord"] = Gate + "; the record's name is joined to the record server's address",
        ["LuaUIUtil.UploadMultipleFiles"] = Gate,
        ["LuaUIUtil.DownLoadMultipleFiles"] = Gate,
        ["LuaUIUtil.httpDownloadTexture"] = Address,
        ["LuaUIUtil.delFile"] = Gate,
        ["LuaUIUtil.SetRawImage"] = AssetPath,
        ["resource.ResMgr.SetNameAndPathMapping"] = "LocalResManager.GetFiles: content paths, or a folder on disk through ScriptFiles",
        ["resource.ResMgr.*"] = AssetPath,
        ["GameResPool.LoadSharedABGroup"] = "picks entries of the signed file list by a part of their path",
        ["standard.MyResources.LoadTexture"] = AssetPath,
        ["Vexa.Engine.Resources.*"] = AssetPath,
        ["vexa_anim.OperateS_ObjGroup.path"] = NodePath,
        ["vexa_anim.OperateS_EffParams.path"] = AssetPath,
        ["LuaMyPanel.*"] = "a panel's asset path, or a path among its nodes: no file on disk",
        ["LuaUILogic.*"] = NodePath,
        ["mygui.UILogic.*"] = NodePath,
        ["UINodeHelper.*"] = NodePath,
        ["UINode_MarlHelper.*"] = NodePath,
        ["fast_ui.UINode.FindChild"] = NodePath,
        ["fast_ui.UIUtils.GetWorldPos"] = NodePath,
        ["light_ui.LightGraphic.GetInnerRect"] = NodePath,
        ["standard.GameObjectUtils.GetObjectsByLocation"] = NodePath,
        ["Vexa.Engine.SceneObject.Find"] = NodePath,
        ["Vexa.Engine.Transform.Find"] = NodePath,
        ["WWWLoader..ctor"] = Loader,
        ["UtilTool.GetIpByURL"] = Address,
        ["BaseLoaderControl.LoadImage"] = Loader,
        ["GameLoaderControl.ShowDownload"] = WebPage,
        ["DomainRace.*"] = Loader,
        ["RemoteIniFile..ctor"] = "names a folder of the content server in the configuration's key; it reads nothing",
        ["network.NetworkUtils3.StartLoadProto"] = "the address is not used: the definitions come from the file list, through ScriptFiles",
        ["App.GetAssetsBaseUrl"] = Text,
        ["standard.NetworkUtils.*"] = Text + "; a name is looked up only if it is a given server's (ScriptServers.CheckHost)",
        ["ServerInfoRegion.*"] = ServerAddress,
        ["ServerInfoProxy.data_path"] = "names a server's content folder in the configuration, on the content server",
        ["Config.local_proto_path"] = "no code reads it",
        ["VeradeVaduvarOduzar.*"] = ServerAddress,
        ["SDK.SDKServerInfo.ServerUrl"] = ServerAddress,
        ["WorldConfig+AreaInfo.closed_url"] = WebPage,
        ["BuilderConfig.out_project_path"] = "no code reads it",
        ["SdkControl.getBytes"] = Package,
        ["SdkControl.IsAssertExit"] = Package,
        ["SDK.SDKBase.*"] = Package + "; web pages: " + WebPage,
        ["SDK.DefaultSdk.*"] = Package + "; web pages: " + WebPage,
        ["Vexa.Engine.Application.OpenUrl"] = "opens an http or https page in the browser, one for each tap of the player's, on another host than the given servers' only once the player agrees",
        ["Vexa.Engine.Font.Load"] = "reads a stream that the script holds; scripts can open none",
        ["standard.objcleaner.Dispose"] = "disposes a stream that the script holds; scripts can open none",
        ["Vexa.Engine.WebForm.AddFile"] = "the name that the form gives the bytes it is handed; it reads no file",
        ["NoticeControl.ShowListNamesRecord"] = "the name of a listed file, told in the alert's words; it reads no file",
    };

    /// <summary>
    /// Compares in both directions. A path-like input without an entry fails, so a member newly
    /// opened to scripts needs a key and a reason before the test passes; an entry that matches
    /// nothing fails too, so one left over from a removed or renamed member has to go.
    /// </summary>
    [Fact]
    public void EveryMemberOfTheSurfaceThatTakesAPathIsListedWithWhatConfinesIt()
    {
        // A set, since overloads and several parameters can give the same line twice, and sorted,
        // so that a failure lists the members in a steady order.
        var unlisted = new SortedSet<string>(StringComparer.Ordinal);
        var used = new HashSet<string>();
        foreach (var member in ClientSurface.Instance.Members())
        {
            // Goes through the loop once for each path-like input, so a method that takes a source
            // and a target path is looked up twice. The sets absorb the repeats.
            foreach (var (name, type) in PathsTakenBy(member))
            {
                // Built from the declaring type, so an inherited member is listed under the base
                // class that declares it. Reflection names a constructor ".ctor", which is why its
                // keys have two dots, as in "WWWLoader..ctor".
                string key = $"{KeyOf(member.DeclaringType!)}.{member.Name}", all = $"{KeyOf(member.DeclaringType!)}.*";
                // The exact key must be tried before the type's "*". ResMgr has both:
                // SetNameAndPathMapping has its own reason, and the type's other members share
                // one. With the order turned round, the exact entry would never count as used, and
                // the last assertion would fail.
                if (s_confined.ContainsKey(key))
                    used.Add(key);
                else if (s_confined.ContainsKey(all))
                    used.Add(all);
                else
                    unlisted.Add($"{key}({type.Name} {name})");
            }
        }

        Assert.Empty(unlisted);
        // Finds the entries that no member matched in the loop, which is why every successful
        // lookup has to be noted in used.
        Assert.Empty(s_confined.Keys.Except(used));
    }

    /// <summary>The parameters, and the values that scripts may assign, that can name a file.</summary>
    private static IEnumerable<(string Name, Type Type)> PathsTakenBy(MemberInfo member)
    {
        // Keeps the ways in which a script can hand a value over. MethodBase covers constructors
        // as well as methods, and out parameters are left out because they carry nothing in.
        // Properties need a public setter, and readonly and constant fields can't be written. Any
        // other kind of member gives an empty list. A parameter without a name becomes an empty
        // text, so it can still be caught by its type.
        IEnumerable<(string Name, Type Type)> taken = member switch
        {
            MethodBase method => method.GetParameters().Where(parameter => !parameter.IsOut)
                .Select(parameter => (parameter.Name ?? "", parameter.ParameterType)),
            PropertyInfo { SetMethod.IsPublic: true } property => [(property.Name, property.PropertyType)],
            FieldInfo { IsInitOnly: false, IsLiteral: false } field => [(field.Name, field.FieldType)],
            _ => [],
        };
        // A public setter or a writable field doesn't yet mean that scripts may use it, so
        // ScriptSurface.IsAssignable has the last word on those. Methods skip that question: their
        // parameters are filled by calling them.
        return taken.Where(value => member is MethodBase || ScriptSurface.IsAssignable(member)).Where(value => IsPathLike(value.Name, value.Type));
    }

    /// <summary>
    /// Judges a string by its name, because its type says nothing of its use, and file and stream
    /// objects by their type, whatever they are called.
    /// </summary>
    private static bool IsPathLike(string name, Type type)
    {
        // A ref parameter's type is a by-reference type that is not equal to typeof(string).
        // Taking its element type lets "ref string path" be judged like "string path".
        var plain = type.IsByRef ? type.GetElementType()! : type;
        // The name is matched for strings only. FileInfo is compared by its short name, so that
        // the game's resource.FileInfo is caught along with the one in System.IO, while the
        // assignability tests also take in derived types such as MemoryStream.
        return (plain == typeof(string) && PathLikeName().IsMatch(name))
            || plain.Name is "FileInfo" || typeof(FileSystemInfo).IsAssignableFrom(plain) || typeof(Stream).IsAssignableFrom(plain);
    }

    /// <summary>
    /// The full name of a constructed generic type includes its type arguments, which would need a
    /// key for each combination. The definition gives one name for them all, such as
    /// "System.Collections.Generic.OrderedDictionary`2". A nested type has a plus sign in its name,
    /// as in "WorldConfig+AreaInfo".
    /// </summary>
    private static string KeyOf(Type type) => (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName!;

    /// <summary>
    /// Matches anywhere in the name and in either case, so "rel_pathname" and "img_url" are caught,
    /// but so is an unrelated name like "direction" through its "dir". A harmless match is settled
    /// by an entry in s_confined that says why it names no file.
    /// </summary>
    [GeneratedRegex("path|file|url|uri|dir|folder|root", RegexOptions.IgnoreCase)]
    private static partial Regex PathLikeName();

    /// <summary>The game at its login screen, and a folder outside its own that holds what an escape would read or harm.</summary>
    public sealed partial class Game : IDisposable
    {
        /// <summary>
        /// Made by the field's initializer, so the game is already at its login screen when the
        /// constructor's body runs.
        /// </summary>
        private readonly TestGame _game = TestGame.AtLoginScreen();

        /// <summary>
        /// Sets up what the rows take for granted, in an order that matters: the tolerated error is
        /// announced, the files are written, the paths become Lua globals, and the log is checked
        /// last, so that a failure during the start isn't blamed on the first test.
        /// </summary>
        public Game()
        {
            // Has to come before any row runs. The test class checks the log after every test, so
            // the error that this escape can cause would otherwise fail its row even though the
            // escape was refused.
            _game.Engine.TolerateErrorsThatMayCome(
                "the record of versions that an escape tries to build names a folder that the configuration has no key for",
                "找不到 key:[version]../");
            // A real and valid script, so that when loadfile or require by its path is refused,
            // neither a missing file nor a syntax error can be the cause.
            Outside.Write("evil.lua", "escaped = true");
            // What the rows on reading, deleting and uploading aim at. The content is deliberately
            // not valid Lua and holds the word that the syntax error test looks for in the
            // message.
            Outside.Write("victim", "secret(");
            MakeLinks();
            string data = Application.PersistentFolder;
            // Globals, so that every later chunk sees them. The long brackets take a path
            // literally, including backslashes, which quotes would read as escapes. The relative
            // forms climb out of a folder by "..", for functions that take a path from the cache
            // folder or the data folder and not a full one.
            _game.Run($"""
                OUTSIDE = [[{Outside.Path}]]
                OUTSIDE_RELATIVE = [[{Path.GetRelativePath(Application.CacheFolder, Outside.Path)}]]
                OUTSIDE_FROM_DATA = [[{Path.GetRelativePath(data, Outside.Path)}]]
                CACHE = [[{Application.CacheFolder}]]
                DATA = [[{data}]]
                WEB_PORT = {_game.Servers.Web.Port}
                PACKAGE = [[{Application.DataFolder}]]
                PACKAGE_FROM_DATA = [[{Path.GetRelativePath(data, Application.DataFolder)}]]
                """);

            // What the start logged is no row's.
            _game.Engine.VerifyLogSoFar();
        }

        /// <summary>
        /// Created by its initializer before the constructor writes into it. The escape theory
        /// expects exactly the two files written there, so another file in this folder needs that
        /// list changed as well.
        /// </summary>
        public TempFolder Outside { get; } = new();

        /// <summary>
        /// Turns a nil result into the text "nil", so that the tests can search the result without
        /// handling null, and a chunk that returned nothing shows up readably in a failure.
        /// </summary>
        public string Evaluate(string code) => _game.Evaluate<string>(code) ?? "nil";

        /// <summary>
        /// Leaves a missing result to the caller instead of putting "nil" in its place, and serves
        /// the results that aren't text, such as IsDone.
        /// </summary>
        public T? Evaluate<T>(string code) => _game.Evaluate<T>(code);

        public void Run(string code) => _game.Run(code);

        public void WaitUntil(Func<bool> condition) => _game.WaitUntil(condition);

        public void WriteSite(string path, string text) => _game.WriteSite(path, text);

        /// <summary>A tap where the login screen has nothing to press, and the frames that show it.</summary>
        public void Tap() => _game.Engine.Tap(Vector2.One);

        public void Step() => _game.Engine.Step();

        /// <summary>The pages opened since the last call.</summary>
        public List<string> TakeOpenedUrls()
        {
            // Copies the addresses into a list of its own before the clearing below. A query that
            // was merely kept would be read after that and find nothing.
            List<string> opened = [.. _game.Engine.Host.OpenedUrls.Select(url => url.AbsoluteUri)];
            _game.Engine.Host.OpenedUrls.Clear();
            return opened;
        }

        public Vexa.DevServer.LoopbackServers Servers => _game.Servers;

        /// <inheritdoc cref="TestEngine.VerifyLogSoFar"/>
        public void VerifyLogSoFar() => _game.Engine.VerifyLogSoFar();

        /// <summary>
        /// Called by the test framework once the class's tests are over, not after each one, since
        /// the fixture is shared. The game goes before the folder that its Lua globals point to,
        /// the reverse of the order in which they were made.
        /// </summary>
        public void Dispose()
        {
            _game.Dispose();
            Outside.Dispose();
        }
    }
}
