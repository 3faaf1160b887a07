using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

// The player's HUD size (HudScale): the canvas and the driving controls grow together towards their
// corners. Where the window has no room for the size asked, a more compact arrangement is tried, and then
// smaller sizes, until nothing overlaps and nothing leaves the window.
public sealed partial class HUDListner
{
    /// <summary>The smallest step between two sizes tried when the one asked for does not fit.</summary>
    public const float ScaleStep = 0.05f;

    // Window pixels kept between two HUD elements placed by the compact arrangement.
    private const float CompactGap = 14f;

    private readonly Dictionary<UIRect, Placement> _standard = new();
    private (Vector2 Screen, int Percent, MobileControlType Type)? _scaledFor;
    private UIRect? _timerArea;
    private UIRect? _runTimeArea;
    private UIRect? _nosArea;
    private UIRect? _videoButton;

    /// <summary>The size the HUD is drawn at now (1: as laid out), at most the one the settings ask for.</summary>
    public float AppliedScale { get; private set; } = 1f;

    /// <summary>Why the size asked for was not used (what left the window or overlapped first), or null.</summary>
    public string? ShrunkBecause { get; private set; }

    /// <summary>True while the compact arrangement is used (the nitro reserve is then drawn round the nitro button).</summary>
    public bool CompactLayout { get; private set; }

    /// <summary>The HUD's parts checked against each other, with the window pixels they take now.</summary>
    public IReadOnlyList<(string Name, Rect Rect)> LayoutParts => Parts().Select(p => (p.Name, p.Rect)).ToList();

    /// <summary>Lays the HUD out again for the window and the stored size when either changed.</summary>
    private void ApplyScale()
    {
        _canvas ??= GetComponent<Canvas>();
        if (_canvas == null)
        {
            return;
        }

        var type = VehicleManager.Of(World).MobileControlType;
        var key = (World.Input.ScreenSize, HudScale.Percent(World.Preferences), type);
        if (_scaledFor == key)
        {
            return;
        }

        _scaledFor = key;
        _keysPlacement = false;
        FindScaledParts();

        // The banner strip keeps the elements' homes: put them back first, it finds them again.
        foreach (var (rect, home) in _homes)
        {
            rect.AnchoredPosition = home;
        }

        _homes.Clear();

        float asked = key.Item2 / 100f;
        float floor = MathF.Min(asked, 1f);
        ShrunkBecause = null;
        for (float scale = asked; scale >= floor - 1e-4f; scale -= ScaleStep)
        {
            foreach (var (compact, compactControls) in new[] { (false, false), (true, false), (true, true) })
            {
                Arrange(scale, compact, compactControls, type);
                if (Misfit() is not { } misfit)
                {
                    if (scale == asked)
                    {
                        ShrunkBecause = null;
                    }

                    return;
                }

                if (scale == asked)
                {
                    // The compact arrangement's reason, tried last, is the one worth telling.
                    ShrunkBecause = misfit;
                }
            }
        }

        Arrange(floor, false, false, type);
    }

    private void Arrange(float scale, bool compact, bool compactControls, MobileControlType type)
    {
        AppliedScale = scale;
        CompactLayout = compact;
        _canvas!.ContentScale = scale;
        var screen = World.Input.ScreenSize;
        if (drivingControls != null)
        {
            drivingControls.Scale = scale;
            drivingControls.Compact = compactControls;
            drivingControls.Layout(screen, type);
        }

        foreach (var (rect, placement) in _standard)
        {
            placement.Restore(rect);
        }

        if (!compact)
        {
            return;
        }

        // The magnet and the coin video button go under the lives; the nitro bar takes the magnet's place
        // under the coins, and while the on-screen controls show it gives way to the arc round their nitro button.
        if (Magent != null)
        {
            UIRect.Of(Magent).Place(UIAnchor.TopLeft, new Vector2(40f, 288f), new Vector2(320f, 70f));
        }

        _videoButton?.Place(UIAnchor.TopLeft, new Vector2(40f, 366f), new Vector2(320f, 80f));
        _nosArea?.Place(UIAnchor.TopRight, new Vector2(-42f, 262f), new Vector2(320f, 70f));
        if (checkpointBanner != null)
        {
            UIRect.Of(checkpointBanner).Place(UIAnchor.Top, new Vector2(0f, 172f), new Vector2(540f, 100f));
        }

        // The clock with the running time beside it, both a little narrower (their texts fit themselves),
        // centred in the room between the retry button and the driving controls' reset button; where even
        // that room is too narrow, the running time goes under the clock and the checkpoint banner under both.
        if (_timerArea != null && _runTimeArea != null && retryBtn != null && drivingControls != null)
        {
            _timerArea.SizeDelta = new Vector2(300f, _timerArea.SizeDelta.Y);
            _runTimeArea.SizeDelta = new Vector2(210f, _runTimeArea.SizeDelta.Y);
            float ppu = _canvas.ScaleFactor;
            float left = WholeBounds(retryBtn.Rect).Right;
            float right = MathF.Min(drivingControls.Reset.Bounds.X, drivingControls.Camera.Bounds.X);
            float timerWidth = _timerArea.SizeDelta.X * ppu;
            float pairWidth = timerWidth + ((_runTimeArea.SizeDelta.X - _runTimeArea.AnchoredPosition.X) * ppu);
            if (pairWidth <= right - left - 2f)
            {
                float timerCentre = ((left + right) * 0.5f) + (pairWidth * 0.5f) - (timerWidth * 0.5f);
                var at = _timerArea.AnchoredPosition;
                _timerArea.AnchoredPosition = new Vector2((timerCentre - (screen.X * 0.5f)) / ppu, at.Y);
            }
            else
            {
                var size = _runTimeArea.SizeDelta;
                _runTimeArea.Place(UIAnchor.Bottom, UIAnchor.Top, new Vector2(0f, 8f), size);
                float below = _timerArea.AnchoredPosition.Y + _timerArea.SizeDelta.Y + 8f + size.Y + CompactGap;
                if (checkpointBanner != null)
                {
                    UIRect.Of(checkpointBanner).Place(UIAnchor.Top, new Vector2(0f, below), new Vector2(540f, 100f));
                }
            }
        }
    }

    /// <summary>Null when nothing leaves the window and no two parts that can show together overlap; else what does.</summary>
    private string? Misfit()
    {
        var screen = World.Input.ScreenSize;
        var window = new Rect(-1f, -1f, screen.X + 2f, screen.Y + 2f);
        var parts = Parts();
        foreach (var part in parts)
        {
            if (part.Rect.X < window.X || part.Rect.Y < window.Y || part.Rect.Right > window.Right || part.Rect.Bottom > window.Bottom)
            {
                return part.Name + " leaves the window";
            }
        }

        for (int a = 0; a < parts.Count; a++)
        {
            for (int b = a + 1; b < parts.Count; b++)
            {
                if (parts[a].Shows != parts[b].Shows && parts[a].Shows != PartShows.Always && parts[b].Shows != PartShows.Always)
                {
                    continue;
                }

                var p = parts[a].Rect;
                var q = parts[b].Rect;
                if (p.X < q.Right - 1f && q.X < p.Right - 1f && p.Y < q.Bottom - 1f && q.Y < p.Bottom - 1f)
                {
                    return parts[a].Name + " overlaps " + parts[b].Name;
                }
            }
        }

        return null;
    }

    private List<(string Name, Rect Rect, PartShows Shows)> Parts()
    {
        var parts = new List<(string, Rect, PartShows)>();
        void Add(UIRect? rect, PartShows shows)
        {
            if (rect != null)
            {
                parts.Add((rect.GameObject.Name, rect.ScreenRect, shows));
            }
        }

        Add(pauseBtn?.Rect, PartShows.Always);
        if (retryBtn != null)
        {
            // With the count badge on its corner.
            parts.Add((retryBtn.GameObject.Name, WholeBounds(retryBtn.Rect), PartShows.Always));
        }

        Add(livesTxt?.Transform.Parent?.GameObject.GetComponent<UIRect>(), PartShows.Always);
        Add(_timerArea, PartShows.Always);
        Add(_runTimeArea, PartShows.Always);
        Add(coinsArea?.GetComponent<UIRect>(), PartShows.Always);
        Add(Magent?.GetComponent<UIRect>(), PartShows.Always);
        Add(checkpointBanner?.GetComponent<UIRect>(), PartShows.Always);
        Add(_videoButton, PartShows.WithControls);
        Add(_nosArea, CompactLayout ? PartShows.WithoutControls : PartShows.Always);
        if (drivingControls != null)
        {
            // The nitro button keeps off the player's car (the others stay in the corners).
            parts.Add((CarSpotName, CarSpot(World.Input.ScreenSize), PartShows.WithoutControls));
            foreach (var button in drivingControls.Buttons)
            {
                if (button.Visible)
                {
                    var r = button.Bounds;
                    if (button == drivingControls.Nitro && CompactLayout)
                    {
                        // The reserve's arc round it.
                        float grow = 9f * drivingControls.UnitScale(World.Input.ScreenSize);
                        r = new Rect(r.X - grow, r.Y - grow, r.Width + (2f * grow), r.Height + (2f * grow));
                    }

                    parts.Add((button.Name, r, button == drivingControls.Nitro ? PartShows.Always : PartShows.WithControls));
                }
            }

            var wheel = drivingControls.Wheel;
            if (wheel.Visible)
            {
                parts.Add(("Wheel", new Rect(wheel.Center.X - wheel.Radius, wheel.Center.Y - wheel.Radius, 2f * wheel.Radius, 2f * wheel.Radius), PartShows.WithControls));
            }
        }

        return parts;
    }

    /// <summary>The name <see cref="Misfit"/> gives the place of the player's car.</summary>
    public const string CarSpotName = "the car";

    /// <summary>
    /// Where the chase camera shows the player's car in a window of <paramref name="screen"/>: the middle fifth
    /// across, from a little above the middle down to near the bottom (the car's outline on a straight,
    /// with a margin for the camera's lag in a bend). The on-screen controls keep off it: a large HUD in the
    /// compact arrangement put the nitro button on the car.
    /// </summary>
    public static Rect CarSpot(Vector2 screen) => new(screen.X * 0.4f, screen.Y * 0.47f, screen.X * 0.2f, screen.Y * 0.41f);

    /// <summary>The element with everything placed under it, shown or not (a badge on a corner).</summary>
    private static Rect WholeBounds(UIRect rect)
    {
        var r = rect.ScreenRect;
        foreach (var child in rect.Transform.Children)
        {
            if (child.GameObject.GetComponent<UIRect>() is { } inner && child.GameObject.GetComponent<UIText>() == null)
            {
                var c = inner.ScreenRect;
                float x = MathF.Min(r.X, c.X);
                float y = MathF.Min(r.Y, c.Y);
                r = new Rect(x, y, MathF.Max(r.Right, c.Right) - x, MathF.Max(r.Bottom, c.Bottom) - y);
            }
        }

        return r;
    }

    private void FindScaledParts()
    {
        if (_standard.Count > 0)
        {
            return;
        }

        _timerArea = timeTxt?.Transform.Parent?.GameObject.GetComponent<UIRect>();
        _runTimeArea = _timerArea?.GameObject.GetComponentsInChildren<RunTimeDisplay>(includeInactive: true).FirstOrDefault()?.Pill?.GetComponent<UIRect>();
        _nosArea = nosBar == null ? null : FindAncestorNamed(nosBar.Transform, "NosArea");
        _videoButton = carControlsPanel?.GetComponentsInChildren<UIButton>(includeInactive: true)
            .FirstOrDefault(b => b.GameObject.Name == DrivingControlsRewards.ButtonName)?.Rect;
        foreach (var rect in new[] { _timerArea, _runTimeArea, _nosArea, _videoButton, Magent?.GetComponent<UIRect>(), checkpointBanner?.GetComponent<UIRect>() })
        {
            if (rect != null)
            {
                _standard[rect] = Placement.Of(rect);
            }
        }
    }

    private bool _keysPlacement;
    private Placement _arrangedVideo;
    private Placement _arrangedNos;

    /// <summary>
    /// While keys or a gamepad drive, the on-screen controls are hidden and the bottom right of the window is
    /// free: the coin video button and the nitro bar move down there, out of the view of the road ahead (at
    /// the horizon, on the right, they hid the next bend). A click brings the controls back, and them home.
    /// </summary>
    private void PlaceForKeys()
    {
        if (_videoButton == null || _nosArea == null || drivingControls == null || CompactLayout)
        {
            return;
        }

        bool keys = drivingControls.IsActiveAndEnabled && !drivingControls.ShowsOnScreen;
        if (keys == _keysPlacement)
        {
            return;
        }

        if (keys)
        {
            _arrangedVideo = Placement.Of(_videoButton);
            _arrangedNos = Placement.Of(_nosArea);
            var nosSize = _nosArea.SizeDelta;
            _nosArea.Place(UIAnchor.BottomRight, new Vector2(-42f, -42f), nosSize);
            _videoButton.Place(UIAnchor.BottomRight, new Vector2(-42f, -42f - nosSize.Y - CompactGap), _videoButton.SizeDelta);
        }
        else
        {
            _arrangedVideo.Restore(_videoButton);
            _arrangedNos.Restore(_nosArea);
        }

        _keysPlacement = keys;
    }

    private static UIRect? FindAncestorNamed(Transform? from, string name)
    {
        for (var t = from; t != null; t = t.Parent)
        {
            if (t.GameObject.Name == name)
            {
                return t.GameObject.GetComponent<UIRect>();
            }
        }

        return null;
    }

    /// <summary>Keeps the nitro bar and the arc round the nitro button to the arrangement in use.</summary>
    private void RefreshCompactNitro(float share)
    {
        if (drivingControls == null)
        {
            return;
        }

        bool arc = CompactLayout && drivingControls.ShowsOnScreen;
        drivingControls.NitroCharge = arc ? share : null;
        bool bar = !arc && DrivesAVehicle();
        if (_nosArea != null && _nosArea.GameObject.ActiveSelf != bar)
        {
            _nosArea.GameObject.SetActive(bar);
        }
    }

    private const int AnimalRunMode = 5;

    private HeroChainDirector? _heroChain;

    /// <summary>
    /// Whether the player has a car under them: not while an animal runs, nor while a hero of the chains walks
    /// (a nitro bar would only be clutter there).
    /// </summary>
    private bool DrivesAVehicle()
    {
        int mode = Toolbox.Current.db?.prefs?.lastSelectedGameMode ?? -1;
        if (mode == AnimalRunMode)
        {
            return false;
        }

        if (mode is 0 or 1)
        {
            _heroChain ??= World.FindObjectOfType<HeroChainDirector>();
            return _heroChain is not { IsDestroyed: false } chain || chain.HeroInCar;
        }

        return true;
    }

    private enum PartShows
    {
        Always,
        WithControls,
        WithoutControls,
    }

    private readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
    {
        public static Placement Of(UIRect r) => new(r.AnchorMin, r.AnchorMax, r.Pivot, r.AnchoredPosition, r.SizeDelta);

        public void Restore(UIRect r)
        {
            r.AnchorMin = AnchorMin;
            r.AnchorMax = AnchorMax;
            r.Pivot = Pivot;
            r.AnchoredPosition = Position;
            r.SizeDelta = Size;
        }
    }
}
