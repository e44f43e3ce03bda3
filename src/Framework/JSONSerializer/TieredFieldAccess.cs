using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rudevuz.Serialization.Json;

/// <summary>
/// One field's reader and writer: reflection for its first <see cref="UsesBeforeCompiling"/> uses, then the
/// compiled accessors of <see cref="JsonFieldAccess"/>, which box nothing. Compiling them is code generation the
/// JIT must then compile at their first call, so a field serialised once or twice (a settings file read at the
/// start, a record first written in a frame) never pays for it, and one serialised often has it done on a
/// background thread (<see cref="JsonAccessorCompiler"/>; and run there once, on a blank object, so the JIT
/// compiles it there too) while reflection serves meanwhile.
/// </summary>
internal sealed class TieredFieldAccess<T>
{
    /// <summary>How many reads and writes of the field are served by reflection before its accessors are compiled.</summary>
    public const int UsesBeforeCompiling = 16;

    private readonly FieldInfo field;
    private readonly Func<Func<object, T>> compileGetter;
    private readonly Func<Action<object, T>>? compileSetter;
    private Func<object, T>? compiledGetter;
    private Action<object, T>? compiledSetter;
    private int uses;

    public TieredFieldAccess(FieldInfo field, Func<Func<object, T>> compileGetter, Func<Action<object, T>>? compileSetter)
    {
        this.field = field;
        this.compileGetter = compileGetter;
        this.compileSetter = compileSetter;
    }

    /// <summary>Whether the compiled accessors have taken over (for tests and diagnostics).</summary>
    public bool Compiled => Volatile.Read(ref compiledGetter) is not null;

    public T Read(object instance)
    {
        if (Volatile.Read(ref compiledGetter) is { } compiled)
        {
            return compiled(instance);
        }

        CountUse();
        return (T)field.GetValue(instance)!;
    }

    public void Write(object instance, T value)
    {
        if (Volatile.Read(ref compiledSetter) is { } compiled)
        {
            compiled(instance, value);
            return;
        }

        CountUse();
        field.SetValue(instance, value);
    }

    private void CountUse()
    {
        // Exactly one use sees the count reach the mark, whichever thread it is on.
        if (Interlocked.Increment(ref uses) == UsesBeforeCompiling)
        {
            JsonAccessorCompiler.Enqueue(Compile);
        }
    }

    private void Compile()
    {
        try
        {
            var getter = compileGetter();
            var setter = compileSetter?.Invoke();
            WarmUp(getter, setter);
            Volatile.Write(ref compiledSetter, setter);
            Volatile.Write(ref compiledGetter, getter);
        }
        catch (Exception unexpected) when (unexpected is not OutOfMemoryException)
        {
            // Whatever the compile or the warm-up throws stays here: this runs on the compiler's own thread, where an
            // escaping exception would end the process for the sake of a speed-up.
            // Reflection keeps serving the field: only the speed-up is lost.
            Log.Warning($"[Json] The accessors of {field.DeclaringType?.Name}.{field.Name} could not be compiled: {unexpected.Message}");
        }
    }

    private void WarmUp(Func<object, T> getter, Action<object, T>? setter)
    {
        var owner = field.DeclaringType;
        if (owner is null || owner.IsAbstract)
        {
            return;
        }

        var blank = RuntimeHelpers.GetUninitializedObject(owner);

        // No constructor ran, so no finalizer may run on it either.
        GC.SuppressFinalize(blank);
        setter?.Invoke(blank, getter(blank));
    }
}
