/*
 * Prints the outcome of twenty seeded races per track for a skill and spread taken from
 * environment variables, and asserts nothing about them, so tuning values can be compared by their
 * win counts.
 */
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Race;

public sealed class RaceProbe
{
    private readonly ITestOutputHelper _out;

    public RaceProbe(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Probe")]
    [InlineData(0)]
    [InlineData(1)]
    public void Probe(int track)
    {
        int wins = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            // Unset variables fall back to 1 and 0.1. The invariant culture keeps the point as
            // decimal separator on every machine.
            var skill = float.Parse(Environment.GetEnvironmentVariable("PROBE_SKILL") ?? "1", System.Globalization.CultureInfo.InvariantCulture);
            var spread = float.Parse(Environment.GetEnvironmentVariable("PROBE_SPREAD") ?? "0.1", System.Globalization.CultureInfo.InvariantCulture);
            var o = RaceTrial.Run(track, seed, new RaceSettings(skill, spread, 3f));
            wins += o.PlayerWon ? 1 : 0;
            _out.WriteLine($"{o}");
        }

        _out.WriteLine($"track {track}: player wins {wins}/20");
    }
}
