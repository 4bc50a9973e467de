using System.Globalization;

namespace Vexa.Scripting;

/// <summary>A reference to a script function. A script error reaches the caller as a <see cref="LuaException"/>.</summary>
public sealed class LuaFunction : LuaReference
{
    /// <summary>Stands in for an empty body, so that scripts never see a null pointer.</summary>
    private const nint EmptyBody = 1;

    internal LuaFunction(LuaStack stack, int index)
        : base(stack, index)
    {
    }

    /// <summary>
    /// Calls the function and returns all its results. Per-frame code uses <see cref="Invoke()"/> or a delegate.
    /// </summary>
    public object?[] Call(params ReadOnlySpan<object?> arguments)
    {
        using var scope = BeginCall();
        return scope.CallWith(arguments);
    }

    /// <summary>Calls the function and drops its results, without allocating.</summary>
    public void Invoke()
    {
        using var scope = BeginCall();
        scope.Call(results: 0);
    }

    /// <inheritdoc cref="Invoke()"/>
    public void Invoke<T1>(T1 first)
    {
        using var scope = BeginCall();
        scope.Stack.Push(first);
        scope.Call(results: 0);
    }

    /// <inheritdoc cref="Invoke()"/>
    public void Invoke<T1, T2>(T1 first, T2 second)
    {
        using var scope = BeginCall();
        scope.Stack.Push(first);
        scope.Stack.Push(second);
        scope.Call(results: 0);
    }

    /// <inheritdoc cref="Invoke()"/>
    public void Invoke<T1, T2, T3>(T1 first, T2 second, T3 third)
    {
        using var scope = BeginCall();
        scope.Stack.Push(first);
        scope.Stack.Push(second);
        scope.Stack.Push(third);
        scope.Call(results: 0);
    }

    /// <inheritdoc cref="Invoke()"/>
    public void Invoke<T1, T2, T3, T4>(T1 first, T2 second, T3 third, T4 fourth)
    {
        using var scope = BeginCall();
        scope.Stack.Push(first);
        scope.Stack.Push(second);
        scope.Stack.Push(third);
        scope.Stack.Push(fourth);
        scope.Call(results: 0);
    }

    /// <summary>The function as a typed delegate, which has a reference of its own.</summary>
    public TDelegate As<TDelegate>()
        where TDelegate : Delegate
    {
        using var scope = EnterWithValue("LuaFunction.As");
        return Env.Delegates.Get<TDelegate>(scope.Stack, -1);
    }

    /// <summary>
    /// Calls the function with (caller, protocol, packId, pointer, size). The body is not copied: the pointer leads into
    /// <paramref name="data"/>, and scripts can read through it until the call returns.
    /// </summary>
    public unsafe void CallNetHandler(LuaTable? caller, ushort protocol, int packId, byte[] data, int offset, int size)
    {
        size = Math.Max(size, 0);
        if (size > 0 && (offset < 0 || size > data.Length - offset))
            throw new IndexOutOfRangeException(
                string.Create(
                    CultureInfo.InvariantCulture, $"A body of {size} bytes at {offset} lies outside a buffer of {data.Length}."));

        using var scope = EnterCall("LuaFunction.CallNetHandler");
        var stack = scope.Stack;
        fixed (byte* buffer = data)
        {
            nint body = size > 0 ? (nint)(buffer + offset) : EmptyBody;
            stack.Push(caller);
            stack.Push(protocol);
            stack.Push(packId);
            stack.PushPointer(body);
            stack.Push(size);
            stack.Lend(body, size);
            try
            {
                scope.Call(results: 0);
            }
            finally
            {
                stack.EndLoan();
            }
        }
    }

    internal StackScope BeginCall() => EnterCall("LuaFunction.Call");
}
