/*
 * Checks that the time limit of a LuaEnv stops Lua code that would not end, and that the same
 * state can run more code afterwards. The constructor gives each test its own environment with a
 * short limit and a list that gathers the messages of failed finalisers. The theory feeds each
 * script of Runaways to a loader, and Enter then requires it and drives it the way its Entry says,
 * until a LuaException comes out. The other tests cover finalisers, how time is counted across
 * calls and callbacks, an end asked for by another thread, and the limits that are refused.
 */
using System.Collections;
using System.Diagnostics;
using System.Text;

namespace Vexa.Scripting.Tests;

/// <summary>Scripts that never end are stopped at their line, whichever way the host entered them, and the state goes on.</summary>
public sealed class ScriptContainmentTests : IDisposable
{
    /// <summary>
    /// The expected messages spell this value out as "0.15 s", so a change here must be made in
    /// those texts too.
    /// </summary>
    private static readonly TimeSpan s_limit = TimeSpan.FromMilliseconds(150);

    private readonly LuaEnv _env = TestLua.Create();
    /// <summary>
    /// Messages in the order in which the finalisers failed; the test of collecting and closing
    /// relies on that order.
    /// </summary>
    private readonly List<string> _finalisers = [];

    public ScriptContainmentTests()
    {
        // Set only after TestLua.Create has run its set-up chunk, so the short limit covers just
        // what the tests run.
        _env.TimeLimit = s_limit;
        _env.FinaliserFailed = error => _finalisers.Add(error.Message);
    }

    /// <summary>How the host enters the script: requiring it, calling its frame function, raising an event, stepping a routine.</summary>
    public enum Entry
    {
        Require,
        Frame,
        Event,
        Routine,
    }

    /// <summary>
    /// Each row holds a description, the way in, the Lua code and the "chunk:line:" that the error
    /// must name. The line is counted in the Lua text by its \n: in "local x = 0\nwhile true do x =
    /// x + 1 end" the loop is on the second line, hence "Runaway:2:". Some rows set carried after
    /// the loop, to show whether the script got past it.
    /// </summary>
    public static TheoryData<string, Entry, string, string> Runaways => new()
    {
        { "a loop in a require", Entry.Require, "local x = 0\nwhile true do x = x + 1 end", "Runaway:2:" },
        { "a loop in a frame function", Entry.Frame, "function Update()\n  while true do end\nend", "Runaway:2:" },
        {
            "a loop in an event handler", Entry.Event,
            "handler = function()\n  while true do end\nend\nDragon.add_Extinct(handler)", "Runaway:2:"
        },
        {
            "a loop in a coroutine that the host steps", Entry.Routine,
            "routine = function()\n  coroutine.yield()\n  while true do end\nend", "Runaway:3:"
        },
        {
            "a loop in a wrapped coroutine", Entry.Frame,
            "function Update()\n  coroutine.wrap(function()\n    while true do end\n  end)()\nend", "Runaway:3:"
        },
        {
            "coroutines that swallow the error, resumed in a loop", Entry.Frame,
            "function Update()\n  while true do\n    coroutine.resume(coroutine.create(function() while true do end end))\n  end\nend",
            "Runaway:3:"
        },
        {
            "a loop in a coroutine that the script resumes", Entry.Frame,
            "function Update()\n  coroutine.resume(coroutine.create(function()\n    while true do end\n  end))\n  carried = true\nend",
            "Runaway:3:"
        },
        {
            "a loop in a callback of string.gsub", Entry.Frame,
            "function Update()\n  string.gsub(('a'):rep(9), 'a', function()\n    while true do end\n  end)\nend", "Runaway:3:"
        },
        {
            "a loop in a comparison of table.sort", Entry.Frame,
            "function Update()\n  table.sort({ 3, 2, 1 }, function()\n    while true do end\n  end)\nend", "Runaway:3:"
        },
        {
            "a loop under the script's own pcall", Entry.Frame,
            "function Update()\n  pcall(function()\n    while true do end\n  end)\n  carried = true\nend", "Runaway:3:"
        },
        {
            "pcalls of loops, in a loop", Entry.Frame,
            "function Update()\n  while true do\n    pcall(function() while true do end end)\n  end\nend", "Runaway:3:"
        },
        {
            "a loop under xpcall whose handler loops too", Entry.Frame,
            "function Update()\n  xpcall(function()\n    while true do end\n  end, function() while true do end end)\n  carried = true\nend",
            "Runaway:3:"
        },
        {
            "a loop in an __index metamethod", Entry.Frame,
            "local t = setmetatable({}, { __index = function()\n  while true do end\nend })\nfunction Update() return t.x end",
            "Runaway:2:"
        },
        {
            "a loop in a function that managed code calls back", Entry.Frame,
            "function Update()\n  Dragon.Run(function()\n    while true do end\n  end)\nend", "Runaway:3:"
        },
        {
            "a loop in the __close of a coroutine that was stopped", Entry.Frame,
            "function Update()\n  coroutine.wrap(function()\n    local guard <close> = setmetatable({}, { __close = function() while true do end end })\n"
                + "    while true do end\n  end)()\nend",
            "Runaway:4:"
        },
        {
            "a loop in a finaliser", Entry.Frame,
            "function Update()\n  setmetatable({}, { __gc = function()\n    while true do end\n  end })\n  collectgarbage()\n"
                + "  carried = true\nend",
            "Runaway:3:"
        },
        {
            "a script that looks for the hook first", Entry.Frame,
            "function Update()\n  if debug.sethook then debug.sethook() end\n  while true do end\nend", "Runaway:3:"
        },
        {
            "deep recursion", Entry.Frame,
            "local function dive(n)\n  return 1 + dive(n + 1)\nend\nfunction Update() return dive(1) end", "Runaway:2:"
        },
    };

    /// <summary>
    /// The test that closes the state itself has already called this by the time xUnit does, so a
    /// second Dispose must do no harm.
    /// </summary>
    public void Dispose() => _env.Dispose();

    [Theory]
    [MemberData(nameof(Runaways))]
    public void ARunawayScriptIsStoppedAtItsLineAndTheStateGoesOn(string what, Entry entry, string code, string place)
    {
        // Answers only to the name "Runaway", which is also the chunk name that the expected
        // places start with.
        _env.AddLoader(name => name == "Runaway" ? Encoding.UTF8.GetBytes(code) : null);

        var error = Assert.Throws<LuaException>(() => Enter(entry));

        Assert.True(error.Message.Contains(place, StringComparison.Ordinal), $"{what}: {error.Message}");
        // Deep recursion ends on Lua's own stack limit, or, where the machine is slow to reach it, on the time limit.
        Assert.True(
            error.Message.Contains("ran past its time limit of 0.15 s", StringComparison.Ordinal)
                || (what == "deep recursion" && error.Message.Contains("stack overflow", StringComparison.Ordinal)),
            $"{what}: {error.Message}");
        // A pcall, xpcall or coroutine.resume that kept the stop to itself would let Update go on
        // to "carried = true", so nil here proves that the stop went through them.
        Assert.Null(_env.Evaluate<object>("return carried"));
        // An error that unwinds through the host must leave no values behind on the Lua stack, or
        // they would pile up with each stopped script.
        Assert.Equal(0, _env.Stack.Top);

        // The next call has its own time, and the cheap hook again.
        Assert.Equal(200_000, _env.Evaluate<int>("local n = 0 for i = 1, 200000 do n = n + 1 end return n"));
        // pcall must go back to catching ordinary errors: it returns false for error('x'), which
        // gives "caught".
        Assert.Equal("caught", _env.Show("local ok = pcall(error, 'x') return ok and 'lost' or 'caught'"));
    }

    [Fact]
    public void AFinaliserThatLoopsIsStoppedWhenTheHostCollectsOrClosesTheState()
    {
        // Nothing refers to the table once the chunk ends, so the full collection below runs its
        // finaliser.
        _env.DoString("setmetatable({}, { __gc = function()\n  while true do end\nend })", "Finalised");
        _env.FullGc();
        // The global keep holds this table through any collection, so its finaliser runs only when
        // the state closes.
        _env.DoString("keep = setmetatable({}, { __gc = function()\n  for i = 1, math.huge do end\nend })", "AtClose");
        _env.Dispose();

        // Collection also checks the count, so exactly two failures are reported, both through
        // FinaliserFailed and neither thrown by FullGc or Dispose.
        Assert.Collection(
            _finalisers,
            first => Assert.StartsWith("Finalised:2: the script ran past its time limit", first),
            atClose => Assert.StartsWith("AtClose:2: the script ran past its time limit", atClose));
    }

    /// <summary>
    /// Lua marks an object for finalisation when setmetatable finds a __gc field, even one that is
    /// just true, and looks up the function only when it collects. Marked objects are finalised in
    /// reverse order of marking, so "plain", marked second, comes before "late". The table kept is
    /// still reachable, and its __gc must still be visible to the script.
    /// </summary>
    [Fact]
    public void AFinaliserStillRunsAsLuaWouldRunIt()
    {
        string? order = _env.Show(
            """
            local seen = {}
            local meta = { __gc = true }
            setmetatable({ name = "late" }, meta)
            meta.__gc = function(object) seen[#seen + 1] = object.name end
            setmetatable({ name = "plain" }, { __gc = function(object) seen[#seen + 1] = object.name end })
            local kept = setmetatable({}, { __gc = function() end })
            collectgarbage()
            return table.concat(seen, " "), getmetatable(kept).__gc ~= nil
            """);

        Assert.Equal("plain late true", order);
    }

    [Fact]
    public void EachCallFromTheHostHasItsOwnTimeAndCallsBackShareIt()
    {
        long start = Stopwatch.GetTimestamp();
        using var now = _env.NewFunction("now", stack => stack.Return(Stopwatch.GetElapsedTime(start).TotalSeconds));
        _env.Global.Set("now", now);
        // Spins in Lua and calls the host's now on each turn, so the time is spent partly in
        // callbacks.
        using var busy = _env.Function("function(seconds) local t = now() while now() - t < seconds do end end");
        for (int frame = 0; frame < 4; frame++)
            busy.Invoke(s_limit.TotalSeconds / 2);

        // The limit is on the processor's time, which a thread that waits, or that a loaded machine runs seldom, does not use.
        using var gate = new ManualResetEventSlim();
        // Nothing sets the gate, so this blocks for the whole 300 ms; both arms give 0 because
        // only the waiting matters.
        using var wait = _env.NewFunction("wait", _ => gate.Wait(s_limit * 2) ? 0 : 0);
        _env.Global.Set("wait", wait);
        // The loop after wait gives the limit a chance to be checked once the blocked time has
        // passed, so counting that time would fail here.
        _env.DoString("for i = 1, 1e5 do end\nwait()\nfor i = 1, 1e5 do end", "Waits");

        // Were a call back into Lua to start the clock again, this would run for minutes.
        var error = Assert.Throws<LuaException>(
            () => _env.DoString("for i = 1, 1e9 do Dragon.Run(function() end) end", "Nested"));
        Assert.Contains("Nested:1: the script ran past its time limit", error.Message);
    }

    /// <summary>
    /// An end asked for from another thread, as a quit is, stops a call under a far longer limit, and the calls after it
    /// share what was left of the end's time, which is gone: each is stopped at its first look at the clock, and a short one
    /// still runs.
    /// </summary>
    [Fact]
    public void AnEndAskedForFromAnotherThreadStopsTheCallUnderWayAndEveryCallAfterIt()
    {
        // Long enough that a stop after 0.15 s can come only from EndWithin.
        _env.TimeLimit = TimeSpan.FromSeconds(30);
        using var end = _env.NewFunction("endRun", _ =>
        {
            var asker = new Thread(() => _env.EndWithin(s_limit));
            asker.Start();
            // Joining makes sure the end is in force before endRun returns to Lua, so the loop on
            // the next line runs under it from its start.
            asker.Join();
            return 0;
        });
        _env.Global.Set("endRun", end);
        const string Stopped = "the script ran past its time limit of 0.15 s, which the end of the run left it, and was stopped";

        var error = Assert.Throws<LuaException>(() => _env.DoString("endRun()\nwhile true do end", "Ending"));
        Assert.Contains("Ending:2: " + Stopped, error.Message);
        for (int call = 0; call < 3; call++)
            Assert.Contains("After:1: " + Stopped, Assert.Throws<LuaException>(() => _env.DoString("while true do end", "After")).Message);
        Assert.Equal(3, _env.Evaluate<int>("return 1 + 2"));
    }

    [Fact]
    public void ThereIsAlwaysALimit()
    {
        using (var fresh = new LuaEnv())
            Assert.Equal(LuaEnv.DefaultTimeLimit, fresh.TimeLimit);
        // Zero, infinite and overlong limits are all refused, and the check below shows that a
        // refused value leaves the earlier limit in place.
        foreach (var none in new[] { TimeSpan.Zero, Timeout.InfiniteTimeSpan, TimeSpan.MaxValue })
            Assert.ThrowsAny<ArgumentOutOfRangeException>(() => _env.TimeLimit = none);
        Assert.Equal(s_limit, _env.TimeLimit);
    }

    private void Enter(Entry entry)
    {
        if (entry == Entry.Require)
        {
            _env.DoString("require 'Runaway'");
            return;
        }

        // For the other entries this only defines the function or subscribes the handler; the
        // runaway part starts below.
        _env.DoString("require 'Runaway'");
        switch (entry)
        {
            case Entry.Frame:
                using (var update = _env.Global.Get<LuaFunction>("Update")!)
                    update.Invoke();
                break;
            case Entry.Event:
                try
                {
                    Dragon.DieOut();
                }
                finally
                {
                    // The event belongs to the class and outlives this test's environment, so the
                    // handler is removed even though DieOut throws; otherwise a later raise would
                    // call into a closed state.
                    _env.DoString("Dragon.remove_Extinct(handler)");
                }

                break;
            case Entry.Routine:
                var routine = _env.Global.Get<IEnumerator>("routine")!;
                Assert.True(routine.MoveNext());
                routine.MoveNext();
                break;
        }
    }
}
