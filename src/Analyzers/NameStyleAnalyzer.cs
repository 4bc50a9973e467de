using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;
using Microsoft.CodeAnalysis.Text;

namespace Vexa.Analyzers;

/// <summary>
/// Holds the names of the style where the code style's own rule cannot be on, because scripts and stored data rely on some
/// of the old names: namespaces, types, methods, properties, events, enum members, constants and public fields in Pascal
/// case, an interface as <c>IName</c>, a private static field as <c>s_name</c>, any other private field as <c>_name</c>.
/// What scripts and stored data see keeps its name without a word from anyone: a member marked for scripts or of a type
/// marked for them, a type that the assembly's script surface exposes, every public type and namespace and public enum's
/// member once the assembly hands itself to the surface (scripts name them under <c>CS.</c>), a field that templates and
/// scenes store or a public instance field that the data readers fill by name, a component's type, and a name that a base
/// type or an interface gives. Anything else whose name must stay is listed in <see cref="KeptFile"/> by its id
/// (<c>M:Type.method</c>, <c>P:</c>, <c>E:</c>, <c>F:</c>, or <c>T:Type</c> for a type and every name it declares) with the
/// reason after a ';'. A line that keeps nothing fails the build too, so the list holds only what is kept. Off unless the
/// configuration turns it on.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class NameStyleAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0009";

    public const string KeptFile = "KeptNames.txt";

    private const string ScriptAttribute = "Vexa.Scripting.ScriptAttribute";
    private const string ScriptSurface = "Vexa.Scripting.ScriptSurface";
    private const string StoredAttribute = "Vexa.Engine.StoredAttribute";
    private const string EngineObject = "Vexa.Engine.EngineObject";

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Name against the style",
        "The {0} '{1}' is named against the style; rename it '{2}', or, if scripts or stored data rely on its name, list "
            + "'{3}' in " + KeptFile + " with the reason after a ';'",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    private static readonly DiagnosticDescriptor s_listRule = new(
        Id,
        "Kept name that is wrong",
        "{0}",
        "Naming",
        DiagnosticSeverity.Error,
        // Reported in the list itself, which no section of the configuration covers; only the client and the tools hand
        // the rules a list.
        isEnabledByDefault: true,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    private static readonly string[] s_prefixes = ["ms_", "s_", "m_"];

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_rule, s_listRule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var kept = KeptNames.Read(start.Options.AdditionalFiles, start.CancellationToken);
            var marks = new Marks(start.Compilation);
            var surface = new Surface(start.Compilation.Assembly);
            var found = new ConcurrentBag<(ISymbol Symbol, string Kind, string Styled)>();
            start.RegisterSymbolAction(
                c => Collect(c.Symbol, marks, found),
                SymbolKind.Namespace, SymbolKind.NamedType, SymbolKind.Method, SymbolKind.Property, SymbolKind.Event, SymbolKind.Field);
            if (start.Compilation.GetTypeByMetadataName(ScriptSurface) is { } surfaceType)
                start.RegisterOperationAction(c => surface.Read((IInvocationOperation)c.Operation, surfaceType), OperationKind.Invocation);
            start.RegisterCompilationEndAction(end =>
            {
                foreach (var (symbol, kind, styled) in found.OrderBy(item => item.Symbol.Locations[0].SourceSpan.Start))
                {
                    if (surface.Exposes(symbol) || kept.Keeps(symbol))
                        continue;
                    string id = symbol.GetDocumentationCommentId() ?? symbol.ToDisplayString();
                    end.ReportDiagnostic(Diagnostic.Create(s_rule, symbol.Locations[0], kind, symbol.Name, styled, id));
                }

                foreach (var (location, message) in kept.Problems(end.Compilation))
                    end.ReportDiagnostic(Diagnostic.Create(s_listRule, location, message));
            });
        });
    }

    private static void Collect(ISymbol symbol, Marks marks, ConcurrentBag<(ISymbol, string, string)> found)
    {
        if (symbol.IsImplicitlyDeclared || symbol.Locations.Length == 0 || !symbol.Locations[0].IsInSource)
            return;
        if (StyledName(symbol) is not { } styled || styled.Name == symbol.Name || marks.Keep(symbol))
            return;

        found.Add((symbol, styled.Kind, styled.Name));
    }

    /// <summary>The name that the style gives a symbol, and what kind of symbol it is; null where the style says nothing.</summary>
    internal static (string Kind, string Name)? StyledName(ISymbol symbol) => symbol switch
    {
        IFieldSymbol field => StyledName(field),
        INamespaceSymbol { IsGlobalNamespace: false } space => Capitalised("namespace", space.Name),
        INamedTypeSymbol { TypeKind: TypeKind.Interface } type => Interface(type.Name),
        INamedTypeSymbol { TypeKind: TypeKind.Class or TypeKind.Struct or TypeKind.Enum or TypeKind.Delegate } type =>
            Capitalised(type.TypeKind == TypeKind.Class || type.TypeKind == TypeKind.Struct ? "type" : type.TypeKind.ToString().ToLowerInvariant(), type.Name),
        IMethodSymbol { MethodKind: MethodKind.Ordinary } method when NamedHere(method) && !method.IsExtern =>
            Capitalised("method", method.Name),
        IPropertySymbol { IsIndexer: false } property when NamedHere(property) => Capitalised("property", property.Name),
        IEventSymbol @event when NamedHere(@event) => Capitalised("event", @event.Name),
        _ => null,
    };

    private static (string Kind, string Name)? StyledName(IFieldSymbol field)
    {
        string stem = Stem(field.Name);
        if (stem.Length == 0)
            return null;
        if (field.ContainingType.TypeKind == TypeKind.Enum)
            return Capitalised("enum member", field.Name);
        if (field.IsConst)
        {
            // The check asks for a capital first letter, as the code style's rule does; the name offered joins the words.
            string capital = char.ToUpperInvariant(stem[0]) + stem.Substring(1);
            return ("constant", capital == field.Name ? capital : Pascal(stem));
        }
        if (field.DeclaredAccessibility != Accessibility.Private)
            return Capitalised("field", field.Name);

        string camel = char.ToLowerInvariant(stem[0]) + stem.Substring(1);
        return field.IsStatic ? ("private static field", "s_" + camel) : ("private field", "_" + camel);
    }

    /// <summary>A member whose name is its own, not one that a base class or an interface gives it.</summary>
    private static bool NamedHere(ISymbol member)
    {
        if (member.IsOverride)
            return false;
        if (member is IMethodSymbol { ExplicitInterfaceImplementations.Length: > 0 }
            or IPropertySymbol { ExplicitInterfaceImplementations.Length: > 0 }
            or IEventSymbol { ExplicitInterfaceImplementations.Length: > 0 })
            return false;

        foreach (var contract in member.ContainingType.AllInterfaces)
        {
            foreach (var required in contract.GetMembers(member.Name))
            {
                if (SymbolEqualityComparer.Default.Equals(member.ContainingType.FindImplementationForInterfaceMember(required), member))
                    return false;
            }
        }

        return true;
    }

    /// <summary>Pascal case: a capital first letter, and the words joined without underscores.</summary>
    private static (string Kind, string Name) Capitalised(string kind, string name)
    {
        string stem = name.Trim('_');
        return (kind, stem.Length > 0 && char.IsUpper(stem[0]) && stem.IndexOf('_') < 0 && stem == name ? name : Pascal(stem.Length > 0 ? stem : name));
    }

    private static (string Kind, string Name) Interface(string name)
    {
        bool prefixed = name.Length > 1 && name[0] == 'I' && char.IsUpper(name[1]);
        var (_, rest) = Capitalised("interface", prefixed ? name.Substring(1) : name);
        return ("interface", "I" + rest);
    }

    /// <summary>Each word capitalised and joined, as Pascal case has no underscores: <c>max_size</c> is <c>MaxSize</c>.</summary>
    private static string Pascal(string stem)
    {
        var joined = new System.Text.StringBuilder(stem.Length);
        foreach (string word in stem.Split('_'))
        {
            if (word.Length > 0)
                joined.Append(char.ToUpperInvariant(word[0])).Append(word, 1, word.Length - 1);
        }

        return joined.ToString();
    }

    /// <summary>The name without the prefixes that mark a field: <c>s_</c>, <c>m_</c>, <c>ms_</c> and leading underscores.</summary>
    private static string Stem(string name)
    {
        foreach (string prefix in s_prefixes)
        {
            if (name.StartsWith(prefix, System.StringComparison.Ordinal) && name.Length > prefix.Length)
                return name.Substring(prefix.Length).TrimStart('_');
        }

        return name.TrimStart('_');
    }

    /// <summary>The marks in the code that keep a name: the script mark, and what templates, scenes and the data readers store.</summary>
    private sealed class Marks(Compilation compilation)
    {
        private readonly INamedTypeSymbol? _script = compilation.GetTypeByMetadataName(ScriptAttribute);
        private readonly INamedTypeSymbol? _stored = compilation.GetTypeByMetadataName(StoredAttribute);
        private readonly INamedTypeSymbol? _engineObject = compilation.GetTypeByMetadataName(EngineObject);

        public bool Keep(ISymbol symbol)
        {
            if (Has(symbol, _script))
                return true;
            if (symbol is INamedTypeSymbol type)
                return Derives(type, _engineObject);
            if (symbol is INamespaceSymbol)
                return false;

            // A type marked for scripts shows them every public member that it declares.
            var owner = symbol.ContainingType;
            if (owner != null && symbol.DeclaredAccessibility == Accessibility.Public && Has(owner, _script))
                return true;

            // Templates and scenes store marked fields; the tables, wire messages, saved preferences and dumps read and write
            // every public instance field by its name, and templates store those of components and records too.
            return symbol is IFieldSymbol { IsConst: false, IsStatic: false } field
                && (Has(field, _stored) || field.DeclaredAccessibility == Accessibility.Public);
        }

        private static bool Has(ISymbol symbol, INamedTypeSymbol? attribute) =>
            attribute != null && symbol.GetAttributes().Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, attribute));

        private static bool Derives(INamedTypeSymbol type, INamedTypeSymbol? root)
        {
            for (var parent = type.BaseType; root != null && parent != null; parent = parent.BaseType)
            {
                if (SymbolEqualityComparer.Default.Equals(parent, root))
                    return true;
            }

            return false;
        }
    }

    /// <summary>
    /// What the assembly's own code hands its script surface: itself (<c>AddAssembly(typeof(X).Assembly)</c>), which lets
    /// scripts name its public types, namespaces and public enums' members, and its types that it exposes whole or in part.
    /// </summary>
    private sealed class Surface(IAssemblySymbol assembly)
    {
        private readonly ConcurrentDictionary<ITypeSymbol, byte> _whole = new(SymbolEqualityComparer.Default);
        private readonly ConcurrentDictionary<(ITypeSymbol, string), byte> _members = new();
        private volatile bool _named;

        public void Read(IInvocationOperation call, INamedTypeSymbol surfaceType)
        {
            if (!SymbolEqualityComparer.Default.Equals(call.TargetMethod.ContainingType, surfaceType) || call.Arguments.Length == 0)
                return;

            switch (call.TargetMethod.Name)
            {
                case "AddAssembly":
                    if (call.Arguments[0].Value is IPropertyReferenceOperation { Instance: ITypeOfOperation handed }
                        && SymbolEqualityComparer.Default.Equals(handed.TypeOperand.ContainingAssembly, assembly))
                        _named = true;
                    break;
                case "Expose":
                    foreach (var listed in call.Arguments[0].Descendants().OfType<ITypeOfOperation>())
                        _whole[listed.TypeOperand] = 0;
                    break;
                case "ExposeMembers" when call.Arguments.Length > 1 && call.Arguments[0].Value is ITypeOfOperation exposed:
                    ReadMembers(exposed.TypeOperand, call.Arguments[1]);
                    break;
            }
        }

        /// <summary>Names given as constants keep those members; names worked out as the game starts keep the whole type.</summary>
        private void ReadMembers(ITypeSymbol type, IArgumentOperation names)
        {
            var given = names.Value switch
            {
                IArrayCreationOperation { Initializer: { } list } => list.ElementValues,
                ICollectionExpressionOperation collection => collection.Elements,
                var single => [single],
            };
            foreach (var name in given)
            {
                if (name.ConstantValue is { HasValue: true, Value: string member })
                    _members[(type, member)] = 0;
                else
                    _whole[type] = 0;
            }
        }

        public bool Exposes(ISymbol symbol)
        {
            bool visible = symbol.DeclaredAccessibility == Accessibility.Public;
            for (var outer = symbol.ContainingType; outer != null; outer = outer.ContainingType)
                visible &= outer.DeclaredAccessibility == Accessibility.Public;

            if (symbol is INamespaceSymbol)
                return _named;
            if (symbol is INamedTypeSymbol)
                return _named && visible;
            if (!visible || symbol.ContainingType is not { } owner)
                return false;

            return (_named && owner.TypeKind == TypeKind.Enum) || _whole.ContainsKey(owner) || _members.ContainsKey((owner, symbol.Name));
        }
    }

    /// <summary>The names that the kept list names, and which of them the assembly has.</summary>
    private sealed class KeptNames
    {
        private readonly Dictionary<string, Location> _listed = new(System.StringComparer.Ordinal);
        private readonly List<(Location Location, string Message)> _malformed = [];
        private readonly ConcurrentDictionary<string, bool> _used = new(System.StringComparer.Ordinal);

        public static KeptNames Read(ImmutableArray<AdditionalText> files, System.Threading.CancellationToken cancellation)
        {
            var kept = new KeptNames();
            foreach (var file in files)
            {
                if (System.IO.Path.GetFileName(file.Path) == KeptFile && file.GetText(cancellation) is { } text)
                    kept.Add(file.Path, text);
            }

            return kept;
        }

        /// <summary>Whether a line names the symbol, or a type that declares it, or one that holds that type.</summary>
        public bool Keeps(ISymbol symbol)
        {
            for (ISymbol? named = symbol; named != null; named = named.ContainingType)
            {
                if (named.GetDocumentationCommentId() is { } id && _listed.ContainsKey(id))
                {
                    _used[id] = true;
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Lines without a reason, and lines that keep nothing: a name that the assembly declares in the form that the style
        /// gives it or keeps on its own, or a type or member that it does not declare, as after a rename or a removal. Each
        /// assembly that is handed a list has a list of its own.
        /// </summary>
        public IEnumerable<(Location Location, string Message)> Problems(Compilation compilation)
        {
            foreach (var problem in _malformed)
                yield return problem;
            foreach (var pair in _listed.OrderBy(pair => pair.Value.GetLineSpan().StartLinePosition.Line))
            {
                if (_used.ContainsKey(pair.Key))
                    continue;

                ISymbol? symbol = DocumentationCommentId.GetFirstSymbolForDeclarationId(pair.Key, compilation);
                if (symbol == null || !SymbolEqualityComparer.Default.Equals(symbol.ContainingAssembly, compilation.Assembly))
                    yield return (pair.Value, $"{KeptFile} lists '{pair.Key}', which names no type or member of {compilation.AssemblyName}; take the line out");
                else
                    yield return (pair.Value, $"{KeptFile} lists '{pair.Key}', whose names follow the style or are kept without it; take the line out");
            }
        }

        private void Add(string path, SourceText text)
        {
            foreach (var line in text.Lines)
            {
                string content = line.ToString().Trim();
                if (content.Length == 0 || content.StartsWith("#", System.StringComparison.Ordinal))
                    continue;

                var location = Location.Create(path, line.Span, text.Lines.GetLinePositionSpan(line.Span));
                int separator = content.IndexOf(';');
                if (separator < 0 || content.Substring(separator + 1).Trim().Length == 0)
                    _malformed.Add((location, $"A line of {KeptFile} says why the name must stay, after a ';'"));
                else
                    _listed[content.Substring(0, separator).Trim()] = location;
            }
        }
    }
}
