/*
 * Drives a UISlider through simulated pointer input and checks its value, its change events and
 * the geometry of handle and fill. Build makes a slider, records the values its event reports and
 * runs one frame before any test reads a rectangle. The tests then convert between pixels and
 * values with x = 440 + 400 * value.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UISliderTests
{
    // The slider's track is 600 units (400 pixels at 1280x720) wide, centred in the window: x 440..840.
    private static (UIFixture Ui, UISlider Slider, List<float> Changes) Build(float value = 0.5f)
    {
        var ui = new UIFixture();
        var slider = UIFactory.CreateSlider(ui.Canvas, "Volume", value, new Vector2(600, 44));
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);
        ui.Driver.Step();
        return (ui, slider, changes);
    }

    /// <summary>
    /// Targets 1.6 and -0.4 release the pointer at x 1080 and x 280, beyond either end of the
    /// track, so the value must stop at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(1.6f, 1f)]
    [InlineData(-0.4f, 0f)]
    public void DraggingTheHandle_SetsTheValueInProportion_AndClamps(float target, float expected)
    {
        var (ui, slider, changes) = Build(0.5f);
        var from = slider.HandleRect!.ScreenRect.Center;

        ui.Driver.Drag(from, new Vector2(440 + 400 * target, from.Y));

        Assert.Equal(expected, slider.Value, 0.005f);
        Assert.Equal(expected, changes[^1], 0.005f);
        Assert.Equal(440 + 400 * expected, slider.HandleRect.ScreenRect.Center.X, 0.5f);
        Assert.Equal(400 * expected, slider.FillRect!.ScreenRect.Width, 0.5f);
    }

    [Fact]
    public void PressingTheTrack_JumpsThere_ButGrabbingTheHandleOffCentreDoesNot()
    {
        var (ui, slider, changes) = Build(0.5f);

        ui.Driver.Click(new Vector2(440 + 400 * 0.2f, 360));
        Assert.Equal(0.2f, slider.Value, 0.005f);

        // Taken 10 pixels right of its centre and moved 40 pixels: the value moves by 40 pixels' worth.
        var grab = slider.HandleRect!.ScreenRect.Center + new Vector2(10, 0);
        // The handle's centre is at x 520, so the drag runs from 530 to 570. Centring the handle
        // on the pointer would give (570 - 440) / 400 = 0.325 instead of 0.3, which the range
        // check on the changes also rules out.
        ui.Driver.Drag(grab, grab + new Vector2(40, 0));
        Assert.Equal(0.3f, slider.Value, 0.005f);
        Assert.All(changes, v => Assert.InRange(v, 0.2f - 0.005f, 0.3f + 0.005f));
    }

    [Fact]
    public void Range_AndWholeNumbers_ShapeTheValue()
    {
        var (ui, slider, changes) = Build(0f);
        slider.MinValue = 10;
        slider.MaxValue = 20;
        slider.WholeNumbers = true;

        ui.Driver.DragSlider(slider, 16.3f);
        Assert.Equal(16f, slider.Value);
        // (16 - 10) / (20 - 10) = 0.6, so the normalized value follows the rounded value, not the
        // 16.3 that was dragged to.
        Assert.Equal(0.6f, slider.NormalizedValue, 0.001f);

        slider.Value = 99;
        Assert.Equal(20f, slider.Value);
        Assert.Equal(20f, changes[^1]);
    }

    [Fact]
    public void DisabledSlider_IgnoresThePointer()
    {
        var (ui, slider, changes) = Build(0.5f);
        slider.Interactable = false;

        ui.Driver.Click(new Vector2(460, 360));
        ui.Driver.DragSlider(slider, 0.9f);

        Assert.Equal(0.5f, slider.Value);
        Assert.Empty(changes);
    }
}
