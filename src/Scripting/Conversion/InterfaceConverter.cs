using System.Linq.Expressions;
using System.Reflection;

namespace Vexa.Scripting;

/// <summary>A table can stand for an interface that is marked for scripts.</summary>
internal sealed class InterfaceConverter<T> : ReferenceConverter<T>
    where T : class
{
    protected override int RatePlain(LuaStack stack, int index) =>
        stack.TypeAt(index) == LuaType.Table ? Fit.Converted + Fit.Near : Fit.None;

    protected override T FromPlain(LuaStack stack, int index) => TableProxy.Over<T>(new LuaTable(stack, index));
}

/// <summary>Answers each call of an interface with the table's method of that name. Not sealed: the runtime derives from it.</summary>
[BaseClass]
internal class TableProxy : DispatchProxy
{
    private LuaTable _table = null!;

    public static T Over<T>(LuaTable table)
        where T : class
    {
        var proxy = (TableProxy)Create(typeof(T), typeof(TableProxy));
        proxy._table = table;
        return (T)(object)proxy;
    }

    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(targetMethod);

        // Read as a delegate of the method's own signature, so that arguments and result convert as they do everywhere.
        Type signature = Expression.GetDelegateType(
            [typeof(LuaTable), .. targetMethod.GetParameters().Select(p => p.ParameterType), targetMethod.ReturnType]);
        object method = _table.Get(targetMethod.Name, signature)
            ?? throw new LuaException($"attempt to call a nil value (method '{targetMethod.Name}')");
        return signature.GetMethod(nameof(Action.Invoke))!
            .Invoke(method, BindingFlags.DoNotWrapExceptions, binder: null, [_table, .. args ?? []], culture: null);
    }
}
