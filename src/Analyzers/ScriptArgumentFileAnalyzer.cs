using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vexa.Analyzers;

/// <summary>
/// Holds that what scripts hand the code, whatever its name or type, reaches the file system only once the one class that
/// confines paths has passed it. Scripts hand over the arguments of the members that they can call (marked
/// <c>[Script]</c>, or public in a type so marked, constructors and property setters included) and the fields and
/// properties that they can assign. Such a value is followed wherever the assembly takes it: into locals, fields and
/// properties, into the parameters of the methods it is passed to (and of their overrides), out of what those return, and
/// through whatever text is made of it (joined, formatted, trimmed, combined into a path, put in an array). A file-system
/// call that is given one fails the build. What a member of the gate returns (<c>[SuppressMessage("Security", "VX0005")]</c>)
/// is confined, and calls inside the gate, or inside a member that <c>ScriptFileReach.txt</c> lists, are not checked.
/// Numbers, flags and objects made of such a value no longer carry it. Calls through delegates and interfaces are not
/// followed.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class ScriptArgumentFileAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0008";

    private const string ScriptAttribute = "Vexa.Scripting.ScriptAttribute";

    /// <summary>Words in the names of the file system's parameters that take a place: a path, a file's name, an address.</summary>
    private static readonly string[] s_placeWords = ["path", "file", "url", "uri", "dir", "folder", "root", "name", "target"];

    /// <summary>How long an argument's text is quoted in the message.</summary>
    private const int QuotedLength = 60;

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "What scripts give reaches the file system unconfined",
        "'{0}' is given '{1}', which holds what scripts pass to '{2}'; resolve it with ScriptFiles.Resolve or ScriptFiles.ResolveWritable first, or use the ScriptFiles member that does this",
        "Security",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_rule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.GetTypeByMetadataName(ScriptAttribute) is not { } marker)
                return;

            var exceptions = ScriptFileReachAnalyzer.Exceptions.Read(start.Options.AdditionalFiles, start.CancellationToken);
            var flow = new Flow(start.Compilation.Assembly, marker, exceptions);
            start.RegisterSymbolAction(c => flow.AddMember(c.Symbol), SymbolKind.Method, SymbolKind.Property, SymbolKind.Field);
            start.RegisterOperationBlockAction(c => flow.AddBody(c.OwningSymbol, c.OperationBlocks));
            start.RegisterCompilationEndAction(end =>
            {
                foreach (var (location, api, argument, entry) in flow.Findings())
                    end.ReportDiagnostic(Diagnostic.Create(s_rule, location, api, argument, entry));
            });
        });
    }

    /// <summary>
    /// The values that scripts gave, followed through the assembly until nothing new is found. A value is known by its
    /// labels: the exposed members whose script-given values it may hold, and, within a method, the method's own
    /// parameters whose values it may hold. So what a method returns is worked out once, for the arguments of each call:
    /// a helper that returns what it was given carries script values out only where it was given some.
    /// </summary>
    private sealed class Flow(IAssemblySymbol assembly, INamedTypeSymbol marker, ScriptFileReachAnalyzer.Exceptions exceptions)
    {
        private static readonly HashSet<ISymbol> s_none = new(SymbolEqualityComparer.Default);

        private readonly ConcurrentBag<(ISymbol Owner, IOperation[] Operations)> _bodies = [];
        private readonly ConcurrentBag<(ISymbol Value, ISymbol Entry)> _sources = [];
        private readonly ConcurrentDictionary<ISymbol, ConcurrentBag<IMethodSymbol>> _overrides = new(SymbolEqualityComparer.Default);

        /// <summary>The labels of locals.</summary>
        private readonly Dictionary<ISymbol, HashSet<ISymbol>> _locals = new(SymbolEqualityComparer.Default);

        /// <summary>The exposed members whose values a parameter, field or property may hold, from any caller.</summary>
        private readonly Dictionary<ISymbol, HashSet<ISymbol>> _held = new(SymbolEqualityComparer.Default);

        /// <summary>What each method returns: exposed members' values, and its own parameters.</summary>
        private readonly Dictionary<ISymbol, HashSet<ISymbol>> _returns = new(SymbolEqualityComparer.Default);

        public void AddMember(ISymbol member)
        {
            switch (member)
            {
                case IMethodSymbol method:
                    if (method.OverriddenMethod is { } overridden)
                        _overrides.GetOrAdd(overridden.OriginalDefinition, _ => []).Add(method);
                    if (IsExposed(method))
                    {
                        foreach (var parameter in method.Parameters)
                        {
                            if (CarriesText(parameter.Type))
                                _sources.Add((parameter, method));
                        }
                    }

                    break;
                case IFieldSymbol { IsReadOnly: false, IsConst: false } field when IsExposed(field) && CarriesText(field.Type) && !IsReadOnlyToScripts(field):
                    _sources.Add((field, field));
                    break;
                case IPropertySymbol { SetMethod: { DeclaredAccessibility: Accessibility.Public } } property
                    when IsExposed(property) && CarriesText(property.Type) && !IsReadOnlyToScripts(property):
                    _sources.Add((property, property));
                    break;
            }
        }

        public void AddBody(ISymbol owner, ImmutableArray<IOperation> blocks) =>
            _bodies.Add((owner, blocks.SelectMany(block => block.DescendantsAndSelf()).ToArray()));

        public IEnumerable<(Location Location, string Api, string Argument, string Entry)> Findings()
        {
            // Scripts that call an exposed virtual member run its overrides with what they give.
            foreach (var (value, entry) in _sources)
            {
                if (value is IParameterSymbol { ContainingSymbol: IMethodSymbol method } parameter)
                {
                    foreach (var target in WithOverrides(method.OriginalDefinition))
                        Add(_held, target.Parameters[parameter.Ordinal], new HashSet<ISymbol>(SymbolEqualityComparer.Default) { entry });
                }
                else
                {
                    Add(_held, value, new HashSet<ISymbol>(SymbolEqualityComparer.Default) { entry });
                }
            }

            var bodies = _bodies.OrderBy(body => Place(body.Owner), System.StringComparer.Ordinal).ToArray();
            bool changed = true;
            while (changed)
            {
                changed = false;
                foreach (var (owner, operations) in bodies)
                {
                    foreach (var operation in operations)
                        changed |= Follow(owner, operation);
                }
            }

            foreach (var (owner, operations) in bodies)
            {
                if (IsExcepted(owner))
                    continue;

                foreach (var operation in operations)
                {
                    if (Sink(operation) is not ({ } api, { } values))
                        continue;

                    foreach (var value in values)
                    {
                        var entries = Entries(LabelsOf(value));
                        if (entries.Count > 0)
                        {
                            var first = entries.OrderBy(entry => entry.ToDisplayString(), System.StringComparer.Ordinal).First();
                            yield return (operation.Syntax.GetLocation(), api, Quote(value), Name(first));
                            break;
                        }
                    }
                }
            }
        }

        /// <summary>Carries labels on from one operation. True when something gained one.</summary>
        private bool Follow(ISymbol owner, IOperation operation)
        {
            switch (operation)
            {
                case IAssignmentOperation assignment:
                    return Store(Target(assignment.Target), LabelsOf(assignment.Value));
                case IVariableDeclaratorOperation { Initializer: { } initializer } declarator:
                    return Store(declarator.Symbol, LabelsOf(initializer.Value));
                case IFieldInitializerOperation initializer:
                    return initializer.InitializedFields.Aggregate(false, (any, field) => Store(field, LabelsOf(initializer.Value)) | any);
                case IPropertyInitializerOperation initializer:
                    return initializer.InitializedProperties.Aggregate(false, (any, property) => Store(property, LabelsOf(initializer.Value)) | any);
                case IForEachLoopOperation { LoopControlVariable: IVariableDeclaratorOperation variable } loop:
                    return Store(variable.Symbol, LabelsOf(loop.Collection));
                case IInvocationOperation call:
                    return IntoParameters(call.TargetMethod, call.Arguments);
                case IObjectCreationOperation { Constructor: { } constructor } creation:
                    return IntoParameters(constructor, creation.Arguments);
                case IReturnOperation { ReturnedValue: { } returned } ret:
                    return Add(_returns, (FunctionOf(ret) ?? owner).OriginalDefinition, LabelsOf(returned));
                default:
                    return false;
            }
        }

        /// <summary>
        /// Keeps labels in a local as they are; a parameter, field or property, which other code reads, keeps the exposed
        /// members that they stand for.
        /// </summary>
        private bool Store(ISymbol? target, HashSet<ISymbol> labels)
        {
            if (target is null || labels.Count == 0)
                return false;
            return target is ILocalSymbol ? Add(_locals, target, labels) : Add(_held, target.OriginalDefinition, Entries(labels));
        }

        private bool IntoParameters(IMethodSymbol method, ImmutableArray<IArgumentOperation> arguments)
        {
            method = method.OriginalDefinition;
            if (!IsOurs(method) || IsGate(method))
                return false;

            bool changed = false;
            foreach (var argument in arguments)
            {
                if (argument.Parameter is not { } parameter)
                    continue;

                var entries = Entries(LabelsOf(argument.Value));
                if (entries.Count == 0)
                    continue;

                foreach (var target in WithOverrides(method))
                {
                    if (parameter.Ordinal < target.Parameters.Length)
                        changed |= Add(_held, target.Parameters[parameter.Ordinal], entries);
                }
            }

            return changed;
        }

        private IEnumerable<IMethodSymbol> WithOverrides(IMethodSymbol method)
        {
            var pending = new Stack<IMethodSymbol>();
            pending.Push(method);
            var seen = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
            while (pending.Count > 0)
            {
                var next = pending.Pop();
                if (!seen.Add(next))
                    continue;

                yield return next;
                if (_overrides.TryGetValue(next, out var overrides))
                {
                    foreach (var child in overrides)
                        pending.Push(child);
                }
            }
        }

        /// <summary>The labels of what an operation gives.</summary>
        private HashSet<ISymbol> LabelsOf(IOperation? operation)
        {
            if (operation is null || (operation.Type is { } type && !CarriesText(type)))
                return s_none;

            switch (operation)
            {
                case IParameterReferenceOperation parameter:
                    return new HashSet<ISymbol>(SymbolEqualityComparer.Default) { parameter.Parameter.OriginalDefinition };
                case ILocalReferenceOperation local:
                    return Get(_locals, local.Local);
                case IFieldReferenceOperation field:
                    return Get(_held, field.Field.OriginalDefinition);
                case IPropertyReferenceOperation property when IsOurs(property.Property):
                    var held = Union(Get(_held, property.Property.OriginalDefinition), s_none);
                    if (property.Property.GetMethod is { } getter)
                        held.UnionWith(Returned(getter, property.Arguments));
                    return held;
                case IAssignmentOperation assignment:
                    return LabelsOf(assignment.Value);
                case IInvocationOperation call when IsGate(call.TargetMethod):
                    return s_none;
                case IInvocationOperation call when IsOurs(call.TargetMethod):
                    return Returned(call.TargetMethod, call.Arguments);
                case IObjectCreationOperation creation when creation.Constructor is { } constructor && IsOurs(constructor):
                    return s_none;
                case ILiteralOperation or IInstanceReferenceOperation or IAnonymousFunctionOperation or IDelegateCreationOperation:
                    return s_none;
                default:
                    var labels = s_none;
                    foreach (var child in operation.ChildOperations)
                    {
                        var more = LabelsOf(child);
                        if (more.Count > 0)
                            labels = Union(labels, more);
                    }

                    return labels;
            }
        }

        /// <summary>What a call of one of the assembly's methods gives: what it returns of its own, and of the arguments.</summary>
        private HashSet<ISymbol> Returned(IMethodSymbol method, ImmutableArray<IArgumentOperation> arguments)
        {
            var returned = Get(_returns, method.OriginalDefinition);
            if (returned.Count == 0)
                return s_none;

            var labels = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
            foreach (var label in returned)
            {
                // A parameter of an enclosing method, which a local function captured, is not one of this call's.
                if (label is not IParameterSymbol parameter
                    || !SymbolEqualityComparer.Default.Equals(parameter.ContainingSymbol, method.OriginalDefinition))
                {
                    labels.UnionWith(Entries([label]));
                    continue;
                }

                foreach (var argument in arguments)
                {
                    if (argument.Parameter is { } taken && taken.Ordinal == parameter.Ordinal)
                        labels.UnionWith(LabelsOf(argument.Value));
                }
            }

            return labels;
        }

        /// <summary>The exposed members that labels stand for, a method's parameters by what any caller gave them.</summary>
        private HashSet<ISymbol> Entries(HashSet<ISymbol> labels)
        {
            if (labels.Count == 0)
                return s_none;

            var entries = new HashSet<ISymbol>(SymbolEqualityComparer.Default);
            foreach (var label in labels)
            {
                if (label is IParameterSymbol parameter)
                    entries.UnionWith(Get(_held, parameter));
                else
                    entries.Add(label);
            }

            return entries;
        }

        private static HashSet<ISymbol> Get(Dictionary<ISymbol, HashSet<ISymbol>> map, ISymbol key) =>
            map.TryGetValue(key, out var labels) ? labels : s_none;

        private static bool Add(Dictionary<ISymbol, HashSet<ISymbol>> map, ISymbol key, HashSet<ISymbol> labels)
        {
            if (labels.Count == 0)
                return false;

            if (!map.TryGetValue(key, out var kept))
                map[key] = kept = new HashSet<ISymbol>(SymbolEqualityComparer.Default);

            int before = kept.Count;
            kept.UnionWith(labels);
            return kept.Count > before;
        }

        private static HashSet<ISymbol> Union(HashSet<ISymbol> first, HashSet<ISymbol> second)
        {
            var union = new HashSet<ISymbol>(first, SymbolEqualityComparer.Default);
            union.UnionWith(second);
            return union;
        }

        /// <summary>The file-system call and the values that it takes for paths, addresses or names of files.</summary>
        private static (string? Api, IEnumerable<IOperation>? Values) Sink(IOperation operation) => operation switch
        {
            IInvocationOperation call when ScriptFileReachAnalyzer.FileApi(call.TargetMethod.OriginalDefinition, call) is { } api =>
                (api, PathsAmong(call.Arguments)),
            IObjectCreationOperation { Constructor: { } constructor } creation
                when ScriptFileReachAnalyzer.FileApi(constructor.OriginalDefinition, creation) is { } api =>
                (api, PathsAmong(creation.Arguments)),
            _ => (null, null),
        };

        /// <summary>
        /// The arguments that the file system takes for a place, by the names that its own parameters have (what is
        /// written or read there is no place, and may well be the scripts').
        /// </summary>
        private static IEnumerable<IOperation> PathsAmong(ImmutableArray<IArgumentOperation> arguments) =>
            arguments.Where(argument => argument.Parameter is { } parameter
                    && s_placeWords.Any(parameter.Name.ToLowerInvariant().Contains))
                .Select(argument => argument.Value);

        /// <summary>What an assignment stores into: a local, a parameter, or a field or property of the assembly.</summary>
        private ISymbol? Target(IOperation target) => target switch
        {
            ILocalReferenceOperation local => local.Local,
            IParameterReferenceOperation parameter => parameter.Parameter,
            IFieldReferenceOperation field when IsOurs(field.Field) => field.Field,
            IPropertyReferenceOperation property when IsOurs(property.Property) => property.Property,
            IArrayElementReferenceOperation element => Target(element.ArrayReference),
            _ => null,
        };

        /// <summary>The lambda or local function that a return belongs to, if it is inside one.</summary>
        private static ISymbol? FunctionOf(IOperation operation)
        {
            for (var parent = operation.Parent; parent is not null; parent = parent.Parent)
            {
                if (parent is IAnonymousFunctionOperation lambda)
                    return lambda.Symbol;
                if (parent is ILocalFunctionOperation local)
                    return local.Symbol;
            }

            return null;
        }

        /// <summary>
        /// Whether a value of the type can hold text that scripts gave: text, characters, an object, or an array or
        /// collection of those.
        /// </summary>
        private static bool CarriesText(ITypeSymbol type)
        {
            switch (type)
            {
                case { SpecialType: SpecialType.System_String or SpecialType.System_Char or SpecialType.System_Object }:
                    return true;
                case IArrayTypeSymbol array:
                    return CarriesText(array.ElementType);
                case INamedTypeSymbol { Name: "StringBuilder" }:
                    return true;
                case INamedTypeSymbol { IsGenericType: true } generic when IsFrameworkType(generic):
                    return generic.TypeArguments.Any(CarriesText);
                case ITypeParameterSymbol:
                    return true;
                default:
                    return false;
            }
        }

        private static bool IsFrameworkType(INamedTypeSymbol type) =>
            type.ContainingNamespace?.ToDisplayString() is { } space && (space == "System" || space.StartsWith("System.", System.StringComparison.Ordinal));

        private bool IsOurs(ISymbol symbol) => SymbolEqualityComparer.Default.Equals(symbol.ContainingAssembly, assembly);

        /// <summary>A member of the gate, whose results are confined, or one that says it is safe for this rule.</summary>
        private static bool IsGate(ISymbol member)
        {
            for (ISymbol? symbol = member; symbol is not null and not INamespaceSymbol; symbol = symbol.ContainingSymbol)
            {
                if (symbol.GetAttributes().Any(IsGateMark))
                    return true;
            }

            return false;
        }

        private static bool IsGateMark(AttributeData attribute) =>
            attribute.AttributeClass?.ToDisplayString() == "System.Diagnostics.CodeAnalysis.SuppressMessageAttribute"
            && attribute.ConstructorArguments.Length == 2
            && attribute.ConstructorArguments[1].Value is string check
            && (check.StartsWith(ScriptFileReachAnalyzer.Id, System.StringComparison.Ordinal) || check.StartsWith(Id, System.StringComparison.Ordinal));

        private bool IsExcepted(ISymbol member)
        {
            for (ISymbol? symbol = member; symbol is not null and not INamespaceSymbol; symbol = symbol.ContainingSymbol)
            {
                if (exceptions.Lists(symbol) || symbol.GetAttributes().Any(IsGateMark))
                    return true;
                if (symbol is IMethodSymbol { AssociatedSymbol: { } property } && exceptions.Lists(property))
                    return true;
            }

            return false;
        }

        private bool IsExposed(ISymbol member)
        {
            if (IsMarked(member) || (member is IMethodSymbol { AssociatedSymbol: { } owner } && IsMarked(owner)))
                return true;

            return member.DeclaredAccessibility == Accessibility.Public && member.ContainingType is { } type && IsMarked(type);
        }

        private bool IsMarked(ISymbol symbol) =>
            symbol.GetAttributes().Any(attribute => SymbolEqualityComparer.Default.Equals(attribute.AttributeClass, marker));

        /// <summary>A member marked <c>[Script(ReadOnly = true)]</c>, or in a type so marked, which scripts read but cannot assign.</summary>
        private bool IsReadOnlyToScripts(ISymbol member)
        {
            for (ISymbol? symbol = member; symbol is not null and not INamespaceSymbol; symbol = symbol.ContainingSymbol)
            {
                foreach (var attribute in symbol.GetAttributes())
                {
                    if (SymbolEqualityComparer.Default.Equals(attribute.AttributeClass, marker)
                        && attribute.NamedArguments.Any(pair => pair.Key == "ReadOnly" && pair.Value.Value is true))
                    {
                        return true;
                    }
                }
            }

            return false;
        }

        private static string Place(ISymbol symbol) =>
            symbol.Locations.FirstOrDefault() is { } location
                ? $"{location.SourceTree?.FilePath}:{location.SourceSpan.Start:D9}:{symbol.ToDisplayString()}"
                : symbol.ToDisplayString();

        private static string Quote(IOperation value)
        {
            string text = value.Syntax.ToString().Replace('\n', ' ').Replace('\r', ' ');
            return text.Length <= QuotedLength ? text : text.Substring(0, QuotedLength) + "...";
        }

        private static string Name(ISymbol symbol) => symbol switch
        {
            IMethodSymbol { MethodKind: MethodKind.Constructor } constructor => $"new {constructor.ContainingType.Name}",
            IMethodSymbol { AssociatedSymbol: { } owner } => $"{owner.ContainingType?.Name}.{owner.Name}",
            _ => $"{symbol.ContainingType?.Name}.{symbol.Name}",
        };
    }
}
