using Engine.Logging;

namespace Engine.Audio;

/// <summary>Sound data (WAV, OGG, MP3 or FLAC bytes) with a name; the audio device decodes it when played.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, byte[] data, string fileType, float length = 0f)
    {
        Name = name;
        Data = data ?? throw new ArgumentNullException(nameof(data));
        FileType = fileType.StartsWith('.') ? fileType.ToLowerInvariant() : "." + fileType.ToLowerInvariant();
        Length = Math.Max(0f, length);
    }

    public string Name { get; }

    public byte[] Data { get; }

    /// <summary>The file extension that tells the decoder the format, e.g. ".wav".</summary>
    public string FileType { get; }

    /// <summary>Length in seconds when known (0 = unknown); the silent device uses it to end plays.</summary>
    public float Length { get; }

    /// <summary>Reads a clip from a file; a missing or unreadable file logs an error and gives null.</summary>
    public static AudioClip? Load(string path)
    {
        try
        {
            var data = File.ReadAllBytes(path);
            var type = Path.GetExtension(path);
            return new AudioClip(Path.GetFileNameWithoutExtension(path), data, type, WaveLength(data, type));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"Audio clip '{path}' could not be read: {exception.Message}");
            return null;
        }
    }

    public override string ToString() => Name;

    /// <summary>The length of a PCM WAV file from its header (0 for anything else).</summary>
    private static float WaveLength(byte[] data, string type)
    {
        if (!type.Equals(".wav", StringComparison.OrdinalIgnoreCase) || data.Length < 44)
        {
            return 0f;
        }

        var byteRate = BitConverter.ToInt32(data, 28);
        var dataSize = BitConverter.ToInt32(data, 40);
        return byteRate > 0 && dataSize > 0 ? (float)dataSize / byteRate : 0f;
    }
}
