using System.Reflection;
using System.Runtime.CompilerServices;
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

    [Theory]
    [InlineData("local Tests = CS.Vexa.Scripting.Tests\nreturn Tests.Label('a')")]
    [InlineData("local Scripting = CS.Vexa.Scripting\nlocal Tests = Scripting.Tests\nlocal L = Tests.Label\nreturn L('a')")]
    [InlineData("local Vexa, unused = CS.Vexa, 1\nlocal Other, Label = {}, Vexa.Scripting.Tests.Label\nreturn Label('a')")]
    [InlineData("local T = CS.Vexa.Scripting.Tests\nlocal l = T.Label('a')\nT = CS.Vexa.Scripting\nreturn l")]
    [InlineData("function make() return Tests.Label('a') end\nTests = CS.Vexa.Scripting.Tests\nreturn make()")]
    [InlineData("local T = CS.Vexa.Scripting.Tests\ndo local T = {} end\nreturn T.Label('a')")]
    public void TypesReachedThroughLocalsThatStandForANamespaceAreFound(string source)
    {
        var types = Surface().Prepare([source]).ToList();
        Assert.Contains(typeof(Label), types);
        Assert.DoesNotContain(typeof(Dragon), types);
    }

    [Theory]
    [InlineData("local T = CS.Vexa.Nowhere\nreturn T.Label, CS.Nothing.At.All, T")]
    [InlineData("local A, B = B, A\nA = A.x\nlocal CS = CS\nreturn CS, A.Label")]
    [InlineData("local T = CS.Vexa.Scripting.Tests\nreturn { T = 1 }, t.Label, x.T.Label, o:T.Label")]
    public void PathsThatLeadToNoTypeMakeNothingReady(string source) => Assert.Empty(Surface().Prepare([source]));

    [Fact]
    public void TheObjectsThatAnIteratorGivesArePreparedWithItsClass()
    {
        const string Walk = "local routine = CS.Vexa.Scripting.Tests.Dragon.Count() routine:MoveNext() return routine.Current";
        var routine = typeof(Dragon).GetMethod(nameof(Dragon.Count))!.GetCustomAttribute<StateMachineAttribute>()!.StateMachineType;
        Assert.Contains(routine, Surface().Prepare([Walk]));

        // Describing the routine's class at its first arrival took 20-45 kB; what is left is the runtime's own first-call
        // work, a few hundred bytes that differ from host to host, and the walk's values.
        var surface = Surface();
        var types = surface.Prepare([Walk]).ToList();
        using var env = new LuaEnv(surface);
        var walk = env.Function($"function() {Walk} end");
        env.DoString("collectgarbage('stop')");
        types.ForEach(env.BindAhead);
        env.Function("function() end").Invoke();
        long first = AllocatedBy(walk.Invoke);
        Assert.True(first < 4096, $"{first} B at the first walk");
    }

    [Fact]
    public void AStateThatBindsAheadBuildsNothingAtTheFirstCallOfWhatWasPrepared()
    {
        // A state of its own first, so that what is made once a process (the types' converters, the runtime's first calls)
        // falls on neither figure, whichever test of the process ran before.
        CallsInANewState(bindAhead: false);
        var (boundAhead, later) = CallsInANewState(bindAhead: true);
        // A state that meets the prepared types builds their metatables then, but no longer binds their operators, which
        // the surface has done ahead for every state.
        // The metatables come to some 300 B; the figure once also held a growth of the state's list of callbacks, which
        // falls wherever the number of callbacks puts it.
        long met = CallsInANewState(bindAhead: false).First;
        Assert.True(met - boundAhead >= MetatablesOfTheSources, $"{boundAhead} B bound ahead against {met} B");

        // What is left is about what every call makes: the members of the objects, the class's included, were learned ahead
        // too. Learning them at the first call took twice the next call's bytes and more; the runtime's own first-call work
        // moves the figure by a few hundred bytes from one host to another.
        Assert.True(boundAhead < 2 * later, $"{boundAhead} B at the first call against {later} B at the next");
    }

    [Fact]
    public void APreparedTypesOperatorsCostNothingAtTheirFirstUse()
    {
        // No source names an operator's method: scripts reach it through a symbol.
        const string Sums = """
            local Point = CS.Vexa.Scripting.Tests.Point
            return function(a, b) local _ = a + b, -a, a == b end
            """;
        var surface = Surface();
        var types = surface.Prepare([Sums]).ToList();
        using var env = new LuaEnv(surface);
        var sums = env.Function($"(function() {Sums} end)()");
        env.DoString("collectgarbage('stop')");
        types.ForEach(env.BindAhead);

        var (a, b) = (new Point(1, 2), new Point(3, 4));
        env.Function("function(_, _) end").Invoke(a, b);
        // Binding and compiling them at the first use took 30 kB, and 16 kB more at the next.
        long first = AllocatedBy(() => sums.Invoke(a, b)), next = AllocatedBy(() => sums.Invoke(a, b));
        Assert.True(first < 512 && next == 0, $"{first} B at the first sums against {next} B at the next");
    }

    [Fact]
    public void APreparedTypesFirstObjectCrossesAsCheaplyAsTheNext()
    {
        // No other test makes or hands over an egg: the converter of a type's values is made once a process.
        const string Laying = "local Egg = CS.Vexa.Scripting.Tests.Egg\nreturn function() return Egg() end";
        var surface = Surface();
        var types = surface.Prepare([Laying]).ToList();
        using var env = new LuaEnv(surface);
        var lay = env.Function($"(function() {Laying} end)()");
        env.DoString("collectgarbage('stop')");
        types.ForEach(env.BindAhead);

        // The state's store of objects grows with its first objects, which are not the point here.
        var hold = env.Function("function(...) held = { ... } end");
        hold.Call([.. Enumerable.Range(0, 40).Select(_ => (object?)new Dragon())]);

        // Making the converter at the first egg cost 456 B more than the next one.
        long first = AllocatedBy(() => lay.Invoke()), next = AllocatedBy(() => lay.Invoke());
        Assert.True(first <= next, $"{first} B at the first egg against {next} B at the next");
    }

    /// <summary>
    /// A prepared type that the scripts are handed, as the flight's triggers hand theirs, crosses the first time for
    /// nothing: making the converter of a type at its first value took about 0.5 kB in that frame.
    /// </summary>
    [Fact]
    public void APreparedTypeHandedToTheScriptsCrossesTheFirstTimeForNothing()
    {
        var surface = Surface();
        var types = surface.Prepare([typeof(Hoop)]).ToList();
        using var env = new LuaEnv(surface);
        var receive = env.Function("function(hoop) seen = hoop end");
        env.DoString("collectgarbage('stop')");
        types.ForEach(env.BindAhead);
        env.Function("function(_) end").Invoke(new Dragon());

        var hoop = new Hoop();
        long first = AllocatedBy(() => receive.Invoke(hoop));
        Assert.True(first == 0, $"{first} B at the first hand-off");
    }

    /// <summary>
    /// A member that a prepared type inherits reads its object as the class that declares it: its first call made that
    /// class's converter (0.5 kB more than the first call of a member of the class's own) when only the class that the
    /// scripts name had been readied.
    /// </summary>
    [Fact]
    public void AnInheritedMemberOfAPreparedTypeCostsNoMoreAtItsFirstCallThanAMemberOfItsOwn()
    {
        const string Perching = """
            local Roost = CS.Vexa.Scripting.Tests.Roost
            return function(roost) roost.Width = 3 end, function(roost) roost.Height = 4 end
            """;
        var surface = Surface();
        var types = surface.Prepare([Perching]).ToList();
        using var env = new LuaEnv(surface);
        env.DoString($"widen, raise = (function() {Perching} end)()");
        var (widen, raise) = (env.Function("widen"), env.Function("raise"));
        env.DoString("collectgarbage('stop')");
        types.ForEach(env.BindAhead);
        var roost = new Roost();
        env.Function("function(_) end").Invoke(roost);

        long own = AllocatedBy(() => widen.Invoke(roost)), inherited = AllocatedBy(() => raise.Invoke(roost));
        Assert.True(inherited <= own, $"{inherited} B at the first call of the inherited member against {own} B");
        Assert.Equal((3, 4), (roost.Width, roost.Height));
    }

    /// <summary>
    /// Scripts may call, on their own thread, what a preparation is binding and compiling on others: every call gives its
    /// answer, whichever thread first binds or compiles a member, and once the preparation ends all that it handed on is
    /// compiled.
    /// </summary>
    [Fact]
    public void ScriptsThatCallWhatIsBeingPreparedOnOtherThreadsGetTheirAnswers()
    {
        const string Calls = """
            local Dragon = CS.Vexa.Scripting.Tests.Dragon
            return function(d)
                return table.concat({ Dragon.Pick(1), Dragon.Pick("a"), Dragon.Pick(d), Dragon.Defaults(1), Dragon.Sum(1, 2, 3),
                    Dragon.Echo(7), Dragon.Same("s"), d.Name, d.Legs, d:Twice(), d:Chase(d, 1, true).Position.X, #d.Titles }, ",")
            end
            """;
        const string Answer = "int,text,dragon,1bAngry07,6,7,s,Ash,4,roar roar,0.0,2";
        for (int attempt = 0; attempt < 20; attempt++)
        {
            var surface = new ScriptSurface { CompileThreads = 3 }.AddAssembly(typeof(Dragon).Assembly).Expose(typeof(Body));
            using var env = new LuaEnv(surface);
            var calls = env.Function($"(function() {Calls} end)()");
            List<Type>? types = null;
            Exception? failure = null;
            var preparing = new Thread(() =>
            {
                try
                {
                    types = surface.Prepare([Calls]).ToList();
                }
                catch (Exception exception)
                {
                    failure = exception;
                }
            });
            preparing.Start();
            do
                Assert.Equal(Answer, calls.Call(new Dragon("Ash"))[0]);
            while (preparing.IsAlive);

            preparing.Join();
            Assert.Null(failure);
            Assert.Contains(typeof(Dragon), types!);
            Assert.Equal(Answer, calls.Call(new Dragon("Ash"))[0]);
            var (handed, done) = surface.Compiles;
            Assert.True(handed > 10 && done == handed, $"{done} of {handed} compiled");
        }
    }

    /// <summary>
    /// A member is bound once, whichever threads look it up at once: states of their own on threads of their own make their
    /// first calls together with a preparation, on a surface that has bound nothing yet, and each gets every answer. The
    /// test above seldom has its two threads meet on one member; this one has seven do so in every attempt. Generic methods
    /// are left out: a script's closing of one is the main thread's alone.
    /// </summary>
    [Fact]
    public void StatesThatMakeTheirFirstCallsTogetherWithAPreparationGetTheirAnswers()
    {
        const int States = 6;
        for (int attempt = 0; attempt < 30; attempt++)
        {
            var surface = new ScriptSurface { CompileThreads = 2 }.AddAssembly(typeof(Dragon).Assembly).Expose(typeof(Body));
            using var start = new Barrier(States + 1);
            var answers = new string?[States];
            var failures = new Exception?[States + 1];
            var threads = Enumerable.Range(0, States + 1).Select(i => new Thread(() =>
            {
                try
                {
                    if (i == States)
                    {
                        start.SignalAndWait();
                        _ = surface.Prepare([ConcurrentCalls]).ToList();
                        return;
                    }

                    using var env = new LuaEnv(surface);
                    var calls = env.Function($"(function() {ConcurrentCalls} end)()");
                    var dragon = new Dragon("Ash");
                    start.SignalAndWait();
                    answers[i] = (string?)calls.Call(dragon)[0];
                }
                catch (Exception exception)
                {
                    failures[i] = exception;
                }
            })).ToList();
            threads.ForEach(thread => thread.Start());
            threads.ForEach(thread => thread.Join());

            Assert.All(failures, failure => Assert.Null(failure));
            Assert.All(answers, answer => Assert.Equal(ConcurrentAnswer, answer));
        }
    }

    private const string ConcurrentCalls = """
        local Dragon = CS.Vexa.Scripting.Tests.Dragon
        return function(d)
            return table.concat({ Dragon.Pick(1), Dragon.Pick("a"), Dragon.Pick(d), Dragon.Defaults(1), Dragon.Sum(1, 2, 3),
                Dragon.Echo(7), d.Name, d.Legs, d:Twice(), d:Chase(d, 1, true).Position.X, #d.Titles }, ",")
        end
        """;

    private const string ConcurrentAnswer = "int,text,dragon,1bAngry07,6,7,Ash,4,roar roar,0.0,2";

    /// <summary>
    /// What the first call of the script allocates in a state that has met no dragon but one, which it was handed, and what
    /// the next call does.
    /// </summary>
    private const int MetatablesOfTheSources = 256;

    private static (long First, long Next) CallsInANewState(bool bindAhead)
    {
        var surface = Surface();
        var types = surface.Prepare([Sources]).ToList();
        using var env = new LuaEnv(surface);
        var function = env.Function($"(function() {Sources} end)()");
        env.DoString("collectgarbage('stop')");
        if (bindAhead)
            types.ForEach(env.BindAhead);

        env.Function("function(_) end").Invoke(new Dragon());
        long first = AllocatedBy(() => function.Invoke(new Dragon()));
        return (first, AllocatedBy(() => function.Invoke(new Dragon())));
    }

    private static long AllocatedBy(Action call)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        call();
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

/// <summary>Only <see cref="PrepareTests.APreparedTypeHandedToTheScriptsCrossesTheFirstTimeForNothing"/> hands it over.</summary>
[Script]
public sealed class Hoop
{
    public int Size { get; set; }
}

/// <summary>Only <see cref="PrepareTests.AnInheritedMemberOfAPreparedTypeCostsNoMoreAtItsFirstCallThanAMemberOfItsOwn"/> uses it.</summary>
[Script]
public class Perch
{
    public int Height;
}

/// <inheritdoc cref="Perch"/>
[Script]
public sealed class Roost : Perch
{
    public int Width;
}
