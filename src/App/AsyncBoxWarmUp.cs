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

    private static readonly Type? BoxDefinition = typeof(AsyncTaskMethodBuilder<>).GetNestedType("AsyncStateMachineBox`1", BindingFlags.NonPublic);
    private static readonly Type? NoResult = typeof(Task).Assembly.GetType("System.Threading.Tasks.VoidTaskResult");

    /// <summary>Starts once <paramref name="registration"/> has registered the modules (nothing when it failed).</summary>
    public static void After(Task registration) =>
        _ = registration.ContinueWith(static _ => CompileAll(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion | TaskContinuationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles the boxes of the async methods of the engine and of the registered modules; returns how many.</summary>
    public static int CompileAll()
    {
        var began = Stopwatch.GetTimestamp();
        var compiled = Compile(typeof(Engine.Core.EngineRuntime).Assembly.GetTypes().Concat(ClassRegistry.Types));
        StartupTimeline.Mark("async methods' boxes compiled (worker)", began);
        return compiled;
    }

    /// <summary>Compiles the boxes of the async methods whose state machines are among <paramref name="types"/>; returns how many.</summary>
    public static int Compile(IEnumerable<Type> types)
    {
        ArgumentNullException.ThrowIfNull(types);
        var compiled = 0;
        foreach (var type in types)
        {
            if (BoxOf(type) is { } box && CompileBox(box))
            {
                compiled++;
            }
        }

        return compiled;
    }

    /// <summary>
    /// The box the runtime puts <paramref name="stateMachine"/> in, when it is a compiler-made state machine of an
    /// async method with the library's builders; a generic one is taken over <see cref="object"/>, the shared form.
    /// </summary>
    public static Type? BoxOf(Type stateMachine)
    {
        ArgumentNullException.ThrowIfNull(stateMachine);
        if (BoxDefinition is null || NoResult is null || !typeof(IAsyncStateMachine).IsAssignableFrom(stateMachine)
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
            return ResultOf(builderType) is { } result ? BoxDefinition.MakeGenericType(result, closed) : null;
        }
        catch (ArgumentException)
        {
            // A type parameter that cannot be a reference type (or has constraints object does not meet): its
            // instantiations are not shared, and the start-up profile has the ones the program uses.
            return null;
        }
    }

    // What the box's task carries: the result of Task<T> and ValueTask<T> methods, nothing for the others.
    private static Type? ResultOf(Type builder)
    {
        if (builder == typeof(AsyncTaskMethodBuilder) || builder == typeof(AsyncVoidMethodBuilder) || builder == typeof(AsyncValueTaskMethodBuilder))
        {
            return NoResult;
        }

        if (builder.IsGenericType)
        {
            var definition = builder.GetGenericTypeDefinition();
            if (definition == typeof(AsyncTaskMethodBuilder<>) || definition == typeof(AsyncValueTaskMethodBuilder<>))
            {
                return builder.GetGenericArguments()[0];
            }
        }

        return null;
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
