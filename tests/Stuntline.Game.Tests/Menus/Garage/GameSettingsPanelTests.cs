/*
 * Walks from the garage into the game settings panel by clicking, with a frame stepped after each
 * click so the new screen is there before the next button is looked up. Each switch is then
 * checked through what reads its setting: the ghost, the palette or the stored restart key. Some
 * button labels are compared as well.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class GameSettingsPanelTests
{
    [Fact]
    public void EachSwitchTurnsOverIsKeptInTheSaveAndIsWhatTheGameReads()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        run.Click("Settings");
        run.Step();
        run.Click("GameSettings");
        run.Step();
        Assert.NotNull(run.Find<GameSettingsPanel>());
        var store = run.World.Preferences;

        // As a new player finds them: ghost on, standard colours, a quick restart.
        Assert.True(GhostRun.ShownIn(store));
        Assert.Equal(HudPalette.Standard, HudPalette.Of(run.World));
        Assert.False(store.GetBool(LevelRestart.FullStartKey, false));
        Assert.Equal("ON", OutcomeKit.LabelOf(run.Button("Switch0"))!.Text);
        Assert.Equal("OFF", OutcomeKit.LabelOf(run.Button("Switch1"))!.Text);

        run.Click("Switch0");
        run.Click("Switch1");
        run.Click("Switch2");
        Assert.False(GhostRun.ShownIn(store));
        Assert.Equal(HudPalette.ColourBlind, HudPalette.Of(run.World));
        // The read uses the same false fallback as before the click, so true can only come from a
        // value the switch wrote.
        Assert.True(store.GetBool(LevelRestart.FullStartKey, false));
        Assert.Equal("OFF", OutcomeKit.LabelOf(run.Button("Switch0"))!.Text);

        // The colour-blind palette tells ahead from behind without red and green.
        Assert.NotEqual(HudPalette.ColourBlind.Ahead, HudPalette.Standard.Ahead);
        Assert.NotEqual(HudPalette.ColourBlind.Behind, HudPalette.Standard.Behind);

        // A second press must bring the ghost back, so the switch toggles and does not merely turn
        // off.
        run.Click("Switch0");
        Assert.True(GhostRun.ShownIn(store));
    }
}
