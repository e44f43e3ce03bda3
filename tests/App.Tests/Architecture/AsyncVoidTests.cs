using System.Reflection;
using System.Runtime.CompilerServices;

namespace App.Tests.Architecture;

/// <summary>
/// No shipped method (lambdas included) is `async void`: such work cannot be awaited or observed, its fault goes to
/// whichever context happens to be current, and a test runner waits for it for ever when its continuation is left
/// in the engine's queue. Work that nobody can await starts through <c>Engine.Threading.MainThread.Start</c>.
/// </summary>
public sealed class AsyncVoidTests
{
    [Fact]
    public void No_shipped_method_is_async_void()
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        var found = new List<string>();
        foreach (var name in AssemblyEdges.Assemblies.Values)
        {
            var assembly = Assembly.LoadFrom(Path.Combine(AppContext.BaseDirectory, name + ".dll"));
            foreach (var type in Types(assembly))
            {
                found.AddRange(type.GetMethods(All)
                    .Where(m => m.ReturnType == typeof(void) && m.GetCustomAttribute<AsyncStateMachineAttribute>() is not null)
                    .Select(m => name + ": " + type.FullName + "." + m.Name));
            }
        }

        Assert.True(found.Count == 0, "async void methods:\n" + string.Join("\n", found));
    }

    private static IEnumerable<Type> Types(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.OfType<Type>();
        }
    }
}
