using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level's running time, on the controller's object: it counts fixed steps of game time from the
/// countdown's release to the finish line (a pause and a full-screen ad do not count; a revive does), keeps
/// the time at each checkpoint and compares it with the best run's. In the chain modes (the hero chains, the
/// animal run) every stage is timed on its own: the stage's director starts the clock with
/// <see cref="StartStage"/> when the hero or animal is handed the controls, and the stage's end stops it.
/// </summary>
public sealed class RunClock : Component
{
    /// <summary>Seconds a checkpoint's difference to the best stays on the HUD.</summary>
    public const float DeltaShowSeconds = 3f;

    /// <summary>The course design of the level or stage (its medal targets are looked up by it).</summary>
    public string Course = string.Empty;

    /// <summary>What the times are kept for: the level (a race: its track), or in the chain modes the stage.</summary>
    public TimeSlot Slot;

    /// <summary>The chain modes: the clock waits for <see cref="StartStage"/> instead of the countdown.</summary>
    public bool ByStage;

    private int _steps;
    private bool _finished;
    private bool _stageRunning;
    private readonly List<int> _splits = new();
    private int[] _bestSplits = Array.Empty<int>();

    public int Mode => Slot.Mode;

    /// <summary>The level index (or the stage index in the chain modes).</summary>
    public int Level => Slot.Index;

    /// <summary>The best time when this run began, in hundredths (null: none yet).</summary>
    public int? BestAtStart { get; private set; }

    /// <summary>The difference at the last checkpoint (hundredths, negative = ahead) and when it was taken.</summary>
    public int? LastDelta { get; private set; }

    public float LastDeltaAt { get; private set; } = float.NegativeInfinity;

    /// <summary>The run's time so far (or its finish time), in hundredths of a second.</summary>
    public int Centis => (int)MathF.Round(_steps * Time.FixedDeltaTime * 100f);

    public bool Finished => _finished;

    /// <summary>The clock has started (the countdown released the car, or the stage began).</summary>
    public bool Started => _steps > 0;

    /// <summary>The times at the checkpoints passed, in hundredths since the start.</summary>
    public IReadOnlyList<int> Splits => _splits;

    /// <summary>The finish as recorded (<see cref="RecordFinish"/>), or null before.</summary>
    public FinishResult? Result { get; private set; }

    /// <summary>The medal the recorded finish won.</summary>
    public Medal ResultMedal { get; private set; }

    /// <summary>Stages started in this scene (a new one resets the clock).</summary>
    public int StageCount { get; private set; }

    /// <summary>The running level's clock, or null outside a level.</summary>
    public static RunClock? Of(World world) =>
        Toolbox.Of(world).gameplayController is { IsDestroyed: false } c ? c.GetComponent<RunClock>() : null;

    protected override void Start()
    {
        var record = Toolbox.Current.db?.prefs;
        if (record != null && !ByStage && StageCount == 0)
        {
            int mode = record.lastSelectedGameMode;
            // A race keeps its times per track; the others per level.
            int level = mode == VehicleTriggerHandler.RaceMode ? Constants.randomLevel : record.Get_LastSelectedLevelOfCurrentGameMode();
            Slot = TimeSlot.OfLevel(mode, level);
        }

        // A chain mode's clock has no times until its first stage begins.
        if (StageCount == 0 && !ByStage)
        {
            LoadBest();
        }
    }

    /// <summary>
    /// A chain mode's stage begins: the clock is set to zero for <paramref name="slot"/> and runs from now,
    /// or (<paramref name="running"/> false) from <see cref="Release"/>.
    /// </summary>
    public void StartStage(TimeSlot slot, string course, bool running = true)
    {
        Slot = slot;
        Course = course;
        _steps = 0;
        _finished = false;
        _splits.Clear();
        LastDelta = null;
        LastDeltaAt = float.NegativeInfinity;
        Result = null;
        ResultMedal = Medal.None;
        _stageRunning = running;
        StageCount++;
        LoadBest();
        GetComponent<GhostRun>()?.BeginRun();
    }

    /// <summary>The stage's start gate opened: its clock runs from now.</summary>
    public void Release()
    {
        if (ByStage && StageCount > 0 && !_finished)
        {
            _stageRunning = true;
        }
    }

    /// <summary>
    /// A chain mode's stage reached its end: the clock stops and the time is kept (best, medal) at once,
    /// in one transaction with the progress record, since the chain goes on to the next stage. Returns the
    /// finish (null outside a timed stage).
    /// </summary>
    public static FinishResult? FinishStage(World world)
    {
        var clock = Of(world);
        if (clock is not { ByStage: true, Started: true })
        {
            return null;
        }

        clock.Finish();
        FinishResult? result = null;
        if (Toolbox.Current.db is { } db)
        {
            db.CommitNow(() => result = clock.RecordFinish());
        }
        else
        {
            result = clock.RecordFinish();
        }

        if (result is { } r)
        {
            StageResultCard.Show(world, clock.Slot, r, clock.ResultMedal);
            Log.Info($"{GhostStore.Describe(clock.Slot)} time {BestTimes.Format(r.Centis)}" + (r.NewBest ? ", a new best" : string.Empty)
                + (clock.ResultMedal != Medal.None ? ", " + MedalBadge.NameOf(clock.ResultMedal).ToLowerInvariant() : string.Empty));
        }

        return result;
    }

    private void LoadBest()
    {
        BestAtStart = BestTimes.Best(World.Preferences, Slot);
        _bestSplits = BestAtStart == null ? Array.Empty<int>() : BestTimes.Splits(World.Preferences, Slot);
    }

    protected override void FixedUpdate()
    {
        if (_finished || (ByStage ? !_stageRunning : !CountdownHandler.startcar))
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

    /// <summary>The finish line: the clock stops for good (for this stage).</summary>
    public void Finish()
    {
        if (Started)
        {
            _finished = true;
            _stageRunning = false;
        }
    }

    /// <summary>
    /// Keeps the finished run as the best when it beats it, with its medal and (for a new best) its ghost;
    /// call it inside the transaction that saves the run's reward. Once per run: later calls give the same result.
    /// </summary>
    public FinishResult? RecordFinish()
    {
        if (!_finished || Result != null)
        {
            return Result;
        }

        var medal = Targets()?.For(Centis) ?? Medal.None;
        var result = BestTimes.Record(World.Preferences, Slot, Centis, _splits, medal);
        Result = result;
        ResultMedal = medal;
        if (result.NewBest)
        {
            GetComponent<GhostRun>()?.SaveAsBest();
        }

        return result;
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
