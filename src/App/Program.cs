using Engine.Logging;

namespace App;

public static class Program
{
    public static int Main(string[] args)
    {
        EngineLog.Info("IdleGame starting");
        return 0;
    }
}
