namespace Rudevuz.Serialization.Json;

/// <summary>
/// The one background thread that compiles the accessors of fields serialised often
/// (<see cref="TieredFieldAccess{T}"/>), one field after another, so compiling them never holds up the thread pool
/// the start's own tasks run on (the back end's start among them) nor takes more than one core. The thread ends
/// when nothing is left to compile and is started again when something is.
/// </summary>
internal static class JsonAccessorCompiler
{
    private static readonly Queue<Action> Pending = new();
    private static bool draining;

    public static void Enqueue(Action compile)
    {
        lock (Pending)
        {
            Pending.Enqueue(compile);
            if (draining)
            {
                return;
            }

            draining = true;
        }

        new Thread(Drain) { IsBackground = true, Name = "JSON accessor compiler", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Drain()
    {
        while (true)
        {
            Action next;
            lock (Pending)
            {
                if (!Pending.TryDequeue(out next!))
                {
                    draining = false;
                    return;
                }
            }

            next();
        }
    }
}
