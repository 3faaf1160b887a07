using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The stored display choices: full screen or a window of a size, vsync and the frame-rate cap (keys
/// "Settings_Fullscreen", "Settings_WindowWidth", "Settings_WindowHeight", "Settings_VSync",
/// "Settings_FpsCap"). A value out of range reads as the default; a window larger than the monitor is
/// shrunk to the largest offered size that fits.
/// </summary>
public static class DisplaySettings
{
    public const string FullscreenKey = "Settings_Fullscreen";
    public const string WidthKey = "Settings_WindowWidth";
    public const string HeightKey = "Settings_WindowHeight";
    public const string VSyncKey = "Settings_VSync";
    public const string FpsCapKey = "Settings_FpsCap";

    /// <summary>Every key this class keeps.</summary>
    public static readonly string[] Keys = { FullscreenKey, WidthKey, HeightKey, VSyncKey, FpsCapKey };

    /// <summary>The frame-rate caps offered (0: none).</summary>
    public static readonly int[] FpsCaps = { 30, 60, 120, 144, 0 };

    /// <summary>The window sizes offered, smallest first (only those that fit the monitor are shown).</summary>
    public static readonly (int Width, int Height)[] Sizes =
    {
        (1024, 768), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    public static readonly DisplayMode Default = new(false, 1280, 720, true, 60);

    /// <summary>Bounds of a stored window size (as the command line takes them).</summary>
    public const int MinWidth = 320, MinHeight = 240, MaxWidth = 7680, MaxHeight = 4320;

    public static bool IsValidFpsCap(int fps) => Array.IndexOf(FpsCaps, fps) >= 0;

    public static bool IsValidSize(int width, int height) => width is >= MinWidth and <= MaxWidth && height is >= MinHeight and <= MaxHeight;

    /// <summary>The stored mode, or the default for each part never set or out of range.</summary>
    public static DisplayMode Load(IPreferenceStore store)
    {
        int w = store.GetInt(WidthKey, Default.Width);
        int h = store.GetInt(HeightKey, Default.Height);
        if (!IsValidSize(w, h))
        {
            (w, h) = (Default.Width, Default.Height);
        }

        int fps = store.GetInt(FpsCapKey, Default.FpsCap);
        return new DisplayMode(
            store.GetInt(FullscreenKey, 0) == 1,
            w,
            h,
            store.GetInt(VSyncKey, Default.VSync ? 1 : 0) != 0,
            IsValidFpsCap(fps) ? fps : Default.FpsCap);
    }

    public static void Save(IPreferenceStore store, DisplayMode mode)
    {
        store.SetInt(FullscreenKey, mode.Fullscreen ? 1 : 0);
        store.SetInt(WidthKey, mode.Width);
        store.SetInt(HeightKey, mode.Height);
        store.SetInt(VSyncKey, mode.VSync ? 1 : 0);
        store.SetInt(FpsCapKey, mode.FpsCap);
    }

    /// <summary>The offered sizes that fit a monitor of this size (at least the smallest one).</summary>
    public static IReadOnlyList<(int Width, int Height)> SizesFor((int Width, int Height) monitor)
    {
        var fitting = Sizes.Where(s => s.Width <= monitor.Width && s.Height <= monitor.Height).ToList();
        return fitting.Count > 0 ? fitting : new List<(int, int)> { Sizes[0] };
    }

    /// <summary>
    /// The mode to open the window in: the stored one, with the command line's size or frame cap instead
    /// for this run when given (a size given there opens a window, never full screen).
    /// </summary>
    public static DisplayMode ForStart(IPreferenceStore store, GameOptions options)
    {
        var mode = Load(store);
        if (options.SizeGiven)
        {
            mode = mode with { Fullscreen = false, Width = options.WindowWidth, Height = options.WindowHeight };
        }

        if (options.FpsGiven)
        {
            mode = mode with { FpsCap = options.TargetFps, VSync = options.TargetFps > 0 && mode.VSync };
        }

        return mode;
    }

    public static string SizeText(int width, int height) =>
        width.ToString(CultureInfo.InvariantCulture) + " x " + height.ToString(CultureInfo.InvariantCulture);

    public static string FpsText(int fps) => fps > 0 ? fps.ToString(CultureInfo.InvariantCulture) + " FPS" : "UNCAPPED";
}
