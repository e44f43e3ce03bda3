/*
 * Counts completed production of one generator until the target is reached. Create picks an owned
 * generator and a count from 10 to 50; Activate then subscribes to that generator's production
 * event, and HandleProduction adds one for a matching event. Deactivate ends the subscription, so
 * it has to run when the task leaves the list.
 */
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.Tasks;

/// <summary>"Mine with X": counts the production events of one generator.</summary>
public sealed class ProduceProductTask : GameTask
{
    private Generator? _targetGenerator;

    public ProduceProductTask(Generator generator, int count)
        : base(GameTaskType.ProduceProduct)
    {
        _targetGenerator = generator;
        TargetId = generator.UniqueID;
        TargetDisplayName = generator.Data?.Name ?? string.Empty;
        TargetValue = new BigNumber(count);
        Title = "Mine with " + TargetDisplayName;
        Description = "Complete " + TargetValue + " production cycles of " + TargetDisplayName;
    }

    public static ProduceProductTask? Create() =>
        GeneratorTaskTargets.RandomOwned() is { } generator ? new ProduceProductTask(generator, TaskUtility.Between(10, 50)) : null;

    public override void Activate(TaskManager manager)
    {
        _targetGenerator ??= GeneratorTaskTargets.Find(TargetId);
        if (_targetGenerator is null)
        {
            return;
        }

        // With piped production active the task is not counted at all: progress jumps straight to
        // the target and no handler is attached.
        if (_targetGenerator.IsPipedProductionActive())
        {
            SetProgress(TargetValue);
            return;
        }

        _targetGenerator.OnProductionComplete += HandleProduction;
    }

    public override void Deactivate(TaskManager manager)
    {
        if (_targetGenerator is not null)
        {
            _targetGenerator.OnProductionComplete -= HandleProduction;
        }
    }

    private void HandleProduction(Generator generator, BigNumber amount)
    {
        // The produced amount is ignored; a cycle yielding 500 still counts as 1.
        if (generator.UniqueID == TargetId)
        {
            Increment(BigNumber.One);
        }
    }
}
