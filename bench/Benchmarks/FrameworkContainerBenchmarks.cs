using BenchmarkDotNet.Attributes;
using Rudevuz;
using Rudevuz.PriorityQueue;

namespace Benchmarks;

/// <summary>
/// The framework's small containers on their hot paths: a pooled get/return cycle (beside allocating anew each time),
/// a managed-queue enqueue/dequeue cycle with a removal from the middle, and a priority-queue enqueue/dequeue cycle.
/// Each operation is one cycle.
/// </summary>
[MemoryDiagnoser]
public class FrameworkContainerBenchmarks
{
    private const int QueueLength = 64;
    private readonly ObjectPool<Particle> pool = new(() => new Particle(), null, p => p.Reset(), 16);
    private readonly ManagedQueue<int> queue = new();
    private readonly SimplePriorityQueue<int> priorityQueue = new();
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        for (var i = 0; i < QueueLength; i++)
        {
            queue.Enqueue(i);
            priorityQueue.Enqueue(i, i % 7);
        }
    }

    [Benchmark(Baseline = true)]
    public Particle AllocateNew()
    {
        var particle = new Particle();
        particle.Life = 1;
        return particle;
    }

    [Benchmark]
    public float PooledGetAndReturn()
    {
        var particle = pool.Get();
        particle.Life = 1;
        var life = particle.Life;
        pool.Release(particle);
        return life;
    }

    [Benchmark]
    public int ManagedQueueCycle()
    {
        queue.Enqueue(next++);
        queue.Enqueue(next++);
        queue.Remove(queue.List.First!.Next!.Value);
        return queue.Dequeue();
    }

    [Benchmark]
    public int PriorityQueueCycle()
    {
        priorityQueue.Enqueue(next, next++ % 7);
        return priorityQueue.Dequeue();
    }

    public sealed class Particle
    {
        public float Life { get; set; }

        public float X { get; set; }

        public float Y { get; set; }

        public void Reset()
        {
            Life = 0;
            X = 0;
            Y = 0;
        }
    }
}
