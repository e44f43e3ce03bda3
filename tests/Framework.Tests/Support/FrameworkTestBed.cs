using System.Runtime.CompilerServices;
using Engine.App;
using Engine.Logging;
using Engine.Storage;
using Engine.Testing;
using Rudevuz;
using Rudevuz.Config;
using Rudevuz.FilteredLogger;
using Rudevuz.FilteredLogger.Config;
using Rudevuz.FilteredLoggerConfigurator;
using Rudevuz.Utility;
using ConfigHash = Rudevuz.Data.Config.ConfigHash;

namespace Framework.Tests.Support;

/// <summary>
/// A fresh framework for one test: an engine harness, temporary folders for content and stored files, a
/// configuration text, a type registry of the framework plus the given test types, and a logger that writes
/// everything to the engine log (unless the test asks for the real loaders).
/// </summary>
public sealed partial class FrameworkTestBed : IDisposable
{
    private readonly string root;

    public FrameworkTestBed(string? configJson = "{}", IEnumerable<Type>? types = null, bool realLoggerLoaders = false)
    {
        // The harness sets up its own folders first; the bed's folders (with a content folder) replace them.
        Harness = new EngineHarness();
        root = Path.Combine(Path.GetTempPath(), "framework-tests-" + Guid.NewGuid().ToString("N"));
        ContentFolder = Path.Combine(root, "content");
        PersistentFolder = Path.Combine(root, "persistent");
        Directory.CreateDirectory(Path.Combine(ContentFolder, "Core"));
        Directory.CreateDirectory(PersistentFolder);
        ApplicationInfo.Configure(new ApplicationSettings
        {
            PersistentDataPath = PersistentFolder,
            TemporaryCachePath = Path.Combine(root, "cache"),
            ContentFolder = ContentFolder,
        });
        Prefs.Reload();
        if (configJson is not null)
        {
            WriteConfig(configJson);
        }

        EngineLog.WriteToConsole = false;
        Capture = EngineLog.Capture();
        ConfigHash.HashValue = configJson is null ? string.Empty : CryptographyUtility.MD5(configJson);
        ReflectionUtility.ResetForTests(CoreTypes().Concat(new[] { typeof(ConfigHash) }).Concat(types ?? Array.Empty<Type>()), Array.Empty<System.Reflection.Assembly>());
        ResetStatics(realLoggerLoaders);
    }

    public EngineHarness Harness { get; }

    public LogCapture Capture { get; }

    public string ContentFolder { get; }

    public string PersistentFolder { get; }

    public void WriteConfig(string json) => File.WriteAllText(Path.Combine(ContentFolder, "Core", "config.json"), json);

    /// <summary>
    /// Starts the framework and steps frames until it has answered; a service may answer from another thread, so the
    /// wait is for the answer (up to the wait ceiling), not for a number of frames.
    /// </summary>
    public bool? StartCore()
    {
        bool? result = null;
        Core.Initialize(ok => result = ok);
        var answered = Waiting.Until(() => result is not null, () =>
        {
            Harness.Step();
            if (result is null)
            {
                Thread.Sleep(1);
            }
        });

        return answered ? result : throw new TimeoutException("The framework did not answer its start within the wait ceiling.");
    }

    /// <summary>A later start of the application: forgets everything in memory, keeps the stored files and preferences.</summary>
    public void Restart()
    {
        Prefs.Save();
        Prefs.Reload();
        ResetStatics(realLoggerLoaders: false);
    }

    public bool Logged(string fragment, LogLevel? level = null) => Capture.Contains(fragment, level);

    public void Dispose()
    {
        // A remote-configuration fetch this test started may not have reached its worker yet on a busy machine; run
        // later, its first log line would build the next test's logger and configuration from folders being torn down.
        SpinWait.SpinUntil(() => !Rudevuz.Firebase.RemoteConfigWorkers.AnyWaiting, WaitCeiling.Time);
        Core.ResetForTests();
        Capture.Dispose();
        Harness.Dispose();
        ReflectionUtility.ResetForTests();
        Log.ResetForTests();
        ConfigTools.ResetForTests();
        Exceptions.ResetForTests();
        ThreadUtility.ResetForTests();
        LoggerConfiguratorOutputLoader.ResetForTests();
        ApplicationInfo.Reset();
        Prefs.Reload();
        EngineLog.WriteToConsole = true;
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetStatics(bool realLoggerLoaders)
    {
        ConfigTools.ResetForTests();
        Exceptions.ResetForTests();
        ThreadUtility.ResetForTests();
        LoggerConfiguratorOutputLoader.ResetForTests();
        Log.ResetForTests(realLoggerLoaders ? null : new Logger(new ILoggerOutputConfigLoader[] { new BuiltInOutputConfigLoader() }));
        RuntimeHelpers.RunClassConstructor(typeof(Core).TypeHandle);
        Core.ResetForTests();
    }
}
