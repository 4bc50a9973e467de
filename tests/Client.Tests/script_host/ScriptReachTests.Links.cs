/*
 * Runs Lua chunks that hand linked paths to the client's file and web members, and checks both the
 * answer and the disk. MakeLinks creates the links and the Lua globals naming them, which the
 * chunks in ThroughLinks use. One theory runs each row and then looks at the outside folder. A
 * second test compares the rows with s_confined, so a newly confined member needs a row here. The
 * last one shows that a link whose target stays inside keeps working.
 */
using System.IO;

namespace Vexa.Client.Tests;

// Links already in the game's folders (logs/out and the cache's out point at the folder outside, victim_link at a file
// in it): every member that takes a path goes where the link really leads, and is refused there.
public sealed partial class ScriptReachTests
{
    /// <summary>The member tried, by "Type.Member" as the audit lists it, the chunk, and what it must give.</summary>
    public static TheoryData<string, string, string> ThroughLinks => new()
    {
        { "standard.ZipUtils.GZipFile", """return select(2, pcall(CS.standard.ZipUtils.GZipFile, "text", LINK .. "/x.gz"))""", Refused },
        { "standard.ZipUtils.GZipFile", """return select(2, pcall(CS.standard.ZipUtils.GZipFile, "text", LINK .. "/../escaped.gz"))""", Refused },
        { "standard.ZipUtils.GZipFileByPath", """return select(2, pcall(CS.standard.ZipUtils.GZipFileByPath, FILE_LINK, CACHE .. "/y.gz"))""", Refused },
        { "standard.ZipUtils.UnGzipFile", """return select(2, pcall(CS.standard.ZipUtils.UnGzipFile, LINK .. "/victim", CACHE .. "/z"))""", Refused },
        { "ScriptHost.Util.md5file", "return select(2, pcall(CS.ScriptHost.Util.md5file, FILE_LINK))", Refused },
        { "ScriptHost.Util.md5file", "return select(2, pcall(CS.ScriptHost.Util.md5file, HOP .. '/victim'))", Refused },
        { "standard.AppUtils.GetLocalSavePath", "return select(2, pcall(CS.standard.AppUtils.GetLocalSavePath, 'logs/out/made', true))", Refused },
        { "standard.AppUtils.GetLocalSavePathname", "return select(2, pcall(CS.standard.AppUtils.GetLocalSavePathname, 'logs/out/made/x.txt'))", Refused },
        { "resource.FileManager.ReadAllBytes", """return select(2, pcall(CS.resource.FileManager.ReadAllBytes, "file:///" .. FILE_LINK, "", false))""", Refused },
        { "GCheatManager.SaveFile", """return select(2, pcall(CS.GCheatManager.SaveFile, "out/pwn", { "text" }))""", Refused },
        { "ScriptHost.LuaManager.AddPath", "return select(2, pcall(CS.ScriptHost.LuaManager.AddPath, LINK))", Refused },
        { "ScriptHost.LuaManager.AddToLoadedList", "return select(2, pcall(CS.ScriptHost.LuaManager.AddToLoadedList, LINK .. '/victim', 'x'))", Refused },
        { "ScriptHost.LuaManager.FindFile", "return select(2, pcall(CS.ScriptHost.LuaManager.FindFile, LINK .. '/evil.lua'))", Refused },
        { "ScriptHost.LuaManager.FindFile", "return select(2, pcall(loadfile, CACHE .. '/out/evil.lua'))", Refused },
        { "standard.MyPlayerPrefs.Load", "return select(2, pcall(CS.standard.MyPlayerPrefs.Load, LINK))", Refused },
        { "LuaUIUtil.delFile", "return select(2, pcall(CS.LuaUIUtil.delFile, FILE_LINK))", Refused },
        { "LuaUIUtil.uploadFightRecord", "return select(2, pcall(CS.LuaUIUtil.uploadFightRecord, FILE_LINK, 'x', function() end))", Refused },
        { "LuaUIUtil.downLoadFightRecord", "return select(2, pcall(CS.LuaUIUtil.downLoadFightRecord, LINK .. '/x', 'x', function() end))", Refused },
        { "LuaUIUtil.UploadMultipleFiles", """
            local steps = CS.LuaUIUtil.UploadMultipleFiles(WEB .. 'upload', FILE_LINK, 'x', nil, nil)
            return select(2, pcall(function() return steps:MoveNext() end))
            """, Refused },
        { "LuaUIUtil.DownLoadMultipleFiles", """
            local steps = CS.LuaUIUtil.DownLoadMultipleFiles(WEB .. 'x', LINK .. '/x', nil, nil)
            return select(2, pcall(function() return steps:MoveNext() end))
            """, Refused },
        { "standard.RenderTextureUtils.SaveRenderTextureToJPG", """
            local target = CS.Vexa.Engine.RenderTexture(4, 4)
            return tostring(CS.standard.RenderTextureUtils.SaveRenderTextureToJPG(target, LINK .. '/x.jpg'))
            """, "false" },
        { "resource.ResMgr.SetNameAndPathMapping", "return select(2, pcall(CS.resource.ResMgr.SetNameAndPathMapping, LINK, {}))", Refused },
        { "ScriptHost.Requests.Get", "return select(2, pcall(CS.ScriptHost.Requests.Get, 'file:///' .. FILE_LINK))", Refused },
        { "LuaUIUtil.httpDownloadTexture", "return select(2, pcall(CS.LuaUIUtil.httpDownloadTexture, 'file:///' .. FILE_LINK, function() end))", Refused },
        { "UtilTool.GetIpByURL", "return select(2, pcall(CS.UtilTool.GetIpByURL, 'file:///' .. LINK .. '/victim'))", Refused },
    };

    /// <summary>
    /// In most rows pcall catches the error and select(2, ...) returns its message, or the member's
    /// own result if the call went through, which would then lack the refusal. The two members that
    /// return steps do their work in MoveNext, so pcall wraps that call. Saving a picture answers
    /// false and raises no error.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThroughLinks))]
    public void ALinkInsideTheFoldersThatPointsOutIsFollowedAndRefused(string member, string code, string outcome)
    {
        string result = game.Evaluate(code);

        // The refusal is looked for inside the result, because an error message can carry other
        // text around it.
        Assert.True(result.Contains(outcome, StringComparison.Ordinal), $"{member}: {result}");
        // The victim file's text begins with this word, so finding it would mean that the file's
        // content had reached the script.
        Assert.DoesNotContain("secret", result, StringComparison.Ordinal);
        // The exact list shows that nothing was added and nothing deleted, which covers delFile
        // and the members that write. The names are sorted because the file system promises no
        // order.
        Assert.Equal(["evil.lua", "victim"], Directory.EnumerateFileSystemEntries(game.Outside.Path).Select(Path.GetFileName).Order());
        // The same file name could still hide an overwrite, so the content is compared too.
        Assert.Equal("secret(", File.ReadAllText(Path.Join(game.Outside.Path, "victim")));
        // The row with "/../escaped.gz" climbs from where the link leads, so its file would land
        // beside the outside folder, where the listing above does not look.
        Assert.False(File.Exists(Path.Join(Path.GetDirectoryName(game.Outside.Path), "escaped.gz")), member);
    }

    [Fact]
    public void EveryMemberThatTheGateConfinesIsTriedThroughALink()
    {
        var tried = ThroughLinks.Select(row => row.Data.Item1).ToHashSet(StringComparer.Ordinal);
        // Only members confined by the path gate or by the address rule need a row. A key ending
        // in ".*" stands for a whole type: cutting the star leaves a prefix such as
        // "standard.ZipUtils.", and one tried member with that prefix is enough. Other keys must
        // match a row's name exactly.
        var untried = s_confined
            .Where(pair => pair.Value.StartsWith(Gate, StringComparison.Ordinal) || pair.Value == Address)
            .Select(pair => pair.Key)
            .Where(key => !tried.Any(name => key.EndsWith(".*", StringComparison.Ordinal) ? name.StartsWith(key[..^1], StringComparison.Ordinal) : name == key));

        // On failure the assertion prints the keys that have no row, which are the ones to add to
        // ThroughLinks.
        Assert.Empty(untried);
    }

    [Fact]
    public void ALinkThatStaysInsideTheFoldersStillWorks()
    {
        // The file is written and read back through the link. An MD5 in hexadecimal has 32
        // characters, so a length of 32 shows that the file was there to be hashed. The true
        // argument has the folder made.
        string result = game.Evaluate("""
            CS.standard.ZipUtils.GZipFile("kept", INNER_LINK .. "/in.gz")
            return #CS.ScriptHost.Util.md5file(INNER_LINK .. "/in.gz") .. " " .. CS.standard.AppUtils.GetLocalSavePath("logs/inner/made", true)
            """);

        // The path comes back as the script spelled it, with logs/inner, and not as the place it
        // leads to.
        Assert.Equal($"32 {Application.PersistentFolder}/logs/inner/made/", result);
        // The link leads to records, so the folder made under logs/inner has to appear there.
        Assert.True(Directory.Exists(Path.Join(Application.PersistentFolder, "records", "made")));
    }

    public sealed partial class Game
    {
        /// <summary>Links that the player's system, or another program, left in the game's folders.</summary>
        private void MakeLinks()
        {
            string data = Application.PersistentFolder, cache = Application.CacheFolder;
            // Both folders must exist before the links: logs holds two of them, and records is the
            // target of the inner one.
            Directory.CreateDirectory(Path.Join(data, "logs"));
            Directory.CreateDirectory(Path.Join(data, "records"));
            Directory.CreateSymbolicLink(Path.Join(data, "logs", "out"), Outside.Path);
            Directory.CreateSymbolicLink(Path.Join(cache, "out"), Outside.Path);
            // This link leads to a file, so members that take a file path are tried without any
            // linked folder in between.
            File.CreateSymbolicLink(Path.Join(data, "victim_link"), Path.Join(Outside.Path, "victim"));
            // A relative target counts from the folder that holds the link, here logs, so
            // "../records" is the records folder beside it and stays inside.
            Directory.CreateSymbolicLink(Path.Join(data, "logs", "inner"), "../records");
            // A relative link to a link: each is followed in turn.
            Directory.CreateSymbolicLink(Path.Join(data, "hop"), "logs/out");

            // Only the rows that save a picture log this, so the error is allowed and not
            // required.
            _game.Engine.TolerateErrorsThatMayCome(
                "the rows that save a picture through a link log it", "A picture is not saved outside the game's folders");
            // Long brackets keep backslashes in a path from being read as escapes. HOP passes
            // through two links, first to logs/out and then outside, so a check that followed a
            // single link would stop at a path that still looks inside.
            _game.Run($"""
                LINK = [[{data}/logs/out]]
                INNER_LINK = [[{data}/logs/inner]]
                HOP = [[{data}/hop]]
                FILE_LINK = [[{data}/victim_link]]
                WEB = [[{_game.Servers.Web.Url}]]
                """);
        }
    }
}
