/*
 * Runs the game headless with the autoplayer pressing the buttons and writes a timed trace to the
 * test output. The loop steps 1600 frames of 1/40 s, which is 40 seconds of game time. It asserts
 * nothing, so only an exception fails it. A line is written when the number of actions changes or
 * the scene and UI state differs from the last one written.
 */
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.AutoPlay;

public sealed class ScratchProbe
{
    private readonly ITestOutputHelper _out;
    public ScratchProbe(ITestOutputHelper o) => _out = o;

    [Fact]
    public void Probe()
    {
        AdsConfig.Enabled = false;
        var store = new MemoryPreferenceStore();
        store.SetInt("agree", 1);
        store.SetBool("firstRun5", false);
        store.SetInt(UIManager.GamePlayedKey, 100);
        var world = GameBootstrap.CreateWorld(store);
        var host = new HeadlessHost(world, 1f / 40f);
        host.StepFrames(2);
        Toolbox.db.prefs.firstRun = false;
        var p = AutoPlayer.Start(world);
        int n = 0;
        string last = "";
        for (int f = 0; f < 40 * 40; f++)
        {
            host.Step();
            if (p.Actions.Count != n) { n = p.Actions.Count; _out.WriteLine($"{world.Time.FrameTime:F2} {p.Actions[^1]}"); }
            var ui = UIManager.instance;
            string s = $"scene {world.Scenes.CurrentIndex} ui {(ui == null ? -1 : ui.curUiIndex)}";
            if (ui != null && ui.curUiIndex == 3)
            {
                // The trace also names what a click at the centre of Play would hit, which shows
                // whether something else covers the button.
                var play = UITestDriver.FindByName<UIButton>(ui.uiList[3], "Play", includeInactive: false);
                var hit = play == null ? null : UIEventSystem.For(world).FindClickTarget(UITestDriver.CenterOf(play));
                s += $" play {(play == null ? "none" : play.IsInteractable().ToString())} hit {hit?.Name}/{hit?.Transform.Parent?.Name}";
            }
            if (s != last) { last = s; _out.WriteLine($"{world.Time.FrameTime:F2} {s}"); }
        }
        // Both switches are static and would otherwise carry over into the next test.
        AdsConfig.Reset();
        AutoDrive.Enabled = false;
        world.Shutdown();
    }
}
