/*
 * Runs a countdown with a chosen number of displays and checks which sounds go with each one and
 * which is showing when the cars are released. Run builds the countdown inside a level, steps
 * until the countdown destroys its own object, and returns what it noted on the way. The release
 * is read from CountdownHandler.startcar, a static flag that outlives a run and is therefore
 * cleared before each one. The last test is separate and covers the rotation of the level start
 * animations.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The countdown's sounds and release with four and with three displays.</summary>
public sealed class CountdownTests
{
    /// <summary>
    /// The level may play other sounds during the countdown; only these names are counted.
    /// </summary>
    private static readonly HashSet<string> CountdownClips = new(StringComparer.Ordinal)
    {
        "countdownTimer3", "countdownTimer2", "countdownTimer1", "countdownBg", "countdownTimerEnd",
    };

    /// <summary>Runs a countdown with <paramref name="displays"/> displays; returns the clips heard with each display and the display at the release.</summary>
    private static (List<List<string>> PerDisplay, int ReleasedAt) Run(int displays)
    {
        using var run = new LevelRun("2:0", course: TestCourses.Stunts);
        // A countdown of our own in place of the level's (which the start place would start).
        run.Controller.countdownTimer = null;
        run.Step();
        var obj = run.World.CreateObject("TestCountdown");
        // Kept inactive while the displays are added, so the countdown cannot start on an
        // incomplete list. SetActive(true) further down starts it.
        obj.SetActive(false);
        var countdown = obj.AddComponent<CountdownHandler>();
        var shown = new List<GameObject>();
        for (int i = 0; i < displays; i++)
        {
            var d = run.World.CreateObject("Display" + i, obj.Transform);
            d.SetActive(false);
            countdown.countdownObj.Add(d);
            shown.Add(d);
        }

        CountdownHandler.startcar = false;
        var perDisplay = new List<List<string>>();
        // -1 means not released yet, which also makes the loop keep the first release only.
        int releasedAt = -1;
        var history = run.World.Audio.History;
        int heard = history.Count;
        obj.SetActive(true);
        // Allows 50 frames for each display and for two spare ones: 300 frames for four displays,
        // 250 for three. A countdown that does not finish then fails the check below the loop and
        // does not hang the test.
        for (int frame = 0; frame < 50 * (displays + 2) && !obj.IsDestroyed; frame++)
        {
            // Index of the first display that still exists and is switched on, or -1 if none is.
            int visible = shown.FindIndex(d => !d.IsDestroyed && d.ActiveSelf);
            // New clips found in one frame form one group, so the sounds of a display must begin
            // together. A frame with only other sounds adds no group but still moves the mark.
            if (history.Count > heard)
            {
                var clips = history.Skip(heard).Select(h => h.ClipName).Where(CountdownClips.Contains).ToList();
                heard = history.Count;
                if (clips.Count > 0)
                {
                    perDisplay.Add(clips);
                }
            }

            if (CountdownHandler.startcar && releasedAt < 0)
            {
                releasedAt = visible;
            }

            run.Step();
        }

        Assert.True(obj.IsDestroyed, "the countdown destroyed its object when its displays were used up");
        return (perDisplay, releasedAt);
    }

    [Fact]
    public void FourDisplays()
    {
        var (per, releasedAt) = Run(4);
        Assert.Equal(4, per.Count);
        Assert.Equal(new[] { "countdownTimer3", "countdownBg" }, per[0]);
        Assert.Equal(new[] { "countdownTimer2", "countdownBg" }, per[1]);
        Assert.Equal(new[] { "countdownTimer1", "countdownBg" }, per[2]);
        Assert.Equal(new[] { "countdownBg", "countdownTimerEnd" }, per[3]);
        Assert.Equal(3, releasedAt);
    }

    /// <summary>
    /// The end sound and the release belong to the last display, whatever the number. With three
    /// displays the order is 3, 2, end, so timer 1 drops out and the release falls on index 2.
    /// </summary>
    [Fact]
    public void ThreeDisplaysReleaseWithTheThirdAndNeverPlayTimer1()
    {
        var (per, releasedAt) = Run(3);
        Assert.Equal(3, per.Count);
        Assert.Equal(new[] { "countdownTimer3", "countdownBg" }, per[0]);
        Assert.Equal(new[] { "countdownTimer2", "countdownBg" }, per[1]);
        Assert.Equal(new[] { "countdownBg", "countdownTimerEnd" }, per[2]);
        Assert.DoesNotContain(per.SelectMany(p => p), c => c == "countdownTimer1");
        Assert.Equal(2, releasedAt);
    }

    [Fact]
    public void IncrementLevelStartAnimationCycles()
    {
        using var run = new LevelRun("2:0", course: TestCourses.Stunts);
        var start = StartAnimationHandler.instance!;
        // The expected values need a list of three: from 0 the index goes to 1 and 2, wraps to 0
        // and comes to 1 again.
        while (start.animationsObj.Count < 3)
        {
            start.animationsObj.Add(run.World.CreateObject("Anim"));
        }

        run.Record.lastLevelStartAnimation = 0;
        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            start.IncrementLevelStartAnimation();
            seen.Add(run.Record.lastLevelStartAnimation);
        }

        Assert.Equal(new[] { 1, 2, 0, 1 }, seen);
    }
}
