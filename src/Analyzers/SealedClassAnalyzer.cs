/*
 * Reports each class left open for derivation that no class in the compilation derives from. While
 * the compilation's types are visited, possibly in parallel, Collect fills two collections: the
 * open classes and the classes used as a base. Only the compilation end action compares them,
 * since a derived class may be visited after its base. Both collections are created per
 * compilation, so no state passes from one to the next.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Vexa.Analyzers;

/// <summary>
/// Asks every class to be sealed, abstract or static, unless another class of the same assembly derives from it or it
/// carries <c>[BaseClass]</c>, which is what marks it as a base.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SealedClassAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0002";

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Class open for derivation that nothing derives from",
        "Class '{0}' is neither sealed, abstract nor static, and no class derives from it; seal it or mark it [BaseClass]",
        "Design",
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
            var open = new ConcurrentBag<INamedTypeSymbol>();
            // Serves as a concurrent set: only the keys count.
            var bases = new ConcurrentDictionary<INamedTypeSymbol, bool>(SymbolEqualityComparer.Default);
            start.RegisterSymbolAction(c => Collect((INamedTypeSymbol)c.Symbol, open, bases), SymbolKind.NamedType);
            start.RegisterCompilationEndAction(end =>
            {
                foreach (INamedTypeSymbol type in open)
                {
                    if (!bases.ContainsKey(type))
                        end.ReportDiagnostic(Diagnostic.Create(s_rule, type.Locations[0], type.Name));
                }
            });
        });
    }

    private static void Collect(
        INamedTypeSymbol type,
        ConcurrentBag<INamedTypeSymbol> open,
        ConcurrentDictionary<INamedTypeSymbol, bool> bases)
    {
        if (type.TypeKind != TypeKind.Class || type.IsImplicitlyDeclared || HoldsTopLevelStatements(type))
            return;

        // Runs before the filter below because sealed and abstract classes also prove their base
        // is needed. The original definition is stored so that deriving from Box<int> counts for
        // Box<T>, the form in which the open class is collected.
        if (type.BaseType is { } baseType)
            bases.TryAdd(baseType.OriginalDefinition, true);

        if (!type.IsSealed && !type.IsAbstract && !type.IsStatic && type.Locations[0].IsInSource && !IsMarked(type))
            open.Add(type);
    }

    /// <summary>
    /// Matches the class the compiler makes for top-level statements; a class with an ordinary Main
    /// method is still checked.
    /// </summary>
    private static bool HoldsTopLevelStatements(INamedTypeSymbol type) =>
        !type.GetMembers(WellKnownMemberNames.TopLevelStatementsEntryPointMethodName).IsEmpty;

    private static bool IsMarked(INamedTypeSymbol type)
    {
        foreach (AttributeData attribute in type.GetAttributes())
        {
            // Compares the simple name only, so the attribute may live in any namespace.
            // GetAttributes omits inherited attributes, so a derived class needs its own mark.
            if (attribute.AttributeClass is { Name: "BaseClassAttribute" })
                return true;
        }

        return false;
    }
}
