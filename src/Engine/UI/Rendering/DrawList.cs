using System.Runtime.InteropServices;

namespace Engine.UI.Rendering;

/// <summary>The frame's draw commands, back to front. The list is reused every frame.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> commands = new(1024);

    public int Count => commands.Count;

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(commands);

    public DrawCommand this[int index] => commands[index];

    internal List<DrawCommand> Items => commands;

    internal void Clear() => commands.Clear();

    internal void Add(in DrawCommand command) => commands.Add(command);
}
