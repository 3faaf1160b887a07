/*
 * Runs the tutorial overlay on a canvas of its own, without loading a level. Activating the
 * overlay's object starts it, each press of Okay moves one step on, and the last press hides it
 * and restores volume and time scale. Steps, stored volumes and clock are therefore set up before
 * SetActive.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class TutorialOverlayTests
{
    [Fact]
    public void OneOkPerStepAndTheLastPutsTheSoundAndTheClockBack()
    {
        using var run = new GarageRun();
        var canvas = UIFactory.CreateCanvas(run.World, "Hud", UILayers.Screens);
        var tutorial = TutorialListner.Build(canvas);
        int steps = tutorial.steps.Length;
        Assert.True(steps >= 3);
        // The stored volumes differ from the live ones set next, so the end shows where they are
        // restored from: music goes 0.8, 0.3 while the overlay runs, then 0.9 from the record and
        // not back to 0.8.
        run.Record.musicVolume = 0.9f;
        run.Record.soundVolume = 0.6f;
        Toolbox.soundManager.musicSource.Volume = 0.8f;
        Toolbox.soundManager.soundSource.Volume = 0.2f;
        run.World.Time.TimeScale = 0.02f;
        run.Record.userConsent = true; // design events are recorded only with the player's consent
        using var log = Log.Capture();

        tutorial.GameObject.SetActive(true);
        run.Step();
        Assert.True(tutorial.Running);
        Assert.Equal(0.3f, Toolbox.soundManager.musicSource.Volume, 3);
        Assert.Contains(tutorial.GameObject, run.Flow.activeUiObjects);

        var headings = new List<string>();
        for (int i = 0; i < steps; i++)
        {
            Assert.True(tutorial.GameObject.ActiveSelf, $"the overlay ended after {i} presses");
            Assert.Equal(i, tutorial.curIndex);
            Assert.True(tutorial.steps[i].ActiveSelf);
            // Together with the line above, this means step i is showing and the previous one has
            // been hidden.
            Assert.Single(tutorial.steps, s => s.ActiveSelf);
            headings.Add(tutorial.descriptionHeadingTxt!.Text);
            // No world step follows the click, so the press itself has to advance curIndex or, on
            // the last round, end the overlay.
            run.Click("Okay");
        }

        Assert.False(tutorial.Running);
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Equal(0.9f, Toolbox.soundManager.musicSource.Volume, 3);
        Assert.Equal(0.6f, Toolbox.soundManager.soundSource.Volume, 3);
        Assert.Equal(steps, headings.Distinct().Count());
        Assert.Equal(steps, log.Messages.Count(m => m == GameManager.AnalyticLogPrefix + "Tutorial_Press_Okay"));
        Assert.DoesNotContain(tutorial.GameObject, run.Flow.activeUiObjects);
    }

    [Fact]
    public void ATutorialWithoutStepsEndsAtOnce()
    {
        using var run = new GarageRun();
        var canvas = UIFactory.CreateCanvas(run.World, "Hud", UILayers.Screens);
        var tutorial = TutorialListner.Build(canvas);
        // With no steps there is nothing to press Okay on, so the overlay has to end by itself;
        // otherwise the clock would stay at 0.02.
        tutorial.steps = Array.Empty<GameObject>();
        run.World.Time.TimeScale = 0.02f;
        tutorial.GameObject.SetActive(true);
        run.Step();
        Assert.False(tutorial.GameObject.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);
    }
}
