using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vexa.Analyzers;

/// <summary>
/// Refuses <c>?.</c>, <c>??</c>, <c>??=</c>, <c>is null</c> and <c>is not null</c> on an expression typed as an engine object.
/// Those test for a true null and so take a destroyed object, which only <c>==</c> sees, for a live one.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0001";

    private const string EngineObjectName = "Vexa.Engine.EngineObject";
    private const string ExtensionsName = "Vexa.Engine.EngineObjectExtensions";
    private const string OrNullName = "OrNull";

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Null test that misses a destroyed engine object",
        "'{0}' on an engine object ({1}) passes a destroyed one; compare with == null, or test OrNull()",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object is still a reference but equals null through ==.");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_rule];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.GetTypeByMetadataName(EngineObjectName) is not { } engineObject)
                return;

            start.RegisterOperationAction(
                c => Check(c, ((IConditionalAccessOperation)c.Operation).Operation, "?.", engineObject),
                OperationKind.ConditionalAccess);
            start.RegisterOperationAction(
                c => Check(c, ((ICoalesceOperation)c.Operation).Value, "??", engineObject),
                OperationKind.Coalesce);
            start.RegisterOperationAction(
                c => Check(c, ((ICoalesceAssignmentOperation)c.Operation).Target, "??=", engineObject),
                OperationKind.CoalesceAssignment);
            start.RegisterOperationAction(c => CheckPattern(c, engineObject), OperationKind.IsPattern);
        });
    }

    private static void CheckPattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var isPattern = (IIsPatternOperation)context.Operation;
        string? text = isPattern.Pattern switch
        {
            IConstantPatternOperation constant when IsNullLiteral(constant.Value) => "is null",
            INegatedPatternOperation { Pattern: IConstantPatternOperation constant } when IsNullLiteral(constant.Value)
                => "is not null",
            _ => null,
        };
        if (text != null)
            Check(context, isPattern.Value, text, engineObject);
    }

    private static bool IsNullLiteral(IOperation value) =>
        value.ConstantValue is { HasValue: true, Value: null } && Unwrap(value).Kind == OperationKind.Literal;

    private static void Check(OperationAnalysisContext context, IOperation tested, string text, INamedTypeSymbol engineObject)
    {
        IOperation value = Unwrap(tested);
        if (value.Type is not { } type || !IsEngineObject(type, engineObject) || IsOrNull(value))
            return;
        if (IsInside(context.ContainingSymbol, engineObject))
            return;

        context.ReportDiagnostic(Diagnostic.Create(s_rule, context.Operation.Syntax.GetLocation(), text, type.Name));
    }

    /// <summary>
    /// <c>OrNull()</c> turns a destroyed object into a true null, so any null test may follow it, also at the end of a
    /// chain such as <c>a?.b.OrNull()</c>.
    /// </summary>
    private static bool IsOrNull(IOperation value) => value switch
    {
        IConditionalAccessOperation access => IsOrNull(Unwrap(access.WhenNotNull)),
        IInvocationOperation { TargetMethod: { Name: OrNullName } method } =>
            method.ContainingType.ToDisplayString() == ExtensionsName,
        _ => false,
    };

    /// <summary>Looks through the conversions that the compiler adds, but not through a cast that the code writes.</summary>
    private static IOperation Unwrap(IOperation operation)
    {
        while (operation is IConversionOperation { IsImplicit: true } conversion)
            operation = conversion.Operand;
        return operation;
    }

    internal static bool IsEngineObject(ITypeSymbol type, INamedTypeSymbol engineObject)
    {
        if (type is ITypeParameterSymbol parameter)
        {
            foreach (ITypeSymbol constraint in parameter.ConstraintTypes)
            {
                if (IsEngineObject(constraint, engineObject))
                    return true;
            }

            return false;
        }

        for (ITypeSymbol? current = type; current != null; current = current.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(current.OriginalDefinition, engineObject))
                return true;
        }

        return false;
    }

    /// <summary>The equality operators of <c>EngineObject</c> are where a true null has to be told from a destroyed object.</summary>
    private static bool IsInside(ISymbol? symbol, INamedTypeSymbol engineObject)
    {
        for (ISymbol? current = symbol; current != null; current = current.ContainingSymbol)
        {
            if (SymbolEqualityComparer.Default.Equals(current, engineObject))
                return true;
        }

        return false;
    }
}
