using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level;

/// <summary>The colour-blind friendly palette: what it tells apart, and that the course and the start follow it at once.</summary>
public sealed class PaletteTests
{
    // Pairs that mean good against bad, or go against stop.
    public static TheoryData<string> Pairs() => new() { "ahead/behind", "go/stop", "gate/passed", "all clear/warning" };

    private static (Color Good, Color Bad) Pair(HudPalette p, string name) => name switch
    {
        "ahead/behind" => (p.Ahead, p.Behind),
        "go/stop" => (p.Go, p.Stop),
        "gate/passed" => (p.PassedStripe, p.GateStripe),
        _ => (p.AllClear, p.Warning),
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void The_colour_blind_pairs_stay_apart_for_red_green_blind_eyes(string name)
    {
        var (good, bad) = Pair(HudPalette.ColourBlind, name);

        // As a protanope and a deuteranope see them (the usual linear-light simulation), the two still differ
        // clearly in hue, not only in lightness.
        foreach (var see in new Func<Color, (float R, float G, float B)>[] { Protan, Deutan })
        {
            var a = see(good);
            var b = see(bad);
            float distance = MathF.Sqrt(((a.R - b.R) * (a.R - b.R)) + ((a.G - b.G) * (a.G - b.G)) + ((a.B - b.B) * (a.B - b.B)));
            Assert.True(distance > 0.35f, $"{name}: {good} and {bad} are only {distance:0.00} apart");

            // Blue against orange: the good one is the bluer of the two.
            Assert.True(a.B - a.R > b.B - b.R + 0.3f, $"{name}: {good} is not the bluer");
        }

        // And the standard pair differs from it (the switch changes something).
        Assert.NotEqual(Pair(HudPalette.Standard, name), (good, bad));
    }

    [Fact]
    public void Switching_the_palette_in_a_level_recolours_the_arches_the_lights_and_the_banner_at_once()
    {
        using var run = new LevelRun("2:0");
        run.Step(3);
        var stripes = Renderers(run.World, "CheckpointStripes");
        Assert.NotEmpty(stripes);
        Assert.All(stripes, r => Assert.Equal(HudPalette.Standard.GateStripe, r.Color));
        var banner = run.Hud.checkpointBanner!.GetComponent<UIImage>()!;
        Assert.Equal(HudPalette.Standard.Go, banner.Color);

        run.World.Preferences.SetInt(HudPalette.SettingKey, 1);
        run.Step();
        Assert.All(stripes, r => Assert.Equal(HudPalette.ColourBlind.GateStripe, r.Color));
        Assert.All(Renderers(run.World, "CheckpointShades"), r => Assert.Equal(HudPalette.ColourBlind.GateShade, r.Color));

        // A passed checkpoint (its volume switched off by the car) shows the passed colours; the others do not.
        var first = stripes[0];
        var volume = first.Transform.Parent!.GameObject.GetComponentsInChildren<BoxCollider>().Single(b => b.GameObject.CompareTag(CourseTags.Checkpoint));
        volume.Enabled = false;
        run.Step();
        Assert.Equal(HudPalette.ColourBlind.PassedStripe, first.Color);
        Assert.All(stripes.Skip(1), r => Assert.Equal(HudPalette.ColourBlind.GateStripe, r.Color));

        // The start lights and the countdown, shown or not yet, take it when they show.
        var lights = run.World.Objects.Where(o => o.Name is "Light1" or "Light3").Select(o => o.GetComponent<PaletteTint>()).OfType<PaletteTint>().ToList();
        Assert.NotEmpty(lights);
        foreach (var light in lights)
        {
            light.Apply();
            var colour = light.Graphic!.Color;
            Assert.Contains(colour, new[] { HudPalette.ColourBlind.Stop, HudPalette.ColourBlind.Go });
        }

        run.Hud.ShowCheckpoint(1);
        run.Step();
        Assert.Equal(HudPalette.ColourBlind.Go, banner.Color);

        run.World.Preferences.SetInt(HudPalette.SettingKey, 0);
        run.Step();
        Assert.Equal(HudPalette.Standard.Go, banner.Color);
        Assert.Equal(HudPalette.Standard.PassedStripe, first.Color);
    }

    [Fact]
    public void The_settings_reached_from_the_pause_screen_change_the_paused_level_at_once()
    {
        using var run = new LevelRun("2:0");
        run.WaitUntil("the pause button is reachable", () => run.FindButton("PauseButton") is { } b && run.Reachable(b), maxGameSeconds: 20f);
        run.Click("PauseButton");
        run.Step();
        Assert.True(run.World.Time.TimeScale < 0.1f, "the level is not paused");
        run.Click("PauseSettings");
        run.Step();
        run.Click("GameSettings");
        run.Step();
        run.Click("Switch1");
        run.Step();
        Assert.All(Renderers(run.World, "CheckpointStripes"), r => Assert.Equal(HudPalette.ColourBlind.GateStripe, r.Color));

        run.World.Destroy(run.Find<GameSettingsPanel>()!.GameObject);
        run.Step();
        run.Click("DisplaySettings");
        run.Step();
        float before = run.Hud.AppliedScale;
        run.Click("HudScaleNext");
        run.Step();
        Assert.Equal(110, HudScale.Percent(run.World.Preferences));
        Assert.Equal(1.1f, run.Hud.AppliedScale, 3);
        Assert.NotEqual(before, run.Hud.AppliedScale);
        Assert.True(run.World.Time.TimeScale < 0.1f, "the level is not paused");
    }

    private static List<MeshRenderer> Renderers(World world, string name) =>
        world.Objects.Where(o => o.Name == name && !o.IsPendingDestroy).Select(o => o.GetComponent<MeshRenderer>()!).ToList();

    // Linear-light simulations of dichromat vision (Viénot, Brettel and Mollon's matrices).
    private static (float, float, float) Protan(Color c) => Simulate(c, 0.11238f, 0.88762f, 0f, 0.11238f, 0.88762f, 0f, 0.00401f, -0.00401f, 1f);

    private static (float, float, float) Deutan(Color c) => Simulate(c, 0.29275f, 0.70725f, 0f, 0.29275f, 0.70725f, 0f, -0.02234f, 0.02234f, 1f);

    private static (float, float, float) Simulate(Color c, float a, float b, float cc, float d, float e, float f, float g, float h, float i)
    {
        static float Lin(byte v)
        {
            float x = v / 255f;
            return x <= 0.04045f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f);
        }

        float r = Lin(c.R);
        float gg = Lin(c.G);
        float bb = Lin(c.B);
        return ((a * r) + (b * gg) + (cc * bb), (d * r) + (e * gg) + (f * bb), (g * r) + (h * gg) + (i * bb));
    }
}
