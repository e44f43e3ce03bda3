using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Reflection;
using Engine.Timing;

namespace App;

/// <summary>
/// Compiles on a worker, while the window opens and the scene loads, the runtime's box around each of the program's
/// async methods: the object an awaiting method moves into the first time it waits, whose code (its step, its
/// execution-context callback, its static constructor) is the library's generic code over the program's state
/// machine. Ahead-of-time images do not hold it, so without this the thread that first resumes such a method
/// compiles it there: as the scene loads, or inside the first frame when the start-up JIT profile's thread has
/// not got to it yet. Compiling is all this does: no box is made, no method run, so nothing the program does
/// changes, only which thread compiles the code first. A box over a reference-typed result or a generic state
/// machine is compiled in its shared form, the one every such instantiation runs.
/// </summary>
public static class AsyncBoxWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Type? TaskBox = typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic);
    private static readonly Type? PooledBox = typeof(PoolingAsyncValueTaskMethodBuilder<>).GetNestedType("StateMachineBox`1", BindingFlags.NonPublic);
    private static readonly Type? NoResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");

    /// <summary>How many threads compile the boxes (a few: the scene's start and the back end's run beside them).</summary>
    private static int Workers => Math.Clamp(Environment.ProcessorCount / 4, 1, 4);

    /// <summary>Starts once <paramref name="registration"/> has registered the modules (nothing when it failed).</summary>
    public static void After(Task registration) =>
        _ = registration.ContinueWith(static _ => CompileAll(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles the boxes of the async methods of the engine and of the registered modules; returns how many.</summary>
    public static int CompileAll()
    {
        var began = Stopwatch.GetTimestamp();
        // The registry's own list of types leaves compiler-made ones out, the state machines among them.
        var compiled = Compile(ClassRegistry.Assemblies.Prepend(typeof(Engine.Core.EngineRuntime).Assembly), Workers);
        StartupTimeline.Mark("async methods' boxes compiled (worker)", began);
        return compiled;
    }

    /// <summary>
    /// Compiles the boxes of the async methods of <paramref name="assemblies"/> on up to <paramref name="workers"/>
    /// threads at once (the program has a few hundred, and one thread alone took longer than the window's opening on
    /// a busy machine); returns how many.
    /// </summary>
    public static int Compile(IEnumerable<Assembly> assemblies, int workers = 1)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var boxes = assemblies.Distinct().SelectMany(TypesOf).Select(BoxOf).OfType<Type>().ToList();
        var compiled = 0;
        Parallel.ForEach(boxes, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, workers) }, box =>
        {
            if (CompileBox(box))
            {
                Interlocked.Increment(ref compiled);
            }
        });
        return compiled;
    }

    /// <summary>
    /// The box the runtime puts <paramref name="stateMachine"/> in, when it is a compiler-made state machine of an
    /// async method with one of the library's builders; a generic one is taken over <see cref="object"/>, the
    /// shared form.
    /// </summary>
    public static Type? BoxOf(Type stateMachine)
    {
        ArgumentNullException.ThrowIfNull(stateMachine);
        if (NoResult is null || !typeof(IAsyncStateMachine).IsAssignableFrom(stateMachine)
            || stateMachine.GetField("<>t__builder", BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) is not { } builder)
        {
            return null;
        }

        try
        {
            var closed = stateMachine.ContainsGenericParameters
                ? stateMachine.MakeGenericType([.. stateMachine.GetGenericArguments().Select(_ => typeof(object))])
                : stateMachine;
            var builderType = closed.GetField(builder.Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)!.FieldType;
            return BoxDefinitionOf(builderType) is ({ } box, { } result) ? box.MakeGenericType(result, closed) : null;
        }
        catch (ArgumentException)
        {
            // A type parameter that cannot be a reference type (or has constraints object does not meet): its
            // instantiations are not shared, and the start-up profile has the ones the program uses.
            return null;
        }
    }

    // Which box a builder makes and what its task carries: the result of a method with one, else nothing. Task and
    // value-task methods share the task builder's box; pooled value-task methods have a box of their own.
    private static (Type? Box, Type? Result) BoxDefinitionOf(Type builder)
    {
        if (builder == typeof(AsyncTaskMethodBuilder) || builder == typeof(AsyncVoidMethodBuilder) || builder == typeof(AsyncValueTaskMethodBuilder))
        {
            return (TaskBox, NoResult);
        }

        if (builder == typeof(PoolingAsyncValueTaskMethodBuilder))
        {
            return (PooledBox, NoResult);
        }

        if (builder.IsGenericType)
        {
            var definition = builder.GetGenericTypeDefinition();
            var result = builder.GetGenericArguments()[0];
            if (definition == typeof(AsyncTaskMethodBuilder<>) || definition == typeof(AsyncValueTaskMethodBuilder<>))
            {
                return (TaskBox, result);
            }

            if (definition == typeof(PoolingAsyncValueTaskMethodBuilder<>))
            {
                return (PooledBox, result);
            }
        }

        return (null, null);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            return [.. partly.Types.OfType<Type>()];
        }
    }

    private static bool CompileBox(Type box)
    {
        try
        {
            var instantiation = box.GetGenericArguments().Select(a => a.TypeHandle).ToArray();
            foreach (var method in box.GetMethods(Declared))
            {
                if (!method.IsAbstract && !method.ContainsGenericParameters)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
                }
            }

            foreach (var constructor in box.GetConstructors(Declared))
            {
                RuntimeHelpers.PrepareMethod(constructor.MethodHandle, instantiation);
            }

            return true;
        }
        catch (Exception failed) when (failed is ArgumentException or TypeLoadException or BadImageFormatException or MissingMethodException)
        {
            // Only an earlier compile is lost: the thread that first resumes the method compiles it then.
            return false;
        }
    }
}
