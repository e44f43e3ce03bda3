using App.RewardsScene;
using Engine.Logging;

namespace App;

/// <summary>
/// The program's developer doors: the tester overlay (`--tester`), the developer tools (`--developer`), the balancing
/// bot (`--bot`), the rewards self-test (`--rewards-self-test`) and the development money paths of the program's own
/// back end. They exist only in a developer build (every Debug build, or any build with `-p:DeveloperBuild=true`);
/// a published Release build is a player build and keeps them shut, whatever the command line says.
/// </summary>
public static class DeveloperDoors
{
    /// <summary>The flags that open a developer door.</summary>
    public static readonly IReadOnlyList<string> Flags = ["--tester", "--developer", "--bot", RewardsLaunchOptions.SelfTestFlag];

    /// <summary>True in a developer build, false in a player build.</summary>
    public static bool InThisBuild { get; } =
#if DEVELOPER_BUILD
        true;
#else
        false;
#endif

    /// <summary>
    /// The command line as this build takes it: unchanged in a developer build; in a player build without the
    /// developer flags, each refused flag named in one log line.
    /// </summary>
    public static IReadOnlyList<string> Admit(IReadOnlyList<string> args, bool developerBuild)
    {
        ArgumentNullException.ThrowIfNull(args);
        if (developerBuild)
        {
            return args;
        }

        foreach (var refused in args.Where(Flags.Contains).Distinct(StringComparer.Ordinal))
        {
            EngineLog.Warning(refused + " is not in this build: it is a player build (make a developer build with -p:DeveloperBuild=true).");
        }

        return args.Where(arg => !Flags.Contains(arg)).ToArray();
    }
}
