using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Vexa.Analyzers;

/// <summary>
/// Holds the field names of the style where the code style's own rule cannot be on, because scripts and stored data rely
/// on some of the old names: a constant in Pascal case, a private static field as <c>s_name</c>, any other private field
/// as <c>_name</c>. A field whose name must stay is listed in <see cref="KeptFile"/> by its id (<c>F:Type.field</c>, or
/// <c>T:Type</c> for every field of a type) with the reason after a ';'. A line that names no field or type of the
/// assembly fails the build too, so the list holds only what is kept. Off unless the configuration turns it on.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class FieldNameAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0009";

    public const string KeptFile = "KeptNames.txt";

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Field named against the style",
        "The {0} '{1}' is named against the style; rename it '{2}', or, if scripts or stored data rely on its name, list "
            + "'{3}' in " + KeptFile + " with the reason after a ';'",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false);

    private static readonly DiagnosticDescriptor s_listRule = new(
        Id,
        "Kept name that is wrong",
        "{0}",
        "Naming",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false,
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
            start.RegisterSymbolAction(c => Check(c, kept), SymbolKind.Field);
            start.RegisterCompilationEndAction(end =>
            {
                foreach (var (location, message) in kept.Problems(end.Compilation))
                    end.ReportDiagnostic(Diagnostic.Create(s_listRule, location, message));
            });
        });
    }

    private static void Check(SymbolAnalysisContext context, KeptNames kept)
    {
        var field = (IFieldSymbol)context.Symbol;
        if (field.IsImplicitlyDeclared || field.ContainingType.TypeKind == TypeKind.Enum || field.Locations.Length == 0)
            return;
        if (!field.Locations[0].IsInSource || StyledName(field) is not { } styled || styled.Name == field.Name)
            return;
        if (kept.Keeps(field))
            return;

        context.ReportDiagnostic(Diagnostic.Create(
            s_rule, field.Locations[0], styled.Kind, field.Name, styled.Name, field.GetDocumentationCommentId()));
    }

    /// <summary>The name that the style gives the field, and what kind of field it is; null where the style says nothing.</summary>
    internal static (string Kind, string Name)? StyledName(IFieldSymbol field)
    {
        string stem = Stem(field.Name);
        if (stem.Length == 0)
            return null;
        if (field.IsConst)
        {
            // The check asks for a capital first letter, as the code style's rule does; the name offered joins the words.
            string capital = char.ToUpperInvariant(stem[0]) + stem.Substring(1);
            return ("constant", capital == field.Name ? capital : Pascal(stem));
        }
        if (field.DeclaredAccessibility != Accessibility.Private)
            return null;

        string camel = char.ToLowerInvariant(stem[0]) + stem.Substring(1);
        return field.IsStatic ? ("private static field", "s_" + camel) : ("private field", "_" + camel);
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

    /// <summary>The fields and types that the kept list names, and which of them the assembly has.</summary>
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

        public bool Keeps(IFieldSymbol field)
        {
            foreach (string? id in new[] { field.GetDocumentationCommentId(), field.ContainingType.GetDocumentationCommentId() })
            {
                if (id != null && _listed.ContainsKey(id))
                {
                    _used[id] = true;
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Lines without a reason, and lines that keep nothing: a field or type that this assembly declares in a name that the
        /// style gives it, or none at all. The list serves several assemblies, so an id of another's is left alone.
        /// </summary>
        public IEnumerable<(Location Location, string Message)> Problems(Compilation compilation)
        {
            foreach (var problem in _malformed)
                yield return problem;
            foreach (var pair in _listed)
            {
                if (_used.ContainsKey(pair.Key))
                    continue;

                ISymbol? symbol = DocumentationCommentId.GetFirstSymbolForDeclarationId(pair.Key, compilation);
                if (symbol != null && !SymbolEqualityComparer.Default.Equals(symbol.ContainingAssembly, compilation.Assembly))
                    continue;
                if (symbol == null && !BelongsElsewhere(pair.Key, compilation))
                    yield return (pair.Value, $"{KeptFile} lists '{pair.Key}', which names no field or type; take the line out");
                else if (symbol != null)
                    yield return (pair.Value, $"{KeptFile} lists '{pair.Key}', whose names already follow the style; take the line out");
            }
        }

        /// <summary>An id whose type this assembly does not declare may be another assembly's that shares the list.</summary>
        private static bool BelongsElsewhere(string id, Compilation compilation)
        {
            if (!id.StartsWith("F:", System.StringComparison.Ordinal))
                return true;

            int member = id.LastIndexOf('.');
            return member < 0 || DocumentationCommentId.GetFirstSymbolForDeclarationId("T:" + id.Substring(2, member - 2), compilation) is not { } type
                || !SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly);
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
