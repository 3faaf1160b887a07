using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Props;

/// <summary>
/// The anti-stuck probe casts its fan against the colliders gathered round the tyre instead of through the whole
/// world ray by ray. Here both run side by side on every wheel in every physics step of whole AI-driven levels
/// (each stunt design and both race tracks) and must agree bit for bit, with plenty of probes in which the course
/// really cut into a tyre, so that the comparison is not one of zeros.
/// </summary>
public sealed class AntiStuckProbeIdentityTests
{
    private readonly ITestOutputHelper _out;

    public AntiStuckProbeIdentityTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Designs()
    {
        foreach (var (mode, designs) in new[] { (Constants.gameModeIndex_Mode3, 15), (Constants.gameModeIndex_Mode4, 5) })
        {
            for (int level = 0; level < designs; level++)
            {
                yield return new object[] { mode, level };
            }
        }
    }

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Designs))]
    public void OnEveryStuntDesignTheGatheredProbeAnswersAsTheRayByRayOne(int mode, int level)
    {
        using var run = new LevelRun($"{mode}:{level}", autodrive: true);
        var check = AntiStuckProbeCheck.Of(run.World);
        check.Enabled = true;
        bool ended = run.StepUntil(() => run.Controller.levelComplete || run.PanelCount("UI_Revive") > 0, 240f);

        Report($"{mode}:{level}", check);
        Assert.True(ended, "the level ended");
        Assert.Equal(0, check.Differing);
        Assert.True(check.Cutting > 100, $"only {check.Cutting} probes cut into a tyre");
    }

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(0, 3)]
    [InlineData(1, 4)]
    public void OnBothRaceTracksTheGatheredProbeAnswersAsTheRayByRayOne(int track, int seed)
    {
        AntiStuckProbeCheck? check = null;
        var outcome = RaceTrial.Run(track, seed, prepare: w => (check = AntiStuckProbeCheck.Of(w)).Enabled = true);

        Report($"race {track}", check!);
        Assert.True(outcome.Finished, "the race reached its result screen");
        Assert.Equal(0, check!.Differing);
        Assert.True(check.Cutting > 100, $"only {check.Cutting} probes cut into a tyre");
    }

    private void Report(string what, AntiStuckProbeCheck check) =>
        _out.WriteLine($"{what}: {check.Probes} probes, {check.Cutting} cutting, {check.Differing} differing{(check.FirstDifference is { } d ? ", first: " + d : "")}");
}
