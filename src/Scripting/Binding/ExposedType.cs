using System.Collections;
using System.Reflection;

namespace Vexa.Scripting;

/// <summary>The callbacks behind one name of a type. A name is either called, or read and written.</summary>
internal readonly record struct ExposedMember(NativeFunction? Method, NativeFunction? Getter, NativeFunction? Setter);

/// <summary>
/// Everything that scripts see of one type, with what it inherits and what extends it. It is independent of any state.
/// </summary>
internal sealed class ExposedType
{
    private readonly ILookup<(string Name, bool IsStatic), MemberInfo> _members;
    private readonly Dictionary<(string Name, bool IsStatic), ExposedMember> _bound = [];
    private readonly Dictionary<(string Name, bool IsStatic), Action> _compilers = [];
    private readonly Action _compileConstructor;

    public ExposedType(ScriptSurface surface, Type type)
    {
        Type = type;
        Name = TypeNames.Of(type);

        var members = Ancestry(type)
            .SelectMany(surface.ExposedMembersOf)
            .Where(member => Signatures.CanBind(member) && (member is not ConstructorInfo || member.DeclaringType == type))
            .SelectMany(member => Signatures.CanRead(member) || Signatures.CanWrite(member)
                ? [member]
                : Signatures.MethodsOf(member).Cast<MemberInfo>())
            .Select(member => (Member: member, IsStatic: Signatures.IsStatic(member)));
        var extensions = surface.ExtensionsOf(type)
            .Where(Signatures.CanBind)
            .Select(method => (Member: (MemberInfo)method, IsStatic: false));
        _members = members.Concat(extensions).ToLookup(entry => (entry.Member.Name, entry.IsStatic), entry => entry.Member);

        (Constructor, _compileConstructor) = BindConstructor(hasDefault: type.IsValueType && surface.ExposesWhole(type));
    }

    public Type Type { get; }

    public string Name { get; }

    /// <summary>The class table's <c>__call</c>.</summary>
    public NativeFunction Constructor { get; }

    /// <summary>Whether a text key that names no member goes to the indexer.</summary>
    public bool IndexesByText => _members[("get_Item", false)].OfType<MethodInfo>()
        .Any(getter => getter.GetParameters() is [var key] && key.ParameterType.IsAssignableFrom(typeof(string)));

    /// <summary>
    /// A member's callbacks, bound at its first look-up. Scripts look members up on the main thread while a preparation
    /// may do so on another.
    /// </summary>
    public ExposedMember Find(string name, bool isStatic) => FindWithCompiler(name, isStatic).Member;

    private (ExposedMember Member, Action? Compile) FindWithCompiler(string name, bool isStatic)
    {
        var key = (name, isStatic);
        lock (_bound)
        {
            if (!_bound.TryGetValue(key, out var member) && _members.Contains(key))
            {
                (member, var compile) = Bind($"{Name}.{name}", [.. _members[key]], takesSelf: !isStatic);
                (_bound[key], _compilers[key]) = (member, compile);
            }

            return (member, _compilers.GetValueOrDefault(key));
        }
    }

    /// <summary>
    /// The static methods behind the operators of an object's metatable. Scripts use them through symbols, which name none.
    /// </summary>
    private static readonly HashSet<string> s_operators =
    [
        "op_Addition", "op_Subtraction", "op_Multiply", "op_Division", "op_Modulus", "op_LessThan", "op_LessThanOrEqual",
        "op_UnaryNegation", "op_Equality",
    ];

    /// <summary>
    /// Binds the constructors, the operators, and the members of any of the given names, as their first calls would, hands
    /// what compiles them to <paramref name="compile"/>, and makes the converter of the type's values. Returns the members
    /// that it prepared.
    /// </summary>
    public IEnumerable<MemberInfo> Prepare(IReadOnlySet<string> names, Action<Action> compile)
    {
        compile(_compileConstructor);
        Converter.Ready(Type);
        foreach (var group in _members)
        {
            bool isOperator = group.Key.IsStatic && s_operators.Contains(group.Key.Name);
            if (!(isOperator || names.Contains(group.Key.Name)) || group.Key.Name == ConstructorInfo.ConstructorName)
                continue;

            if (FindWithCompiler(group.Key.Name, group.Key.IsStatic).Compile is { } compiler)
                compile(compiler);
            foreach (var member in group)
                yield return member;
        }
    }

    /// <summary>The names of its members, other than constructors, that are among the given ones.</summary>
    public IEnumerable<(string Name, bool IsStatic)> NamesAmong(IReadOnlySet<string> names) =>
        _members.Select(group => group.Key).Where(key => names.Contains(key.Name) && key.Name != ConstructorInfo.ConstructorName);

    /// <summary>The type, its bases and its interfaces, nearest first.</summary>
    public static IEnumerable<Type> Ancestry(Type type)
    {
        for (var level = type; level is not null; level = level.BaseType)
            yield return level;

        // Implementing a collection interface must not expose the members of a class that has not asked for it.
        bool isCollection = type.IsArray || ScriptSurface.IsFrameworkCollection(type);
        foreach (var contract in type.GetInterfaces())
        {
            if (isCollection || contract == typeof(IEnumerator) || !ScriptSurface.IsFrameworkCollection(contract))
                yield return contract;
        }
    }

    /// <summary>The member's callbacks, and what compiles them ahead of their first call.</summary>
    private static (ExposedMember Member, Action Compile) Bind(string name, MemberInfo[] members, bool takesSelf)
    {
        // An extension is marked for scripts on purpose, so it hides a field or property that happens to share its name.
        if (members[0] is MethodBase || members.Any(ScriptSurface.IsExtension))
        {
            var group = new MethodGroup(members.OfType<MethodBase>(), takesSelf);
            return (new ExposedMember(new NativeFunction(name, group.Invoke, takesSelf), null, null), group.CompileNow);
        }

        // An override may restate only one accessor and inherit the other.
        var sameMember = members.Where(member => member == members[0] || member is PropertyInfo { GetMethod.IsVirtual: true });
        var getter = Accessor.For(sameMember.FirstOrDefault(Signatures.CanRead), Thunks.Get);
        var setter = Accessor.For(sameMember.FirstOrDefault(Signatures.CanWrite), Thunks.Set);
        var exposed = new ExposedMember(
            null,
            getter is null ? null : new NativeFunction(name, getter.Invoke, takesSelf),
            setter is null ? null : new NativeFunction(name, setter.Invoke, takesSelf));
        return (exposed, CompileBoth);

        void CompileBoth()
        {
            getter?.CompileNow();
            setter?.CompileNow();
        }
    }

    private (NativeFunction Constructor, Action Compile) BindConstructor(bool hasDefault)
    {
        var constructors = _members[(ConstructorInfo.ConstructorName, true)].OfType<MethodBase>().ToArray();
        var group = new MethodGroup(constructors, takesSelf: false);
        hasDefault &= !constructors.Any(constructor => constructor.GetParameters().Length == 0);

        return (new NativeFunction(Name, stack =>
        {
            stack.Remove(1);
            if (Type.IsEnum)
                stack.Env.Binder.PushEnum(Type, stack.Argument<long>(1));
            else if (hasDefault && stack.Top == 0)
                Converter.For(Type).PushDefault(stack);
            else if (constructors.Length > 0)
                return group.Invoke(stack);
            else
                throw new MissingMethodException("no constructor is exposed");
            return 1;
        }), group.CompileNow);
    }

    /// <summary>A field's or property's read or write, compiled on first use or when asked.</summary>
    private sealed class Accessor(MemberInfo member, Func<MemberInfo, LuaCallback> compile)
    {
        private LuaCallback? _thunk;

        public static Accessor? For(MemberInfo? member, Func<MemberInfo, LuaCallback> compile) =>
            member is null ? null : new Accessor(member, compile);

        public int Invoke(LuaStack stack) => (_thunk ?? Thunk())(stack);

        public void CompileNow() => Thunks.CompileNow(_thunk ?? Thunk());

        /// <summary>One thunk, though a preparation's thread may ask for it while a script does.</summary>
        private LuaCallback Thunk()
        {
            var made = compile(member);
            return Interlocked.CompareExchange(ref _thunk, made, null) ?? made;
        }
    }
}
