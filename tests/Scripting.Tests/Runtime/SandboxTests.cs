namespace Vexa.Scripting.Tests;

public sealed class SandboxTests : IDisposable
{
    private readonly LuaEnv _env = new();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void OfTheOsLibraryOnlyTheClocksAreLeft()
    {
        string names = _env.Evaluate<string>("""
            local names = {}
            for name in pairs(os) do names[#names + 1] = name end
            table.sort(names)
            return table.concat(names, " ")
            """)!;

        Assert.Equal("clock date difftime time", names);
    }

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
    public void ACompiledFileIsRefusedByLoadfileAndDofile()
    {
        string path = Path.GetTempFileName();
        try
        {
            string hex = _env.Evaluate<string>("""
                return (string.dump(function() return "ran" end):gsub(".", function(c) return ("%02x"):format(c:byte()) end))
                """)!;
            File.WriteAllBytes(path, Convert.FromHexString(hex));
            _env.Global.Set("path", path);

            Assert.Equal("false", _env.Evaluate<string>("return tostring(pcall(dofile, path))"));
            Assert.Contains("binary chunk", _env.Evaluate<string>("return select(2, loadfile(path))"));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
