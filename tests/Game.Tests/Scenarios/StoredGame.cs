namespace Game.Tests.Scenarios;

/// <summary>
/// The files a run left in its persistent data folder (the preference store, "save.json", records kept aside),
/// carried into the next run's fresh folder: a restart of the app, as far as the saved game can tell.
/// </summary>
public sealed class StoredGame
{
    private readonly Dictionary<string, byte[]> files;

    private StoredGame(Dictionary<string, byte[]> files) => this.files = files;

    public IReadOnlyDictionary<string, byte[]> Files => files;

    public static StoredGame Empty => new(new Dictionary<string, byte[]>());

    public static StoredGame Capture(string folder) =>
        new(Directory.EnumerateFiles(folder).ToDictionary(path => Path.GetFileName(path), File.ReadAllBytes));

    /// <summary>Must run before anything opens the preference store of the new run.</summary>
    public void RestoreInto(string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var (name, bytes) in files)
        {
            File.WriteAllBytes(Path.Combine(folder, name), bytes);
        }
    }

    public StoredGame With(string name, string text)
    {
        var copy = new Dictionary<string, byte[]>(files) { [name] = System.Text.Encoding.UTF8.GetBytes(text) };
        return new StoredGame(copy);
    }
}
