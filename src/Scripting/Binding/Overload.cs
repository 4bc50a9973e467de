using System.Reflection;

namespace Vexa.Scripting;

/// <summary>One method or constructor: where its arguments lie on the stack, how well they fit, and the compiled call.</summary>
internal sealed class Overload
{
    private readonly int _fewest;
    private readonly int _most;
    private LuaCallback? _thunk;

    /// <param name="takesSelf">Whether it is called with a colon: an instance method, or an extension used as one.</param>
    /// <param name="typeArguments">How many class tables the script passes before the arguments proper.</param>
    public Overload(MethodBase method, bool takesSelf, int typeArguments = 0)
    {
        Method = method;
        var inputs = method.GetParameters().Where(Signatures.IsInput).ToArray();
        int first = Signatures.IsStatic(method) ? 1 : 2;
        int IndexOf(int position) => takesSelf && position == 1 ? 1 : position + typeArguments;
        Inputs = [.. inputs.Select((parameter, i) => new Input(parameter, IndexOf(first + i)))];

        int fixedSlots = first - 1 + typeArguments;
        _fewest = fixedSlots + Inputs.Count(input => !input.IsOptional && input.Element is null);
        _most = Inputs is [.., { Element: not null }] ? int.MaxValue : fixedSlots + Inputs.Length;
    }

    public MethodBase Method { get; }

    public Input[] Inputs { get; }

    public bool Takes(int count) => count >= _fewest && count <= _most;

    public int Invoke(LuaStack stack) => (_thunk ?? Thunk())(stack);

    public void CompileNow() => Thunks.CompileNow(_thunk ?? Thunk());

    /// <summary>One thunk, though a preparation's thread may ask for it while a script does.</summary>
    private LuaCallback Thunk()
    {
        var made = Thunks.Call(this);
        return Interlocked.CompareExchange(ref _thunk, made, null) ?? made;
    }

    public int Rate(LuaStack stack)
    {
        if (!Takes(stack.Top))
            return Fit.None;

        int total = Fit.Exact;
        foreach (var input in Inputs)
        {
            int cost = input.Rate(stack);
            if (cost == Fit.None)
                return Fit.None;
            total += cost;
        }

        return total;
    }

    /// <summary>A parameter that the script supplies, and its place on the stack.</summary>
    internal sealed class Input(ParameterInfo parameter, int index)
    {
        private readonly Converter _converter = Converter.For(Signatures.ValueType(parameter));
        private readonly Converter? _element = ElementOf(parameter) is { } element ? Converter.For(element) : null;

        public ParameterInfo Parameter => parameter;

        public int Index => index;

        public bool IsOptional { get; } = parameter.IsOptional;

        /// <summary>The element type, for a <c>params</c> array.</summary>
        public Type? Element => ElementOf(parameter);

        public int Rate(LuaStack stack)
        {
            if (_element is null || stack.IsWholeArray(index, _converter, _element))
                return IsOptional && stack.IsAbsent(index) ? Fit.Near : _converter.Rate(stack, index);

            int total = Fit.Near;
            for (int i = index; i <= stack.Top; i++)
            {
                int cost = _element.Rate(stack, i);
                if (cost == Fit.None)
                    return Fit.None;
                total += cost;
            }

            return total;
        }

        private static Type? ElementOf(ParameterInfo parameter) =>
            parameter.IsDefined(typeof(ParamArrayAttribute)) ? parameter.ParameterType.GetElementType() : null;
    }
}
