using System.Reflection;
using System.Runtime.ExceptionServices;

namespace Rudevuz.Utility;

public static partial class ReflectionUtility
{
    /// <summary>
    /// Every registered type (or every type of <paramref name="customAssembly"/>) that derives from or implements
    /// <paramref name="baseType"/>, lazily and in registry order.
    /// </summary>
    public static IEnumerable<Type> GetInheritingTypes(
        Type baseType,
        bool includeAbstract = false,
        bool includeInterfaces = false,
        Assembly? customAssembly = null,
        IReadOnlyCollection<Type>? excludingDerivingFrom = null,
        bool includeBaseType = false)
    {
        IEnumerable<Type> source = customAssembly is not null ? customAssembly.GetTypes() : GetAllTypes();
        var result = source.Where(t =>
            (!t.IsAbstract || includeAbstract)
            && (!t.IsInterface || includeInterfaces)
            && (t != baseType || includeBaseType)
            && InheritsOrImplements(t, baseType));
        if (excludingDerivingFrom is { Count: > 0 })
        {
            result = result.Where(t => !excludingDerivingFrom.Any(excluded => t == excluded || InheritsOrImplements(t, excluded)));
        }

        return result;
    }

    /// <summary>True when the type derives from or implements the base; an open generic class matches its instances.</summary>
    public static bool InheritsOrImplements(Type checkedType, Type baseType)
    {
        if (!baseType.IsGenericType || baseType.IsInterface)
        {
            return baseType.IsAssignableFrom(checkedType);
        }

        for (var step = checkedType; step is not null && step != typeof(object); step = step.BaseType)
        {
            if ((step.IsGenericType && step.GetGenericTypeDefinition() == baseType) || baseType.IsAssignableFrom(step))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A new instance made with the constructor that takes the arguments; none for no type.</summary>
    public static object? CreateInstance(Type? type, params object?[] args)
    {
        if (type is null)
        {
            return null;
        }

        try
        {
            return args.Length == 0 ? Activator.CreateInstance(type, nonPublic: true) : Activator.CreateInstance(type, args);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    public static object? CreateInstance(string typeFullName, params object?[] args) =>
        CreateInstance(GetTypeIncludingFormerNames(typeFullName), args);

    public static T? CreateInstance<T>(params object?[] args) => (T?)CreateInstance(typeof(T), args);
}
