/*
 * Wraps the sprite entries; the list starts empty, not null.
 */
namespace App.Tests.Content.Records;

[Serializable]
public class SpriteManifestFile
{
    public List<SpriteRecord> sprites = new();
}
