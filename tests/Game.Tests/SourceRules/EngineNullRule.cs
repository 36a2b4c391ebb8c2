using System.Collections.Generic;
using System.IO;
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
    private static readonly CSharpParseOptions _parse = new(LanguageVersion.Latest);

    /// <summary>"file:line: code" for every offence in <paramref name="sources"/> (path and text of each file).</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> sources)
    {
        SyntaxTree[] trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.text, _parse, s.path)).ToArray();
        var compilation = CSharpCompilation.Create("GameSourceCheck", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        INamedTypeSymbol engineObject = compilation.GetTypeByMetadataName("Engine.Object")
            ?? throw new System.InvalidOperationException("Engine.Object is not among the references.");
        var offences = new List<string>();
        foreach (SyntaxTree tree in trees)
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
                model ??= compilation.GetSemanticModel(tree);
                if (!IsEngineObject(model.GetTypeInfo(tested).Type, engineObject)) continue;
                int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
                offences.Add($"{tree.FilePath}:{line}: {node}");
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

    private static bool IsEngineObject(ITypeSymbol? type, INamedTypeSymbol engineObject)
    {
        for (ITypeSymbol? t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject)) return true;
        return false;
    }

    private static IEnumerable<MetadataReference> References()
    {
        string platform = (string)System.AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        foreach (string dll in platform.Split(Path.PathSeparator))
            yield return MetadataReference.CreateFromFile(dll);
        yield return MetadataReference.CreateFromFile(typeof(Engine.Object).Assembly.Location);
    }
}
