using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quorvel.Tests.SourceRules;

/// <summary>
/// Finds the life tests of engine objects that are not the one the game uses, <c>Alive(x)</c>: <c>x?.Foo</c> and
/// <c>x is null</c> / <c>x is not null</c>, which skip the destroyed check; <c>x</c> tested as a bool
/// (<c>if (x)</c>, <c>!x</c>, <c>x ? ... : ...</c>, <c>x &amp;&amp; ...</c>), which the compiler cannot read as a
/// test, so the code goes on with <c>x!.Foo</c>; and that <c>x!</c> after a test of <c>x</c>, where it hides the test
/// or is not needed at all. Offences read "file:line: code", the code being the whole expression at fault.
/// </summary>
internal static class EngineNullRule
{
    /// <summary>"file:line: code" for every offence in <paramref name="sources"/> (path and text of each file).</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> sources) => Check(new SourceSet(sources));

    public static List<string> Check(SourceSet set)
    {
        var offences = new List<string>();
        foreach (SyntaxTree tree in set.trees)
        {
            SemanticModel? model = null;
            foreach (SyntaxNode node in tree.GetRoot().DescendantNodes())
            {
                ExpressionSyntax? tested = node switch
                {
                    ConditionalAccessExpressionSyntax c => c.Expression,
                    IsPatternExpressionSyntax { Pattern: var p } i when IsNullPattern(p) => i.Expression,
                    _ => null,
                };
                if (tested is not null)
                {
                    // The model is only built for files that have a candidate: most have none.
                    model ??= set.compilation.GetSemanticModel(tree);
                    if (set.IsEngineObject(model.GetTypeInfo(tested).Type)) offences.Add(SourceSet.Offence(node));
                    continue;
                }
                if (node is ExpressionSyntax condition && IsBoolPosition(condition) && condition is not LiteralExpressionSyntax)
                {
                    model ??= set.compilation.GetSemanticModel(tree);
                    TypeInfo info = model.GetTypeInfo(condition);
                    if (set.IsEngineObject(info.Type) && info.ConvertedType?.SpecialType == SpecialType.System_Boolean)
                        offences.Add(SourceSet.Offence(condition));
                    continue;
                }
                if (node is PostfixUnaryExpressionSyntax forgiven && forgiven.IsKind(SyntaxKind.SuppressNullableWarningExpression))
                {
                    model ??= set.compilation.GetSemanticModel(tree);
                    if (set.IsEngineObject(model.GetTypeInfo(forgiven.Operand).Type) && TestedAsBoolBefore(set, model, forgiven))
                        offences.Add(SourceSet.Offence(forgiven));
                }
            }
        }
        return offences;
    }

    // True when the same expression was tested earlier in the same member: as a bool ("if (x) x!.Foo()"), or by
    // Alive, after which the compiler already knows it is set and the "!" only hides a later mistake.
    private static bool TestedAsBoolBefore(SourceSet set, SemanticModel model, PostfixUnaryExpressionSyntax forgiven)
    {
        SyntaxNode? member = forgiven.Ancestors().FirstOrDefault(a => a is MemberDeclarationSyntax or AccessorDeclarationSyntax);
        if (member is null) return false;
        string text = Text(forgiven.Operand);
        foreach (ExpressionSyntax test in member.DescendantNodes().OfType<ExpressionSyntax>())
        {
            if (test.SpanStart >= forgiven.SpanStart) break;
            if (IsAliveArgument(test) && Text(test) == text) return true;
            if (!IsBoolPosition(test) || Text(test) != text) continue;
            TypeInfo info = model.GetTypeInfo(test);
            if (set.IsEngineObject(info.Type) && info.ConvertedType?.SpecialType == SpecialType.System_Boolean) return true;
        }
        return false;
    }

    private static bool IsBoolPosition(ExpressionSyntax e) => e.Parent switch
    {
        IfStatementSyntax s => s.Condition == e,
        WhileStatementSyntax s => s.Condition == e,
        ConditionalExpressionSyntax c => c.Condition == e,
        BinaryExpressionSyntax b => b.IsKind(SyntaxKind.LogicalAndExpression) || b.IsKind(SyntaxKind.LogicalOrExpression),
        ReturnStatementSyntax or ArrowExpressionClauseSyntax or EqualsValueClauseSyntax or AssignmentExpressionSyntax or ArgumentSyntax => true,
        PrefixUnaryExpressionSyntax u => u.IsKind(SyntaxKind.LogicalNotExpression),
        _ => false,
    };

    private static bool IsAliveArgument(ExpressionSyntax e) =>
        e.Parent is ArgumentSyntax { Parent: ArgumentListSyntax { Parent: InvocationExpressionSyntax call } }
        && call.Expression switch
        {
            IdentifierNameSyntax n => n.Identifier.Text == "Alive",
            MemberAccessExpressionSyntax m => m.Name.Identifier.Text == "Alive",
            _ => false,
        };

    private static string Text(ExpressionSyntax e) => string.Concat(e.ToString().Where(c => !char.IsWhiteSpace(c)));

    private static bool IsNullPattern(PatternSyntax p) => p switch
    {
        ConstantPatternSyntax { Expression: LiteralExpressionSyntax l } => l.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax { Pattern: var inner } u when u.OperatorToken.IsKind(SyntaxKind.NotKeyword) => IsNullPattern(inner),
        _ => false,
    };
}
