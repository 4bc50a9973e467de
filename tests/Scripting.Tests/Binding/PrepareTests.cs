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

    [Fact]
    public void AStateThatBindsAheadBuildsNothingAtTheFirstCallOfWhatWasPrepared()
    {
        long boundAhead = FirstCallInANewState(bindAhead: true), met = FirstCallInANewState(bindAhead: false);
        Assert.True(boundAhead * 10 < met, $"{boundAhead} B bound ahead against {met} B");
    }

    /// <summary>What the first call of the script allocates in a state that has met no dragon but one, which it was handed.</summary>
    private static long FirstCallInANewState(bool bindAhead)
    {
        var surface = Surface();
        var types = surface.Prepare([Sources]).ToList();
        using var env = new LuaEnv(surface);
        var function = env.Function($"(function() {Sources} end)()");
        env.DoString("collectgarbage('stop')");
        if (bindAhead)
            types.ForEach(env.BindAhead);

        env.Function("function(_) end").Invoke(new Dragon());
        var prey = new Dragon();
        long before = GC.GetAllocatedBytesForCurrentThread();
        function.Invoke(prey);
        return GC.GetAllocatedBytesForCurrentThread() - before;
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
