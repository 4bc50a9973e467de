/*
 * Checks what a script can reach in a plain environment, without the additions of the test set-up.
 * The os and debug libraries are cut down, io and native loading are gone, and source text is the
 * only form of code that load, loadfile, dofile and require accept, with files coming from the
 * registered loaders alone. Most tests evaluate a small expression and compare its text, so a
 * change in a message fails them as well. The last one covers the hotfix module, which moves
 * functions of a reloaded module to the old table.
 */
namespace Vexa.Scripting.Tests;

public sealed class SandboxTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void OfTheOsLibraryOnlyTheClocksAreLeft()
    {
        // pairs gives no fixed order, so the names are sorted before they are joined. The whole
        // list is compared, so a function that is added to os fails the test just as a missing one
        // does.
        string names = _env.Evaluate<string>("""
            local names = {}
            for name in pairs(os) do names[#names + 1] = name end
            table.sort(names)
            return table.concat(names, " ")
            """)!;

        Assert.Equal("clock date difftime time", names);
    }

    /// <summary>
    /// Asking for mode 'b' does not bring binary chunks back: the message still speaks of mode 't'.
    /// The '!' in the date format asks for UTC, which makes 86400 seconds the second of January
    /// 1970 in any time zone.
    /// </summary>
    [Theory]
    [InlineData("type(io)", "nil")]
    [InlineData("type(package.loaded.io)", "nil")]
    [InlineData("type(package.loadlib)", "nil")]
    [InlineData("package.cpath", "")]
    [InlineData("select(2, pcall(require, 'io')):match('no loader has it') ~= nil", "true")]
    [InlineData("select(2, load(string.dump(function() end)))", "attempt to load a binary chunk (mode is 't')")]
    [InlineData("select(2, load(string.dump(function() end), 'x', 'b'))", "attempt to load a binary chunk (mode is 't')")]
    [InlineData("load('return 6 * 7')()", "42")]
    [InlineData("os.date('!%Y-%m-%d', 86400)", "1970-01-02")]
    [InlineData("os.difftime(os.time({ year = 2026, month = 1, day = 2 }), os.time({ year = 2026, month = 1, day = 1 }))",
        "86400.0")]
    [InlineData("math.type(os.clock())", "float")]
    public void ScriptsKeepTimeAndSourceTextButLoseTheMachine(string expression, string expected) =>
        Assert.Equal(expected, _env.Evaluate<string>($"return tostring({expression})"));

    [Fact]
    public void OfTheDebugLibraryOnlyTheTracebackIsLeft()
    {
        // One name is expected, so no sort is needed. The comparison with package.loaded makes
        // sure that require('debug') hands out this reduced table too, and not a fuller one.
        string names = _env.Evaluate<string>("""
            local names = {}
            for name in pairs(debug) do names[#names + 1] = name end
            return table.concat(names, " ") .. " " .. tostring(package.loaded.debug == debug)
            """)!;

        Assert.Equal("traceback true", names);
    }

    /// <summary>
    /// An environment given as nil is not the same as one left out: the first leaves the chunk
    /// without globals, so reading x fails, while the second gives it the usual ones, where print
    /// is found. The wrapper has to pass on how many arguments it got, not just their values.
    /// </summary>
    [Theory]
    [InlineData("type(package.searchpath)", "nil")]
    [InlineData("load('return x', 'c', 't', { x = 5 })()", "5")]
    [InlineData("select(2, pcall(load('return x', '=c', 't', nil)))", "c:1: attempt to index a nil value (upvalue '_ENV')")]
    [InlineData("load('return type(print)')()", "function")]
    [InlineData("select(2, loadfile())", "loadfile: scripts name a script, not standard input")]
    public void TheWrappersBehaveAsLoadDoesWithSourceText(string expression, string expected) =>
        Assert.Equal(expected, _env.Evaluate<string>($"return tostring({expression})"));

    /// <summary>A loader that offers a compiled chunk, as a hostile file on the search path would.</summary>
    [Theory]
    [InlineData("return select(2, loadfile('Compiled.lua'))")]
    [InlineData("return select(2, loadfile('Compiled', 'b'))")]
    [InlineData("return select(2, pcall(dofile, 'Compiled.lua'))")]
    [InlineData("return select(2, pcall(require, 'Compiled'))")]
    public void ACompiledScriptIsRefusedByEveryLoader(string code)
    {
        // Compiled code is not valid text and could change on its way through a C# string, so it
        // crosses as hex digits. The parentheses drop the second result of gsub, the number of
        // replacements.
        string hex = _env.Evaluate<string>("""
            return (string.dump(function() return "ran" end):gsub(".", function(c) return ("%02x"):format(c:byte()) end))
            """)!;
        byte[] compiled = Convert.FromHexString(hex);
        // The loader knows the name without an ending, so the cases that ask for 'Compiled.lua'
        // reach it only because loadfile and dofile take '.lua' off.
        _env.AddLoader(name => name == "Compiled" ? compiled : null);

        Assert.Contains("attempt to load a binary chunk (mode is 't')", _env.Evaluate<string>(code));
    }

    [Theory]
    [InlineData("/etc/hostname")]
    [InlineData("../../../../etc/hostname")]
    [InlineData("Outside.lua")]
    public void LoadfileAndDofileReadOnlyWhatTheLoadersHave(string name)
    {
        string outside = Path.Join(Path.GetTempPath(), "Outside.lua");
        // The file is really there on disk, so a refusal cannot be put down to its absence from
        // the temporary folder.
        File.WriteAllText(outside, "return 'ran'");
        try
        {
            _env.Global.Set("name", name);
            _env.AddLoader(found => found == "Inside" ? "return 'inside'"u8.ToArray() : null);

            // loadfile returns nil and the message, so select takes the second result; dofile
            // raises the error instead and needs the pcall.
            Assert.Equal($"cannot open {name}: it is not a script of the search path", _env.Evaluate<string>("return select(2, loadfile(name))"));
            Assert.Contains("it is not a script of the search path", _env.Evaluate<string>("return select(2, pcall(dofile, name))"));
            Assert.Equal("inside inside", _env.Evaluate<string>("return loadfile('Inside.lua')() .. ' ' .. dofile('Inside')"));
        }
        finally
        {
            File.Delete(outside);
        }
    }

    [Fact]
    public void HotReloadTurnsTheScriptsUpvaluesToTheOldTableAndNoOthers()
    {
        // The function 'outer' does not hold the new table itself but reaches it through its
        // upvalue 'inner', so adopt has to follow functions held by functions. Afterwards inner
        // reads its name from the old table and gives "old". The second call passes a string where
        // the new module table belongs, and its error text carries no script position.
        string result = _env.Evaluate<string>("""
            local adopt = require("hotfix").adopt
            local old, new = { name = "old" }, { name = "new" }
            local function inner() return new.name end
            local function outer() return inner() end
            local native = string.rep
            adopt({ outer }, new, old)
            local refused = select(2, pcall(adopt, { outer }, "text", old))
            return outer() .. " " .. tostring(string.rep == native) .. " " .. refused
            """)!;

        Assert.Equal("old true hotfix.adopt takes a list of functions, the new module table and the old one", result);
    }
}
