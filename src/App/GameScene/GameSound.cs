/*
 * Turns the sound manifest into a configured GameSoundManager. Place creates the manager on an
 * inactive object, copies the settings, loads the clips and tracks by file name, and activates the
 * object last. ReadManifest returns a record even when the file is missing or unreadable, so the
 * manager is placed in those cases too, with the defaults of SoundsFile.
 */
using IdleGame.Content;
using Engine.App;
using Engine.Json;
using Engine.Logging;
using Engine.Scenes;

namespace App.GameScene;

/// <summary>Places the game's sound manager with the sound events and music of "Sounds/sounds.json".</summary>
internal static class GameSound
{
    private const string ManifestName = "Sounds/sounds.json";

    /// <summary>The manager gets its own root object: unlike the economy's managers it belongs to this scene only.</summary>
    public static GameSoundManager Place()
    {
        var holder = new GameObject("Game Sound");
        // Inactive while it is being filled: playMusicOnStart and the track list must both be in
        // place before the manager is activated at the end.
        holder.SetActive(false);
        var sound = holder.AddComponent<GameSoundManager>();
        var manifest = ReadManifest();
        sound.playMusicOnStart = manifest.playMusicOnStart;
        sound.shuffleMusic = manifest.shuffleMusic;
        sound.musicVolume = manifest.musicVolume;
        sound.sfxVolume = manifest.sfxVolume;
        sound.hapticsEnabled = manifest.hapticsEnabled;
        foreach (var record in manifest.soundEvents)
        {
            if (record is null)
            {
                continue;
            }

            var soundEvent = new GameSoundManager.SoundEvent
            {
                id = record.id,
                playHaptic = record.playHaptic,
                defaultRepeatDelay = record.defaultRepeatDelay,
                defaultRepeatCount = record.defaultRepeatCount,
            };
            // A missing clip list counts as empty.
            foreach (var file in record.clips ?? new List<string>())
            {
                // A file that does not load is left out, but its event is kept: of three names
                // with one unloadable, the event holds two clips, and it may end up with none.
                if (SoundClips.Load(file) is { } clip)
                {
                    soundEvent.clips.Add(clip);
                }
            }

            sound.soundEvents.Add(soundEvent);
        }

        foreach (var file in manifest.musicTracks ?? new List<string>())
        {
            if (SoundClips.Load(file) is { } track)
            {
                sound.musicTracks.Add(track);
            }
        }

        holder.SetActive(true);
        return sound;
    }

    private static SoundsFile ReadManifest()
    {
        var text = Resources.LoadText(ManifestName);
        if (text is null)
        {
            EngineLog.Warning($"[GameSound] '{ManifestName}' is missing; the game plays no sounds.");
            return new SoundsFile();
        }

        try
        {
            // The mapper may return null, which becomes a default record. Only its own exception
            // is caught below; any other failure reaches the caller of Place.
            return JsonMapper.FromJson<SoundsFile>(text) ?? new SoundsFile();
        }
        catch (JsonMapperException unreadable)
        {
            EngineLog.Error($"[GameSound] '{ManifestName}' could not be read ({unreadable.Message}); the game plays no sounds.");
            return new SoundsFile();
        }
    }
}
