using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Vexa.Scripting;

/// <summary>
/// What scripts can reach: members marked <see cref="ScriptAttribute"/>, and types listed here that cannot carry the mark.
/// Fill it before the first environment uses it. Members are compiled on first use, and stay so across restarts.
/// </summary>
public sealed partial class ScriptSurface
{
    internal const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    private readonly Dictionary<string, Type> _named = [];
    private readonly HashSet<string> _namespaces = [];
    private readonly HashSet<Type> _listed = [];
    private readonly HashSet<(Type Type, string Name)> _listedMembers = [(typeof(Array), nameof(Array.Length))];
    private readonly Dictionary<Type, ExposedType> _exposed = [];
    private MethodInfo[]? _extensions;
    private long _toCompile, _compiled;

    private const int MostCompileThreads = 8;

    public ScriptSurface()
    {
        // These have no members, but generic methods need them as type arguments.
        Type[] primitives = [typeof(bool), typeof(int), typeof(long), typeof(float), typeof(double), typeof(string)];
        foreach (var type in primitives.Append(typeof(object)))
            Name(type);
    }

    /// <summary>
    /// Tells which objects count as destroyed. Using a member of one is an error, and <c>isvalid</c> is false for it.
    /// </summary>
    public Predicate<object>? IsDestroyed { get; init; }

    /// <summary>
    /// Lets scripts name an assembly's public types, and finds its marked extension methods. It exposes no member.
    /// </summary>
    public ScriptSurface AddAssembly(Assembly assembly)
    {
        foreach (var type in assembly.GetExportedTypes().Where(type => !type.ContainsGenericParameters))
            Name(type);
        return this;
    }

    /// <summary>Treats types as if they were marked: the public members that each declares itself are exposed.</summary>
    public ScriptSurface Expose(params ReadOnlySpan<Type> types)
    {
        foreach (var type in types)
        {
            _listed.Add(type);
            Name(type);
        }

        return this;
    }

    /// <summary>Exposes only some of the public members that a type declares. ".ctor" names its constructors.</summary>
    public ScriptSurface ExposeMembers(Type type, params ReadOnlySpan<string> names)
    {
        foreach (string name in names)
        {
            if (type.GetMember(name, Declared).Length == 0)
                throw new MissingMemberException(type.Name, name);
            _listedMembers.Add((type, name));
        }

        Name(type);
        return this;
    }

    /// <summary>Compiles every member that a named type exposes or inherits, so that a test can prove that all bind.</summary>
    public BindingReport BindAll()
    {
        var report = new BindingReport();
        foreach (var member in Members())
            report.Add(member);
        return report;
    }

    /// <summary>Whether scripts may assign a field or property that they reach.</summary>
    public static bool IsAssignable(MemberInfo member) => Signatures.CanWrite(member);

    /// <summary>
    /// Every member that scripts can reach, of the named types and of those that they inherit from, whether or not its
    /// signature can cross; for audits of the surface as a whole.
    /// </summary>
    public IEnumerable<MemberInfo> Members()
    {
        var types = _named.Values.Where(type => !type.ContainsGenericParameters);
        return types.SelectMany(ExposedType.Ancestry).Distinct().SelectMany(ExposedMembersOf);
    }

    /// <summary>
    /// Binds and compiles ahead of use what the scripts in <paramref name="sources"/> can reach: the types that they name
    /// under <c>CS</c>, directly or through locals that stand for a namespace or type (<c>local Engine = CS.Vexa.Engine</c>,
    /// then <c>Engine.Color</c>), the members of those types that go by a word of the sources, and in turn the exposed types
    /// that such members give or take. A script's first use of them then costs what later ones do. It yields after each
    /// type, so that a caller can spread the work over frames.
    /// </summary>
    public IEnumerable<Type> Prepare(IEnumerable<string> sources)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        var named = new List<Type>();
        foreach (string source in sources)
        {
            foreach (var word in WordPattern().EnumerateMatches(source))
                words.Add(source.Substring(word.Index, word.Length));
            named.AddRange(TypesNamedIn(source));
        }

        Words = words;
        foreach (var type in Prepare(named))
            yield return type;
    }

    /// <summary>
    /// The same for types that the scripts are handed rather than name, such as the arguments of the events that a stage
    /// raises, with the words of the sources last given to <see cref="Prepare(IEnumerable{string})"/>. The objects of a
    /// routine that a prepared method gives are prepared too. The members are compiled on <see cref="CompileThreads"/>
    /// threads while the types are found: a type may be given before its members are compiled, and the enumeration ends
    /// once all are.
    /// </summary>
    public IEnumerable<Type> Prepare(IEnumerable<Type> types)
    {
        var pending = new Queue<Type>();
        var seen = new HashSet<Type>();
        foreach (var type in types)
        {
            if (seen.Add(type))
                pending.Enqueue(type);
        }

        using var compiler = new CompileQueue(CompileThreads, () => Interlocked.Increment(ref _compiled));
        while (pending.TryDequeue(out var type))
        {
            Converter.Ready(type);
            foreach (var member in Describe(type).Prepare(Words, Compile))
            {
                foreach (var crossing in SignatureOf(member))
                    Converter.Ready(crossing);

                // A member's call reads its object as the class that declares it, which an inherited member's type is not.
                if (!Signatures.IsStatic(member) && member.DeclaringType is { } owner)
                    Converter.Ready(owner);
                foreach (var reached in TypesOf(member))
                {
                    if (IsReachable(reached) && seen.Add(reached))
                        pending.Enqueue(reached);
                }

                // A routine's object is of a type that its method's signature hides, and the binding describes that type
                // when the first one arrives.
                if (RoutineTypeOf(member) is { } routine && seen.Add(routine))
                    pending.Enqueue(routine);
            }

            yield return type;
        }

        compiler.WaitForAll();

        void Compile(Action compile)
        {
            Interlocked.Increment(ref _toCompile);
            compiler.Add(compile);
        }
    }

    /// <summary>
    /// How many threads of its own a preparation compiles on; with none, it compiles on the thread that enumerates it.
    /// By default half the processors, at most eight: the rest are left to the game that goes on meanwhile.
    /// </summary>
    public int CompileThreads { get; init; } = Math.Clamp(Environment.ProcessorCount / 2, 1, MostCompileThreads);

    /// <summary>The compiles that preparations have handed on so far, and those of them that are done, in the process.</summary>
    public (long Handed, long Done) Compiles => (Interlocked.Read(ref _toCompile), Interlocked.Read(ref _compiled));

    /// <summary>The words of the sources last prepared for: the names of members that scripts may use.</summary>
    internal IReadOnlySet<string> Words { get; private set; } = new HashSet<string>();

    internal Type? Find(string path) => _named.GetValueOrDefault(path);

    /// <summary>
    /// The types at the dotted paths of a source that begin with <c>CS</c> or with a name assigned such a path. Names are
    /// taken in the order of their assignments, file-wide, and a name keeps every path it was given: a function may use an
    /// alias before it is given another path, or above the line that assigns it. A local that is shadowed at worst makes
    /// some type ready for nothing.
    /// </summary>
    private List<Type> TypesNamedIn(string source)
    {
        var prefixes = new Dictionary<string, List<string>>(StringComparer.Ordinal) { ["CS"] = [""] };
        var lookup = prefixes.GetAlternateLookup<ReadOnlySpan<char>>();
        var paths = new List<string>();
        foreach (Match assignment in AssignmentPattern().Matches(source))
        {
            var names = assignment.Groups["names"].Value.Split(',', StringSplitOptions.TrimEntries);
            var values = assignment.Groups["values"].Value.Split(',', StringSplitOptions.TrimEntries);
            for (int i = 0; i < Math.Min(names.Length, values.Length); i++)
            {
                // Expanded first, as a name may be given a path through itself (Vexa = Vexa.Engine).
                paths.Clear();
                Expand(lookup, values[i], paths);
                foreach (string path in paths)
                {
                    if (path.Length == 0)
                        continue;
                    if (!prefixes.TryGetValue(names[i], out var known))
                        prefixes[names[i]] = known = [];
                    if (!known.Contains(path))
                        known.Add(path);
                }
            }
        }

        // Most dotted paths are fields of tables and begin with no prefix: they are looked at without being copied out.
        var types = new List<Type>();
        foreach (var match in PathPattern().EnumerateMatches(source))
        {
            paths.Clear();
            Expand(lookup, source.AsSpan(match.Index, match.Length), paths);
            foreach (string full in paths)
            {
                if (full.Length > 0 && NamedTypeAt(full) is { } type)
                    types.Add(type);
            }
        }

        return types;
    }

    /// <summary>Adds the paths under <c>CS</c> that a dotted path stands for: none if its first name is no known prefix.</summary>
    private static void Expand(
        Dictionary<string, List<string>>.AlternateLookup<ReadOnlySpan<char>> prefixes, ReadOnlySpan<char> path, List<string> into)
    {
        int dot = path.IndexOf('.');
        if (!prefixes.TryGetValue(dot < 0 ? path : path[..dot], out var known))
            return;

        var rest = dot < 0 ? [] : path[(dot + 1)..];
        foreach (string prefix in known)
            into.Add(prefix.Length == 0 ? rest.ToString() : rest.IsEmpty ? prefix : $"{prefix}.{rest}");
    }

    /// <summary>The type of the longest part of a dotted path that names one, as in <c>CS.App.config.show_fps</c>.</summary>
    private Type? NamedTypeAt(string path)
    {
        for (string part = path; part.Length > 0; part = part[..Math.Max(part.LastIndexOf('.'), 0)])
        {
            if (Find(part) is { } type)
                return type;
        }

        return null;
    }

    private bool IsReachable(Type type) =>
        !type.ContainsGenericParameters && !type.IsPrimitive && type != typeof(string)
        && (ExposesWhole(type) || Find(TypeNames.PathOf(type)) == type);

    /// <summary>The compiler's class behind an iterator method, whose objects the method gives as they are.</summary>
    private static Type? RoutineTypeOf(MemberInfo member) =>
        member.GetCustomAttribute<StateMachineAttribute>() is (IteratorStateMachineAttribute or AsyncIteratorStateMachineAttribute)
            and var routine && !routine.StateMachineType.ContainsGenericParameters
            ? routine.StateMachineType
            : null;

    /// <summary>The types of a member's value, parameters and result, as they are declared.</summary>
    private static IEnumerable<Type> SignatureOf(MemberInfo member) => member switch
    {
        FieldInfo field => [field.FieldType],
        PropertyInfo property => [property.PropertyType],
        MethodInfo method => [method.ReturnType, .. method.GetParameters().Select(parameter => parameter.ParameterType)],
        MethodBase method => method.GetParameters().Select(parameter => parameter.ParameterType),
        _ => [],
    };

    /// <summary>The types of a member's value, parameters and result, with their elements and type arguments.</summary>
    private static IEnumerable<Type> TypesOf(MemberInfo member)
    {
        foreach (var type in SignatureOf(member))
        {
            var plain = type.IsByRef || type.IsArray ? type.GetElementType()! : type;
            yield return plain;
            if (plain.IsGenericType)
            {
                foreach (var argument in plain.GetGenericArguments())
                    yield return argument;
            }
        }
    }

    [GeneratedRegex(@"[A-Za-z_]\w*")]
    private static partial Regex WordPattern();

    /// <summary>A dotted path that is not itself a member of something, such as <c>Engine.Color</c> but not <c>x:y.z</c>.</summary>
    [GeneratedRegex(@"(?<![\w.:])[A-Za-z_]\w*(?:\.[A-Za-z_]\w*)+")]
    private static partial Regex PathPattern();

    /// <summary>An assignment of names to paths, one to one: <c>local A, B = CS.X, A.Y</c>.</summary>
    [GeneratedRegex(@"(?<![\w.:])(?<names>[A-Za-z_]\w*(?:\s*,\s*[A-Za-z_]\w*)*)\s*=(?!=)\s*(?<values>[A-Za-z_][\w.]*(?:\s*,\s*[A-Za-z_][\w.]*)*)")]
    private static partial Regex AssignmentPattern();

    internal bool IsNamespace(string path) => _namespaces.Contains(path);

    /// <summary>A type's description, made at its first use: by scripts on the main thread, or by a preparation.</summary>
    internal ExposedType Describe(Type type)
    {
        lock (_exposed)
        {
            if (!_exposed.TryGetValue(type, out var exposed))
                _exposed[type] = exposed = new ExposedType(this, type);
            return exposed;
        }
    }

    internal bool ExposesWhole(Type type) =>
        type.IsEnum || IsFrameworkCollection(type) || IsMarked(type) || _listed.Contains(type)
        || (type.IsGenericType && _listed.Contains(type.GetGenericTypeDefinition()));

    /// <summary>The exposed members that a type declares itself, in the order of their declaration.</summary>
    internal IEnumerable<MemberInfo> ExposedMembersOf(Type type)
    {
        if (type.IsSubclassOf(typeof(MulticastDelegate)))
            return type.GetMember(nameof(Action.Invoke));

        bool whole = ExposesWhole(type);
        return type.GetMembers(Declared)
            .Where(member => !IsPlumbing(member))
            .Where(member => IsMarked(member) || (IsPublic(member) && (whole || _listedMembers.Contains((type, member.Name)))))
            .OrderBy(member => member.MetadataToken);
    }

    internal IEnumerable<MethodInfo> ExtensionsOf(Type type)
    {
        _extensions ??= [.. _named.Values.Where(IsExtension).SelectMany(ExposedMembersOf)
            .OfType<MethodInfo>().Where(IsExtension)];
        return _extensions.Where(method => method.GetParameters()[0].ParameterType is var self && self.IsGenericParameter
            ? self.GetGenericParameterConstraints().All(type.IsAssignableTo)
            : type.IsAssignableTo(self));
    }

    internal static bool IsFrameworkCollection(Type type) =>
        type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true
        && (type.IsGenericType || !type.IsInterface || type == typeof(IEnumerator));

    private static bool IsMarked(MemberInfo member) => member.IsDefined(typeof(ScriptAttribute), inherit: false);

    internal static bool IsExtension(MemberInfo member) => member.IsDefined(typeof(ExtensionAttribute), inherit: false);

    /// <summary>
    /// Nested types, static constructors, an enum's storage, and accessors, which come with their property or event.
    /// </summary>
    private static bool IsPlumbing(MemberInfo member) => member
        is Type
        or ConstructorInfo { IsStatic: true }
        or FieldInfo { IsSpecialName: true }
        or MethodInfo { IsSpecialName: true, Name: not ['o', 'p', '_', ..] };

    private static bool IsPublic(MemberInfo member) => member switch
    {
        MethodBase method => method.IsPublic,
        FieldInfo field => field.IsPublic,
        PropertyInfo property => property.GetAccessors().Length > 0,
        EventInfo @event => @event.GetAddMethod() is not null,
        _ => false,
    };

    private void Name(Type type)
    {
        if (_exposed.Count > 0)
            throw new InvalidOperationException("The script surface is already in use.");

        _named[TypeNames.PathOf(type)] = type;
        for (string? path = type.Namespace; !string.IsNullOrEmpty(path) && _namespaces.Add(path);)
            path = path[..Math.Max(path.LastIndexOf('.'), 0)];
    }
}
