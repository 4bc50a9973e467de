using System.Globalization;

namespace Vexa.Scripting;

/// <summary>
/// A reference to a script table. Reads and writes honour metamethods, and an absent value reads as the default.
/// </summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaStack stack, int index)
        : base(stack, index)
    {
    }

    /// <summary>The length of the sequence part, without metamethods.</summary>
    public int Length
    {
        get
        {
            using var scope = EnterWithValue("LuaTable.Length");
            return scope.Stack.RawLength(-1);
        }
    }

    public object? this[object key]
    {
        get => Get<object, object>(key);
        set => Set(key, value);
    }

    public T? Get<T>(string key) => Get<string, T>(key);

    public T? Get<T>(long index) => Get<long, T>(index);

    public TValue? Get<TKey, TValue>(TKey key)
    {
        using var scope = EnterWithValue("LuaTable.Get");
        scope.Stack.Push(key);
        Index(scope.Stack);
        return scope.Stack.ReadOrDefault<TValue>(-1);
    }

    /// <summary>Reads along a dotted path such as "Fight.Bullets.count". A missing step gives the default.</summary>
    public T? GetInPath<T>(string path)
    {
        using var scope = EnterWithValue("LuaTable.GetInPath");
        foreach (var step in path.AsSpan().Split('.'))
        {
            if (scope.Stack.IsAbsent(-1))
                break;

            scope.Stack.PushText(path.AsSpan(step));
            Index(scope.Stack);
        }

        return scope.Stack.ReadOrDefault<T>(-1);
    }

    public bool ContainsKey<TKey>(TKey key)
    {
        using var scope = EnterWithValue("LuaTable.ContainsKey");
        scope.Stack.Push(key);
        Index(scope.Stack);
        return !scope.Stack.IsAbsent(-1);
    }

    public void Set<TKey, TValue>(TKey key, TValue value)
    {
        using var scope = Enter("LuaTable.Set").Prepare(Env.Runtime.Set);
        PushTo(scope.Stack);
        scope.Stack.Push(key);
        scope.Stack.Push(value);
        scope.Call(results: 0);
    }

    /// <summary>Calls <c>table:name(arguments)</c> and returns its results.</summary>
    public object?[] CallMethod(string name, params ReadOnlySpan<object?> arguments)
    {
        using var scope = Enter("LuaTable.CallMethod");
        var stack = scope.Stack;
        stack.PushErrorHandler();
        PushTo(stack);
        stack.PushText(name);
        Index(stack);
        if (stack.IsAbsent(-1))
            throw new LuaException($"attempt to call a nil value (method '{name}')");

        stack.Remove(-2);
        PushTo(stack);
        return scope.CallWith(arguments);
    }

    /// <summary>The values t[1] to t[n], where n is the raw length.</summary>
    public List<object?> ToList() => ToList<object?>();

    /// <inheritdoc cref="ToList()"/>
    /// <exception cref="InvalidCastException">A value is not a <typeparamref name="T"/>.</exception>
    public List<T> ToList<T>()
    {
        using var scope = EnterWithValue("LuaTable.ToList");
        var stack = scope.Stack;
        int length = stack.RawLength(-1);
        var list = new List<T?>(length + 1);
        for (int i = 1; i <= length; i++)
        {
            PushElement(stack, i);
            if (stack.IsAbsent(-1) && default(T) is not null)
                throw new InvalidCastException($"can not assign nil to {typeof(T)}");

            list.Add(stack.Read<T>(-1));
            stack.Pop();
        }

        // Whether the table may have holes is for the caller to say, by its choice of T.
        return list!;
    }

    /// <summary>All the table's own pairs.</summary>
    public Dictionary<TKey, TValue> ToDictionary<TKey, TValue>()
        where TKey : notnull
    {
        using var scope = EnterWithValue("LuaTable.ToDictionary");
        return MapConverter<Dictionary<TKey, TValue>, TKey, TValue>.Copy(scope.Stack, -1);
    }

    /// <summary>Reads a field as a type that is known only at run time.</summary>
    internal object? Get(string key, Type type)
    {
        using var scope = EnterWithValue("LuaTable.Get");
        scope.Stack.Push(key);
        Index(scope.Stack);
        return Converter.For(type).ReadBoxed(scope.Stack, -1);
    }

    private static void PushElement(LuaStack stack, int position)
    {
        try
        {
            stack.Push(position);
            Index(stack);
        }
        catch (LuaException error)
        {
            throw new LuaException(
                string.Create(
                    CultureInfo.InvariantCulture, $"get field [{position}] error:{error.Message}"), error.InnerException);
        }
    }

    /// <summary>Replaces the key on top by its value in the container below it. Only metamethods cost a protected call.</summary>
    private static void Index(LuaStack stack)
    {
        int key = stack.Top;
        int container = key - 1;
        stack.PushCopy(key);
        if (stack.TypeAt(container) != LuaType.Table || (stack.RawGet(container) == LuaType.Nil && stack.HasMetatable(container)))
        {
            stack.Pop();
            int handler = stack.PushErrorHandler();
            stack.PushReference(stack.Env.Runtime.Get);
            stack.PushCopy(container);
            stack.PushCopy(key);
            stack.ProtectedCall(arguments: 2, results: 1, handler);
            stack.Remove(handler);
        }

        stack.Remove(key);
    }
}
