using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level's running time, on the controller's object: it counts fixed steps of game time from the
/// countdown's release to the finish (a pause, the slowed finish and a full-screen ad do not count; a
/// revive does), keeps the time at each checkpoint and compares it with the best run's.
/// </summary>
public sealed class RunClock : Component
{
    /// <summary>Seconds a checkpoint's difference to the best stays on the HUD.</summary>
    public const float DeltaShowSeconds = 3f;

    /// <summary>The course design of the level (its medal targets are looked up by it).</summary>
    public string Course = string.Empty;

    public int Mode;

    public int Level;

    private int _steps;
    private bool _finished;
    private readonly List<int> _splits = new();
    private int[] _bestSplits = Array.Empty<int>();

    /// <summary>The best time of the level when this run began, in hundredths (null: none yet).</summary>
    public int? BestAtStart { get; private set; }

    /// <summary>The difference at the last checkpoint (hundredths, negative = ahead) and when it was taken.</summary>
    public int? LastDelta { get; private set; }

    public float LastDeltaAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The run's time so far (or its finish time), in hundredths of a second.</summary>
    public int Centis => (int)MathF.Round(_steps * Time.FixedDeltaTime * 100f);

    public bool Finished => _finished;

    /// <summary>The clock has started (the countdown released the car).</summary>
    public bool Started => _steps > 0;

    /// <summary>The times at the checkpoints passed, in hundredths since the start.</summary>
    public IReadOnlyList<int> Splits => _splits;

    /// <summary>The running level's clock, or null outside a level.</summary>
    public static RunClock? Of(World world) =>
        Toolbox.Of(world).gameplayController is { IsDestroyed: false } c ? c.GetComponent<RunClock>() : null;

    protected override void Start()
    {
        var record = Toolbox.Current.db?.prefs;
        if (record != null)
        {
            Mode = record.lastSelectedGameMode;
            Level = record.Get_LastSelectedLevelOfCurrentGameMode();
        }

        BestAtStart = BestTimes.Best(World.Preferences, Mode, Level);
        _bestSplits = BestAtStart == null ? Array.Empty<int>() : BestTimes.Splits(World.Preferences, Mode, Level);
    }

    protected override void FixedUpdate()
    {
        if (_finished || !CountdownHandler.startcar)
        {
            return;
        }

        var c = GameplayController.Current;
        if (c == null || c.levelComplete || c.levelFail || OutcomeFlow.FullScreenAdShowing(World))
        {
            return;
        }

        _steps++;
    }

    /// <summary>A checkpoint was passed: its time is kept, and the difference to the best run's is shown.</summary>
    public void CheckpointPassed()
    {
        if (_finished || !Started || _splits.Count >= BestTimes.MaxSplits)
        {
            return;
        }

        int index = _splits.Count;
        _splits.Add(Centis);
        if (index < _bestSplits.Length)
        {
            LastDelta = Centis - _bestSplits[index];
            LastDeltaAt = Time.UnscaledTime;
        }
    }

    /// <summary>The finish line: the clock stops for good.</summary>
    public void Finish()
    {
        if (Started)
        {
            _finished = true;
        }
    }

    /// <summary>The medal targets of this level's course, or null when it has none.</summary>
    public MedalTarget? Targets()
    {
        try
        {
            return MedalTargets.Load(World).Of(Course);
        }
        catch (DataAssetException e)
        {
            Log.Error(e.Message);
            return null;
        }
    }
}
