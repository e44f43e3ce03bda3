/*
 * A ring buffer of console messages; its behaviour comes from Buffer<T>.
 */
namespace Rudevuz.TesterGUI.Output;

public sealed class MessageBuffer : Buffer<ConsoleMessage>
{
    public MessageBuffer(int size)
        : base(size)
    {
    }
}
