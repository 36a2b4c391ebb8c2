using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quorvel.Tests.SourceRules;

/// <summary>
/// Finds the null tests that skip the destroyed check of engine objects: <c>x?.Foo</c> and <c>x is null</c> /
/// <c>x is not null</c> where <c>x</c> is an engine object. Such code must write <c>Alive(x)</c> (or compare with
/// <c>==</c>, whose operator knows about destruction).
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
                if (tested is null) continue;
                // The model is only built for files that have a candidate: most have none.
                model ??= set.compilation.GetSemanticModel(tree);
                if (set.IsEngineObject(model.GetTypeInfo(tested).Type)) offences.Add(SourceSet.Offence(node));
            }
        }
        return offences;
    }

    private static bool IsNullPattern(PatternSyntax p) => p switch
    {
        ConstantPatternSyntax { Expression: LiteralExpressionSyntax l } => l.IsKind(SyntaxKind.NullLiteralExpression),
        UnaryPatternSyntax { Pattern: var inner } u when u.OperatorToken.IsKind(SyntaxKind.NotKeyword) => IsNullPattern(inner),
        _ => false,
    };
}
