using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Quorvel.Tests.SourceRules;

/// <summary>
/// Finds the static fields that hold state shared by every host of a process: any static that is not
/// <c>const</c> or <c>readonly</c> of an immutable value (a number, a string, an enum, an immutable collection of
/// such, a sealed record of such). A field passes when a comment (not the doc comment, which says what it is) on
/// the line above says why it is shared that way; one comment may head a run of such fields on consecutive lines.
/// </summary>
internal static class MutableStaticRule
{
    public static List<string> Check(IReadOnlyList<(string path, string text)> sources) => Check(new SourceSet(sources));

    public static List<string> Check(SourceSet set)
    {
        var offences = new List<string>();
        foreach (SyntaxTree tree in set.trees)
        {
            SemanticModel? model = null;
            foreach (TypeDeclarationSyntax type in tree.GetRoot().DescendantNodes().OfType<TypeDeclarationSyntax>())
            {
                bool previousExplained = false;
                int previousLine = -2;
                foreach (MemberDeclarationSyntax member in type.Members)
                {
                    if (member is not FieldDeclarationSyntax field || !field.Modifiers.Any(SyntaxKind.StaticKeyword))
                    {
                        previousExplained = false;
                        continue;
                    }
                    int line = field.GetLocation().GetLineSpan().StartLinePosition.Line;
                    bool explained = HasComment(field) || (previousExplained && line == previousLine + 1);
                    previousExplained = explained;
                    previousLine = field.GetLocation().GetLineSpan().EndLinePosition.Line;
                    if (explained) continue;
                    model ??= set.compilation.GetSemanticModel(tree);
                    ITypeSymbol? t = model.GetTypeInfo(field.Declaration.Type).Type;
                    if (field.Modifiers.Any(SyntaxKind.ReadOnlyKeyword) && IsImmutable(t, new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default))) continue;
                    offences.Add($"{tree.FilePath}:{line + 1}: {field.Declaration}");
                }
            }
        }
        return offences;
    }

    private static bool HasComment(FieldDeclarationSyntax field) =>
        field.GetLeadingTrivia().Any(t => t.IsKind(SyntaxKind.SingleLineCommentTrivia) || t.IsKind(SyntaxKind.MultiLineCommentTrivia));

    // Whether a value of the type can never change once made. Types on the way are assumed immutable, so a record
    // that refers to itself does not loop.
    private static bool IsImmutable(ITypeSymbol? type, HashSet<ITypeSymbol> seen)
    {
        if (type is null) return false;
        if (type.TypeKind == TypeKind.Enum || type.TypeKind == TypeKind.Delegate) return true;
        switch (type.SpecialType)
        {
            case SpecialType.System_Boolean: case SpecialType.System_Char: case SpecialType.System_String:
            case SpecialType.System_SByte: case SpecialType.System_Byte: case SpecialType.System_Int16: case SpecialType.System_UInt16:
            case SpecialType.System_Int32: case SpecialType.System_UInt32: case SpecialType.System_Int64: case SpecialType.System_UInt64:
            case SpecialType.System_Single: case SpecialType.System_Double: case SpecialType.System_Decimal:
                return true;
        }
        // Immutable by contract, and safe to share between threads.
        if (type.ToDisplayString() == "System.Text.RegularExpressions.Regex") return true;
        if (type is INamedTypeSymbol { IsGenericType: true } generic)
        {
            string ns = generic.ContainingNamespace.ToDisplayString();
            if (ns == "System.Collections.Immutable" || ns == "System.Collections.Frozen" || generic.Name == "Nullable")
                return generic.TypeArguments.All(a => IsImmutable(a, seen));
        }
        if (type.TypeKind is not (TypeKind.Struct or TypeKind.Class) || type is not INamedTypeSymbol named) return false;
        if (type.TypeKind == TypeKind.Class && !type.IsSealed) return false;
        if (!seen.Add(type)) return true;
        // A struct held in a readonly place cannot be written member by member, so only what its members hold
        // matters; a class needs readonly members too.
        bool isClass = type.TypeKind == TypeKind.Class;
        foreach (ISymbol m in named.GetMembers())
        {
            if (m.IsStatic || m.IsImplicitlyDeclared) continue;
            if (m is IFieldSymbol f)
            {
                if (f.IsConst) continue;
                if ((isClass && !f.IsReadOnly) || !IsImmutable(f.Type, seen)) return false;
            }
            else if (m is IPropertySymbol { SetMethod: { } set } p)
            {
                if ((isClass && !set.IsInitOnly) || !IsImmutable(p.Type, seen)) return false;
            }
        }
        return true;
    }
}
