using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace App.Tests.Architecture;

/// <summary>
/// What our built assemblies really use of each other, read from their metadata: the assemblies each one references,
/// and the namespaces of the types it uses, each mapped to the project that declares it.
/// </summary>
public static class AssemblyEdges
{
    /// <summary>Project folder under src/ and the file name of the assembly it builds.</summary>
    public static readonly IReadOnlyDictionary<string, string> Assemblies = new Dictionary<string, string>
    {
        ["Engine"] = "Engine",
        ["Engine.Desktop"] = "Engine.Desktop",
        ["Platform"] = "Platform",
        ["Framework"] = "Framework",
        ["Rewards"] = "Rewards",
        ["Game"] = "Game",
        ["App"] = "IdleGame",
        ["LocalBackend"] = "LocalBackend",
    };

    public static IReadOnlyList<ProjectEdge> Read(string folder)
    {
        var projectOf = Assemblies.ToDictionary(p => p.Value, p => p.Key, StringComparer.Ordinal);
        var readers = Assemblies.ToDictionary(p => p.Key, p => Open(Path.Combine(folder, p.Value + ".dll")));
        try
        {
            var owners = NamespaceOwners(readers);
            var edges = new List<ProjectEdge>();
            foreach (var (project, reader) in readers)
            {
                var md = reader.GetMetadataReader();
                foreach (var handle in md.AssemblyReferences)
                {
                    var name = md.GetString(md.GetAssemblyReference(handle).Name);
                    if (projectOf.TryGetValue(name, out var target))
                    {
                        edges.Add(new ProjectEdge(project, target, "assembly reference"));
                    }
                }

                foreach (var used in UsedNamespaces(md))
                {
                    if (owners.TryGetValue(used, out var owner) && owner != project)
                    {
                        edges.Add(new ProjectEdge(project, owner, "uses namespace " + used));
                    }
                }
            }

            return edges;
        }
        finally
        {
            foreach (var reader in readers.Values)
            {
                reader.Dispose();
            }
        }
    }

    private static PEReader Open(string path) => new(File.OpenRead(path));

    /// <summary>Namespaces declared by exactly one of our projects (the global namespace and shared ones say nothing).</summary>
    private static Dictionary<string, string> NamespaceOwners(Dictionary<string, PEReader> readers)
    {
        var declaredBy = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var (project, reader) in readers)
        {
            var md = reader.GetMetadataReader();
            foreach (var handle in md.TypeDefinitions)
            {
                var type = md.GetTypeDefinition(handle);
                var ns = md.GetString(type.Namespace);

                // A file-local type (a source generator's attribute, named "<file>F…__Name") is seen by no other
                // project, so the namespace it sits in (often the runtime's own) names no edge.
                if (ns.Length == 0 || md.GetString(type.Name).StartsWith('<'))
                {
                    continue;
                }

                if (!declaredBy.TryGetValue(ns, out var projects))
                {
                    declaredBy[ns] = projects = new HashSet<string>(StringComparer.Ordinal);
                }

                projects.Add(project);
            }
        }

        return declaredBy.Where(d => d.Value.Count == 1).ToDictionary(d => d.Key, d => d.Value.Single(), StringComparer.Ordinal);
    }

    private static HashSet<string> UsedNamespaces(MetadataReader md)
    {
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var handle in md.TypeReferences)
        {
            var reference = md.GetTypeReference(handle);

            // A nested type names its namespace on the outermost type.
            while (reference.ResolutionScope.Kind == HandleKind.TypeReference)
            {
                reference = md.GetTypeReference((TypeReferenceHandle)reference.ResolutionScope);
            }

            used.Add(md.GetString(reference.Namespace));
        }

        return used;
    }
}
