using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Presentation;

/// <summary>The player's HUD size: everything grows or shrinks towards its corner, never off the window or onto something else.</summary>
public sealed class HudScaleTests(ITestOutputHelper output)
{
    // What the player reads or presses while driving, by name; the coin video button and the nitro bar with it.
    private static readonly string[] HudParts =
        { "PauseButton", "RetryButton", "LivesArea", "TimerArea", "RunTimeArea", "CoinsArea", "Magnet", "NosArea", "CheckpointBanner", DrivingControlsRewards.ButtonName };

    public static TheoryData<int, int, int> SizesAndScales()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in Layout.UsualWindows)
        {
            foreach (int percent in new[] { 75, 100, 150 })
            {
                data.Add(w, h, percent);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void Every_part_stays_in_the_window_and_clear_of_the_others(int width, int height, int percent)
    {
        foreach (var type in new[] { MobileControlType.TouchButtons, MobileControlType.SteeringWheel })
        {
            using var run = new HudRun(gameMode: Constants.gameModeIndex_Mode2);
            VehicleManager.Of(run.World).MobileControlType = type;
            run.World.Preferences.SetInt(HudScale.SettingKey, percent);
            run.World.Input.ScreenSize = new Vector2(width, height);
            run.Hud.Set_CarControls(true);
            run.Step(2);

            var hud = run.Hud;
            Assert.InRange(hud.AppliedScale, MathF.Min(1f, percent / 100f) - 1e-4f, (percent / 100f) + 1e-4f);
            var parts = new List<(string Name, Rect Rect)>();
            foreach (var name in HudParts)
            {
                var rect = UITestDriver.FindByName<UIRect>(hud.GameObject, name)!;
                parts.Add((name, rect.ScreenRect));
            }

            var badge = UITestDriver.FindByName<UIRect>(hud.GameObject, "RetryBadge")!.ScreenRect;
            parts.Add(("RetryBadge", badge));
            var controls = hud.drivingControls!;
            foreach (var button in controls.Buttons.Where(b => b.Visible))
            {
                parts.Add(("controls " + button.Name, button.Bounds));
            }

            if (controls.Wheel.Visible)
            {
                var c = controls.Wheel.Center;
                float r = controls.Wheel.Radius;
                parts.Add(("controls wheel", new Rect(c.X - r, c.Y - r, 2f * r, 2f * r)));
            }

            string where = $"{width}x{height} at {percent} % ({type}, drawn at {hud.AppliedScale:0.00}{(hud.CompactLayout ? ", compact" : string.Empty)})";
            output.WriteLine(where + " " + hud.ShrunkBecause);

            // Every text drawn is inside the window and large enough to read, the smallest size too.
            var painter = Layout.Record(run.World, width, height, () => run.Step());
            Layout.AssertTextsInsideAndReadable(painter, Layout.Window(width, height));
            Assert.Contains(painter.Records, r => r.Text == "GAS");

            if (type == MobileControlType.TouchButtons && width * 9 == height * 16)
            {
                // A wide window has the room for the buttons up to 120 % (beyond, the nitro button would stand on the car).
                Assert.Equal(MathF.Min(percent, 120) / 100f, hud.AppliedScale, 3);
            }

            // Wherever the controls stand, the nitro button keeps off the player's car.
            var car = HUDListner.CarSpot(new Vector2(width, height));
            Assert.False(Layout.Overlap(controls.Nitro.Bounds, car), $"{where}: the nitro button at {controls.Nitro.Bounds} stands on the car at {car}");

            var window = Layout.Window(width, height);
            foreach (var (name, rect) in parts)
            {
                Assert.True(Layout.Inside(window, rect), $"{where}: {name} leaves the window at {rect}");
            }

            for (int a = 0; a < parts.Count; a++)
            {
                for (int b = a + 1; b < parts.Count; b++)
                {
                    var (na, ra) = parts[a];
                    var (nb, rb) = parts[b];
                    if (na == "RetryBadge" && nb == "RetryButton" || nb == "RetryBadge" && na == "RetryButton")
                    {
                        continue;
                    }

                    // In the compact arrangement the nitro bar gives way to the controls (it shows only while they are hidden).
                    bool apart = hud.CompactLayout && (na == "NosArea" || nb == "NosArea") &&
                        (na.StartsWith("controls", StringComparison.Ordinal) || nb.StartsWith("controls", StringComparison.Ordinal) ||
                         na == DrivingControlsRewards.ButtonName || nb == DrivingControlsRewards.ButtonName);
                    Assert.True(apart || !Layout.Overlap(ra, rb), $"{where}: {na} at {ra} overlaps {nb} at {rb}");
                }
            }
        }
    }
}
