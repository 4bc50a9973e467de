/*
 * Checks how long objects live on both sides of the border and what is left once an environment is
 * disposed. C# objects held by scripts, and Lua values held by C#, must go when their last user
 * drops them, even where the two hold each other in a circle. The tests watch this through weak
 * references, weak tables and the environment's counters, after Collect has run both garbage
 * collectors in turn. Others cover stale references, separate environments, the order of module
 * loaders and loading the assemblies into fresh contexts.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text;

namespace Vexa.Scripting.Tests;

public sealed class LifetimeTests
{
    [Fact]
    public void AnObjectIsReleasedWhenTheScriptDropsIt()
    {
        using var env = TestLua.Create();
        // The dragon is made in a method of its own, so no local here keeps it alive; until the
        // script drops it, only the global 'held' does.
        var dragon = Hand(env);
        Collect(env);
        Assert.True(dragon.IsAlive);

        env.DoString("held = nil");
        Collect(env);

        Assert.False(dragon.IsAlive);
        Assert.Equal(1, env.HeldObjects);
    }

    /// <summary>A released reference leaves its slot for the next, so that a count that keeps growing shows a leak.</summary>
    [Fact]
    public void TheRegistryGrowsByAHeldReferenceAndNotByOneThatWasReleased()
    {
        using var env = TestLua.Create();
        int before = env.RegistryEntries;

        env.NewTable().Dispose();
        using var held = env.NewTable();

        Assert.Equal(before + 1, env.RegistryEntries);
    }

    /// <summary>
    /// Handing the scripts one new object after another costs each hand-off the same: the store of objects has its room from
    /// the start, where it grew as they came and the frame of the 90th paid 5.6 kB for the others.
    /// </summary>
    [Fact]
    public void HandingTheScriptsManyObjectsNeverGrowsTheirStoreOnTheWay()
    {
        const int Objects = 600;
        using var env = TestLua.Create();
        var keep = env.Function("function(o) kept[#kept + 1] = o end");
        // With Lua's collector stopped, no finalizer runs between the two readings of a hand-off,
        // and 'kept' holds on to the objects, so their store has to take in all 600.
        env.DoString("kept = {} collectgarbage('stop')");
        Dragon[] dragons = [.. Enumerable.Range(0, Objects).Select(_ => new Dragon())];
        // The first hand-off is left out of the measurement, so what is paid only once does not
        // count.
        keep.Invoke(dragons[0]);

        // The largest single hand-off is taken, not the sum or the mean, so one that pays for
        // growth cannot hide among the cheap ones.
        long most = dragons.Skip(1).Max(dragon =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            keep.Invoke(dragon);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });

        Assert.True(most == 0, $"A hand-off allocated {most} B.");
        Assert.Equal(Objects + 1, env.HeldObjects);
    }

    [Fact]
    public void AnObjectThatReturnsBeforeItsOldValueIsFinalizedKeepsOneIdentity()
    {
        using var env = TestLua.Create();

        // The newer finalizer runs first: by then the list's first userdata is dead, but not yet finalized.
        env.DoString("collectgarbage('stop') local _ = d.Scores setmetatable({}, { __gc = function() again = d.Scores end })");
        env.FullGc();

        // rawequal compares the userdata themselves and asks no __eq. The finalizer of the first
        // userdata ran after the list had been pushed again, so it must not remove the entry of
        // the newer one, or this read would make a third.
        Assert.Equal("true 2", env.Show("return rawequal(again, d.Scores), again.Count"));
    }

    [Fact]
    public void TheTickReleasesForgottenReferencesAndDelegates()
    {
        using var env = TestLua.Create();
        env.DoString("weak = setmetatable({}, { __mode = 'v' })");
        env.DoString("local t, f = {}, function() return t end weak[1], weak[2] = t, f d.Data, d.Hook = t, f");
        Collect(env);
        // The script's locals are gone and the weak table holds nothing, so only the C# members
        // Data and Hook keep the table and the function alive. Both must survive a full
        // collection.
        Assert.Equal("2", env.Show("return #weak"));

        env.DoString("d.Data, d.Hook = nil, nil");
        // Once the members are cleared, the C# wrappers are garbage: .NET finalizes them first,
        // and only the Lua collection after that can free what they referred to.
        Collect(env);

        Assert.Equal("nil", env.Show("return next(weak)"));
    }

    [Fact]
    public void NothingIsHeldAfterManyCycles()
    {
        var made = Enumerable.Range(0, 100).SelectMany(_ => Cycle()).ToList();

        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection takes what was still reachable from objects that were waiting for
        // their finalizers.
        GC.Collect();

        Assert.DoesNotContain(made, reference => reference.IsAlive);
    }

    [Fact]
    public void ReferencesIntoADisposedEnvironmentFailSafely()
    {
        var env = new LuaEnv();
        var table = env.NewTable();
        var function = env.Function("function() coroutine.yield() end");
        var action = function.As<Action>();
        var routine = env.Evaluate<IEnumerator>("return function() coroutine.yield() end");
        env.Dispose();

        Assert.False(table.IsValid);
        Assert.Contains("LuaTable.Get", Assert.Throws<ObjectDisposedException>(() => table.Get<int>("x")).Message);
        Assert.Contains("LuaFunction.Call", Assert.Throws<ObjectDisposedException>(action).Message);
        Assert.Contains("LuaEnv.DoString", Assert.Throws<ObjectDisposedException>(() => env.DoString("")).Message);
        Assert.Throws<ObjectDisposedException>(() => env.Stack.Push(1));
        // An iterator made from a script's function simply ends when its environment is gone,
        // where reads and calls throw. Disposing a function, ticking and disposing the environment
        // again do nothing.
        Assert.False(routine?.MoveNext());
        function.Dispose();
        env.Tick();
        env.Dispose();

        using var next = new LuaEnv();
        // A reference from a closed environment arrives as nil in another one, not as whatever
        // that environment keeps in the same slot. A table of an environment that is still open is
        // refused with an exception, as TwoEnvironmentsShareNothing shows.
        Assert.Equal([true], next.Function("function(stale) return stale == nil end").Call(table));
    }

    [Fact]
    public void AScriptThatDisposesItsOwnEnvironmentRunsToItsEnd()
    {
        var env = TestLua.Create();
        bool closed = false;
        env.Global.Set<string, Action>("restart", env.Dispose);
        env.Global.Set<string, Action>("closing", () => closed = true);

        // The environment is disposed in the middle of this script, yet the script still makes a
        // Point after that and returns its value. The state must therefore stay open until the
        // outermost call ends, and closing it then runs the guard's finalizer, which calls back
        // into C#.
        string? result = env.Show("guard = setmetatable({}, { __gc = function() closing() end }) restart() return Point(1, 2).Y");

        Assert.Equal("2.0", result);
        Assert.True(closed);
    }

    [Fact]
    public void TwoEnvironmentsShareNothing()
    {
        using var first = TestLua.Create();
        using var second = TestLua.Create();
        first.DoString("x = 1");

        Assert.Null(second.Global["x"]);
        Assert.Throws<InvalidOperationException>(() => second.Global.Set("t", first.NewTable()));
        Assert.Equal(0, second.Stack.Top);
    }

    [Fact]
    public void LoadersAreAskedInOrderAndOncePerModule()
    {
        using var env = new LuaEnv();
        // The source starts with a byte order mark, which has to be skipped before the text is
        // compiled. The '...' of a module holds its name, so that is what require returns.
        env.AddLoader(name => name == "Game.Main" ? Encoding.UTF8.GetBytes("\uFEFFruns = (runs or 0) + 1 return ...") : null);
        env.AddLoader(name => name switch
        {
            "Game.Main" or "Failing" => "\nerror('second')"u8.ToArray(),
            "Broken" => "end"u8.ToArray(),
            _ => null,
        });

        // The count stays at 1 because the second require gets the stored result. The second
        // loader would raise an error for this name, so the test also fails if it is asked instead
        // of the first.
        Assert.Equal("Game.Main 1", env.Show("require 'Game.Main' return (require 'Game.Main'), runs"));
        env.AssertFails("require 'Failing'", "Failing:2: second");
        env.AssertFails("require 'Broken'", "error loading module 'Broken': Broken:1:");
        env.AssertFails("require 'Absent'", "module 'Absent' not found");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBindingWorksInFreshLoadContexts(bool collectible)
    {
        for (int i = 0; i < 2; i++)
        {
            // A new context loads its own copy of both assemblies with its own static fields.
            // Dragon.Hatched thus counts from 0 to 1 in both rounds, and anything shared beyond
            // the context would show in the second.
            var context = new AssemblyLoadContext("fresh", collectible);
            context.LoadFromAssemblyPath(typeof(LuaEnv).Assembly.Location);
            var tests = context.LoadFromAssemblyPath(typeof(LifetimeTests).Assembly.Location);

            Assert.Equal("1 4", tests.GetType(typeof(Probe).FullName!)!.GetMethod(nameof(Probe.Hatch))!.Invoke(null, null));
        }
    }

    /// <summary>
    /// If this were inlined, the local could stay alive in the caller's frame, and the weak
    /// reference would never be seen to die.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference Hand(LuaEnv env)
    {
        var dragon = new Dragon();
        env.Global.Set("held", dragon);
        return new WeakReference(dragon);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference[] Cycle()
    {
        using var env = TestLua.Create();
        var dragon = Hand(env);
        // The handler refers back to the dragon through a Lua global, and Data holds a table that
        // contains the dragon itself: circles through both heaps, which neither collector can see
        // whole.
        env.DoString("held:add_Hurt(function() return held end) held.Data = { held }");
        return [dragon, new WeakReference(env)];
    }

    /// <summary>
    /// The order matters: Lua first drops its userdata, which frees C# objects; .NET then finalizes
    /// the wrappers nobody uses; the last Lua collection frees the values that those wrappers had
    /// held.
    /// </summary>
    private static void Collect(LuaEnv env)
    {
        env.FullGc();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        env.FullGc();
    }

    private static class Probe
    {
        public static string? Hatch()
        {
            using var env = TestLua.Create();
            return env.Show(
                "Dragon.Hatched = Dragon.Hatched + 1 return Dragon.Hatched, Dragon.Halve(function() return true, 4 end)");
        }
    }
}
