using Rudevuz.Utility;

namespace Rudevuz.Firebase;

/// <summary>
/// The one process-wide instance of a platform interface: made on first read from the first concrete class the
/// type registry lists, through its parameterless constructor, and kept.
/// </summary>
internal sealed class SingleImplementation<T>
    where T : class
{
    private readonly object gate = new();
    private readonly string missingMessage;
    private T? instance;

    public SingleImplementation(string missingMessage)
    {
        this.missingMessage = missingMessage;
    }

    public T Value
    {
        get
        {
            lock (gate)
            {
                if (instance is not null)
                {
                    return instance;
                }

                var type = ReflectionUtility.GetInheritingTypes(typeof(T)).FirstOrDefault() ?? throw new InvalidOperationException(missingMessage);
                instance = (T)ReflectionUtility.CreateInstance(type)!;
                Log.InfoFormat("Created: {0}", instance.GetType().FullName);
                return instance;
            }
        }
    }

    /// <summary>Tests only: the next read finds the implementation again.</summary>
    public void Reset()
    {
        lock (gate)
        {
            instance = null;
        }
    }
}
