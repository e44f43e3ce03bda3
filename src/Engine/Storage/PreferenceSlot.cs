using Engine.App;
using Engine.Logging;

namespace Engine.Storage;

/// <summary>
/// Where one set of application folders keeps its open preference store: opened on first use, forgotten on
/// reload. <see cref="Prefs"/> reaches the slot of the settings in force, so runtimes with folders of their own
/// never share a store, and one set of folders never has two stores writing the same file.
/// </summary>
internal sealed class PreferenceSlot
{
    private readonly object gate = new();
    private PreferenceStore? store;

    public PreferenceStore Open(ResolvedApplicationSettings settings)
    {
        var opened = Volatile.Read(ref store);
        if (opened is not null)
        {
            return opened;
        }

        lock (gate)
        {
            return store ??= OpenFile(settings);
        }
    }

    public void FlushIfDirty() => Volatile.Read(ref store)?.FlushIfDirty();

    public void Forget()
    {
        lock (gate)
        {
            store = null;
        }
    }

    private static PreferenceStore OpenFile(ResolvedApplicationSettings settings)
    {
        try
        {
            return new PreferenceStore(Path.Combine(settings.PersistentData.Value, Prefs.FileName));
        }
        catch (IOException noFolder)
        {
            // Without its folder the game still runs; nothing it stores survives the session, and the log says so.
            EngineLog.Error($"[Prefs] {noFolder.Message} Preferences are kept in memory only this session.");
            return PreferenceStore.InMemory(Path.Combine(settings.Settings.PersistentDataPath ?? settings.Settings.Identifier, Prefs.FileName));
        }
    }
}
