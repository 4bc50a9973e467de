using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vexa.Analyzers;

/// <summary>
/// Refuses an interpolated string that formats a number, a date, a time span or another culture-sensitive value with the
/// thread's culture, which CA1305 does not see: <c>$"{count}"</c> made into a string, or handed to an interpolated string
/// handler that could have been given a provider and was not (<c>StringBuilder.Append($"…")</c>). Such text is written
/// <c>string.Create(CultureInfo.InvariantCulture, $"…")</c>, or passed as a <see cref="System.FormattableString"/>, which
/// names its culture where it is formatted (<c>FormattableString.Invariant</c>). A string joined with <c>+</c> or
/// <c>string.Concat</c> formats its other operands the same way, and is refused alike. A hex or binary format of an
/// integer (<c>{n:X4}</c>) is the same in every culture and passes.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class CultureInterpolationAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0007";

    private static readonly DiagnosticDescriptor s_cultureHole = new(
        Id,
        "Interpolated string takes the thread's culture",
        "The hole '{0}' of type '{1}' is formatted with the thread's culture; write "
            + "string.Create(CultureInfo.InvariantCulture, $\"...\") or give the handler a provider",
        "Globalization",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false);

    private static readonly DiagnosticDescriptor s_cultureOperand = new(
        Id,
        "Joined string takes the thread's culture",
        "The operand '{0}' of type '{1}' is joined into a string with the thread's culture; write "
            + "string.Create(CultureInfo.InvariantCulture, $\"...\") or ToString(CultureInfo.InvariantCulture)",
        "Globalization",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false);

    /// <summary>Formattable types whose text is the same in every culture.</summary>
    private static readonly string[] s_invariantTypes = ["System.Guid", "System.Version", "System.Uri", "System.Net.IPAddress"];

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_cultureHole, s_cultureOperand];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            INamedTypeSymbol? formattable = start.Compilation.GetTypeByMetadataName("System.IFormattable");
            INamedTypeSymbol? provider = start.Compilation.GetTypeByMetadataName("System.IFormatProvider");
            if (formattable is null || provider is null)
                return;

            ImmutableArray<INamedTypeSymbol> invariant =
            [
                .. s_invariantTypes.Select(start.Compilation.GetTypeByMetadataName).OfType<INamedTypeSymbol>(),
            ];
            var check = new Check(formattable, provider, invariant);
            start.RegisterOperationAction(check.Run, OperationKind.InterpolatedString);
            start.RegisterOperationAction(check.RunOnJoin, OperationKind.Binary, OperationKind.Invocation);
        });
    }

    private sealed class Check(
        INamedTypeSymbol formattable,
        INamedTypeSymbol provider,
        ImmutableArray<INamedTypeSymbol> invariant)
    {
        public void Run(OperationAnalysisContext context)
        {
            var interpolated = (IInterpolatedStringOperation)context.Operation;
            if (!TakesThreadCulture(interpolated))
                return;

            foreach ((IOperation hole, IOperation value, IOperation? format) in HolesOf(interpolated))
            {
                if (ValueType(value) is { } type && IsCultureSensitive(type) && !IsCultureFreeFormat(type, format))
                {
                    context.ReportDiagnostic(Diagnostic.Create(
                        s_cultureHole, hole.Syntax.GetLocation(), value.Syntax.ToString(), type.ToDisplayString()));
                    return;
                }
            }
        }

        /// <summary>
        /// Each hole with its value: an interpolation where the string is made directly, a call that appends the value
        /// where a handler makes it.
        /// </summary>
        private static IEnumerable<(IOperation Hole, IOperation Value, IOperation? Format)> HolesOf(
            IInterpolatedStringOperation interpolated)
        {
            foreach (IInterpolatedStringContentOperation part in interpolated.Parts)
            {
                if (part is IInterpolationOperation interpolation)
                {
                    yield return (part, interpolation.Expression, interpolation.FormatString);
                }
                else if (part.Kind == OperationKind.InterpolatedStringAppendFormatted
                    && part is IInterpolatedStringAppendOperation { AppendCall: IInvocationOperation { Arguments.Length: > 0 } call })
                {
                    IOperation? format = call.Arguments.FirstOrDefault(argument => argument.Parameter?.Name == "format")?.Value;
                    yield return (part, call.Arguments[0].Value, format);
                }
            }
        }

        /// <summary>An operand of a <c>+</c> that makes a string, or an argument of <c>string.Concat</c>.</summary>
        public void RunOnJoin(OperationAnalysisContext context)
        {
            IEnumerable<IOperation> operands = context.Operation switch
            {
                IBinaryOperation { OperatorKind: BinaryOperatorKind.Add, Type.SpecialType: SpecialType.System_String } join =>
                    [join.LeftOperand, join.RightOperand],
                IInvocationOperation { TargetMethod: { Name: "Concat", ContainingType.SpecialType: SpecialType.System_String } } call =>
                    call.Arguments.SelectMany(argument => argument.Value switch
                    {
                        IArrayCreationOperation { Initializer: { } items } when argument.ArgumentKind == ArgumentKind.ParamArray =>
                            items.ElementValues,
                        ICollectionExpressionOperation items when argument.ArgumentKind == ArgumentKind.ParamCollection => items.Elements,
                        IOperation value => [value],
                    }),
                _ => [],
            };

            foreach (IOperation operand in operands)
            {
                if (ValueType(operand) is { } type && IsCultureSensitive(type))
                {
                    context.ReportDiagnostic(Diagnostic.Create(
                        s_cultureOperand, operand.Syntax.GetLocation(), operand.Syntax.ToString(), type.ToDisplayString()));
                    return;
                }
            }
        }

        /// <summary>A hex or binary format of an integer, whose digits and letters are the same in every culture.</summary>
        private static bool IsCultureFreeFormat(ITypeSymbol type, IOperation? format) =>
            format?.ConstantValue is { HasValue: true, Value: string text }
            && text.Length > 0 && "XxBb".Contains(text[0])
            && type.SpecialType is >= SpecialType.System_SByte and <= SpecialType.System_UInt64;

        /// <summary>
        /// Made into a string, or handed to a handler built without a provider although it has a constructor that takes
        /// one. A <see cref="System.FormattableString"/> and a handler of its own kind choose their culture themselves.
        /// </summary>
        private bool TakesThreadCulture(IInterpolatedStringOperation interpolated)
        {
            if (interpolated.Parent is IInterpolatedStringHandlerCreationOperation creation)
            {
                if (creation.HandlerCreation is not IObjectCreationOperation { Constructor: { } constructor })
                    return false;

                bool TakesProvider(IMethodSymbol method) =>
                    method.Parameters.Any(parameter => SymbolEqualityComparer.Default.Equals(parameter.Type, provider));
                return !TakesProvider(constructor) && constructor.ContainingType.InstanceConstructors.Any(TakesProvider);
            }

            return interpolated.Type?.SpecialType == SpecialType.System_String
                && !(interpolated.Parent is IConversionOperation { Type: { } target }
                    && target.SpecialType != SpecialType.System_String && target.SpecialType != SpecialType.System_Object);
        }

        /// <summary>The value's own type, under the boxing that a hole of a handler without a typed overload adds.</summary>
        private static ITypeSymbol? ValueType(IOperation expression)
        {
            while (expression is IConversionOperation { IsImplicit: true } conversion)
                expression = conversion.Operand;
            ITypeSymbol? type = expression.Type;
            if (type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable)
                type = nullable.TypeArguments[0];
            return type;
        }

        /// <summary>
        /// A formattable value whose text may follow the culture: not text, a character, a truth value or an enum's name,
        /// and none of those whose text is the same everywhere (a Guid, a version, an address).
        /// </summary>
        private bool IsCultureSensitive(ITypeSymbol type)
        {
            if (type.TypeKind == TypeKind.Enum || invariant.Contains(type, SymbolEqualityComparer.Default))
                return false;
            if (type.SpecialType is SpecialType.System_String or SpecialType.System_Char or SpecialType.System_Boolean)
                return false;
            return SymbolEqualityComparer.Default.Equals(type, formattable)
                || type.AllInterfaces.Any(face => SymbolEqualityComparer.Default.Equals(face, formattable))
                || (type is ITypeParameterSymbol parameter && parameter.ConstraintTypes.Any(IsCultureSensitive));
        }
    }
}
