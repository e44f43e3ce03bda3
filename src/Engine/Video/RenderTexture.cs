using Engine.Imaging;

namespace Engine.Video;

/// <summary>A texture a video player draws into. It holds pixels only between <see cref="Create"/> and <see cref="Release"/>.</summary>
public sealed class RenderTexture
{
    public RenderTexture(int width, int height, string name = "")
    {
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>The texture views show; none until created and after release.</summary>
    public Texture2D? Texture { get; private set; }

    public bool IsCreated => Texture is not null;

    public void Create() => Texture ??= new Texture2D(Width, Height, Name);

    public void Release() => Texture = null;
}
