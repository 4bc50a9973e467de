using System.Collections.Immutable;
using System.Text.RegularExpressions;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vexa.Analyzers;

/// <summary>
/// Refuses every test for a true null on an expression typed as an engine object: <c>?.</c>, <c>??</c>, <c>??=</c>,
/// <c>is</c> with a type, and any pattern that matches or refuses null (<c>null</c>, <c>{ }</c>, property, positional
/// and list patterns, type and declaration patterns, in <c>is</c>, <c>case</c> and switch arms alike, negated or
/// combined). None of them calls the overloaded <c>==</c>, so each takes a destroyed object, which only <c>==</c> sees,
/// for a live one. <c>var</c> and <c>_</c> test nothing and pass. The calls that only test a reference are refused alike when
/// handed an engine object: the tests' <c>Assert.Null</c> and <c>Assert.NotNull</c>, and <c>ArgumentNullException.ThrowIfNull</c>.
/// <c>ReferenceEquals(o, null)</c> is the way to ask for a true null on purpose, and passes.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EngineObjectNullAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0001";

    private const string EngineObjectName = "Vexa.Engine.EngineObject";
    private const string ExtensionsName = "Vexa.Engine.EngineObjectExtensions";
    private const string OrNullName = "OrNull";
    private const string IsDestroyedName = "IsDestroyed";
    private const int LongestQuote = 40;

    private static readonly Regex s_spaces = new(@"\s+");

    private static readonly DiagnosticDescriptor s_rule = new(
        Id,
        "Null test that misses a destroyed engine object",
        "'{0}' on an engine object ({1}) passes a destroyed one; compare with == null or != null, or test OrNull() or IsAlive()",
        "Correctness",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A destroyed engine object is still a reference but equals null through ==. Patterns, ?., ?? and 'is' "
            + "test the reference itself.");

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
            start.RegisterOperationAction(
                c =>
                {
                    var isType = (IIsTypeOperation)c.Operation;
                    Check(c, isType.ValueOperand, Quote(isType.Syntax), engineObject);
                },
                OperationKind.IsType);
            start.RegisterOperationAction(
                c => CheckPattern(c, engineObject),
                OperationKind.ConstantPattern,
                OperationKind.DeclarationPattern,
                OperationKind.TypePattern,
                OperationKind.RecursivePattern,
                OperationKind.ListPattern,
                OperationKind.NegatedPattern,
                OperationKind.BinaryPattern);
            start.RegisterOperationAction(c => CheckCaseNull(c, engineObject), OperationKind.CaseClause);
            start.RegisterOperationAction(c => CheckReferenceTest(c, engineObject), OperationKind.Invocation);
        });
    }

    /// <summary>
    /// <c>Assert.NotNull(camera)</c> and the like, which take an object and look only at its reference. The fix in a test is
    /// <c>Assert.True(camera.IsAlive())</c>, which tells the compiler that it is not null as well.
    /// </summary>
    private static void CheckReferenceTest(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var call = (IInvocationOperation)context.Operation;
        IMethodSymbol method = call.TargetMethod;
        string owner = method.ContainingType.ToDisplayString();
        bool testsReference = (owner, method.Name) switch
        {
            ("Xunit.Assert", "Null" or "NotNull") => true,
            ("System.ArgumentNullException", "ThrowIfNull") => true,
            _ => false,
        };
        if (!testsReference)
            return;

        foreach (IArgumentOperation argument in call.Arguments)
        {
            if (!IsNullLiteral(argument.Value))
                Check(context, argument.Value, $"{method.ContainingType.Name}.{method.Name}", engineObject);
        }
    }

    /// <summary>
    /// Looks at each outermost pattern, and into <c>not</c>, <c>and</c> and <c>or</c>, since the right side of an
    /// <c>and</c> may test an engine object that the whole does not: <c>o is Component and { Enabled: true }</c>.
    /// </summary>
    private static void CheckPattern(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        var pattern = (IPatternOperation)context.Operation;
        if (pattern.Parent is INegatedPatternOperation or IBinaryPatternOperation)
            return;
        if (FindNullTest(pattern, engineObject) is not { } tested)
            return;
        if (TestedValue(pattern) is { } value && IsExempt(Unwrap(value)))
            return;
        if (IsInside(context.ContainingSymbol, engineObject))
            return;

        Location location = pattern.Syntax.GetLocation();
        context.ReportDiagnostic(Diagnostic.Create(s_rule, location, Describe(pattern), tested.InputType.Name));
    }

    /// <summary>The innermost pattern that tests an engine object for a true null, if any.</summary>
    private static IPatternOperation? FindNullTest(IPatternOperation pattern, INamedTypeSymbol engineObject) => pattern switch
    {
        INegatedPatternOperation negated => FindNullTest(negated.Pattern, engineObject),
        // Past { IsDestroyed: ... } the object is known to be there, so what the right side tests is its type alone.
        IBinaryPatternOperation { OperatorKind: BinaryOperatorKind.And, LeftPattern: IRecursivePatternOperation left }
            when NamesIsDestroyed(left, engineObject) => null,
        IBinaryPatternOperation binary =>
            FindNullTest(binary.LeftPattern, engineObject) ?? FindNullTest(binary.RightPattern, engineObject),
        _ when TestsNull(pattern, engineObject) && IsEngineObject(pattern.InputType, engineObject) => pattern,
        _ => null,
    };

    private static bool TestsNull(IPatternOperation pattern, INamedTypeSymbol engineObject) => pattern switch
    {
        IConstantPatternOperation constant => IsNullLiteral(constant.Value),
        IDeclarationPatternOperation declaration => !declaration.MatchesNull,
        IRecursivePatternOperation recursive => !NamesIsDestroyed(recursive, engineObject),
        ITypePatternOperation or IListPatternOperation => true,
        _ => false,
    };

    /// <summary><c>{ IsDestroyed: false }</c> and <c>{ IsDestroyed: true }</c> ask the object itself, so they see it.</summary>
    private static bool NamesIsDestroyed(IRecursivePatternOperation pattern, INamedTypeSymbol engineObject)
    {
        foreach (IPropertySubpatternOperation property in pattern.PropertySubpatterns)
        {
            if (property.Member is IPropertyReferenceOperation { Property: { Name: IsDestroyedName } named }
                && SymbolEqualityComparer.Default.Equals(named.ContainingType, engineObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The expression a pattern is matched against: that of an outermost one, or the element of a written tuple that a
    /// positional pattern takes apart, as in <c>(a.OrNull(), b) is (null, _)</c>; null for any other nested pattern.
    /// </summary>
    private static IOperation? TestedValue(IPatternOperation pattern) => pattern.Parent switch
    {
        IIsPatternOperation isPattern => isPattern.Value,
        IRecursivePatternOperation whole => ElementOf(whole, pattern),
        ISwitchExpressionArmOperation { Parent: ISwitchExpressionOperation switchExpression } => switchExpression.Value,
        IPatternCaseClauseOperation { Parent: ISwitchCaseOperation { Parent: ISwitchOperation switchStatement } } =>
            switchStatement.Value,
        _ => null,
    };

    private static IOperation? ElementOf(IRecursivePatternOperation whole, IPatternOperation part)
    {
        int index = whole.DeconstructionSubpatterns.IndexOf(part);
        return index >= 0 && TestedValue(whole) is { } value && Unwrap(value) is ITupleOperation tuple
            && tuple.Elements.Length == whole.DeconstructionSubpatterns.Length
            ? tuple.Elements[index]
            : null;
    }

    /// <summary><c>case null:</c> in a switch statement is a plain value, not a pattern.</summary>
    private static void CheckCaseNull(OperationAnalysisContext context, INamedTypeSymbol engineObject)
    {
        if (context.Operation is ISingleValueCaseClauseOperation { Value: { } value } clause
            && IsNullLiteral(value)
            && clause.Parent is ISwitchCaseOperation { Parent: ISwitchOperation switchStatement })
        {
            Check(context, switchStatement.Value, "case null", engineObject);
        }
    }

    private static string Describe(IPatternOperation pattern)
    {
        string text = Quote(pattern.Syntax);
        return pattern.Parent switch
        {
            IIsPatternOperation => "is " + text,
            IPatternCaseClauseOperation => "case " + text,
            ISwitchExpressionArmOperation => text + " =>",
            IPropertySubpatternOperation property =>
                Quote(property.Syntax.FirstAncestorOrSelf<SubpatternSyntax>() ?? property.Syntax),
            _ => text,
        };
    }

    private static string Quote(SyntaxNode syntax)
    {
        string text = s_spaces.Replace(syntax.ToString(), " ");
        return text.Length <= LongestQuote ? text : text.Substring(0, LongestQuote) + "...";
    }

    private static bool IsNullLiteral(IOperation value) =>
        value.ConstantValue is { HasValue: true, Value: null } && Unwrap(value).Kind == OperationKind.Literal;

    private static void Check(OperationAnalysisContext context, IOperation tested, string text, INamedTypeSymbol engineObject)
    {
        IOperation value = Unwrap(tested);
        if (value.Type is not { } type || !IsEngineObject(type, engineObject) || IsExempt(value))
            return;
        if (IsInside(context.ContainingSymbol, engineObject))
            return;

        context.ReportDiagnostic(Diagnostic.Create(s_rule, context.Operation.Syntax.GetLocation(), text, type.Name));
    }

    /// <summary>
    /// After <c>OrNull()</c> a null test sees a destroyed object; <c>this</c> is never null, so what is asked of it is its
    /// type or its members, as in <c>this is IPointerListener</c>.
    /// </summary>
    private static bool IsExempt(IOperation value) => value is IInstanceReferenceOperation || IsOrNull(value);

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
