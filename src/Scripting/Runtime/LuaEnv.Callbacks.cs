using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vexa.Scripting;

public sealed unsafe partial class LuaEnv
{
    private const int MaxBlamedLevel = 8;

    private readonly List<NativeFunction> _functions = [];
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private int _scriptCalls;
    private (string Message, Exception Cause)? _lastFault;

    /// <summary>Makes a Lua function of a callback, which is kept until the environment is disposed.</summary>
    public LuaFunction NewFunction(string name, LuaCallback body)
    {
        using var scope = Enter("LuaEnv.NewFunction");
        PushFunction(new NativeFunction(name, body));
        return new LuaFunction(Stack, -1);
    }

    internal void PushFunction(NativeFunction? function)
    {
        if (function is null)
        {
            Stack.PushNil();
            return;
        }

        Stack.Push(_functions.Count);
        _functions.Add(function);
        Native.lua_pushcclosure(Stack.Handle, &Dispatch, upvalues: 1);
    }

    /// <summary>The exception for an error text, with the managed cause when the text stems from the latest one.</summary>
    internal LuaException ToException(string error)
    {
        var fault = _lastFault;
        _lastFault = null;
        return fault is var (message, cause) && error.Contains(message, StringComparison.Ordinal)
            ? new LuaException(error, cause)
            : new LuaException(error);
    }

    /// <summary>The one way from Lua into managed code. No exception may leave it.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Dispatch(nint state)
    {
        var env = FromState(state);
        var function = env._functions[(int)Native.lua_tointegerx(state, Native.FirstUpvalue, null)];

        // Calls back into Lua run on the calling coroutine, so that Lua's own count of nested calls stays true.
        nint outer = env.Stack.Switch(state);
        env._visits++;
        env._scriptCalls++;

        // Managed code is on the stack now, which a refused allocation's long jump would cross.
        bool wasInLua = env.Memory.LeaveLua();
        env._callerInLua = wasInLua;
        int results = env.Run(function);
        env.Memory.Restore(env._inLuaOnReturn ?? wasInLua);
        env._inLuaOnReturn = null;
        env._scriptCalls--;
        env._visits--;
        env.Stack.Switch(outer);
        return results;
    }

    private int Run(NativeFunction function)
    {
        if (CallListener is not { } listener)
            return RunUnheard(function);

        listener.EnterCall(function.Name);
        try
        {
            return RunUnheard(function);
        }
        finally
        {
            listener.LeaveCall();
        }
    }

    private int RunUnheard(NativeFunction function)
    {
        Exception fault;
        try
        {
            if (function.TakesSelf)
                Binder.CheckSelf();
            return function.Body(Stack);
        }
        catch (Exception exception)
        {
            fault = exception;
        }

        RaiseOnReturn(function, fault);
        return 0;
    }

    private void RaiseOnReturn(NativeFunction function, Exception fault)
    {
        Stack.Top = 0;
        string kind = fault is LuaException ? "" : $"{fault.GetType().Name}: ";
        string message = $"{ScriptPosition()}{function.Name}: {kind}{fault.Message}";
        _lastFault = (message, fault is LuaException { InnerException: { } cause } ? cause : fault);

        Stack.NewTable(items: 1);
        Stack.PushText(message);
        Stack.RawSet(-2, 1);
        Stack.PushReference(Runtime.PendingError);
        Stack.SetMetatable(-2);
        Native.lua_toclose(Stack.Handle, -1);
    }

    /// <summary>
    /// "file:line" of the script whose call into managed code is under way on this thread, for a message that managed code
    /// logs on the script's behalf; empty outside such a call.
    /// </summary>
    public string CallerPlace()
    {
        if (_scriptCalls == 0 || Environment.CurrentManagedThreadId != _thread || Native.lua_checkstack(Stack.Handle, 1) == 0)
            return "";

        string position = ScriptPosition();
        return position.EndsWith(": ", StringComparison.Ordinal) ? position[..^2] : position;
    }

    /// <summary>"file:line: " of the nearest caller that is a script, not pcall or the binding's own Lua code.</summary>
    private string ScriptPosition()
    {
        for (int level = 1; level <= MaxBlamedLevel; level++)
        {
            Native.luaL_where(Stack.Handle, level);
            string position = Stack.ToText(-1);
            Stack.Pop();
            if (position.Length > 0 && !position.StartsWith(Prelude.ChunkName, StringComparison.Ordinal))
                return position;
        }

        return "";
    }
}
