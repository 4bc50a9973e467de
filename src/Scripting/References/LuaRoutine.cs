using System.Collections;

namespace Vexa.Scripting;

/// <summary>
/// A script function or coroutine as a native routine: each step resumes it, and what it yields is the current value.
/// </summary>
internal sealed class LuaRoutine : IEnumerator, IDisposable
{
    private readonly LuaReference _coroutine;

    public LuaRoutine(LuaStack stack, int index)
    {
        index = stack.Absolute(index);
        using var scope = stack.Env.EnterFromScript().Prepare(stack.Env.Runtime.StartRoutine);
        stack.PushCopy(index);
        scope.Call(results: 1);
        _coroutine = new LuaReference(stack, -1);
    }

    public object? Current { get; private set; }

    /// <summary>A routine simply ends with its environment, since schedulers outlive a restart.</summary>
    public bool MoveNext()
    {
        Current = null;
        if (!_coroutine.IsValid)
            return false;

        var env = _coroutine.Env;
        using var scope = env.Enter("LuaRoutine.MoveNext").Prepare(env.Runtime.StepRoutine);
        _coroutine.PushTo(scope.Stack);
        scope.Call(results: 2);
        Current = scope.Stack.Read<object>(-1);
        bool yielded = scope.Stack.ToBoolean(-2);
        if (!yielded)
            Dispose();
        return yielded;
    }

    public void Reset() => throw new NotSupportedException("A coroutine cannot start over.");

    public void Dispose() => _coroutine.Dispose();
}
