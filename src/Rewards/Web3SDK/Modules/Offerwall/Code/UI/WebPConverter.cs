/*
 * Turns a downloaded icon into a plain white texture by looking only at its header bytes.
 * ConvertWebPToTexture fetches the file and hands it to Read, which checks the container tags and
 * picks a branch by the first chunk's tag. Failures along this path are logged and come back as
 * null, so callers need to handle null rather than exceptions. The class keeps no state between
 * calls.
 */
using System.Buffers.Binary;
using System.Globalization;
using Engine.Imaging;
using Engine.Logging;
using Engine.Net;
using SolvaneWeb3SDK.Core.Util;

namespace Web3_SDK.Modules.Offerwall;

/// <summary>
/// Recognises WebP icons by their container without decoding the picture: a lossy (VP8) file becomes a white
/// placeholder of its size, an extended (VP8X) file a 1 x 1 texture, anything else nothing (the item then tries
/// the ordinary image download). Downloads obey the image downloader's time-out and size cap.
/// </summary>
public static class WebPConverter
{
    /// <summary>
    /// The tags are four ASCII characters read as a little-endian number: the bytes 52 49 46 46
    /// ("RIFF") become 0x46464952. The VP8 tag ends in a space, the 0x20 in its top byte.
    /// </summary>
    public const uint RIFF_HEADER = 0x46464952;
    public const uint WEBP_HEADER = 0x50424557;
    public const uint VP8_HEADER = 0x20385056;
    public const uint VP8L_HEADER = 0x4C385056;
    public const uint VP8X_HEADER = 0x58385056;

    /// <summary>
    /// The largest side of a placeholder. The header may claim up to 16383 x 16383 pixels (a gigabyte of white
    /// pixels); an icon never needs more than this.
    /// </summary>
    public const int MaxPlaceholderSide = 1024;

    public static async Task<Texture2D?> ConvertWebPToTexture(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            EngineLog.Error("URL is null or empty");
            return null;
        }

        try
        {
            var request = WebRequest.Get(url);
            // Both limits must be set before SendAsync, as they govern that request.
            request.TimeoutSeconds = ImageDownloader.TimeoutSeconds;
            request.MaxResponseBytes = ImageDownloader.MaxImageBytes;
            var response = await request.SendAsync();
            if (!response.IsSuccess)
            {
                EngineLog.Error("Failed to download image: " + response.Error);
                return null;
            }

            return Read(response.Bytes);
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Error loading image: {0}", exception));
            return null;
        }
    }

    /// <summary>The placeholder for a downloaded file, by its container and first chunk.</summary>
    public static Texture2D? Read(byte[]? data)
    {
        try
        {
            if (data is null || data.Length == 0)
            {
                EngineLog.Error("Downloaded data is null or empty");
                return null;
            }

            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Downloaded {0} bytes", data.Length));
            EngineLog.Info("File header: " + Hex(data, 0, 20));
            // Twelve bytes cover the RIFF tag, the size field and the WEBP tag. A file of 12 to 15
            // bytes passes here, but reading the chunk tag at offset 12 then throws, and the catch
            // below turns that into null.
            if (data.Length < 12)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "File too small: {0} bytes", data.Length));
                return null;
            }

            var riff = Word(data, 0);
            var webp = Word(data, 8);
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "RIFF header: {0:X8}, WEBP header: {1:X8}", riff, webp));
            if (riff != RIFF_HEADER || webp != WEBP_HEADER)
            {
                EngineLog.Error("Not a valid WebP file");
                return null;
            }

            var chunk = Word(data, 12);
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Chunk type: {0:X8}", chunk));
            switch (chunk)
            {
                case VP8_HEADER:
                    EngineLog.Info("VP8 format detected");
                    return DecodeVP8WebP(data);
                case VP8L_HEADER:
                    EngineLog.Info("VP8L format detected");
                    // Lossless files are recognised only for the log; null sends the item to its
                    // ordinary download.
                    return null;
                case VP8X_HEADER:
                    EngineLog.Info("VP8X format detected");
                    return DecodeVP8XWebP(data);
                default:
                    EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Unknown chunk type: {0:X8}", chunk));
                    return null;
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Error loading image: {0}", exception));
            return null;
        }
    }

    /// <summary>A white texture of the size in the VP8 frame header; nothing for a short, broken or oversized header.</summary>
    public static Texture2D? DecodeVP8WebP(byte[] data)
    {
        try
        {
            // The chunk size fills bytes 16 to 19, and the payload starts at 20.
            if (data.Length <= 20)
            {
                EngineLog.Error("Data too short for VP8 chunk size");
                return null;
            }

            // The size is only logged; the checks below go by the array's real length.
            var size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(16, 4));
            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "VP8 chunk size: {0} bytes", size));
            EngineLog.Info("Next bytes after chunk size: " + Hex(data, 20, 20));
            // The highest index read below is 29, so 34 bytes keep every access in range.
            if (data.Length < 34)
            {
                EngineLog.Error("Data too short for VP8 frame header");
                return null;
            }

            // A VP8 key frame has a 3-byte frame tag at 20 to 22, followed by this fixed start
            // code.
            if (data[23] != 0x9D || data[24] != 0x01 || data[25] != 0x2A)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Invalid VP8 frame header: {0:X2} {1:X2} {2:X2}", data[23], data[24], data[25]));
                return null;
            }

            // Each side is a little-endian 16-bit value whose low 14 bits are the size and whose
            // top two are a scaling hint, masked off here. The bytes 80 42 give 0x4280, and the
            // mask leaves 0x0280, or 640.
            var width = (data[26] | (data[27] << 8)) & 0x3FFF;
            var height = (data[28] | (data[29] << 8)) & 0x3FFF;
            if (width == 0 || height == 0)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Invalid dimensions: {0}x{1}", width, height));
                return null;
            }

            // Tested before the texture is allocated, so a tiny file can't demand a huge one. A
            // side of 1024 passes and 1025 is refused.
            if (width > MaxPlaceholderSide || height > MaxPlaceholderSide)
            {
                EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Image too large: {0}x{1}", width, height));
                return null;
            }

            EngineLog.Info(string.Format(CultureInfo.InvariantCulture, "Image dimensions: {0}x{1}", width, height));
            var texture = Texture2D.Solid(width, height, Color.White, "webp placeholder");
            texture.Apply();
            return texture;
        }
        catch (Exception exception)
        {
            EngineLog.Error(string.Format(CultureInfo.InvariantCulture, "Error decoding VP8: {0}", exception));
            return null;
        }
    }

    /// <summary>An extended WebP's placeholder: 1 x 1 (the file is not read).</summary>
    public static Texture2D DecodeVP8XWebP(byte[] data) => Texture2D.Solid(1, 1, Color.White, "webp placeholder");

    /// <summary>
    /// Reads little-endian whatever the platform, and throws if fewer than four bytes remain at the
    /// offset.
    /// </summary>
    private static uint Word(byte[] data, int offset) => BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset, 4));

    /// <summary>
    /// Clamps to what is there: 25 bytes with offset 20 and count 20 print the last 5. The offset
    /// test keeps that clamped count from going negative.
    /// </summary>
    private static string Hex(byte[] data, int offset, int count) =>
        offset >= data.Length ? string.Empty : BitConverter.ToString(data, offset, Math.Min(count, data.Length - offset));
}
