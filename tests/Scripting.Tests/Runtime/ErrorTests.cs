/*
 * Checks how errors pass between C# and Lua: a C# exception must reach the script as an error with
 * its line, and a script's error must reach C# as a LuaException with one traceback, its cause and
 * a shortened stack. Scripts fail through the Dragon test class, whose Run and Drain call back
 * into Lua, so that errors cross the border more than once. Several tests then check that the Lua
 * stack is empty and the environment still works.
 */
namespace Vexa.Scripting.Tests;

public sealed class ErrorTests : IDisposable
{
    private readonly LuaEnv _env = TestLua.Create();

    public void Dispose() => _env.Dispose();

    [Fact]
    public void ManyExceptionsUnderCollectionsAllReachTheScriptWithTheirLine()
    {
        // Even rounds go through pcall and odd ones through a coroutine; rounds with i % 10 of 0
        // or 1, a fifth of them, also pass through Dragon.Run. The message must name storm.lua:1
        // in all of them, so the function that fails has to stay on the first line of the script.
        const string Script = """
            local function fail() Dragon.Fail() end
            local function nested() Dragon.Run(fail) end
            local function resume(body) return coroutine.resume(coroutine.create(body)) end
            local caught = 0
            for i = 1, 100000 do
                local ok, message = (i % 2 == 0 and pcall or resume)(i % 10 < 2 and nested or fail)
                if not ok and message:find("storm.lua:1: Dragon.Fail: InvalidOperationException: no fire", 1, true) then
                    caught = caught + 1
                end
            end
            return caught
            """;
        // A hundred thousand exceptions under collections take seconds of the thread's time, which is what the storm is
        // for, not the time limit of play.
        _env.TimeLimit = TimeSpan.FromMinutes(2);
        using var done = new ManualResetEventSlim();
        var collector = new Thread(() =>
        {
            // Wait returns false after 5 ms without the signal, so this collects again and again
            // until the event is set.
            while (!done.Wait(5))
                GC.Collect(0);
        });

        collector.Start();
        try
        {
            Assert.Equal(100_000, _env.Evaluate<int>(Script, "storm.lua"));
        }
        finally
        {
            // The signal is needed on failure too: the collector is a foreground thread and would
            // keep the process running. The join keeps the event from being disposed while the
            // thread still waits on it.
            done.Set();
            collector.Join();
        }

        Assert.Equal(0, _env.Stack.Top);
    }

    [Fact]
    public void AnErrorCarriesOneTracebackAndItsManagedCause()
    {
        var error = Assert.Throws<LuaException>(() => _env.DoString("Dragon.Run(function()\nDragon.Fail() end)", "den"));

        Assert.StartsWith("den:1: Dragon.Run: den:2: Dragon.Fail:", error.Message);
        // Two parts after the split mean one traceback, though the error passed through two Lua
        // calls on its way out.
        Assert.Equal(2, error.Message.Split("stack traceback:").Length);
        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    [Fact]
    public void AnErrorShowsTheTracebackTheThrowingMemberAndOnlyTheFrameThatCalledTheScript()
    {
        var error = Assert.Throws<LuaException>(() => _env.DoString("Dragon.Run(function()\nDragon.Fail() end)", "den"));
        // The last "---" ends the part about the inner exception, so what follows it is the stack
        // of the LuaException itself.
        string text = error.ToString(), stack = text[text.LastIndexOf("---", StringComparison.Ordinal)..];

        Assert.Contains("den:2: in function", text);
        Assert.Contains("at Vexa.Scripting.Tests.Dragon.Fail()", text);
        // Splitting at the frame prefix gives one part more than there are frames, hence the
        // subtraction.
        Assert.Equal(1, stack.Split("   at ").Length - 1);
        Assert.Contains(nameof(ErrorTests), stack);
        Assert.DoesNotContain("System.Linq.Expressions", text);

        // The switch works on an exception that was already thrown, so the stack is shortened when
        // the text is made. It is static and must be turned back even if the assert fails, or
        // later tests would see full stacks.
        ScriptStacks.ShowAll = true;
        try
        {
            Assert.Contains("at Vexa.Scripting.LuaEnv.DoString", error.ToString());
        }
        finally
        {
            ScriptStacks.ShowAll = false;
        }
    }

    [Fact]
    public void AnEntryThatCarriesATracebackNeedsNoStackOfItsReporter()
    {
        var plain = new System.Diagnostics.StackTrace();

        // The traceback in the message already tells where the error arose, so the stack passed
        // along is dropped; a message without one gets that stack. No script runs below this test,
        // so there is nothing for Shorten to cut.
        Assert.Equal("", ScriptStacks.OfEntry("den:1: late\nstack traceback:\n\tden:1: in main chunk", plain));
        Assert.Equal(plain.ToString(), ScriptStacks.OfEntry("a plain error", plain));
        Assert.Equal(plain.ToString(), ScriptStacks.Shorten(plain));
    }

    [Theory]
    [InlineData("Stack", "Dragon.Stack()")]
    [InlineData("LogStack", null)]
    public void AStackTakenBelowAScriptKeepsWhatTheScriptCalledAndTheFrameThatCalledIt(string method, string? called)
    {
        string[] frames = [.. _env.Evaluate<string>($"return Dragon.{method}()")!.Split('\n', StringSplitOptions.RemoveEmptyEntries)];

        // Dragon.Stack shows its own frame and the test's, two in all, while LogStack leaves only
        // the test's. The innermost frame comes first, so the test is the last line.
        Assert.Equal(called is null ? 1 : 2, frames.Length);
        Assert.Contains(nameof(AStackTakenBelowAScriptKeepsWhatTheScriptCalledAndTheFrameThatCalledIt), frames[^1]);
        if (called is not null)
            Assert.Contains(called, frames[0]);
    }

    /// <summary>
    /// The endless recursions through Dragon.Run, coroutine.wrap and Dragon.Drain must end as Lua
    /// errors before the thread's own stack runs out, since .NET ends the process on a stack
    /// overflow and no catch can stop it. The cases with yield cover a callback that tries to
    /// suspend across a C# call and a coroutine that fails only after it was resumed.
    /// </summary>
    [Theory]
    [InlineData("x = = 1", "chunk:1: unexpected symbol")]
    [InlineData("error({})", "table: 0x")]
    [InlineData("local function f() return 1 + f() end f()", "stack overflow")]
    [InlineData("local function f() Dragon.Run(f) end f()", "Dragon.Run: ")]
    [InlineData("local function f() Dragon.Run(coroutine.wrap(f)) end f()", "Dragon.Run: ")]
    [InlineData("local function f() Dragon.Drain(f) end f()", "Dragon.Drain: ")]
    [InlineData("coroutine.wrap(function() Dragon.Run(coroutine.yield) end)()", "Dragon.Run: attempt to yield across")]
    [InlineData("Dragon.Drain(function() coroutine.yield() error('late') end)", "Dragon.Drain: chunk:1: late")]
    public void AFailingScriptLeavesTheEnvironmentUsable(string code, string message)
    {
        _env.AssertFails(code, message);

        Assert.Equal(0, _env.Stack.Top);
        Assert.Equal("roar", _env.Show("return d:Sound()"));
    }

    [Fact]
    public void TheRawStackCallsWithAHandler()
    {
        var stack = _env.Stack;
        int handler = stack.PushErrorHandler();
        stack.Push(_env.Function("function(pointer) return { type(pointer), 2 } end"));
        stack.PushPointer(8);
        // The call takes the function and its argument off the stack and leaves one result, the
        // table, above the handler, which stays for the next call.
        stack.ProtectedCall(arguments: 1, results: 1, handler);

        Assert.Equal(2, stack.RawLength(-1));
        // The value on top is now the table, which cannot be called, so the call fails and the
        // handler adds the traceback. The failed call still removes the table, which leaves the
        // handler on top.
        Assert.Contains("traceback", Assert.Throws<LuaException>(() => stack.ProtectedCall(0, 0, handler)).Message);
        Assert.Equal(handler, stack.Top);
        Assert.Same(_env, LuaEnv.FromState(_env.State));
    }
}
