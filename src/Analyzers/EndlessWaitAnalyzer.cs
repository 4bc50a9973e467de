using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.Globalization;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace Vexa.Analyzers;

/// <summary>
/// Refuses a blocking wait that is told to wait for good, which the list of banned calls lets through since it bans the
/// untimed overloads by their names only: a time-out of -1, <c>Timeout.Infinite</c>, <c>Timeout.InfiniteTimeSpan</c>,
/// <c>TimeSpan.FromMilliseconds(-1)</c>, or a constant, a field, a property or a local variable that is given one of them
/// anywhere (in its declaration, a constructor or any assignment), or a branch of a <c>?:</c> or <c>??</c> that does. A time-out is told by its parameter, on any method, so that a new wait is held
/// without a list: an integer or a <see cref="TimeSpan"/> whose name says time-out (<c>millisecondsTimeout</c>,
/// <c>timeout</c>), a time span named as a limit or a patience, as our own waits name theirs, or an integer that says
/// milliseconds on a method that returns no time (<c>Process.WaitForExit(int milliseconds)</c>).
/// A method that returns an awaitable does not block, and passes. An overload that takes a cancellation token and no
/// time-out, beside one of the same name that takes a time-out, is untimed when it is given <c>CancellationToken.None</c>
/// or <c>default</c>, and is refused alike.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class EndlessWaitAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0010";

    private const string Fix = "pass a finite limit that the awaited thing keeps in a sound run, and handle its passing: "
        + "give up with a warning, report the failure, or leave the rest to end with the process";

    private static readonly DiagnosticDescriptor s_forever = new(
        Id,
        "A wait's time-out is forever",
        "The time-out '{0}' of '{1}' waits for good; " + Fix,
        "Reliability",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false,
        customTags: WellKnownDiagnosticTags.CompilationEnd);

    private static readonly DiagnosticDescriptor s_noToken = new(
        Id,
        "A wait is given no time-out and a token that never cancels",
        "'{0}' is given '{1}', which never cancels, and no time-out, so it waits for good; call the overload that takes a "
            + "time-out, and " + Fix,
        "Reliability",
        DiagnosticSeverity.Error,
        isEnabledByDefault: false);

    /// <summary>A tick is a tenth of a microsecond; <c>Timeout.InfiniteTimeSpan</c> is minus one millisecond.</summary>
    private const double InfiniteTicks = -10_000;

    private static readonly Dictionary<string, double> s_ticksPerUnit = new(StringComparer.OrdinalIgnoreCase)
    {
        ["ticks"] = 1,
        ["microseconds"] = 10,
        ["milliseconds"] = 10_000,
        ["seconds"] = 10_000_000,
        ["minutes"] = 600_000_000,
        ["hours"] = 36_000_000_000,
        ["days"] = 864_000_000_000,
    };

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_forever, s_noToken];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            if (start.Compilation.GetTypeByMetadataName("System.TimeSpan") is not { } timeSpan
                || start.Compilation.GetTypeByMetadataName("System.Threading.CancellationToken") is not { } token)
                return;

            var check = new Check(timeSpan, token, start.Compilation.GetTypeByMetadataName("System.Threading.Timeout"));
            start.RegisterOperationAction(
                check.Collect,
                OperationKind.FieldInitializer,
                OperationKind.PropertyInitializer,
                OperationKind.VariableDeclarator,
                OperationKind.SimpleAssignment);
            start.RegisterOperationAction(check.Run, OperationKind.Invocation);
            start.RegisterCompilationEndAction(check.Report);
        });
    }

    /// <summary>
    /// The time-outs are judged once the whole compilation has been seen, since a field that holds one may be given it
    /// anywhere in it.
    /// </summary>
    private sealed class Check(INamedTypeSymbol timeSpan, INamedTypeSymbol token, INamedTypeSymbol? timeout)
    {
        private readonly ConcurrentDictionary<ISymbol, ConcurrentBag<IOperation>> _given = new(SymbolEqualityComparer.Default);
        private readonly ConcurrentBag<(IArgumentOperation Argument, IMethodSymbol Method)> _timeouts = [];

        /// <summary>
        /// Each value that a field, a property or a local variable of the compilation that may be a time-out is given: a
        /// time-out read from one waits for good when any of them does.
        /// </summary>
        public void Collect(OperationAnalysisContext context)
        {
            switch (context.Operation)
            {
                case IFieldInitializerOperation field:
                    foreach (IFieldSymbol initialized in field.InitializedFields)
                        Give(initialized, initialized.Type, field.Value);
                    break;
                case IPropertyInitializerOperation property:
                    foreach (IPropertySymbol initialized in property.InitializedProperties)
                        Give(initialized, initialized.Type, property.Value);
                    break;
                case IVariableDeclaratorOperation { Symbol: { } local } declarator when declarator.GetVariableInitializer() is { } initializer:
                    Give(local, local.Type, initializer.Value);
                    break;
                case ISimpleAssignmentOperation assignment:
                    ISymbol? target = assignment.Target switch
                    {
                        IFieldReferenceOperation reference => reference.Field,
                        IPropertyReferenceOperation reference => reference.Property,
                        ILocalReferenceOperation reference => reference.Local,
                        _ => null,
                    };
                    if (target is not null)
                        Give(target, assignment.Target.Type, assignment.Value);
                    break;
            }
        }

        private void Give(ISymbol held, ITypeSymbol? type, IOperation value)
        {
            if (type is not null && IsDuration(type))
                _given.GetOrAdd(held, _ => []).Add(value);
        }

        public void Run(OperationAnalysisContext context)
        {
            var call = (IInvocationOperation)context.Operation;
            IMethodSymbol method = call.TargetMethod;
            if (IsAwaitable(method.ReturnType))
                return;

            bool isTimed = false;
            foreach (IArgumentOperation argument in call.Arguments)
            {
                if (argument.Parameter is { } parameter && IsTimeout(parameter, method))
                {
                    isTimed = true;
                    _timeouts.Add((argument, method));
                }
            }

            if (!isTimed && UntimedToken(call) is { } never && HasTimedOverload(method))
                context.ReportDiagnostic(Diagnostic.Create(s_noToken, never.Where.GetLocation(), Describe(method), never.Shown));
        }

        public void Report(CompilationAnalysisContext context)
        {
            foreach ((IArgumentOperation argument, IMethodSymbol method) in _timeouts)
            {
                if (IsForever(argument.Value, depth: 0))
                {
                    // A time-out left out takes its default, which is found at the call.
                    SyntaxNode where = argument.IsImplicit ? argument.Parent!.Syntax : argument.Syntax;
                    string shown = argument.IsImplicit
                        ? $"{argument.Parameter!.Name} = {Convert.ToString(argument.Value.ConstantValue.Value, CultureInfo.InvariantCulture)}"
                        : argument.Value.Syntax.ToString();
                    context.ReportDiagnostic(Diagnostic.Create(s_forever, where.GetLocation(), shown, Describe(method)));
                }
            }
        }

        /// <summary>
        /// An integer or a time span named as a time-out, a time span named as a limit or a patience, or an integer named for
        /// milliseconds or microseconds on a method that returns no time: that is what a wait's limit is called, and what the
        /// conversions into a time (<c>TimeSpan.FromMilliseconds</c>) are not. An integer limit is a count.
        /// </summary>
        private bool IsTimeout(IParameterSymbol parameter, IMethodSymbol method)
        {
            if (!IsDuration(parameter.Type))
                return false;
            string name = parameter.Name;
            if (name.IndexOf("timeout", StringComparison.OrdinalIgnoreCase) >= 0)
                return true;
            if (IsTimeSpan(parameter.Type))
                return name.EndsWith("limit", StringComparison.OrdinalIgnoreCase) || name.EndsWith("patience", StringComparison.OrdinalIgnoreCase);
            return (name.Equals("milliseconds", StringComparison.OrdinalIgnoreCase) || name.Equals("microseconds", StringComparison.OrdinalIgnoreCase))
                && !IsTime(method.ReturnType);
        }

        private bool IsTimeSpan(ITypeSymbol type) =>
            SymbolEqualityComparer.Default.Equals(
                type is INamedTypeSymbol { OriginalDefinition.SpecialType: SpecialType.System_Nullable_T } nullable ? nullable.TypeArguments[0] : type,
                timeSpan);

        private bool IsTime(ITypeSymbol type) =>
            SymbolEqualityComparer.Default.Equals(type, timeSpan)
            || (type.ContainingNamespace?.ToDisplayString() == "System" && type.Name is "DateTime" or "DateTimeOffset" or "TimeOnly");

        private bool IsDuration(ITypeSymbol type) =>
            type.SpecialType is SpecialType.System_Int32 or SpecialType.System_Int64 or SpecialType.System_UInt32 || IsTimeSpan(type);

        /// <summary>Whether the value is, or may be by a branch, a time-out of forever.</summary>
        private bool IsForever(IOperation value, int depth)
        {
            // A field that holds a field that holds ... ends somewhere; a cycle does not run away.
            if (depth > 8)
                return false;

            while (value is IConversionOperation conversion && conversion.OperatorMethod is null)
                value = conversion.Operand;

            if (value.ConstantValue is { HasValue: true, Value: { } constant })
                return IsForever(constant);

            switch (value)
            {
                case IConditionalOperation { WhenFalse: { } otherwise } choice:
                    return IsForever(choice.WhenTrue, depth + 1) || IsForever(otherwise, depth + 1);
                case ICoalesceOperation coalesce:
                    return IsForever(coalesce.Value, depth + 1) || IsForever(coalesce.WhenNull, depth + 1);
                case IFieldReferenceOperation { Field: { } field }:
                    if (field.Name == "InfiniteTimeSpan" && SymbolEqualityComparer.Default.Equals(field.ContainingType, timeout))
                        return true;
                    return IsEverForever(field, depth);
                case IPropertyReferenceOperation { Property: { } property }:
                    return IsEverForever(property, depth);
                case ILocalReferenceOperation { Local: { } local }:
                    return IsEverForever(local, depth);
                case IInvocationOperation call when SymbolEqualityComparer.Default.Equals(call.TargetMethod.ContainingType, timeSpan):
                    string name = call.TargetMethod.Name;
                    return TicksOf(name.StartsWith("From", StringComparison.Ordinal) ? name.Substring(4) : null, call.Arguments) is InfiniteTicks;
                case IObjectCreationOperation creation when SymbolEqualityComparer.Default.Equals(creation.Type, timeSpan):
                    return TicksOf(null, creation.Arguments) is InfiniteTicks;
                default:
                    return false;
            }
        }

        private bool IsEverForever(ISymbol held, int depth) =>
            _given.TryGetValue(held, out ConcurrentBag<IOperation>? values) && values.Any(value => IsForever(value, depth + 1));

        /// <summary>-1 of a signed integer, and the largest unsigned one, which is what an unsigned time-out takes for forever.</summary>
        private static bool IsForever(object constant) => constant switch
        {
            int value => value == -1,
            long value => value == -1,
            uint value => value == uint.MaxValue,
            _ => false,
        };

        /// <summary>
        /// The length of a time span made of constants, in ticks, its parts told by their parameters' names (<c>seconds</c>,
        /// <c>milliseconds</c>) or, for a lone <c>value</c>, by the unit that the method's name gives; null when a part is not
        /// constant.
        /// </summary>
        private static double? TicksOf(string? unit, ImmutableArray<IArgumentOperation> arguments)
        {
            double ticks = 0;
            foreach (IArgumentOperation argument in arguments)
            {
                string? name = argument.Parameter?.Name;
                if (name is null || argument.Value.ConstantValue is not { HasValue: true, Value: { } constant })
                    return null;
                if (!s_ticksPerUnit.TryGetValue(name, out double perUnit) && !(unit is not null && s_ticksPerUnit.TryGetValue(unit, out perUnit)))
                    return null;
                ticks += Convert.ToDouble(constant, CultureInfo.InvariantCulture) * perUnit;
            }

            return Math.Round(ticks);
        }

        /// <summary>
        /// A cancellation token given as one that never cancels: <c>CancellationToken.None</c>, <c>default</c>, or left out;
        /// with where to show it and how.
        /// </summary>
        private (SyntaxNode Where, string Shown)? UntimedToken(IInvocationOperation call)
        {
            foreach (IArgumentOperation argument in call.Arguments)
            {
                if (!SymbolEqualityComparer.Default.Equals(argument.Parameter?.Type, token))
                    continue;

                IOperation value = argument.Value;
                bool never = value is IDefaultValueOperation or IObjectCreationOperation { Arguments.Length: 0 }
                    || (value is IPropertyReferenceOperation { Property: { Name: "None" } none }
                        && SymbolEqualityComparer.Default.Equals(none.ContainingType, token));
                if (!never)
                    return null;
                return argument.IsImplicit ? (call.Syntax, "default") : (value.Syntax, value.Syntax.ToString());
            }

            return null;
        }

        private bool HasTimedOverload(IMethodSymbol method) =>
            method.ContainingType.GetMembers(method.Name).OfType<IMethodSymbol>()
                .Any(overload => overload.Parameters.Any(parameter => IsTimeout(parameter, overload)));

        private static string Describe(IMethodSymbol method) => $"{method.ContainingType.Name}.{method.Name}";

        /// <summary>A task, a value task or anything else that <c>await</c> takes: waiting on it does not hold the thread.</summary>
        private static bool IsAwaitable(ITypeSymbol type)
        {
            for (ITypeSymbol? on = type; on is not null; on = on.BaseType)
            {
                if (on.GetMembers("GetAwaiter").OfType<IMethodSymbol>().Any(awaiter => awaiter.Parameters.IsEmpty && !awaiter.IsStatic))
                    return true;
            }

            return false;
        }
    }
}
