/*
 * Turns script functions into delegates of type T through code compiled once for T. Create
 * compiles on first use and keeps the result in a static field, which each T has for itself. A
 * delegate made this way opens a stack scope, pushes its inputs, calls the function, reads the
 * results by their distance from the top, and disposes the scope even when the call throws.
 */
using System.Linq.Expressions;
using System.Reflection;
using static System.Linq.Expressions.Expression;

namespace Vexa.Scripting;

/// <summary>
/// Wraps script functions as one delegate type. The function's results are the return value, then the out and ref values;
/// a missing result is the type's default.
/// </summary>
internal static class DelegateFactory<T>
    where T : Delegate
{
    private static readonly MethodInfo s_signature = typeof(T).GetMethod(nameof(Action.Invoke))!;
    private static Func<LuaFunction, T>? s_create;

    /// <summary>
    /// Has to stay below s_signature: static initializers run in the order of the text, and this
    /// one reads that field.
    /// </summary>
    public static bool IsPossible { get; } = Signatures.CanBind(s_signature);

    public static T Create(LuaFunction function) => (s_create ??= Compile())(function);

    private static Func<LuaFunction, T> Compile()
    {
        if (!IsPossible)
            throw new NotSupportedException($"A script function cannot be a {TypeNames.Of(typeof(T))}.");

        var function = Parameter(typeof(LuaFunction), "function");
        // A ref or out parameter has a by-reference type here, so assigning to its expression
        // writes to the caller's variable.
        var arguments = s_signature.GetParameters().Select(parameter => Parameter(parameter.ParameterType)).ToArray();
        var scope = Variable(typeof(StackScope), "scope");
        var body = Block(
            [scope],
            Assign(scope, Call(function, nameof(LuaFunction.BeginCall), null)),
            TryFinally(CallAndRead(scope, arguments), Call(scope, nameof(StackScope.Dispose), null)));
        // The outer lambda takes the script function and the inner one closes over it, so one
        // compilation serves all functions.
        return Lambda<Func<LuaFunction, T>>(Lambda<T>(body, arguments), function).Compile();
    }

    private static BlockExpression CallAndRead(ParameterExpression scope, ParameterExpression[] arguments)
    {
        var parameters = s_signature.GetParameters();
        var inputs = parameters.Where(Signatures.IsInput).Select(parameter => arguments[parameter.Position]);
        // A parameter may be in both lists; it is then pushed before the call and assigned after
        // it.
        var outputs = parameters.Where(Signatures.IsOutput).Select(parameter => arguments[parameter.Position]).ToArray();
        bool hasResult = s_signature.ReturnType != typeof(void);
        int results = outputs.Length + (hasResult ? 1 : 0);
        var stack = Property(scope, nameof(StackScope.Stack));

        Expression Read(Type type, int index) => Call(stack, nameof(LuaStack.ReadOrDefault), [type], Constant(index));
        // With a return value and two outputs, three results are asked for: the return value lies
        // at -3, the outputs at -2 and -1. The return value is read last because a block's value
        // is that of its last expression; Empty gives a void delegate none.
        return Block(
        [
            .. inputs.Select(input => Call(stack, nameof(LuaStack.Push), [input.Type], input)),
            Call(scope, nameof(StackScope.Call), null, Constant(results)),
            .. outputs.Select((output, i) => Assign(output, Read(output.Type, i - outputs.Length))),
            hasResult ? Read(s_signature.ReturnType, -results) : (Expression)Empty(),
        ]);
    }
}
