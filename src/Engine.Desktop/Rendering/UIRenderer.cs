using System.Numerics;
using Engine.UI.Rendering;
using Raylib_cs;
using EngineColor = Engine.Imaging.Color;

namespace Engine.Desktop.Rendering;

/// <summary>
/// Paints the UI's draw list with Raylib's immediate geometry: every quad, glyph and radial fill is transformed on
/// the CPU (so rotation and scale work everywhere) and clipped with the scissor box of its mask.
/// </summary>
internal sealed class UIRenderer : IDisposable
{
    private const float RadialStepDegrees = 3f;
    private readonly TextureCache textures = new();
    private readonly FontCache fonts = new();
    private readonly ReleasedPictureDecoding releasedPictures = new();
    private readonly Func<Engine.Imaging.Texture2D, bool> onCard;
    private bool scissorOn;
    private System.Drawing.RectangleF scissor;

    public UIRenderer()
    {
        onCard = textures.Holds;
    }

    public void Draw(DrawList list)
    {
        fonts.RebuildMissing();
        releasedPictures.DecodeTogether(list.Commands, onCard);
        Rlgl.DisableBackfaceCulling();
        scissorOn = false;
        var commands = list.Commands;
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            SetClip(command);
            switch (command.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(command);
                    break;
                case DrawKind.Glyph:
                    DrawGlyph(command, commands[i..]);
                    break;
                case DrawKind.RadialQuad:
                    DrawRadial(command);
                    break;
            }
        }

        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }

        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Makes what drawing the list needs (font atlases with its characters, its textures on the graphics card) and
    /// draws it once into the back buffer, which the next frame clears, waiting until the graphics driver has
    /// drawn it: the window prepares the first frame's list while it loads, so that frame neither rasterises fonts,
    /// uploads pictures nor waits for the driver's first-use work (building its shaders and buffers).
    /// </summary>
    public unsafe void Prepare(DrawList list)
    {
        foreach (ref readonly var command in list.Commands)
        {
            if (command.Kind == DrawKind.Glyph)
            {
                _ = AtlasOf(command).Has(command.Codepoint);
            }
            else if (command.Texture is not null)
            {
                textures.Get(command.Texture, command.Repeat);
            }
        }

        Timing.StartupTimeline.Mark("font atlases made, textures uploaded");
        fonts.RebuildMissing();
        Timing.StartupTimeline.Mark("font atlases given missing characters");
        Draw(list);
        Rlgl.DrawRenderBatchActive();
        Timing.StartupTimeline.Mark("first picture sent to the driver");

        // Reading a pixel back waits until everything drawn so far is drawn.
        Raylib.MemFree(Rlgl.ReadScreenPixels(1, 1));
        Timing.StartupTimeline.Mark("driver finished the first picture");
    }

    public void Dispose()
    {
        textures.Dispose();
        fonts.Dispose();
    }

    private void SetClip(in DrawCommand command)
    {
        if (!command.Clipped)
        {
            if (scissorOn)
            {
                Raylib.EndScissorMode();
                scissorOn = false;
            }

            return;
        }

        if (scissorOn && scissor == command.Clip)
        {
            return;
        }

        if (scissorOn)
        {
            Raylib.EndScissorMode();
        }

        scissor = command.Clip;
        scissorOn = true;
        var left = (int)MathF.Floor(scissor.Left);
        var top = (int)MathF.Floor(scissor.Top);
        Raylib.BeginScissorMode(left, top, Math.Max(0, (int)MathF.Ceiling(scissor.Right) - left), Math.Max(0, (int)MathF.Ceiling(scissor.Bottom) - top));
    }

    private void DrawQuad(in DrawCommand command)
    {
        var textureId = command.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(command.Texture, command.Repeat).Id;
        var uv = command.Uv;
        Quad(textureId, command.Transform, command.Rect, uv.Left, uv.Top, uv.Right, uv.Bottom, command.Color);
    }

    private unsafe void DrawGlyph(in DrawCommand command, ReadOnlySpan<DrawCommand> rest)
    {
        var face = command.Face!;
        var transform = command.Transform;
        var localHeight = command.FontSize * face.GlyphHeight;
        var atlas = AtlasOf(command);
        if (!atlas.Has(command.Codepoint) && !(atlas.Grown && AddMissingCharacters(rest)) && !atlas.Has('?'))
        {
            return;
        }

        var font = atlas.Font;
        var index = Raylib.GetGlyphIndex(font, command.Codepoint);
        var glyph = font.Glyphs[index];
        var source = font.Recs[index];
        var k = localHeight / font.BaseSize;
        var padding = font.GlyphPadding;
        var rect = new System.Drawing.RectangleF(
            command.Rect.X + ((glyph.OffsetX - padding) * k),
            command.Rect.Y + ((glyph.OffsetY - padding) * k),
            (source.Width + (2 * padding)) * k,
            (source.Height + (2 * padding)) * k);
        var width = (float)font.Texture.Width;
        var height = (float)font.Texture.Height;
        Quad(
            font.Texture.Id,
            transform,
            rect,
            (source.X - padding) / width,
            (source.Y - padding) / height,
            (source.X + source.Width + padding) / width,
            (source.Y + source.Height + padding) / height,
            command.Color);
    }

    /// <summary>
    /// Text asked for a character its atlas lacks (atlases start with ASCII only): the characters the rest of the
    /// list lacks are noted too and the atlases are made again with them now, so no text shows a stand-in for a
    /// frame. What was drawn with the old textures is drawn first, as they go.
    /// </summary>
    private bool AddMissingCharacters(ReadOnlySpan<DrawCommand> rest)
    {
        foreach (ref readonly var command in rest)
        {
            if (command.Kind == DrawKind.Glyph)
            {
                _ = AtlasOf(command).Has(command.Codepoint);
            }
        }

        Rlgl.DrawRenderBatchActive();
        return fonts.RebuildMissing();
    }

    private FontCache.Atlas AtlasOf(in DrawCommand command)
    {
        var face = command.Face!;
        var transform = command.Transform;
        var scale = MathF.Sqrt((transform.M11 * transform.M11) + (transform.M12 * transform.M12));
        return fonts.Get(face, command.FontSize * face.GlyphHeight * scale);
    }

    private void DrawRadial(in DrawCommand command)
    {
        var textureId = command.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(command.Texture, command.Repeat).Id;
        var rect = command.Rect;
        var center = new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
        var sweep = command.Fill * 360f;
        var steps = Math.Max(1, (int)MathF.Ceiling(sweep / RadialStepDegrees));
        var (r, g, b, a) = command.Color.ToBytes();
        // Beginning a new mode opens a draw call on the default texture, so the texture is set after it.
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(r, g, b, a);
        var previous = EdgePoint(rect, center, 0f, command.Clockwise);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(rect, center, Math.Min(sweep, i * RadialStepDegrees), command.Clockwise);
            Vertex(command, center);
            Vertex(command, previous);
            Vertex(command, next);
            previous = next;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(in DrawCommand command, Vector2 local)
    {
        var rect = command.Rect;
        var u = command.Uv.Left + ((local.X - rect.X) / rect.Width * command.Uv.Width);
        var v = command.Uv.Top + ((local.Y - rect.Y) / rect.Height * command.Uv.Height);
        var screen = Vector2.Transform(local, command.Transform);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(screen.X, screen.Y);
    }

    /// <summary>Where a ray from the centre, <paramref name="degrees"/> from straight up, leaves the rectangle.</summary>
    private static Vector2 EdgePoint(System.Drawing.RectangleF rect, Vector2 center, float degrees, bool clockwise)
    {
        var radians = (clockwise ? degrees : -degrees) * (MathF.PI / 180f);
        var direction = new Vector2(MathF.Sin(radians), -MathF.Cos(radians));
        var halfWidth = rect.Width / 2f;
        var halfHeight = rect.Height / 2f;
        var tx = direction.X != 0f ? halfWidth / MathF.Abs(direction.X) : float.PositiveInfinity;
        var ty = direction.Y != 0f ? halfHeight / MathF.Abs(direction.Y) : float.PositiveInfinity;
        return center + (direction * MathF.Min(tx, ty));
    }

    private static void Quad(uint textureId, Matrix3x2 transform, System.Drawing.RectangleF rect, float u0, float v0, float u1, float v1, EngineColor color)
    {
        var topLeft = Vector2.Transform(new Vector2(rect.Left, rect.Top), transform);
        var bottomLeft = Vector2.Transform(new Vector2(rect.Left, rect.Bottom), transform);
        var bottomRight = Vector2.Transform(new Vector2(rect.Right, rect.Bottom), transform);
        var topRight = Vector2.Transform(new Vector2(rect.Right, rect.Top), transform);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.SetTexture(textureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
