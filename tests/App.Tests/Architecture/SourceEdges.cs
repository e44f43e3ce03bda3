using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace App.Tests.Architecture;

/// <summary>
/// What the code of some folders of a project uses of the project's other folders, read by binding the project's
/// sources (as the compiler does) against the built assemblies beside the tests: every name in those folders that
/// stands for a type, or for a member of one, declared in another file of the project. Folders are a source notion,
/// so the built assemblies alone cannot say this.
/// </summary>
public static class SourceEdges
{
    // The implicit usings of the SDK the projects are built with.
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    /// <summary>The edges leaving files under <paramref name="folders"/> of the project in <paramref name="projectFolder"/>.</summary>
    public static IReadOnlyList<FolderEdge> Read(string projectFolder, string assemblyName, IReadOnlyCollection<string> folders)
    {
        var sources = Directory.EnumerateFiles(projectFolder, "*.cs", SearchOption.AllDirectories)
            .Select(path => (Path: path, Relative: Relative(projectFolder, path)))
            .Where(file => !file.Relative.StartsWith("obj/", StringComparison.Ordinal) && !file.Relative.StartsWith("bin/", StringComparison.Ordinal))
            .ToList();
        var options = new CSharpParseOptions(LanguageVersion.Latest);
        var trees = sources
            .Select(file => CSharpSyntaxTree.ParseText(File.ReadAllText(file.Path), options, file.Relative))
            .Append(CSharpSyntaxTree.ParseText(ImplicitUsings, options, "obj/ImplicitUsings.cs"))
            .ToList();
        var compilation = CSharpCompilation.Create(
            assemblyName,
            trees,
            References(assemblyName),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable, allowUnsafe: true));

        var edges = new ConcurrentBag<FolderEdge>();
        var checkedTrees = trees.Where(t => folders.Any(f => t.FilePath.StartsWith(f.TrimEnd('/') + "/", StringComparison.Ordinal)));
        Parallel.ForEach(checkedTrees, tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                if (Target(model.GetSymbolInfo(name)) is not { } target || DeclaringFile(target) is not { } toFile || toFile == tree.FilePath)
                {
                    continue;
                }

                var from = name.Ancestors().OfType<BaseTypeDeclarationSyntax>().LastOrDefault() is { } declaration
                    && model.GetDeclaredSymbol(declaration) is { } declared ? Name(declared) : "(file " + tree.FilePath + ")";
                edges.Add(new FolderEdge(tree.FilePath, from, toFile, Name(target)));
            }
        });

        return edges.Distinct().OrderBy(e => e.FromFile, StringComparer.Ordinal).ThenBy(e => e.ToType, StringComparer.Ordinal).ToList();
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');

    private static IEnumerable<MetadataReference> References(string ownAssembly)
    {
        var platform = ((string?)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? string.Empty).Split(Path.PathSeparator);
        var beside = Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll");
        return platform.Concat(beside)
            .Where(path => path.Length > 0)
            .GroupBy(path => Path.GetFileNameWithoutExtension(path), StringComparer.OrdinalIgnoreCase)
            .Where(group => !string.Equals(group.Key, ownAssembly, StringComparison.OrdinalIgnoreCase))
            .Select(group => MetadataReference.CreateFromFile(group.First()));
    }

    private static INamedTypeSymbol? Target(SymbolInfo info)
    {
        var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
        var type = symbol switch
        {
            INamedTypeSymbol named => named,
            IMethodSymbol { MethodKind: MethodKind.ReducedExtension } extension => extension.ReducedFrom?.ContainingType,
            IMethodSymbol or IPropertySymbol or IFieldSymbol or IEventSymbol => symbol.ContainingType,
            _ => null,
        };
        return type?.OriginalDefinition;
    }

    private static string? DeclaringFile(INamedTypeSymbol type) =>
        type.DeclaringSyntaxReferences.Select(r => r.SyntaxTree.FilePath).Where(p => !p.StartsWith("obj/", StringComparison.Ordinal)).Order(StringComparer.Ordinal).FirstOrDefault();

    /// <summary>Namespace and the chain of type names ("Ns.Outer.Inner"), without type arguments.</summary>
    private static string Name(ISymbol type)
    {
        var names = new List<string>();
        var outermost = type;
        for (var t = type as INamedTypeSymbol; t is not null; t = t.ContainingType)
        {
            names.Insert(0, t.Name);
            outermost = t;
        }

        var ns = outermost.ContainingNamespace is { IsGlobalNamespace: false } space ? space.ToDisplayString() + "." : string.Empty;
        return ns + string.Join(".", names);
    }
}
