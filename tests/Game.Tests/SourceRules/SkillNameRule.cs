using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quorvel.Tests.SourceRules;

/// <summary>
/// Finds a skill's name written as a string outside the skill records: code names a skill by a constant of
/// <see cref="SkillBook"/>, so a name cannot drift from the trigger, the stored key and the table it stands for.
/// </summary>
internal static class SkillNameRule
{
    /// <summary>The file that holds the records, the one place the names are written out.</summary>
    public const string BOOK_FILE = "SkillBook.cs";

    /// <summary>"file:line: literal" for every skill name written as a string literal in <paramref name="sources"/>.</summary>
    public static List<string> Check(IReadOnlyList<(string path, string text)> sources, IReadOnlyCollection<string> skillNames)
    {
        var names = new HashSet<string>(skillNames, System.StringComparer.Ordinal);
        var offences = new List<string>();
        foreach ((string path, string text) in sources)
        {
            if (System.IO.Path.GetFileName(path) == BOOK_FILE) continue;
            SyntaxNode root = CSharpSyntaxTree.ParseText(text, new CSharpParseOptions(LanguageVersion.Latest), path).GetRoot();
            foreach (LiteralExpressionSyntax literal in root.DescendantNodes().OfType<LiteralExpressionSyntax>())
            {
                if (literal.IsKind(SyntaxKind.StringLiteralExpression) && names.Contains(literal.Token.ValueText))
                    offences.Add(SourceSet.Offence(literal));
            }
        }
        return offences;
    }
}
