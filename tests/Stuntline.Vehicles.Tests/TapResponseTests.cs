using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;
using Xunit.Abstractions;

namespace Stuntline.Vehicles.Tests;

/// <summary>
/// A keyboard player corrects the line with short taps of A or D: the turn a tap gives must grow about as the
/// tap's length does, come while the key is down, and stop soon after it comes up.
/// </summary>
public class TapResponseTests
{
    private readonly ITestOutputHelper _out;

    public TapResponseTests(ITestOutputHelper output) => _out = output;

    // Tap lengths in game frames (1/60 s): a flick, a short and a medium correction, half a second.
    private static readonly int[] TapFrames = { 6, 10, 15, 30 };

    // The bus and the truck are heavy to turn in (their yaw builds slowly), so their flicks give less.
    private static bool Heavy(VehicleCategory c) => c is VehicleCategory.Bus or VehicleCategory.Truck;

    public static IEnumerable<object[]> Cases() =>
        from c in VehicleCatalogue.ListedCategories
        from kmh in new[] { 60f, 90f }
        select new object[] { c, kmh };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_steering_tap_turns_the_car_in_proportion_and_stops_when_released(VehicleCategory category, float kmh)
    {
        var definition = VehicleCatalogue.For(new World()).Load(category, 0);
        var taps = TapFrames.Select(n => HandlingProbe.KeyTap(definition, n, kmh)).ToList();
        foreach (var t in taps)
        {
            _out.WriteLine($"{category}: {t}");
        }

        var shortest = taps[0];
        var longest = taps[^1];

        // Every tap turns the car to the right, a longer one further.
        for (int i = 1; i < taps.Count; i++)
        {
            Assert.True(taps[i].Settled > taps[i - 1].Settled, $"{category}: {taps[i - 1]} / {taps[i]}");
        }

        // About in proportion: per frame of tap, the shortest gives at least half what the longest does
        // (a tap's turn used to grow with the square of its length: 1 degree for 6 frames, 23 for 30).
        float perFrameShort = shortest.Settled / shortest.TapFrames;
        float perFrameLong = longest.Settled / longest.TapFrames;
        Assert.True(perFrameShort >= (Heavy(category) ? 0.35f : 0.5f) * perFrameLong, $"{category}: {shortest} / {longest}");

        // A flick is a small correction a player can feel: a degree or so (half of one in a heavy vehicle), a few at most.
        Assert.InRange(shortest.Settled, Heavy(category) ? 0.5f : 1f, 5f);

        foreach (var t in taps)
        {
            // Done within 0.3 s of the release, nothing after.
            Assert.True(MathF.Abs(t.Settled - t.Soon) <= 0.1f * t.Settled + 0.2f, $"{category}: {t}");

            // From a quarter of a second on, most of the turn comes while the key is down.
            if (t.TapFrames >= (Heavy(category) ? 30 : 15))
            {
                Assert.True(t.AtRelease >= 0.55f * t.Settled, $"{category}: {t}");
            }
        }
    }
}
