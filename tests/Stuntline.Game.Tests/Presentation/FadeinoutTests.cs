/*
 * Checks Fadeinout, which fades an image in over ten seconds when shown and clears it when hidden.
 * Panel builds the stage with a transparent image, either on a child or on the panel itself, and
 * each test adds the component afterwards because adding it starts the fade. Alpha is then sampled
 * after known times: half way it should be near 127, at the end 255.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Presentation;

public sealed class FadeinoutTests
{
    private const float Frame = 0.02f;

    private static (World World, HeadlessHost Host, GameObject Panel, UIImage Backdrop) Panel(bool withChild = true)
    {
        var world = new World();
        var host = new HeadlessHost(world, Frame);
        var panel = world.CreateObject("FadePanel");
        UIRect.Of(panel);
        // Without a child the image sits on the panel, which is the case where the component has
        // to fade its own object.
        var backdrop = withChild ? world.CreateObject("Backdrop", panel.Transform) : panel;
        var image = backdrop.AddComponent<UIImage>();
        image.Color = new Color(10, 20, 30, 0);
        return (world, host, panel, image);
    }

    [Fact]
    public void Showing_fades_the_first_child_in_over_ten_seconds_and_hiding_clears_it_at_once()
    {
        var (world, host, panel, backdrop) = Panel();
        // Capturing starts before the component is added, as the fade-in message is logged during
        // the adding.
        using var log = Log.Capture();
        var fade = panel.AddComponent<Fadeinout>();

        Assert.Same(backdrop.GameObject, fade.FadingElement);
        Assert.True(log.Contains("fade_In"));
        host.StepGameSeconds(5f);
        Assert.InRange(backdrop.Color.A, 120, 135);
        // Only alpha may change; the three distinct colour values would reveal a tint.
        Assert.Equal(new Color(10, 20, 30, backdrop.Color.A), backdrop.Color);
        host.StepGameSeconds(5.1f);
        Assert.Equal(255, backdrop.Color.A);

        fade.Enabled = false;
        Assert.True(log.Contains("fade_Out"));
        // Disabling only the component leaves the panel active, and the clearing is given two
        // frames. The next test hides the panel itself and allows none.
        host.StepFrames(2);
        Assert.Equal(0, backdrop.Color.A);

        // Shown again, it fades in again from clear.
        fade.Enabled = true;
        host.StepGameSeconds(1f);
        Assert.InRange(backdrop.Color.A, 20, 30);
        world.Shutdown();
    }

    [Fact]
    public void A_panel_hidden_by_its_parent_is_clear_when_it_comes_back_and_fades_on_real_time()
    {
        var (world, host, panel, backdrop) = Panel();
        panel.AddComponent<Fadeinout>();
        host.StepGameSeconds(10.1f);
        Assert.Equal(255, backdrop.Color.A);

        // Hiding the whole panel stops every tween on it: the clearing must not wait for a frame.
        panel.SetActive(false);
        Assert.Equal(0, backdrop.Color.A);

        // A paused game (time at 0.02) still fades the panel in over 10 real seconds.
        world.Time.TimeScale = 0.02f;
        panel.SetActive(true);
        // 250 frames of 0.02 are five real seconds but only 0.1 game seconds, in which a fade on
        // game time would reach an alpha of about 3.
        host.StepFrames(250);
        Assert.InRange(backdrop.Color.A, 120, 135);
        world.Shutdown();
    }

    [Fact]
    public void Without_children_the_panel_fades_itself()
    {
        var (world, host, panel, backdrop) = Panel(withChild: false);
        var fade = panel.AddComponent<Fadeinout>();
        Assert.Same(panel, fade.FadingElement);
        host.StepGameSeconds(10.1f);
        Assert.Equal(255, backdrop.Color.A);
        world.Shutdown();
    }
}
