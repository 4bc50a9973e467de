namespace Vexa.Scripting;

/// <summary>One visit of the host to the stack. It keeps the state open, and at its end drops whatever was pushed.</summary>
internal readonly struct StackScope(LuaStack stack, int top) : IDisposable
{
    public LuaStack Stack => stack;

    /// <summary>Where the results of <see cref="Call"/> begin: right above the error handler.</summary>
    public int FirstResult => top + 2;

    /// <summary>Pushes the error handler and a function. It must be the first thing that the scope pushes.</summary>
    public StackScope Prepare(int function)
    {
        stack.PushReference(stack.Env.Runtime.OnError);
        stack.PushReference(function);
        return this;
    }

    /// <summary>Calls the prepared function with everything that was pushed since.</summary>
    public void Call(int results) => stack.ProtectedCall(stack.Top - FirstResult, results, handler: top + 1);

    /// <summary>Pushes more arguments, calls, and converts all the results.</summary>
    public object?[] CallWith(ReadOnlySpan<object?> arguments)
    {
        foreach (object? argument in arguments)
            stack.Push(argument);
        Call(Native.AllResults);

        int count = stack.Top - FirstResult + 1;
        object?[] results = count == 0 ? [] : new object?[count];
        for (int i = 0; i < count; i++)
            results[i] = stack.Read<object>(FirstResult + i);
        return results;
    }

    public void Dispose()
    {
        stack.Top = top;
        stack.Env.Leave();
    }
}
