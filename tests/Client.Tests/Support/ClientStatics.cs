using System.Reflection;
using System.Runtime.CompilerServices;
using Vexa.Client.Tests;

[assembly: AssemblyFixture(typeof(ClientStatics))]

namespace Vexa.Client.Tests;

/// <summary>
/// The client's static state and the tools', as it stands right after class initialisation and the tools' installation,
/// which the executable does at start, recorded before the first test. Restoring it keeps tests independent without reset
/// hooks in the client, and costs far less than fresh assemblies.
/// </summary>
/// <remarks>Of a generic type, only the instantiations that some client class derives from or implements are covered.</remarks>
public sealed class ClientStatics
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly Assembly[] s_client = [typeof(standard.Task).Assembly, typeof(Vexa.Tools.DeveloperTools).Assembly];

    // Empty inside Isolated.Run, where everything is new anyway.
    private static readonly List<Action> s_undoSteps = [];

    private readonly HashSet<object> _recorded = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<object?> _unvisited = [];

    public ClientStatics()
    {
        // Initialisers register with one another, so all must have run before any is recorded.
        using var engine = new TestEngine();
        Vexa.Tools.DeveloperTools.Install();
        Type[] types = [.. s_client.SelectMany(assembly => assembly.GetTypes()).SelectMany(WithAncestry).Distinct().Where(HoldsClientState)];
        foreach (var type in types)
            RuntimeHelpers.RunClassConstructor(type.TypeHandle);

        foreach (var field in types.SelectMany(type => type.GetFields(Declared | BindingFlags.Static)))
        {
            if (!field.IsLiteral)
                RecordField(field, owner: null, isWritable: !field.IsInitOnly);
        }

        while (_unvisited.TryPop(out object? value))
            RecordContents(value);

        Allocations.SettleFirst(ScriptBinding.Finish);
    }

    public static void Restore()
    {
        foreach (var undo in s_undoSteps)
            undo();
    }

    // Interfaces too: a generic one can hold statics of its own for each type that implements it.
    private static IEnumerable<Type> WithAncestry(Type type)
    {
        for (var link = type; link is not null; link = link.BaseType)
            yield return link;
        foreach (var contract in type.GetInterfaces())
            yield return contract;
    }

    // Names that start with "<" belong to the compiler's own caches.
    private static bool HoldsClientState(Type type) =>
        s_client.Contains(type.Assembly) && !type.ContainsGenericParameters && !type.IsEnum && !type.ToString().Contains('<');

    private static bool IsOursToRestore(Type type) =>
        !type.IsSubclassOf(typeof(Delegate))
        && !type.IsSubclassOf(typeof(System.Text.RegularExpressions.Regex))
        && (s_client.Contains(type.Assembly)
            || type == typeof(System.Text.StringBuilder)
            || type.IsAssignableTo(typeof(ITuple))
            || type.Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true);

    private void RecordField(FieldInfo field, object? owner, bool isWritable)
    {
        object? value = field.GetValue(owner);
        if (isWritable)
            s_undoSteps.Add(() => field.SetValue(owner, value));
        _unvisited.Push(value);
    }

    private void RecordContents(object? value)
    {
        if (value is null || !_recorded.Add(value))
            return;

        if (value is Array array)
        {
            RecordArray(array);
        }
        else if (IsOursToRestore(value.GetType()))
        {
            // A struct comes back whole with the field or array that holds it; only what it refers to is of interest.
            var fields = WithAncestry(value.GetType()).SelectMany(type => type.GetFields(Declared | BindingFlags.Instance));
            foreach (var field in fields)
                RecordField(field, value, isWritable: value is not ValueType && !field.IsInitOnly);
        }
    }

    private void RecordArray(Array array)
    {
        var copy = (Array)array.Clone();
        s_undoSteps.Add(() => Array.Copy(copy, array, copy.Length));
        if (array.GetType().GetElementType() is { IsPrimitive: false })
        {
            foreach (object? element in array)
                _unvisited.Push(element);
        }
    }
}
