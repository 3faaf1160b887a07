/*
 * Opens the garage screens, dialogs and tutorial steps at a range of window sizes and checks what
 * was painted. A test first brings its screen up, then AssertWholeAndReadable draws it through
 * Layout.Record and compares texts and buttons with the window rectangle. Text size is judged in
 * pixels against a shared minimum. The last test is about content instead: the unlock note must
 * name the product it was given.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

/// <summary>The garage, the category chooser and the small dialogs stay whole and readable on the usual windows.</summary>
public class GarageLayoutTests
{
    /// <summary>
    /// MemberData looks the name up on this class, so the shared list of window sizes is passed on
    /// from here.
    /// </summary>
    public static TheoryData<int, int> Windows() => Layout.Windows();

    private static HeadlessPainter2D Draw(GarageRun run, int w, int h) => Layout.Record(run.World, w, h, () => run.Step(2));

    // Texts outside a clipped list and every button not inside one lie inside the window; a list keeps its own view inside.
    private static void AssertWholeAndReadable(GarageRun run, int w, int h, string what)
    {
        var painter = Draw(run, w, h);
        var window = Layout.Window(w, h);
        // A screen that painted nothing would pass the text loop below, so at least one text is
        // required first.
        Assert.True(painter.Count(DrawKind.Text) > 0, $"{what} drew no text");
        foreach (var r in painter.Records.Where(r => r.Kind == DrawKind.Text && !string.IsNullOrEmpty(r.Text)))
        {
            Assert.True(r.Size >= Layout.MinTextPixels, $"{what} at {w}x{h}: text \"{r.Text}\" is only {r.Size}px");
            // Text with a clip may be scrolled partly or wholly out of view, so only unclipped
            // text has to lie inside the window. The minimum size applies to both.
            if (r.Clip == null)
            {
                Assert.True(Layout.Inside(window, r.Rect), $"{what} at {w}x{h}: text \"{r.Text}\" leaves the window at {r.Rect}");
            }
        }

        foreach (var button in run.World.FindObjectsOfType<UIButton>())
        {
            // A button in a scroll list can sit outside the window until it is scrolled to. The
            // rectangle of the list stands for it there, while a button outside a list is measured
            // by its own.
            var list = button.GetComponentInParent<UIScrollList>();
            var rect = list != null ? UIRect.Of(list.GameObject).ScreenRect : button.Rect.ScreenRect;
            Assert.True(Layout.Inside(window, rect), $"{what} at {w}x{h}: {(list != null ? "the list of " : string.Empty)}button {button.Name} leaves the window at {rect}");
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheGarageAndTheChooserFitWithEveryButtonShowing(int w, int h)
    {
        using var run = new GarageRun();
        // A six-digit balance makes the coin text wide, which is the harder case for fitting.
        run.Record.goldCoins = 123456;
        var garage = run.OpenGarage();
        AssertWholeAndReadable(run, w, h, "garage, open vehicle");

        // A locked vehicle that videos can open shows the trial, the price and the video buttons at once.
        int video = Enumerable.Range(0, run.Record.vehiclesUnlocked.Length)
            .First(i => !run.Record.vehiclesUnlocked[i] && GarageVehicles.For(run.World).LoadRecord(0, i)!.WatchAdsUnlocked);
        // The search above throws when no locked vehicle can be opened by videos, so the three
        // buttons are never looked for on an unsuitable vehicle.
        garage.ShowVehicle(video);
        Assert.NotNull(run.FindButton("TryCar"));
        Assert.NotNull(run.FindButton("WatchAdsUnlock"));
        Assert.NotNull(run.FindButton("UnlockVehicle"));
        AssertWholeAndReadable(run, w, h, "garage, locked vehicle");

        run.Navigator.ShowUI(MenuScene.VehicleTypeIndex);
        AssertWholeAndReadable(run, w, h, "category chooser");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheSmallDialogsFit(int w, int h)
    {
        using var run = new GarageRun();
        run.OpenGarage();
        // The names serve only to say in a failure message which dialog did not fit.
        var opens = new (string Name, Action Open)[]
        {
            ("settings", run.Flow.InstantiateUI_Settings),
            ("quit", run.Flow.InstantiateUI_Quit),
            ("rate us", run.Flow.InstantiateUI_RateUs),
            ("confirmation", run.Flow.Instantiate_Sure),
            ("language", run.Flow.InstantiateUI_LanguagePanel),
            ("unlock note", () => run.Flow.Instantiate_UnlockCarMsg(9)),
        };
        foreach (var (name, open) in opens)
        {
            // Each dialog must add exactly one entry to the list of active objects, at its end,
            // which is how the panel is found. The count is compared again after the panel is
            // destroyed, so nothing is left over to disturb the next dialog.
            int before = run.Flow.activeUiObjects.Count;
            open();
            run.Step();
            var panel = run.Flow.activeUiObjects.Last();
            Assert.Equal(before + 1, run.Flow.activeUiObjects.Count);
            AssertWholeAndReadable(run, w, h, name);
            run.World.Destroy(panel);
            // The entry is expected to be gone after this frame, not at the moment Destroy is
            // called.
            run.Step();
            Assert.Equal(before, run.Flow.activeUiObjects.Count);
        }
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryTutorialStepFits(int w, int h)
    {
        using var run = new GarageRun();
        // The tutorial is built on a canvas of its own, so it can be measured without starting a
        // level.
        var canvas = UIFactory.CreateCanvas(run.World, "Hud", UILayers.Panels);
        var tutorial = TutorialListner.Build(canvas);
        tutorial.GameObject.SetActive(true);
        for (int i = 0; i < tutorial.steps.Length; i++)
        {
            AssertWholeAndReadable(run, w, h, "tutorial step " + i);
            // Okay is pressed after the check, so step 0 is measured as it first appears and each
            // press brings up the next one.
            tutorial.OnPress_Okay();
        }
    }

    [Fact]
    public void TheUnlockNoteShowsTheProductAskedFor()
    {
        using var run = new GarageRun();
        run.Flow.Instantiate_UnlockCarMsg(9);
        run.Step();
        var note = run.Find<UnlockMsgListner>()!;
        Assert.Equal(9, note.Shown);
        // The expected name is upper-cased with the invariant culture, so the result does not
        // depend on the language of the machine.
        Assert.Equal(GarageVehicles.For(run.World).ThumbnailsOf(0)[9].Name.ToUpperInvariant(), note.productName!.Text);
        run.Click("Okay");
        run.Step();
        Assert.Null(run.Find<UnlockMsgListner>());
    }
}
