/*
 * Makes the texture through two overrides: TryLoad reads the file with the arguments fixed at
 * construction, and RaiseEnded passes this request to the caller's callback.
 */
using Engine.Imaging;

namespace Rudevuz.Assets;

/// <summary>A texture made from a cached file, downloading it first when needed.</summary>
public sealed class TextureRequest : AssetRequest
{
    private readonly Action<TextureRequest>? ended;

    internal TextureRequest(TextureLoadArgs textureLoadArgs, Action<TextureRequest>? ended, Action<float>? progressUpdated)
        : base(progressUpdated)
    {
        TextureLoadArgs = textureLoadArgs;
        this.ended = ended;
    }

    public TextureLoadArgs TextureLoadArgs { get; }

    public Texture2D? LoadedTexture { get; private set; }

    private protected override bool TryLoad(string path, out string error)
    {
        LoadedTexture = AssetsResourcesLoader.LoadTexture(path, TextureLoadArgs, out error);
        // Success is judged by the texture alone, so LoadedTexture stays null after a failed load.
        return LoadedTexture is not null;
    }

    private protected override void RaiseEnded() => ended?.Invoke(this);
}
