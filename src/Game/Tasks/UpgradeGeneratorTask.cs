using Engine.Scenes;
using IdleGame.Core;
using IdleGame.Generators;

namespace IdleGame.Tasks;

/// <summary>"Upgrade X": counts level rises (and speed rises) of one generator made by the player. The baseline
/// is taken again once a saved game has been loaded, so the load's own upgrade event counts nothing.</summary>
public sealed class UpgradeGeneratorTask : GameTask
{
    private Generator? _targetGenerator;
    private int _lastLevel;
    private float _lastProdSpeed;

    public UpgradeGeneratorTask(Generator generator, int count)
        : base(GameTaskType.UpgradeGenerator)
    {
        _targetGenerator = generator;
        TargetId = generator.UniqueID;
        TargetDisplayName = generator.Data?.Name ?? string.Empty;
        TargetValue = new BigNumber(count);
        Title = "Upgrade " + TargetDisplayName;
        Description = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Apply {0} upgrades to {2} ({1} times)", TargetValue, count, TargetDisplayName);
    }

    public static UpgradeGeneratorTask? Create() =>
        GeneratorTaskTargets.RandomOwned() is { } generator ? new UpgradeGeneratorTask(generator, TaskUtility.Between(3, 6)) : null;

    public override void Activate(TaskManager manager)
    {
        _targetGenerator ??= GeneratorTaskTargets.Find(TargetId);
        if (_targetGenerator is null)
        {
            return;
        }

        TakeBaseline();
        _targetGenerator.OnUpgraded += HandleUpgraded;
        SaveLoadManager.OnGameLoaded += TakeBaseline;
        SaveLoadManager.OnGameReset += TakeBaseline;
    }

    public override void Deactivate(TaskManager manager)
    {
        SaveLoadManager.OnGameLoaded -= TakeBaseline;
        SaveLoadManager.OnGameReset -= TakeBaseline;
        if (_targetGenerator is not null)
        {
            _targetGenerator.OnUpgraded -= HandleUpgraded;
        }
    }

    private void TakeBaseline()
    {
        if (_targetGenerator is not null)
        {
            _lastLevel = _targetGenerator.Level;
            _lastProdSpeed = _targetGenerator.ProductionTime.Value;
        }
    }

    private void HandleUpgraded(Generator generator)
    {
        // The load puts the saved levels in; that is not the player upgrading (the baseline follows the load).
        if (generator.UniqueID != TargetId || generator.Services.Registered<SaveLoadManager>() is { HasLoaded: false })
        {
            return;
        }

        var steps = 0;
        if (generator.Level > _lastLevel)
        {
            steps = generator.Level - _lastLevel;
            _lastLevel = generator.Level;
        }

        var speed = generator.ProductionTime.Value;
        if (speed > _lastProdSpeed)
        {
            _lastProdSpeed = speed;
            steps++;
        }

        if (steps > 0)
        {
            Increment(new BigNumber(steps));
        }
    }
}
