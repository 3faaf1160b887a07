/*
 * Tests how ClickCatcher turns the library's button state and the window system's press events
 * into one down state per frame, so that a press too short for the library still counts. The
 * theory feeds tables of frames straight to a catcher, while the other test polls one through an
 * input source in a stepped world and counts the clicks a button raises.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Engine.Tests.UI;

public class ClickCatcherTests
{
    /// <summary>Frames of (library down, library pressed edge, press events since the last frame) and the states reported.</summary>
    public static TheoryData<string, (bool Down, bool Pressed, int Events)[], bool[]> Frames() => new()
    {
        { "an ordinary click over two frames", new[] { (true, true, 1), (false, false, 0), (false, false, 0) }, new[] { true, false, false } },
        { "a hold", new[] { (true, true, 1), (true, false, 0), (true, false, 0), (false, false, 0) }, new[] { true, true, true, false } },
        { "press and release inside one frame", new[] { (false, false, 1), (false, false, 0), (false, false, 0) }, new[] { true, false, false } },
        { "two clicks inside one frame", new[] { (false, false, 2), (false, false, 0), (false, false, 0), (false, false, 0) }, new[] { true, false, true, false } },
        { "a quick click right after a release", new[] { (true, true, 1), (false, false, 1), (false, false, 0), (false, false, 0) }, new[] { true, false, true, false } },
        { "nothing", new[] { (false, false, 0), (false, false, 0) }, new[] { false, false } },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void EveryPressReachesTheGameAsItsOwnClick(string what, (bool Down, bool Pressed, int Events)[] frames, bool[] reported)
    {
        // The catcher carries state from frame to frame, so each case starts with a new one. Two
        // events in one frame give true, false, true, false: the up frame between keeps the second
        // press from merging with the first.
        var catcher = new ClickCatcher();
        // ToArray runs the frames once and in order; a lazy query would feed them to the catcher
        // again when the failure message is built.
        var got = frames.Select(f => catcher.Frame(f.Down, f.Pressed, f.Events)).ToArray();
        Assert.True(reported.SequenceEqual(got), what + ": " + string.Join(",", got));
        // Zero here means no press is still waiting to be reported after the last frame.
        Assert.Equal(0, catcher.Owed);
    }

    [Fact]
    public void AButtonSeesAClickWhosePressAndReleaseFellInsideOneFrame()
    {
        // The library saw no change at all; only the window system's press event tells of the click.
        var world = new World(new MemoryPreferenceStore());
        var input = new CaughtClickInput();
        world.InputSource = input;
        world.Input.ScreenSize = new Vector2(1920, 1080);
        var canvas = UIFactory.CreateCanvas(world, "C", 0);
        int clicks = 0;
        var button = UIFactory.CreateButton(canvas, "B", "B", UIIcon.None, UIButtonStyle.Primary, new Vector2(400, 200));
        button.OnClick.AddListener(() => clicks++);
        world.Step(1f / 60f);
        input.Position = UITestDriver.CenterOf(button);
        world.Step(1f / 60f);

        input.PressEvents = 1;
        // Only the first step carries the press event; the later ones let the release reach the
        // button and would expose a repeated click.
        for (int i = 0; i < 4; i++)
        {
            world.Step(1f / 60f);
        }

        Assert.Equal(1, clicks);
    }

    private sealed class CaughtClickInput : IInputSource
    {
        private readonly ClickCatcher _left = new();

        public Vector2 Position { get; set; }

        public int PressEvents { get; set; }

        public void Poll(InputState state, GameTime time)
        {
            state.SetMousePosition(Position);
            state.SetMouseButton(MouseButton.Left, _left.Frame(false, false, PressEvents));
            // Cleared once read, or the next poll would count the same press again.
            PressEvents = 0;
        }
    }
}
