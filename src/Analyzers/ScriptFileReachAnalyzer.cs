using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vexa.Analyzers;

/// <summary>
/// Holds that code which scripts can reach touches the file system only through the one class that confines the path.
/// Scripts reach a member marked <c>[Script]</c>, a public member of a type so marked, and whatever those call, create or
/// read within the assembly, overrides included: within a type all of its members, across types those that take a path
/// or, as a property, are one (a text named like a path, file, address or folder, a file or a stream), since only those
/// can be steered by one. A file-system call found that way fails the build, unless a member on the road is an
/// exception: the gate itself, which says so with <c>[SuppressMessage("Security", "VX0005", Justification = ...)]</c>, or
/// a member that the project's <c>ScriptFileReach.txt</c> lists with the reason why scripts cannot steer its paths. The
/// road ends at an exception. Calls through delegates and interfaces are not followed.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class ScriptFileReachAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0005";

    private const string ScriptAttribute = "Vexa.Scripting.ScriptAttribute";

    /// <summary>Types whose every member opens, lists, moves or deletes files by path.</summary>
    private static readonly ImmutableHashSet<string> s_fileTypes =
    [
        "System.IO.File", "System.IO.Directory", "System.IO.FileInfo", "System.IO.DirectoryInfo", "System.IO.FileSystemInfo",
        "System.IO.FileStream", "System.IO.FileSystemWatcher", "System.IO.RandomAccess", "System.IO.Compression.ZipFile",
        "System.IO.Compression.ZipFileExtensions", "Vexa.Engine.DataFiles",
    ];

    /// <summary>Types whose constructors open a file when given a path.</summary>
    private static readonly ImmutableHashSet<string> s_pathConstructors = ["System.IO.StreamReader", "System.IO.StreamWriter"];

    /// <summary>The engine's members that read a "file:" or "jar:" address as well as a server's.</summary>
    private static readonly ImmutableHashSet<string> s_localAddressReaders =
    [
        "Vexa.Engine.UrlRequest.Get", "Vexa.Engine.UrlRequest.Post", "Vexa.Engine.UrlRequest.Fetch", "Vexa.Engine.Web.GetText",
        "Vexa.Engine.Bundle.LoadFromFile", "Vexa.Engine.Bundle.LoadFromFileAsync",
    ];

    /// <summary>Words in the name of a text parameter that make it a path, a file's name or an address.</summary>
    private static readonly string[] s_pathWords = ["path", "file", "url", "uri", "dir", "folder", "root"];

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Scripts reach the file system past the gate",
        "'{0}' is reached from the script-exposed '{1}'{2}; go through ScriptFiles, which confines the path, or say with [SuppressMessage] why scripts cannot steer it",
        "Security",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    /// <summary>The list of exceptions: a documentation id a line, then ';' and the reason.</summary>
    public const string ExceptionsFile = "ScriptFileReach.txt";

    private static readonly DiagnosticDescriptor s_staleException = new(
        Id,
        "An exception that names no member",
        "{0}",
        "Security",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_rule, s_staleException];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.GetTypeByMetadataName(ScriptAttribute) is not { } marker)
                return;

            var exceptions = Exceptions.Read(start.Options.AdditionalFiles, start.CancellationToken);
            var graph = new CallGraph(start.Compilation.Assembly, marker, exceptions);
            start.RegisterSymbolAction(c => graph.AddMember(c.Symbol), SymbolKind.Method, SymbolKind.Property, SymbolKind.Field, SymbolKind.NamedType);
            start.RegisterOperationAction(
                c => graph.AddUse(c.ContainingSymbol, c.Operation),
                OperationKind.Invocation, OperationKind.ObjectCreation, OperationKind.PropertyReference,
                OperationKind.MethodReference);
            start.RegisterCompilationEndAction(end =>
            {
                foreach (var (use, entry, road) in graph.ReachedFileUses())
                    end.ReportDiagnostic(Diagnostic.Create(s_rule, use.Location, use.Api, entry, road));
                foreach (var problem in exceptions.Problems())
                    end.ReportDiagnostic(Diagnostic.Create(s_staleException, problem.Location, problem.Message));
            });
        });
    }

    /// <summary>The file-system member that an operation calls or creates, as "Type.Member", or null for none.</summary>
    internal static string? FileApi(ISymbol target, IOperation operation)
    {
        if (target.ContainingType is not { } type)
            return null;

        string typeName = type.ToDisplayString();
        if (s_fileTypes.Contains(typeName))
            return $"{type.Name}.{target.Name}";
        if (operation is IObjectCreationOperation { Constructor: { Parameters.Length: > 0 } constructor }
            && constructor.Parameters[0].Type.SpecialType == SpecialType.System_String && s_pathConstructors.Contains(typeName))
            return $"new {type.Name}(path)";
        return s_localAddressReaders.Contains($"{typeName}.{target.Name}") ? $"{type.Name}.{target.Name}" : null;
    }

    private readonly struct FileUse(Location location, string api)
    {
        public Location Location { get; } = location;

        public string Api { get; } = api;
    }

    /// <summary>Who uses what within the assembly, gathered concurrently and walked once at the end.</summary>
    private sealed class CallGraph(IAssemblySymbol assembly, INamedTypeSymbol marker, Exceptions exceptions)
    {
        private readonly ConcurrentDictionary<ISymbol, ConcurrentBag<ISymbol>> _edges = new(SymbolEqualityComparer.Default);
        private readonly ConcurrentDictionary<ISymbol, ConcurrentBag<FileUse>> _fileUses = new(SymbolEqualityComparer.Default);
        private readonly ConcurrentBag<ISymbol> _entries = [];

        public void AddMember(ISymbol member)
        {
            exceptions.Note(member);
            if (IsExposed(member))
                _entries.Add(member);

            // A call of a virtual member may run any override; using a type may run the initializers of its fields.
            if (member is IMethodSymbol { OverriddenMethod: { } overridden })
                Edge(overridden.OriginalDefinition, member);
            if (member is IPropertySymbol { OverriddenProperty: { } overriddenProperty })
                Edge(overriddenProperty.OriginalDefinition, member);
            if (member is IFieldSymbol or IPropertySymbol && member.ContainingType is { } type)
                Edge(type, member);
        }

        public void AddUse(ISymbol? owner, IOperation operation)
        {
            owner = MemberOf(owner);
            if (owner is null)
                return;

            ISymbol? target = operation switch
            {
                IInvocationOperation call => call.TargetMethod,
                IObjectCreationOperation creation => creation.Constructor,
                IPropertyReferenceOperation property => property.Property,
                IMethodReferenceOperation reference => reference.Method,
                _ => null,
            };
            if (target is null)
                return;

            target = target.OriginalDefinition;
            if (FileApi(target, operation) is { } api)
                _fileUses.GetOrAdd(owner, _ => []).Add(new FileUse(operation.Syntax.GetLocation(), api));
            else if (SymbolEqualityComparer.Default.Equals(target.ContainingAssembly, assembly))
                Edge(owner, MemberOf(target)!);
        }

        /// <summary>The member whose body holds a lambda or local function, which runs as part of it.</summary>
        private static ISymbol? MemberOf(ISymbol? symbol)
        {
            while (symbol is IMethodSymbol { MethodKind: MethodKind.LocalFunction or MethodKind.AnonymousFunction })
                symbol = symbol.ContainingSymbol;
            return symbol;
        }

        /// <summary>Each file use that scripts reach, with the first exposed member found to reach it and the road between.</summary>
        public IEnumerable<(FileUse Use, string Entry, string Road)> ReachedFileUses()
        {
            var cameFrom = new Dictionary<ISymbol, ISymbol?>(SymbolEqualityComparer.Default);
            var pending = new Queue<ISymbol>();
            foreach (var entry in _entries.OrderBy(entry => entry.ToDisplayString(), System.StringComparer.Ordinal))
            {
                if (!cameFrom.ContainsKey(entry) && !IsExcepted(entry))
                {
                    cameFrom[entry] = null;
                    pending.Enqueue(entry);
                }
            }

            while (pending.Count > 0)
            {
                var member = pending.Dequeue();
                foreach (var next in Targets(member))
                {
                    if (!cameFrom.ContainsKey(next) && CarriesAPath(member, next) && !IsExcepted(next))
                    {
                        cameFrom[next] = member;
                        pending.Enqueue(next);
                    }
                }
            }

            foreach (var pair in _fileUses)
            {
                if (!cameFrom.ContainsKey(pair.Key))
                    continue;

                var road = new List<string>();
                ISymbol member = pair.Key;
                for (ISymbol? step = member; step is not null; step = cameFrom[step])
                {
                    road.Add(Name(step));
                    member = step;
                }

                road.Reverse();
                string through = road.Count > 1 ? " through " + string.Join(" -> ", road.Skip(1)) : "";
                foreach (var use in pair.Value)
                    yield return (use, road[0], through);
            }
        }

        private IEnumerable<ISymbol> Targets(ISymbol member)
        {
            if (_edges.TryGetValue(member, out var targets))
            {
                foreach (var target in targets)
                    yield return target;
            }

            if (member is not ITypeSymbol && member.ContainingType is { } type)
                yield return type;

            // Using a property reaches its accessors' bodies, which are analysed as methods.
            if (member is IPropertySymbol property)
            {
                if (property.GetMethod is { } getter)
                    yield return getter;
                if (property.SetMethod is { } setter)
                    yield return setter;
            }
        }

        /// <summary>
        /// Whether a path that scripts gave may travel on from one member to the next: within a type, its members share
        /// what it was given; across types only a member that takes a path can be steered by one, a property that is one
        /// included.
        /// </summary>
        private static bool CarriesAPath(ISymbol from, ISymbol to) =>
            SymbolEqualityComparer.Default.Equals(OuterType(from), OuterType(to)) || to switch
            {
                IMethodSymbol method => method.Parameters.Any(IsPathLike),
                IPropertySymbol property => property.Parameters.Any(IsPathLike) || IsPathLike(property.Type, property.Name),
                _ => false,
            };

        private static INamedTypeSymbol? OuterType(ISymbol symbol)
        {
            var type = symbol as INamedTypeSymbol ?? symbol.ContainingType;
            while (type?.ContainingType is { } outer)
                type = outer;
            return type;
        }

        private static bool IsPathLike(IParameterSymbol parameter) => IsPathLike(parameter.Type, parameter.Name);

        private static bool IsPathLike(ITypeSymbol valueType, string valueName)
        {
            if (valueType.SpecialType == SpecialType.System_String)
            {
                string name = valueName.ToLowerInvariant();
                return s_pathWords.Any(name.Contains);
            }

            for (var type = valueType; type is not null; type = type.BaseType)
            {
                if (type.Name is "FileInfo" or "FileSystemInfo" or "Stream")
                    return true;
            }

            return false;
        }

        /// <summary>A member that is said to be safe vouches for what it calls too.</summary>
        private bool IsExcepted(ISymbol member)
        {
            for (ISymbol? symbol = member; symbol is not null and not INamespaceSymbol; symbol = symbol.ContainingSymbol)
            {
                if (exceptions.Lists(symbol) || symbol.GetAttributes().Any(IsException))
                    return true;
            }

            return false;
        }

        private static bool IsException(AttributeData attribute) =>
            attribute.AttributeClass?.ToDisplayString() == "System.Diagnostics.CodeAnalysis.SuppressMessageAttribute"
            && attribute.ConstructorArguments.Length == 2
            && attribute.ConstructorArguments[1].Value is string check && check.StartsWith(Id, System.StringComparison.Ordinal);

        private void Edge(ISymbol from, ISymbol to) => _edges.GetOrAdd(from, _ => []).Add(to);

        private bool IsExposed(ISymbol member)
        {
            if (IsMarked(member) || (member is IMethodSymbol { AssociatedSymbol: { } owner } && IsMarked(owner)))
                return true;

            return member.DeclaredAccessibility == Accessibility.Public && member.ContainingType is { } type && IsMarked(type);
        }

        private bool IsMarked(ISymbol symbol) =>
            symbol.GetAttributes().Any(attribute => SymbolEqualityComparer.Default.Equals(attribute.AttributeClass, marker));

        private static string Name(ISymbol symbol) => symbol switch
        {
            IMethodSymbol { MethodKind: MethodKind.Constructor } constructor => $"new {constructor.ContainingType.Name}",
            IMethodSymbol { AssociatedSymbol: { } owner } => $"{owner.ContainingType?.Name}.{owner.Name}",
            _ => $"{symbol.ContainingType?.Name}.{symbol.Name}",
        };
    }

    /// <summary>The members that the exceptions file lists, and whether each was found.</summary>
    internal sealed class Exceptions
    {
        private readonly Dictionary<string, (Location Location, string Reason)> _listed = new(System.StringComparer.Ordinal);
        private readonly List<(Location Location, string Message)> _malformed = [];
        private readonly ConcurrentDictionary<string, bool> _found = new(System.StringComparer.Ordinal);

        public static Exceptions Read(ImmutableArray<AdditionalText> files, System.Threading.CancellationToken cancellation)
        {
            var exceptions = new Exceptions();
            foreach (var file in files)
            {
                if (System.IO.Path.GetFileName(file.Path) == ExceptionsFile && file.GetText(cancellation) is { } text)
                    exceptions.Add(file.Path, text);
            }

            return exceptions;
        }

        /// <summary>Marks a member as found when it is listed, by its full id or by its id without the parameters.</summary>
        public void Note(ISymbol member)
        {
            foreach (string id in IdsOf(member))
            {
                if (_listed.ContainsKey(id))
                    _found[id] = true;
            }
        }

        public bool Lists(ISymbol symbol) => IdsOf(symbol).Any(_listed.ContainsKey);

        public IEnumerable<(Location Location, string Message)> Problems()
        {
            foreach (var problem in _malformed)
                yield return problem;
            foreach (var pair in _listed)
            {
                if (!_found.ContainsKey(pair.Key))
                    yield return (pair.Value.Location, $"{ExceptionsFile} lists '{pair.Key}', which names no member of the assembly");
            }
        }

        private static IEnumerable<string> IdsOf(ISymbol symbol)
        {
            if (symbol.GetDocumentationCommentId() is not { } id)
                yield break;

            yield return id;
            int parameters = id.IndexOf('(');
            if (parameters > 0)
                yield return id.Substring(0, parameters);
        }

        private void Add(string path, Microsoft.CodeAnalysis.Text.SourceText text)
        {
            foreach (var line in text.Lines)
            {
                string content = line.ToString().Trim();
                if (content.Length == 0 || content.StartsWith("#", System.StringComparison.Ordinal))
                    continue;

                var location = Location.Create(path, line.Span, text.Lines.GetLinePositionSpan(line.Span));
                int separator = content.IndexOf(';');
                string reason = separator < 0 ? "" : content.Substring(separator + 1).Trim();
                if (reason.Length == 0)
                    _malformed.Add((location, $"An exception in {ExceptionsFile} says why scripts cannot steer the member's paths, after a ';'"));
                else
                    _listed[content.Substring(0, separator).Trim()] = (location, reason);
            }
        }
    }
}
