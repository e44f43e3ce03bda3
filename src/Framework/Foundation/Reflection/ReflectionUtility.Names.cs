/*
 * Turns type names from stored data into types even when a type, or a generic argument inside its
 * name, has been renamed. A lookup first tries the name as given, then the former-names map, and
 * for generics resolves each argument and looks up the name rebuilt from the results. That makes
 * the lookup recursive, so a per-thread set of names in progress bounds it. The map is shared by
 * threads and built on first need from attributes on the registered types, and names are compared
 * in it without version, culture and key parts.
 */
using System.Text;
using System.Text.RegularExpressions;

namespace Rudevuz.Utility;

public static partial class ReflectionUtility
{
    // Written at compile time: a compiled search would emit and JIT its code in every start, and keep it.
    [GeneratedRegex(@", ((Culture|PublicKeyToken)=\w*)|(, Version=\d+.\d+.\d+.\d+)")]
    private static partial Regex AssemblyDetails();

    /// <summary>
    /// Matches from the first backtick to the end, so a module name after the brackets would go
    /// too; callers cut the module off first.
    /// </summary>
    [GeneratedRegex(@"`.+")]
    private static partial Regex GenericSpecification();

    /// <summary>
    /// Limits how many distinct names one thread may have in progress, counting rebuilt generic
    /// names as well as arguments.
    /// </summary>
    private const int MaxGenericNesting = 32;

    /// <summary>
    /// Has no initializer because one would run for a single thread only; each thread makes its set
    /// at its first lookup.
    /// </summary>
    [ThreadStatic]
    private static HashSet<string>? namesBeingResolved;

    /// <summary>"Full.Name, Module": the name without version, culture and public-key parts (in generic arguments too).</summary>
    public static string StripAssemblyFullyQualifiedTypeName(string typeName) => AssemblyDetails().Replace(typeName, string.Empty);

    /// <summary>"Name`1[[...]]" becomes "Name".</summary>
    public static string StripGenericSpecification(string typeName) => GenericSpecification().Replace(typeName, string.Empty);

    /// <summary>Resolves a type name from stored data, through former names and generic arguments known by them.</summary>
    public static Type? GetTypeIncludingFormerNames(string? typeName)
    {
        if (string.IsNullOrEmpty(typeName))
        {
            return null;
        }

        // A generic name that resolves to itself again would recurse without end; such a name resolves to none.
        // Names come from stored data: generic arguments nested without end resolve to none rather than recurse on.
        namesBeingResolved ??= new HashSet<string>(StringComparer.Ordinal);
        var stripped = StripAssemblyFullyQualifiedTypeName(typeName);
        // Returns before the try block, so a repeated name does not remove the entry that belongs
        // to the outer call still resolving it.
        if (namesBeingResolved.Count >= MaxGenericNesting || !namesBeingResolved.Add(stripped))
        {
            return null;
        }

        try
        {
            return ResolveIncludingFormerNames(typeName, stripped);
        }
        finally
        {
            namesBeingResolved.Remove(stripped);
        }
    }

    /// <summary>
    /// The previous name must have the form the lookup builds: no generic part, and ", Module" only
    /// if stored names carry it, as in "Ns.Old, Mod".
    /// </summary>
    public static void AddFormerTypeName(Type type, string previousName) =>
        AddFormerTypeName(type.AssemblyQualifiedName!, previousName);

    /// <summary>Adds a former name; a former name already present raises the duplicate-key error.</summary>
    public static void AddFormerTypeName(string currentTypeName, string previousName) =>
        FormerTypeNamesMap.Add(previousName, StripAssemblyFullyQualifiedTypeName(currentTypeName));

    // Built under the registry's lock, since a worker may build it ahead of the main thread's first lookup; a map is
    // only published whole, so a lookup never sees one half read.
    private static Dictionary<string, string> FormerTypeNamesMap
    {
        get
        {
            if (Volatile.Read(ref formerTypeNamesMap) is { } built)
            {
                return built;
            }

            lock (RegistryGate)
            {
                if (formerTypeNamesMap is null)
                {
                    var map = new Dictionary<string, string>(StringComparer.Ordinal);
                    // GetAllTypes takes the same lock when the registry is not built yet; that
                    // works because a thread may re-enter a lock it holds.
                    foreach (var type in GetAllTypes())
                    {
                        foreach (FormerlyKnownAsAttribute former in type.GetCustomAttributes(typeof(FormerlyKnownAsAttribute), false))
                        {
                            // Two types claiming the same previous name make this throw before the
                            // map is published, so the next lookup starts the build again.
                            map.Add(former.PreviousName, StripAssemblyFullyQualifiedTypeName(type.AssemblyQualifiedName!));
                        }
                    }

                    Volatile.Write(ref formerTypeNamesMap, map);
                }

                return formerTypeNamesMap;
            }
        }
    }

    /// <summary>
    /// Tries the current name before former names, so an existing type wins over a former name
    /// spelt the same.
    /// </summary>
    private static Type? ResolveIncludingFormerNames(string typeName, string stripped)
    {
        SplitModule(stripped, out var name, out var module);
        // True for a generic name with no module after its brackets. For "Ns.Box`1[[Ns.A, Mod]]"
        // the split above cut at the comma inside the brackets, so name and module are unusable
        // and the former-name step is skipped.
        var isGeneric = stripped.EndsWith("]]", StringComparison.Ordinal);
        string? refusedModule = null;
        var type = module.Length > 0 ? ProgramTypeLookup.Find(typeName, out refusedModule) : FindRegisteredOrLibraryType(typeName);
        if (type is null && !isGeneric)
        {
            // The returned flag is ignored because it can be true while the type is still null;
            // the checks below look at the type itself.
            TryGetFormerType(name, module, out type);
        }

        if (type is null && isGeneric)
        {
            Exceptions.Throw(new ArgumentException(
                $"Invalid type name exception for type '{typeName}'. Generic types names are required to have assembly name specified"));
            return null;
        }

        // Reported only after the former names have failed too, so an old name that maps to a
        // present type raises no report.
        if (type is null && refusedModule is not null)
        {
            ProgramTypeLookup.ReportRefusal(typeName, refusedModule);
        }

        return type;
    }

    private static Type? FindRegisteredOrLibraryType(string typeName) =>
        FindRegistered(typeName) ?? ProgramTypeLookup.Find(typeName, out _);

    /// <summary>
    /// Returns true once the name is in the map, even if the mapped type cannot be found. For
    /// "Ns.Old[]" in "Mod", the key is "Ns.Old, Mod"; if that maps to "Ns.New, Mod", the name
    /// looked up is "Ns.New[], Mod".
    /// </summary>
    private static bool TryGetFormerType(string fullTypeName, string assemblyName, out Type? type)
    {
        var isArray = fullTypeName.EndsWith("[]", StringComparison.Ordinal);
        if (isArray)
        {
            fullTypeName = fullTypeName[..^2];
        }

        var stripped = StripGenericSpecification(fullTypeName);
        var key = assemblyName.Length > 0 ? stripped + ", " + assemblyName : stripped;
        var genericArguments = fullTypeName.Length > stripped.Length ? fullTypeName[stripped.Length..] : string.Empty;
        if (!FormerTypeNamesMap.TryGetValue(key, out var current))
        {
            // The outer name was not renamed, but one of its arguments may have been.
            type = genericArguments.Length > 0 ? TryMappingGenericType(key, genericArguments) : null;
            return type is not null;
        }

        var name = genericArguments.Length > 0 ? CreateGenericTypeName(current, genericArguments) : current;
        if (isArray)
        {
            // The brackets belong to the type name, so they go in before the module rather than at
            // the end.
            var comma = name.LastIndexOf(',');
            name = comma > 0 ? name.Insert(comma, "[]") : name + "[]";
        }

        var commaAfterStart = name.IndexOf(',', 1) > 0;
        type = commaAfterStart ? ProgramTypeLookup.Find(name, out _) : GetType(name);
        // Both the outer type and its arguments may have been renamed; the outer name is already
        // current here, so only the arguments remain to be mapped.
        if (type is null && genericArguments.Length > 0)
        {
            type = TryMappingGenericType(name, genericArguments);
        }

        return true;
    }

    /// <summary>
    /// Puts the arguments between name and module: "Ns.New`1, Mod" with "`1[[Ns.A, Mod]]" gives
    /// "Ns.New`1[[Ns.A, Mod]], Mod".
    /// </summary>
    private static string CreateGenericTypeName(string name, string genericTypeArguments)
    {
        var comma = name.LastIndexOf(',');
        if (comma > 0)
        {
            return StripGenericSpecification(name[..comma]) + genericTypeArguments + ", " + name[(comma + 1)..].Trim();
        }

        return StripGenericSpecification(name) + genericTypeArguments;
    }

    private static Type? TryMappingGenericType(string name, string genericTypeArguments)
    {
        var arguments = ParseGenericArguments(genericTypeArguments);
        if (arguments.Count == 0)
        {
            Log.ErrorFormat("Invalid generic arguments format for type '{0}'. Passed arguments string was: '{1}'", name, genericTypeArguments);
            return null;
        }

        var resolved = new List<Type>();
        foreach (var argument in arguments)
        {
            var argumentType = GetTypeIncludingFormerNames(argument);
            if (argumentType is null)
            {
                Log.ErrorFormat("Unknown type '{0}' while resolving generic type.", argument);
                return null;
            }

            resolved.Add(argumentType);
        }

        var joined = string.Join(",", resolved.Select(t => "[" + StripAssemblyFullyQualifiedTypeName(t.AssemblyQualifiedName!) + "]"));
        // If no argument changed, this can be the very name being resolved further up; the set of
        // names in progress then yields null and ends the recursion.
        return GetTypeIncludingFormerNames(CreateGenericTypeName(name, $"`{resolved.Count}[{joined}]"));
    }

    /// <summary>The argument names of a generic argument list; a nested generic argument keeps its own brackets.</summary>
    internal static List<string> ParseGenericArguments(string text)
    {
        // Text is collected only from depth 2 on: "`1[[Ns.A, Mod],[Ns.B, Mod]]" gives "Ns.A, Mod"
        // and "Ns.B, Mod", while the arity and the comma between arguments fall outside. A
        // single-bracket list such as "`1[Ns.A]" gives none.
        var result = new List<string>();
        var depth = 0;
        StringBuilder? current = null;
        foreach (var c in text)
        {
            switch (c)
            {
                case '[':
                    depth++;
                    if (depth > 1)
                    {
                        if (current is null)
                        {
                            current = new StringBuilder();
                        }
                        else
                        {
                            current.Append('[');
                        }
                    }

                    break;
                case ']':
                    if (current is null)
                    {
                        if (depth > 1)
                        {
                            Log.ErrorFormat("'{0}' is not a valid generic arguments format.", text);
                        }
                    }
                    else if (depth == 2)
                    {
                        result.Add(current.ToString());
                        current = null;
                    }
                    else
                    {
                        current.Append(']');
                    }

                    depth--;
                    break;
                default:
                    current?.Append(c);
                    break;
            }
        }

        return result;
    }

    private static void SplitModule(string stripped, out string name, out string module)
    {
        // The last comma is used because generic arguments before it may contain commas of their
        // own.
        var comma = stripped.LastIndexOf(',');
        if (comma > 0)
        {
            name = stripped[..comma];
            module = stripped[(comma + 1)..].Trim();
        }
        else
        {
            name = stripped;
            module = string.Empty;
        }
    }
}
