using System.Collections.Generic;
using System.IO;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Quorvel.Tests.SourceRules;

/// <summary>
/// Source files parsed and compiled together against the engine, so a rule can ask what type an expression has;
/// the repository's own folders come from <see cref="Folder"/>.
/// </summary>
internal sealed class SourceSet
{
    private static readonly CSharpParseOptions _parse = new(LanguageVersion.Latest);

    public readonly SyntaxTree[] trees;
    public readonly CSharpCompilation compilation;
    public readonly INamedTypeSymbol engineObject;

    public SourceSet(IReadOnlyList<(string path, string text)> sources)
    {
        trees = sources.Select(s => CSharpSyntaxTree.ParseText(s.text, _parse, s.path)).ToArray();
        compilation = CSharpCompilation.Create("GameSourceCheck", trees, References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable)
                // Private fields too: whether a library type can change hangs on them.
                .WithMetadataImportOptions(MetadataImportOptions.All));
        engineObject = compilation.GetTypeByMetadataName("Engine.Object")
            ?? throw new System.InvalidOperationException("Engine.Object is not among the references.");
    }

    /// <summary>True when <paramref name="type"/> is an engine object (derives from <c>Engine.Object</c>).</summary>
    public bool IsEngineObject(ITypeSymbol? type)
    {
        for (ITypeSymbol? t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t.OriginalDefinition, engineObject)) return true;
        return false;
    }

    /// <summary>"file:line: code" for an offence at <paramref name="node"/>.</summary>
    public static string Offence(SyntaxNode node)
    {
        int line = node.GetLocation().GetLineSpan().StartLinePosition.Line + 1;
        return $"{node.SyntaxTree.FilePath}:{line}: {node}";
    }

    /// <summary>Every C# file under src/<paramref name="project"/>, with its path relative to that folder; build output left out.</summary>
    public static List<(string path, string text)> Folder(string project)
    {
        string root = Path.Combine(RepositoryRoot(), "src", project);
        char sep = Path.DirectorySeparatorChar;
        return Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{sep}obj{sep}", System.StringComparison.Ordinal) && !f.Contains($"{sep}bin{sep}", System.StringComparison.Ordinal))
            .Select(f => (Path.GetRelativePath(root, f), File.ReadAllText(f)))
            .ToList();
    }

    private static string RepositoryRoot()
    {
        for (DirectoryInfo? d = new(System.AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Quorvel.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("The repository (Quorvel.slnx) is not above " + System.AppContext.BaseDirectory);
    }

    private static IEnumerable<MetadataReference> References()
    {
        string platform = (string)System.AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!;
        foreach (string dll in platform.Split(Path.PathSeparator))
            yield return MetadataReference.CreateFromFile(dll);
        yield return MetadataReference.CreateFromFile(typeof(Engine.Object).Assembly.Location);
    }
}
