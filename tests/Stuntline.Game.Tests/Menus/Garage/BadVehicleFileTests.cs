/*
 * Breaks one field in a copy of the game's content and checks that the garage skips that vehicle
 * while the rest of its category stays usable. The error has to appear in the log with the file
 * and the field, and the player gets a single notice, on entering the garage and not before. The
 * log capture starts before the run is created, so that errors from loading are caught too.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Core;

namespace Stuntline.Game.Tests.Menus.Garage;

/// <summary>One bad field in one vehicle file: that vehicle is left out with one notice, its category works.</summary>
public sealed class BadVehicleFileTests
{
    [Fact]
    public void AVehicleWithABadField_IsLeftOutOfTheGarage_WithOneNotice_AndItsCategoryWorks()
    {
        using var temp = new TempFolder();
        var shipped = ContentStore.Default;
        string content = Path.Combine(temp.Path, "content");
        CopyFolder(shipped.ContentRoot, content);
        // Vehicle 1 of category 2, which the record below selects as the player's stored choice.
        string bad = Path.Combine(content, "vehicles", "2", "1.json");
        string text = File.ReadAllText(bad);
        // Replace does nothing when the text is missing, so this stops the test if the vehicle's
        // cost has changed, instead of letting it run on an unbroken file.
        Assert.Contains("\"cost\": 3500", text);
        // The file stays valid JSON; just the type of this value is wrong.
        File.WriteAllText(bad, text.Replace("\"cost\": 3500", "\"cost\": \"a lot\"", StringComparison.Ordinal));

        using LogCapture log = Log.Capture();
        // Vehicle data comes from the altered copy, the assets from their usual folder, which need
        // not be copied.
        using var run = new GarageRun(content: new ContentStore(content, shipped.AssetsRoot));
        run.Record.lastSelectedGameModeCar = 2;
        run.Record.lastSelectedVehiclemoster = 1;
        run.Record.vehiclesUnlockedmoster[2] = true;

        // Told where it matters: in the garage, not while the menu loads behind its loading screen.
        Assert.DoesNotContain(run.World.FindObjectsOfType<NoticeOverlay>(), n => n.Text.Contains("left out", StringComparison.Ordinal));
        var garage = run.OpenGarage();

        Assert.True(garage.IsLeftOut(1));
        Assert.Equal(0, garage.curVehicleIndex); // the stored choice was the bad one
        // Index 2 has to exist for Next to have somewhere to go past the bad vehicle.
        Assert.True(garage.VehicleCount >= 3);
        // Next goes from 0 to 2 and Prev from 2 to 0, so index 1 is skipped both ways and the
        // other vehicles keep their numbers.
        run.Click("Next");
        Assert.Equal(2, garage.curVehicleIndex);
        Assert.NotNull(garage.vehiclesData);
        run.Click("Prev");
        Assert.Equal(0, garage.curVehicleIndex);

        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(bad, StringComparison.Ordinal) && e.Message.Contains("cost", StringComparison.Ordinal));
        var notices = run.World.FindObjectsOfType<NoticeOverlay>().Where(n => n.Text.Contains("left out of the garage", StringComparison.Ordinal)).ToList();
        Assert.Single(notices);

        // Opening the garage again tells nothing new.
        run.Navigator.ShowUI(MenuScene.MainMenuIndex);
        run.Step();
        run.OpenGarage();
        Assert.Single(run.World.FindObjectsOfType<NoticeOverlay>(), n => n.Text.Contains("left out", StringComparison.Ordinal));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        // GetDirectories lists the folders below the root but not the root itself. Folders come
        // before files because File.Copy doesn't create them, and it throws if a target file
        // already exists.
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }
}
