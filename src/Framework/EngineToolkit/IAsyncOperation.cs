namespace Rudevuz;

/// <summary>A long operation of the engine that a routine can wait for: done or not, and its progress from 0 to 1.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }

    float Progress { get; }
}
