using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using static System.Linq.Expressions.Expression;

namespace Vexa.Scripting;

/// <summary>
/// Compiles the callback for a member: typed reads of the arguments, a direct call, and typed pushes of the results.
/// </summary>
internal static class Thunks
{
    private const int SelfIndex = 1;
    private const int AssignedIndex = 2;

    private static readonly ParameterExpression s_stack = Parameter(typeof(LuaStack), "stack");

    /// <summary>The steps' methods for each type, each compiled once a process.</summary>
    private static readonly ConcurrentDictionary<(string Step, Type Type), MethodInfo> s_steps = new();

    public static LuaCallback Call(Overload overload)
    {
        var method = overload.Method;
        var parameters = method.GetParameters();
        var arguments = parameters.Select(parameter => Variable(Signatures.ValueType(parameter))).ToArray();
        var self = SelfOf(method);
        var steps = ReadSelf(self);
        steps.AddRange(overload.Inputs.Select(input => Assign(arguments[input.Parameter.Position], Read(input))));

        Expression call = method is MethodInfo info
            ? Expression.Call(self, info, arguments)
            : New((ConstructorInfo)method, arguments);
        bool hasResult = call.Type != typeof(void);
        steps.Add(hasResult ? Push(call) : call);
        WriteBack(self, steps);

        var outputs = parameters.Where(Signatures.IsOutput).Select(parameter => Push(arguments[parameter.Position])).ToArray();
        return Compile([self, .. arguments], [.. steps, .. outputs], results: outputs.Length + (hasResult ? 1 : 0));
    }

    public static LuaCallback Get(MemberInfo member)
    {
        var self = SelfOf(member);
        return Compile([self], [.. ReadSelf(self), Push(MakeMemberAccess(self, member))], results: 1);
    }

    public static LuaCallback Set(MemberInfo member)
    {
        var self = SelfOf(member);
        var target = MakeMemberAccess(self, member);
        var steps = ReadSelf(self);
        steps.Add(Assign(target, Argument(target.Type, AssignedIndex)));
        WriteBack(self, steps);
        return Compile([self], steps, results: 0);
    }

    /// <summary>
    /// Compiles a thunk now rather than on its second call, to learn whether it compiles or to spare its first calls the
    /// work. A compiled thunk is left as it is.
    /// </summary>
    public static void CompileNow(LuaCallback thunk) => ((Tiered)thunk.Target!).CompileNow();

    private static ParameterExpression? SelfOf(MemberInfo member) =>
        Signatures.IsStatic(member) ? null : Variable(member.DeclaringType!, "self");

    private static List<Expression> ReadSelf(ParameterExpression? self) =>
        self is null ? [] : [Assign(self, Argument(self.Type, SelfIndex))];

    /// <summary>A struct's member works on a local copy, so what it changed goes back into the script's value.</summary>
    private static void WriteBack(ParameterExpression? self, List<Expression> steps)
    {
        if (self is { Type.IsValueType: true })
            steps.Add(Expression.Call(Step(nameof(StoreSelf), self.Type), s_stack, self));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StoreSelf<T>(LuaStack stack, T self)
        where T : struct => stack.Env.Binder.OverwriteStruct(SelfIndex, self);

    // The steps that every thunk takes, called rather than inlined: inlining the conversions into each thunk was most
    // of the time that compiling it took (4.8 s against 0.8 s for the 1150 members that start-up prepares), and each
    // step is compiled once for its type instead.

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T ArgumentStep<T>(LuaStack stack, int index) => stack.Argument<T>(index)!;

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static T?[] RestStep<T>(LuaStack stack, int first) => stack.RestArguments<T>(first);

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void PushStep<T>(LuaStack stack, T value) => stack.Push(value);

    /// <summary>A step's method for a type, compiled now, on the thread that builds the thunk, rather than at its first call.</summary>
    private static MethodInfo Step(string name, Type type) => s_steps.GetOrAdd((name, type), static key =>
    {
        var definition = typeof(Thunks).GetMethod(key.Step, BindingFlags.NonPublic | BindingFlags.Static)!;
        RuntimeHelpers.PrepareMethod(definition.MethodHandle, [key.Type.TypeHandle]);
        return definition.MakeGenericMethod(key.Type);
    });

    private static Expression Read(Overload.Input input)
    {
        var index = Constant(input.Index);
        if (input.Element is { } element)
            return Expression.Call(Step(nameof(RestStep), element), s_stack, index);

        var given = Argument(Signatures.ValueType(input.Parameter), input.Index);
        if (!input.IsOptional)
            return given;

        Expression fallback = input.Parameter is { HasDefaultValue: true, DefaultValue: { } value }
            ? Convert(Constant(value), given.Type)
            : Default(given.Type);
        return Condition(Expression.Call(s_stack, nameof(LuaStack.IsAbsent), null, index), fallback, given);
    }

    private static MethodCallExpression Argument(Type type, int index) =>
        Expression.Call(Step(nameof(ArgumentStep), type), s_stack, Constant(index));

    private static MethodCallExpression Push(Expression value) => Expression.Call(Step(nameof(PushStep), value.Type), s_stack, value);

    private static LuaCallback Compile(ParameterExpression?[] locals, List<Expression> steps, int results) =>
        new Tiered(Lambda<LuaCallback>(Block(locals.OfType<ParameterExpression>(), [.. steps, Constant(results)]), s_stack)).Invoke;

    /// <summary>
    /// Interprets a member's first call and compiles it for the second. A compiled member costs about a millisecond of JIT,
    /// and most of those that start-up calls are called once; compiled calls are quicker and allocate nothing. A
    /// preparation may compile it on another thread while scripts call it: whichever compile ends first is kept.
    /// </summary>
    private sealed class Tiered(Expression<LuaCallback> lambda)
    {
        private LuaCallback? _callback;

        /// <summary>Until it is compiled; cleared only after the compiled callback is in place.</summary>
        private Expression<LuaCallback>? _uncompiled = lambda;

        public int Invoke(LuaStack stack)
        {
            var callback = Volatile.Read(ref _callback);
            if (callback is null)
                callback = Interpreted();
            else if (Volatile.Read(ref _uncompiled) is not null)
                callback = CompileNow();

            return callback(stack);
        }

        public LuaCallback CompileNow()
        {
            if (Volatile.Read(ref _uncompiled) is not { } uncompiled)
                return Volatile.Read(ref _callback)!;

            var compiled = uncompiled.Compile();
            Volatile.Write(ref _callback, compiled);
            Volatile.Write(ref _uncompiled, null);
            return compiled;
        }

        /// <summary>The first call's, unless another thread has compiled it meanwhile.</summary>
        private LuaCallback Interpreted()
        {
            if (Volatile.Read(ref _uncompiled) is not { } uncompiled)
                return Volatile.Read(ref _callback)!;

            var interpreted = uncompiled.Compile(preferInterpretation: true);
            return Interlocked.CompareExchange(ref _callback, interpreted, null) ?? interpreted;
        }
    }
}
