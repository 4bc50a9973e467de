using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Vexa.Analyzers;

/// <summary>
/// Refuses the two ways in which a fault vanishes without a word: a catch block with nothing in it, and an <c>async void</c>
/// method, local function or lambda, whose exceptions reach no caller. A catch that is empty on purpose says why in a
/// comment inside it; an asynchronous callback returns a task, or is a routine of the frame loop.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SwallowedFaultAnalyzer : DiagnosticAnalyzer
{
    public const string EmptyCatchId = "VX0003";
    public const string AsyncVoidId = "VX0004";

    private static readonly DiagnosticDescriptor s_emptyCatch = new(
        EmptyCatchId,
        "Empty catch block",
        "This catch block swallows the exception without a word; handle or log it, or say in a comment inside it why "
            + "nothing is done",
        "Reliability",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor s_asyncVoid = new(
        AsyncVoidId,
        "async void",
        "'{0}' is async and returns void, so its exceptions reach no caller; return a Task",
        "Reliability",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_emptyCatch, s_asyncVoid];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxNodeAction(CheckCatch, SyntaxKind.CatchClause);
        context.RegisterSyntaxNodeAction(
            CheckAsync,
            SyntaxKind.MethodDeclaration,
            SyntaxKind.LocalFunctionStatement,
            SyntaxKind.ParenthesizedLambdaExpression,
            SyntaxKind.SimpleLambdaExpression,
            SyntaxKind.AnonymousMethodExpression);
    }

    private static void CheckCatch(SyntaxNodeAnalysisContext context)
    {
        var clause = (CatchClauseSyntax)context.Node;
        if (!DoesNothing(clause.Block) || HasComment(clause.Block))
            return;

        context.ReportDiagnostic(Diagnostic.Create(s_emptyCatch, clause.CatchKeyword.GetLocation()));
    }

    /// <summary>A block of nothing but empty statements and empty blocks, which swallows as surely as <c>{ }</c>.</summary>
    private static bool DoesNothing(StatementSyntax statement) =>
        statement is EmptyStatementSyntax || (statement is BlockSyntax block && block.Statements.All(DoesNothing));

    private static bool HasComment(BlockSyntax block) =>
        block.DescendantTrivia().Any(trivia =>
            trivia.IsKind(SyntaxKind.SingleLineCommentTrivia) || trivia.IsKind(SyntaxKind.MultiLineCommentTrivia));

    private static void CheckAsync(SyntaxNodeAnalysisContext context)
    {
        SyntaxNode node = context.Node;
        (SyntaxToken asyncKeyword, SyntaxToken name) = node switch
        {
            MethodDeclarationSyntax method => (AsyncOf(method.Modifiers), method.Identifier),
            LocalFunctionStatementSyntax local => (AsyncOf(local.Modifiers), local.Identifier),
            AnonymousFunctionExpressionSyntax lambda => (lambda.AsyncKeyword, lambda.AsyncKeyword),
            _ => (default, default),
        };
        if (!asyncKeyword.IsKind(SyntaxKind.AsyncKeyword))
            return;

        ISymbol? symbol = node is AnonymousFunctionExpressionSyntax
            ? context.SemanticModel.GetSymbolInfo(node, context.CancellationToken).Symbol
            : context.SemanticModel.GetDeclaredSymbol(node, context.CancellationToken);
        if (symbol is IMethodSymbol { ReturnsVoid: true })
        {
            string shown = node is AnonymousFunctionExpressionSyntax ? "lambda" : name.Text;
            context.ReportDiagnostic(Diagnostic.Create(s_asyncVoid, name.GetLocation(), shown));
        }
    }

    private static SyntaxToken AsyncOf(SyntaxTokenList modifiers) =>
        modifiers.FirstOrDefault(modifier => modifier.IsKind(SyntaxKind.AsyncKeyword));
}
