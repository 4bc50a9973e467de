/*
 * Calls the LuaUIUtil functions for battle records and web pictures from Lua, against a
 * ContentServer that runs inside the test. The constructor points the script servers, the platform
 * and the login at that server, then prepares the records folder and the Lua globals. Each Lua
 * call goes through Ask, which waits until the callback has left its arguments in the global
 * answer.
 */
using System.IO;
using Microsoft.AspNetCore.Http;
using network;
using Vexa.DevServer;

namespace Vexa.Client.Tests;

public sealed class BattleRecordTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly TestClient _client = new TestClient().WithSlowClock();
    private readonly TestScripts _lua = new();
    private readonly ContentServer _web;

    public BattleRecordTests()
    {
        _web = new ContentServer(_folder[""]);
        standard.ScriptServers.AddServed(_web.Url);
        _ = new RecordService(_web);
        App.platform = new PlatformInfo();
        BaseMM.login = new LoginControl { model = new LoginModel { cur_server = new ServerInfoRegion { serv = _web.Url } } };
        // The records lie in the game's own folder, the only one that scripts reach.
        Directory.CreateDirectory(Record(""));
        _lua.Env.Global.Set("folder", Record(""));
        _lua.Env.Global.Set("site", _web.Url);
        // The object me prints as its own name, so an answer shows whether the caller's object
        // came back first. table.pack keeps the argument count, so trailing nils are heard too, as
        // in "me 1 nil".
        _lua.Run("""
            me = setmetatable({}, { __tostring = function() return "me" end })
            function hear(...)
                local words = table.pack(...)
                for i = 1, words.n do words[i] = tostring(words[i]) end
                answer = table.concat(words, " ")
            end
            """);
        // The cast wraps at 256, so the file holds every byte value, zero included, and would not
        // survive being treated as text.
        File.WriteAllBytes(Record("mine"), [.. Enumerable.Range(0, 3000).Select(i => (byte)i)]);
    }

    private static string Record(string name) => Path.Join(Application.PersistentFolder, "records/", name);

    public void Dispose()
    {
        _client.Dispose();
        _web.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void A_record_is_uploaded_and_comes_back_byte_for_byte()
    {
        Assert.Equal("me 1 nil", Ask("uploadFightRecord(folder .. 'mine', 'r1', hear, me)"));
        Assert.Equal("me 3000 nil", Ask("downLoadFightRecord(folder .. 'copy', 'r1', hear, me)"));
        Assert.Equal(File.ReadAllBytes(Record("mine")), File.ReadAllBytes(Record("copy")));

        // The copy already exists, so this call is answered without a second request, as the count
        // below shows. With no object given, the first word is nil.
        Assert.Equal("nil 1 0", Ask("downLoadFightRecord(folder .. 'copy', 'r1', hear)"));
        Assert.Equal(1, _web.CountRequests("r1.lua"));
    }

    [Fact]
    public void Every_failure_is_answered()
    {
        Assert.Equal("me -3 file not exists", Ask("uploadFightRecord(folder .. 'none', 'r1', hear, me)"));
        // The file exists here, so the -2 comes from the record name alone.
        Assert.Equal("me -2 nil", Ask("uploadFightRecord(folder .. 'mine', '../r1', hear, me)"));
        Assert.Matches("^me 0 .*404", Ask("downLoadFightRecord(folder .. 'copy', 'r1', hear, me)"));
        // A failed download must not leave a file that a later call would take for the record.
        Assert.False(File.Exists(Record("copy")));

        _web.Faults.Add("upload.php", Fault.NotFound);
        Assert.Matches("^me -3 .*404", Ask("uploadFightRecord(folder .. 'mine', 'r1', hear, me)"));
        _web.Map("other.php", context => context.Response.WriteAsync("<html>"));
        // Moves uploads to the page mapped above, because upload.php still has its fault. The
        // constructor makes a new PlatformInfo for each test, so the change does not spread.
        App.platform.record_url_ftm = "{0}other.php";
        Assert.Equal("me -3 the reply is not a number", Ask("uploadFightRecord(folder .. 'mine', 'r1', hear, me)"));
    }

    [Fact]
    public void The_service_refuses_another_records_signature()
    {
        var form = new WebForm();
        form.AddFile("file", [1], "r1.lua", "application/txt");
        // Signs a different name from the one sent as fileName, which is the mismatch under test.
        form.AddField("sign", RecordSignature.Of("r2.lua"));
        form.AddField("fileName", "r1.lua");
        using UrlRequest request = UrlRequest.Post(_web.Url + "upload.php", form).Send();
        _client.StepUntil(() => request.IsDone);
        Assert.Equal(RecordService.WrongSignature, request.Text);
    }

    [Fact]
    public void A_web_picture_arrives_as_a_texture_or_as_an_error()
    {
        File.WriteAllBytes(_folder["face.png"], TestPanels.Picture(6, 4, Color.Red));
        File.Copy(Record("mine"), _folder["mine"]);
        Assert.Equal("6", Ask("httpDownloadTexture(site .. 'face.png', function(texture) hear(texture.Width) end)"));
        Assert.Matches("^0 .*404", Ask("httpDownloadTexture(site .. 'none.png', hear)"));
        // This request succeeds, but the 3000 bytes cannot be decoded; the callback then gets 0 in
        // place of a texture.
        Assert.Equal("0 the reply is not a picture", Ask("httpDownloadTexture(site .. 'mine', hear)"));
    }

    /// <summary>
    /// The call must start with a function name, since it is appended to the class. The answer is
    /// cleared first, or the previous one would end the wait at once.
    /// </summary>
    private string? Ask(string call)
    {
        _lua.Run("answer = nil; CS.LuaUIUtil." + call);
        _client.StepUntil(() => _lua.Evaluate<bool>("return answer ~= nil"));
        return _lua.Evaluate<string>("return answer");
    }
}
