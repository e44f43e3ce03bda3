/*
 * Completes when a chosen generator rises above level 0. Create takes the first locked generator,
 * and Activate either finishes the task at once or subscribes to the generator's upgrade event,
 * where HandleUpgraded checks the level again. Deactivate removes the handler.
 */
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.Tasks;

/// <summary>"Unlock X": complete once the generator has a level. Other upgrade events of a still locked
/// generator (a save being loaded, stats refreshed) do not count.</summary>
public sealed class UnlockGeneratorTask : GameTask
{
    private Generator? _targetGenerator;

    public UnlockGeneratorTask(Generator generator)
        : base(GameTaskType.UnlockGenerator)
    {
        _targetGenerator = generator;
        TargetId = generator.UniqueID;
        TargetDisplayName = generator.Data?.Name ?? string.Empty;
        // Progress is all or nothing: it goes from 0 to 1 when the generator is owned.
        TargetValue = BigNumber.One;
        Title = "Unlock " + TargetDisplayName;
        Description = "Unlock the " + TargetDisplayName + " miner";
    }

    public static UnlockGeneratorTask? Create() =>
        GeneratorTaskTargets.FirstLocked() is { } generator ? new UnlockGeneratorTask(generator) : null;

    public override void Activate(TaskManager manager)
    {
        _targetGenerator ??= GeneratorTaskTargets.Find(TargetId);
        if (_targetGenerator is null)
        {
            return;
        }

        // Covers a generator bought before the task became active, for instance between saving and
        // loading; waiting for an event could leave the task open.
        if (_targetGenerator.Level > 0)
        {
            SetProgress(BigNumber.One);
            return;
        }

        _targetGenerator.OnUpgraded += HandleUpgraded;
    }

    public override void Deactivate(TaskManager manager)
    {
        // Also fine when Activate returned early, as removing a handler that was not added does
        // nothing.
        if (_targetGenerator is not null)
        {
            _targetGenerator.OnUpgraded -= HandleUpgraded;
        }
    }

    private void HandleUpgraded(Generator generator)
    {
        if (generator.UniqueID == TargetId && generator.Level > 0)
        {
            SetProgress(BigNumber.One);
        }
    }
}
