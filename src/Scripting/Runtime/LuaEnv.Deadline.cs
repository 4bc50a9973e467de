using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Scripting;

/// <summary>
/// The time limit of scripts. Each call from the host into Lua that is not itself made from a script has its own clock, and
/// calls made from scripts back into Lua run on that same clock. Every coroutine carries a count hook: the main state's is
/// set when the state is made, and Lua gives each new coroutine the hook of the one that creates it, so no coroutine runs
/// unwatched. The clock is the thread's processor time, which a loaded machine does not run down, and it starts at the
/// call's first look, so that a call costs the host no reading of it.
/// </summary>
/// <remarks>
/// The hook is managed code and so must not raise. Once the time is up, it hands the coroutine that it caught to the debug
/// library's hook with the Lua function <c>stop</c> of runtime.lua, which raises at each instruction of a script until the
/// host has its call back; the next call puts the cheap hook back.
/// <para>
/// Once the host ends the scripts' run (<see cref="EndWithin"/>), as when the program quits, the call under way and every call
/// after it share one deadline, so that however many entries a quit makes into scripts that do not return, together they hold
/// the thread no longer than that.
/// </para>
/// </remarks>
public sealed unsafe partial class LuaEnv
{
    /// <summary>What scripts get when the host sets no limit of its own.</summary>
    public static readonly TimeSpan DefaultTimeLimit = TimeSpan.FromSeconds(2);

    /// <summary>Instructions between two looks at the clock, some tens of microseconds of a script's work.</summary>
    private const int WatchedInstructions = 10_000;

    private const int CountMask = 1 << 3;

    private const int FinaliserStartedClock = 1;
    private const int FinaliserCallerInLua = 2;

    private const long NotEnding = long.MaxValue;

    private long _limit = ToTicks(DefaultTimeLimit);
    private long _deadline = long.MaxValue;

    // Written by any thread: the time that the end leaves the scripts, or NotEnding. The hook's thread alone reads the clock
    // for it, at its first look after the end was asked for.
    private long _endWithin = NotEnding;
    private long _endDeadline = long.MaxValue;
    private bool _isDeadlineTheEnd;
    private int _running;
    private long _calls;
    private long _clockedCall;
    private int _arm;

    // What a finaliser's callbacks read of, and tell, the allocator: see EnterFinaliser.
    private bool _callerInLua;
    private bool? _inLuaOnReturn;

    /// <summary>
    /// How long one call from the host may keep the scripts running, calls back into Lua from managed code included. A change
    /// holds from the next call on. There is always a limit.
    /// </summary>
    public TimeSpan TimeLimit
    {
        get => TimeSpan.FromSeconds((double)_limit / Stopwatch.Frequency);
        set
        {
            ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(value, TimeSpan.Zero);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, TimeSpan.FromDays(1));
            _limit = ToTicks(value);
        }
    }

    /// <summary>
    /// Ends the scripts' run, from any thread: from the next look at the clock on, the call under way and all the calls after
    /// it share what is left of <paramref name="within"/> of the thread's time, or of their own limits where those end sooner.
    /// The first request holds.
    /// </summary>
    public void EndWithin(TimeSpan within)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(within, TimeSpan.Zero);
        Interlocked.CompareExchange(ref _endWithin, ToTicks(within), NotEnding);
    }

    /// <summary>Told of a script's finaliser that failed or ran out of time, since no caller is there to hear it.</summary>
    public Action<LuaException>? FinaliserFailed { get; set; }

    /// <summary>Gives a call from the host a clock of its own; a call that a script makes through managed code keeps it.</summary>
    internal void BeginRun()
    {
        if (_running++ == 0)
            _calls++;
    }

    internal void EndRun() => _running--;

    private static long ToTicks(TimeSpan span) => (long)(span.TotalSeconds * Stopwatch.Frequency);

    private static void WatchThread(nint state) => Native.lua_sethook(state, &Watch, CountMask, WatchedInstructions);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Watch(nint state, nint debug)
    {
        var env = FromState(state);
        long now = ThreadClock.Now();
        if (env._clockedCall != env._calls)
        {
            env._clockedCall = env._calls;
            env._deadline = now + env._limit;
            env._isDeadlineTheEnd = false;
        }

        env.HoldToTheEnd(now);
        if (now < env._deadline || env._arm == 0 || Native.lua_checkstack(state, 2) == 0)
            return;

        // Whatever goes wrong here, such as no memory for the debug library's table, is dropped: the next look tries again.
        Native.lua_rawgeti(state, Native.Registry, env._arm);
#pragma warning disable RS0030 // The arming runs runtime.lua's own code only, and needs no clock.
        if (Native.lua_pcallk(state, 0, 0, 0, 0, 0) != Native.Ok)
#pragma warning restore RS0030
            Native.lua_settop(state, -2);
    }

    /// <summary>Brings the call's deadline forward to the end's, once the run is ending.</summary>
    private void HoldToTheEnd(long now)
    {
        long within = Volatile.Read(ref _endWithin);
        if (within == NotEnding)
            return;

        if (_endDeadline == long.MaxValue)
            _endDeadline = now + within;
        if (_endDeadline < _deadline)
            (_deadline, _isDeadlineTheEnd) = (_endDeadline, true);
    }

    /// <summary>The number of the call that has run out of time, or false.</summary>
    private int Overdue(LuaStack stack)
    {
        if (_clockedCall != _calls || ThreadClock.Now() < _deadline)
            return stack.Return(false);

        return stack.Return(_calls);
    }

    /// <summary>Puts the cheap hook on the coroutine given, or on the one that runs.</summary>
    private int WatchAgain(LuaStack stack)
    {
        WatchThread(stack.TypeAt(1) == LuaType.Thread ? stack.ToPointer(1) : stack.Handle);
        return 0;
    }

    /// <summary>The limit that a stopped call ran past, as the error names it.</summary>
    private int LimitText(LuaStack stack)
    {
        long limit = _isDeadlineTheEnd ? Volatile.Read(ref _endWithin) : _limit;
        string seconds = ((double)limit / Stopwatch.Frequency).ToString("0.###", CultureInfo.InvariantCulture) + " s";
        return stack.Return(_isDeadlineTheEnd ? seconds + ", which the end of the run left it," : seconds);
    }

    /// <summary>
    /// A finaliser begins: it starts the clock itself if it found no call under way, and its script's growth is refused as in
    /// any call, also when managed code's allocation or the state's closing ran it. That is safe, since Lua runs a finaliser
    /// under a protected call of its own, which a refusal's long jump reaches without crossing a managed frame. Answers what
    /// <see cref="LeaveFinaliser"/> must put back.
    /// </summary>
    private int EnterFinaliser(LuaStack stack)
    {
        bool outermost = _running == 0;
        if (outermost)
            BeginRun();
        int restore = (outermost ? FinaliserStartedClock : 0) | (_callerInLua ? FinaliserCallerInLua : 0);
        _inLuaOnReturn = true;
        return stack.Return(restore);
    }

    private int LeaveFinaliser(LuaStack stack)
    {
        int restore = stack.TryToInteger(1, out long given) ? (int)given : 0;
        if ((restore & FinaliserStartedClock) != 0)
            EndRun();
        _inLuaOnReturn = (restore & FinaliserCallerInLua) != 0;
        return 0;
    }

    private int ReportFinaliser(LuaStack stack)
    {
        FinaliserFailed?.Invoke(new LuaException(stack.TextArgument(1)));
        return 0;
    }
}
