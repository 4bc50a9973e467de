using System;
using System.Collections.Generic;
using System.Collections.Immutable;
using System.IO;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Vexa.Analyzers;

/// <summary>
/// Holds "a type per file, named after it": a file with one type is named after it (a partial topic and a generic's
/// parameters may follow the name: <c>UINode.Passes.cs</c>, <c>MemoryPool{T}.cs</c>). A file with several types is
/// named after one of them, whose companions the others are, or is a vocabulary: a topic's declarations that carry no
/// behaviour, such as enums, delegates, attributes and classes that only hold fields, with at most their text, copies
/// and conversions. That a companion serves only its file's type is left to review.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class TypePerFileAnalyzer : DiagnosticAnalyzer
{
    public const string Id = "VX0006";

    private static readonly DiagnosticDescriptor s_misnamed = new(
        Id,
        "File not named after its type",
        "The file '{0}' holds the one type '{1}'; name the file after it",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor s_behaviourInVocabulary = new(
        Id,
        "Type with behaviour in a file named after another",
        "The file '{0}' is named after none of its types, so it may hold only declarations without behaviour, and '{1}' "
            + "has {2}; give '{1}' a file of its own",
        "Design",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true);

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => [s_misnamed, s_behaviourInVocabulary];

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterSyntaxTreeAction(Check);
    }

    private static void Check(SyntaxTreeAnalysisContext context)
    {
        string fileName = Path.GetFileName(context.Tree.FilePath);
        if (fileName.Length == 0)
            return;

        var types = new List<MemberDeclarationSyntax>();
        Collect(((CompilationUnitSyntax)context.Tree.GetRoot(context.CancellationToken)).Members, types);
        if (types.Count == 0)
            return;

        string stem = Stem(fileName);
        foreach (MemberDeclarationSyntax type in types)
        {
            if (NameOf(type).ValueText == stem)
                return;
        }

        if (types.Count == 1)
        {
            context.ReportDiagnostic(Diagnostic.Create(s_misnamed, NameOf(types[0]).GetLocation(), fileName, NameOf(types[0]).ValueText));
            return;
        }

        foreach (MemberDeclarationSyntax type in types)
        {
            if (BehaviourOf(type) is { } behaviour)
            {
                SyntaxToken name = NameOf(type);
                context.ReportDiagnostic(Diagnostic.Create(s_behaviourInVocabulary, name.GetLocation(), fileName, name.ValueText, behaviour));
            }
        }
    }

    /// <summary>The file's name without its partial topic, its generic parameters and its extension.</summary>
    private static string Stem(string fileName)
    {
        int end = fileName.IndexOfAny(['.', '{', '`']);
        return end < 0 ? fileName : fileName.Substring(0, end);
    }

    private static void Collect(SyntaxList<MemberDeclarationSyntax> members, List<MemberDeclarationSyntax> types)
    {
        foreach (MemberDeclarationSyntax member in members)
        {
            if (member is BaseNamespaceDeclarationSyntax space)
                Collect(space.Members, types);
            else if (member is BaseTypeDeclarationSyntax or DelegateDeclarationSyntax)
                types.Add(member);
        }
    }

    private static SyntaxToken NameOf(MemberDeclarationSyntax type) =>
        type is DelegateDeclarationSyntax @delegate ? @delegate.Identifier : ((BaseTypeDeclarationSyntax)type).Identifier;

    /// <summary>What makes the type more than a declaration, in words, or null if nothing does.</summary>
    private static string? BehaviourOf(MemberDeclarationSyntax type)
    {
        if (type is not TypeDeclarationSyntax declared)
            return null;

        if (declared is InterfaceDeclarationSyntax && declared.Members.Count > 0)
            return "members to implement";

        foreach (MemberDeclarationSyntax member in declared.Members)
        {
            if (BehaviourOfMember(member) is { } behaviour)
                return behaviour;
        }

        return null;
    }

    private static string? BehaviourOfMember(MemberDeclarationSyntax member)
    {
        switch (member)
        {
            case MethodDeclarationSyntax method:
                if (IsText(method) || IsCopy(method.Identifier.ValueText) || !HasWork(method.Body, method.ExpressionBody))
                    return null;

                return $"the method '{method.Identifier.ValueText}'";
            case ConstructorDeclarationSyntax constructor:
                return HasWork(constructor.Body, constructor.ExpressionBody) && !OnlyAssigns(constructor)
                    ? "a constructor that does work"
                    : null;
            case OperatorDeclarationSyntax @operator:
                return $"the operator '{@operator.OperatorToken.ValueText}'";
            case DestructorDeclarationSyntax:
                return "a finalizer";
            case BasePropertyDeclarationSyntax property when ComputesValue(property):
                return $"the computed member '{MemberName(property)}'";
            case ExtensionBlockDeclarationSyntax extension:
                return BehaviourOf(extension) is { } extending ? $"an extension block with {extending}" : null;
            case TypeDeclarationSyntax nested:
                return BehaviourOf(nested) is { } inner ? $"a nested type '{nested.Identifier.ValueText}' with {inner}" : null;
            default:
                return null;
        }
    }

    /// <summary>A type's text: an override of <c>ToString</c>.</summary>
    private static bool IsText(MethodDeclarationSyntax method) =>
        method.Identifier.ValueText == nameof(ToString) && method.ParameterList.Parameters.Count == 0;

    private static bool IsCopy(string name) => name is "Clone" || name.StartsWith("Copy", StringComparison.Ordinal);

    /// <summary>An empty body does nothing; a missing one (an abstract or partial method) is behaviour elsewhere.</summary>
    private static bool HasWork(BlockSyntax? body, ArrowExpressionClauseSyntax? arrow) =>
        arrow != null || body is { Statements.Count: > 0 } || body == null;

    /// <summary>
    /// A constructor that only stores what it is given, which a record's primary constructor says in one line: an
    /// assignment that calls something on the way, such as a parse, does work.
    /// </summary>
    private static bool OnlyAssigns(ConstructorDeclarationSyntax constructor)
    {
        if (constructor.ExpressionBody is { } arrow)
            return IsStore(arrow.Expression);

        foreach (StatementSyntax statement in constructor.Body!.Statements)
        {
            if (statement is not ExpressionStatementSyntax { Expression: var expression } || !IsStore(expression))
                return false;
        }

        return true;
    }

    private static bool IsStore(ExpressionSyntax expression)
    {
        if (expression is not AssignmentExpressionSyntax assignment)
            return false;

        foreach (SyntaxNode node in assignment.Right.DescendantNodesAndSelf())
        {
            if (node is InvocationExpressionSyntax { Expression: not IdentifierNameSyntax { Identifier.ValueText: "nameof" } })
                return false;
        }

        return true;
    }

    /// <summary>A member whose accessors do more than read or store a value that the type holds.</summary>
    private static bool ComputesValue(BasePropertyDeclarationSyntax property)
    {
        ArrowExpressionClauseSyntax? arrow = property switch
        {
            PropertyDeclarationSyntax named => named.ExpressionBody,
            IndexerDeclarationSyntax indexer => indexer.ExpressionBody,
            _ => null,
        };
        if (arrow != null)
            return !IsPlainRead(arrow.Expression);

        if (property.AccessorList == null)
            return false;

        foreach (AccessorDeclarationSyntax accessor in property.AccessorList.Accessors)
        {
            if (accessor.Body != null || (accessor.ExpressionBody is { } body && !IsPlainAccess(body.Expression)))
                return true;
        }

        return false;
    }

    /// <summary>A name, or a name's member (<c>param.url</c>): what forwards a value held here or in a part.</summary>
    private static bool IsPlainRead(ExpressionSyntax expression) => expression switch
    {
        IdentifierNameSyntax or ThisExpressionSyntax => true,
        MemberAccessExpressionSyntax access => IsPlainRead(access.Expression),
        _ => false,
    };

    private static bool IsPlainAccess(ExpressionSyntax expression) =>
        IsPlainRead(expression)
        || expression is AssignmentExpressionSyntax { Left: var stored, Right: IdentifierNameSyntax { Identifier.ValueText: "value" } }
            && IsPlainRead(stored);

    private static string MemberName(BasePropertyDeclarationSyntax property) => property switch
    {
        PropertyDeclarationSyntax named => named.Identifier.ValueText,
        EventDeclarationSyntax @event => @event.Identifier.ValueText,
        _ => "this[]",
    };
}
