/*
 * The topological sort in StartServices calls DependenciesOf for the services it orders, and the
 * answers decide who starts before whom. While answering, Check compares the explicitly required
 * types with the services found, logs what is wrong and raises RequiredServicesCheckFailed. The
 * flag has its final value only after the sort, which is when StartServices reads it and gives up
 * before creating any instance.
 */
using System.Text;

namespace Rudevuz.Initialization;

/// <summary>The dependency rule of the start list and the report of services set up wrongly.</summary>
internal sealed class ServiceDependencies<T>
    where T : class, ICoreServiceBase
{
    private readonly IReadOnlyList<CoreServiceInitializer<T>> startList;
    /// <summary>
    /// The default dependencies, used for a service that carries no dependency attribute of either
    /// kind.
    /// </summary>
    private readonly IReadOnlyList<Type> coreIdentifyingTypes;

    internal ServiceDependencies(IReadOnlyList<CoreServiceInitializer<T>> startList, IReadOnlyList<Type> coreIdentifyingTypes)
    {
        this.startList = startList;
        this.coreIdentifyingTypes = coreIdentifyingTypes;
    }

    /// <summary>Set once any service failed its required-services check; a later service that passes does not clear it.</summary>
    internal bool RequiredServicesCheckFailed { get; private set; }

    /// <summary>
    /// An initialiser matches a wanted type by its service or identifying type; by assignability only when the
    /// wanted type is obsolete (older interfaces are met by the services of their newer ones).
    /// </summary>
    internal static bool Matches(CoreServiceInitializer<T> initializer, Type wanted)
    {
        if (initializer.ServiceType == wanted || initializer.ServiceIdentifyingType == wanted)
        {
            return true;
        }

        // Both directions count: an obsolete IOld is met by a service known as INew whether INew
        // extends IOld or IOld extends INew. If IOld were not obsolete, only an exact match would
        // do.
        return wanted.IsDefined(typeof(ObsoleteAttribute), false)
               && (initializer.ServiceIdentifyingType.IsAssignableFrom(wanted) || wanted.IsAssignableFrom(initializer.ServiceIdentifyingType));
    }

    /// <summary>The services that must start before <paramref name="service"/>, in start-list order.</summary>
    internal List<CoreServiceInitializer<T>> DependenciesOf(CoreServiceInitializer<T> service)
    {
        var required = service.RequiredServices;
        // An empty required list is not null, so it switches the default off: nothing is wanted
        // then.
        IReadOnlyList<Type> wanted = required ?? coreIdentifyingTypes;
        var dependencies = new List<CoreServiceInitializer<T>>();
        if (service.InitializeAfterServices is { } after)
        {
            AddMatches(dependencies, after);
            // With only an after-list, that list replaces the default, so the service does not
            // wait for the other core services.
            if (required is null)
            {
                return dependencies;
            }
        }

        AddMatches(dependencies, wanted);
        // Only explicit requirements are checked. A type from the after-list or the default list
        // that no service matches is simply not waited for.
        if (required is not null)
        {
            Check(service, required, dependencies);
        }

        return dependencies;
    }

    private void AddMatches(List<CoreServiceInitializer<T>> dependencies, IReadOnlyList<Type> types)
    {
        // The start list is the outer loop, so matches come in its order, whatever the order of
        // the wanted types.
        foreach (var initializer in startList)
        {
            foreach (var type in types)
            {
                if (Matches(initializer, type))
                {
                    dependencies.Add(initializer);
                }
            }
        }
    }

    private void Check(CoreServiceInitializer<T> service, List<Type> required, List<CoreServiceInitializer<T>> dependencies)
    {
        var missing = new List<Type>();
        var redundant = new List<(Type Type, List<CoreServiceInitializer<T>> Matches)>();
        foreach (var type in required)
        {
            var matches = dependencies.Where(d => Matches(d, type)).ToList();
            if (matches.Count == 0)
            {
                // No startable service matches the type, for example because its class could not
                // be resolved and so never entered the start list.
                missing.Add(type);
            }
            else if (matches.Count > 1)
            {
                // Two classes that both meet one required type fail the check too, as nothing here
                // chooses between them.
                redundant.Add((type, matches));
            }
        }

        if (missing.Count == 0 && redundant.Count == 0)
        {
            return;
        }

        // No exception is thrown, so the sort goes on and faults of further services can be logged
        // in the same start.
        RequiredServicesCheckFailed = true;
        Log.Error(() => FailureReport(service, missing, redundant));
    }

    /// <summary>
    /// Builds one message with a section for each kind of problem. Two missing types read as
    /// "Missing required services: 'A.IOne', 'A.ITwo'."; each redundant type gets its own line,
    /// followed by the classes that matched it.
    /// </summary>
    private static string FailureReport(CoreServiceInitializer<T> service, List<Type> missing, List<(Type Type, List<CoreServiceInitializer<T>> Matches)> redundant)
    {
        var text = new StringBuilder();
        text.Append("Cannot Initialize Core. Services required by '").Append(service.ServiceType?.FullName).Append("' are not set up correctly.");
        if (missing.Count > 0)
        {
            text.Append("\nMissing required services: ").Append(string.Join(", ", missing.Select(t => "'" + t.FullName + "'"))).Append('.');
        }

        if (redundant.Count > 0)
        {
            text.Append("\nRedundant implementations found of required service types:");
            foreach (var (type, matches) in redundant)
            {
                text.Append('\n').Append('\'').Append(type.FullName).Append("': ");
                foreach (var match in matches)
                {
                    text.Append('\'').Append(match.ServiceType?.FullName).Append("', ");
                }
            }
        }

        text.Append("\nCheck Service Facade Config Node, install missing services or remove redundant implementations of services.");
        return text.ToString();
    }
}
