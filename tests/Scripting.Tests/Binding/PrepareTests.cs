using Vexa.Testing;

namespace Vexa.Scripting.Tests;

public sealed class PrepareTests
{
    private const string Sources = """
        local Dragon = CS.Vexa.Scripting.Tests.Dragon
        return function(prey) return Dragon.Echo(7), prey:Chase(prey, 1, true).Position.X end
        """;

    [Fact]
    public void WhatTheSourcesReachIsCompiledBeforeItsFirstCall()
    {
        var prepared = Surface();
        var types = prepared.Prepare([Sources]).ToList();

        // Chase gives a dragon, whose field gives a point: both are reached only through what the named type returns.
        Assert.Equal(typeof(Dragon), types[0]);
        Assert.Contains(typeof(Point), types);
        Assert.DoesNotContain(typeof(Mood), types);

        long onFirstCall = FirstCall(prepared), unprepared = FirstCall(Surface());
        Assert.True(onFirstCall * 4 < unprepared, $"{onFirstCall} B against {unprepared} B unprepared");
    }

    private static ScriptSurface Surface() => new ScriptSurface().AddAssembly(typeof(Dragon).Assembly).Expose(typeof(Body));

    /// <summary>What the first call of the script allocates, once the environment has met the types it uses.</summary>
    private static long FirstCall(ScriptSurface surface)
    {
        using var env = new LuaEnv(surface);
        var function = env.Function($"(function() {Sources} end)()");
        env.DoString("collectgarbage('stop') local d = CS.Vexa.Scripting.Tests.Dragon('Ash') local _ = d.Position, d.Legs");
        var prey = new Dragon();
        long before = GC.GetAllocatedBytesForCurrentThread();
        function.Invoke(prey);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
