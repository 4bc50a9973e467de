namespace Vexa.Scripting.Tests;

internal static class TestLua
{
    public static readonly ScriptSurface Surface = new ScriptSurface { IsDestroyed = value => value is Body { IsGone: true } }
        .AddAssembly(typeof(Dragon).Assembly)
        .Expose(typeof(Body));

    /// <summary>An environment with the fixtures' classes as globals, and a dragon in <c>d</c>.</summary>
    public static LuaEnv Create()
    {
        var env = new LuaEnv(Surface);
        env.DoString("setmetatable(_G, { __index = CS.Vexa.Scripting.Tests }) d = Dragon('Ash')");
        return env;
    }

    /// <summary>Runs a chunk and gives its results as Lua prints them, joined by blanks.</summary>
    public static string? Show(this LuaEnv env, string code) => env.Evaluate<string>(
        $"""
        local results = table.pack((function() {code} end)())
        for i = 1, results.n do results[i] = tostring(results[i]) end
        return table.concat(results, ' ')
        """);

    public static LuaFunction Function(this LuaEnv env, string code) =>
        Assert.IsType<LuaFunction>(env.DoString($"return {code}")[0]);

    public static LuaTable Table(this LuaEnv env, string code) => Assert.IsType<LuaTable>(env.DoString($"return {code}")[0]);

    public static void AssertFails(this LuaEnv env, string code, string message) =>
        Assert.Contains(message, Assert.Throws<LuaException>(() => env.DoString(code)).Message);
}
