using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// The game window's side of the ad network: it draws the full-screen ads over everything and the banners over
/// the screens but under the panels,
/// advances a full-screen ad with real time (it runs at its own pace whatever the game's time scale), closes it
/// when the player presses its button or Esc once the network allows, keeps every input from the game while a
/// full-screen ad is up, and tells the network when the window gains or loses focus.
/// </summary>
public sealed partial class AdScreen : Component, IOverlay, IAdSurface
{
    /// <summary>Over every canvas and overlay of the game.</summary>
    public const int DrawOrder = 1_000_000;

    private readonly object _pendingGate = new();
    private readonly Queue<AdPresentation> _pending = new();
    private readonly AdInputGate _gate = new();
    private AdPresentation? _current;
    private bool _registered;

    private readonly BannerLayer _bannerLayer;

    public AdScreen()
    {
        _bannerLayer = new BannerLayer(this);
        _gate.IsOnBanner = (point, screen) => BannerAt(point, screen) != null;
    }

    /// <summary>The network whose ads this screen draws (set before it starts, or taken from the service on its object).</summary>
    public AdNetwork? Network { get; set; }

    /// <summary>The full-screen ad on screen, or null.</summary>
    public AdPresentation? Current => _current;

    /// <summary>A full-screen ad is up and the game gets no input.</summary>
    public bool IsBlockingInput => _current != null;

    /// <summary>Where the button that leaves the current ad is, while it can be pressed; null otherwise.</summary>
    public Rect? CloseButtonRect => _current is { CanClose: true } p ? AdLayout.CloseButton(p.Format, World.Input.ScreenSize) : null;

    /// <summary>
    /// After the service has run its queue: what the player does to an ad this frame reaches the game at the
    /// next frame, like every other report of the network. The game never sees the input the ads use (the gate
    /// withholds it when the frame's input is read), so running after the canvases takes nothing from them.
    /// </summary>
    public override int ExecutionOrder => 0;

    int IOverlay.OverlayOrder => DrawOrder;

    /// <summary>Called by the network, from any thread: the ad goes up at the next update.</summary>
    public void Present(AdPresentation presentation)
    {
        ArgumentNullException.ThrowIfNull(presentation);
        lock (_pendingGate)
        {
            _pending.Enqueue(presentation);
        }
    }

    /// <summary>Leaves the current ad as its button would; false while it cannot be left yet.</summary>
    public bool TryCloseCurrent()
    {
        var current = _current;
        if (current == null || !current.Close())
        {
            return false;
        }

        Finish();
        return true;
    }

    protected override void Start()
    {
        Network ??= GetComponent<AdsManager>()?.Network;
        if (Network != null)
        {
            Network.Surface = this;
        }
    }

    protected override void OnEnable()
    {
        World.AddOverlay(this);
        World.AddOverlay(_bannerLayer);
        _registered = true;
    }

    protected override void OnDisable()
    {
        World.RemoveOverlay(this);
        World.RemoveOverlay(_bannerLayer);
        _registered = false;
    }

    protected override void Update()
    {
        TakePending();
        var current = _current;
        if (current != null)
        {
            if (Network?.AppState.State != AppState.Background)
            {
                current.Advance(Time.UnscaledDeltaTime);
            }

            var screen = World.Input.ScreenSize;
            bool closeAsked = _gate.EscapePressed
                || (_gate.Released && AdLayout.CloseButton(current.Format, screen).Contains(_gate.PressPosition)
                    && AdLayout.CloseButton(current.Format, screen).Contains(_gate.Pointer));
            if (closeAsked && current.Close())
            {
                Finish();
            }
            else if (current.IsFinished)
            {
                Finish();
            }
        }
        else if (_gate.BannerReleased)
        {
            var pressed = BannerAt(_gate.PressPosition, World.Input.ScreenSize);
            if (pressed != null && pressed == BannerAt(_gate.Pointer, World.Input.ScreenSize))
            {
                pressed.Click();
            }
        }

        _gate.Consume();
        UpdateGate();
    }

    protected override void LateUpdate()
    {
        // An ad asked for during this frame's updates keeps the next frame's input from the game.
        TakePending();
        UpdateGate();
    }

    protected override void OnApplicationFocus(bool focused) => Network?.AppState.Report(focused ? AppState.Foreground : AppState.Background);

    protected override void OnApplicationPause(bool paused) => Network?.AppState.Report(paused ? AppState.Background : AppState.Foreground);

    protected override void OnDestroy()
    {
        if (_registered)
        {
            World.RemoveOverlay(this);
            World.RemoveOverlay(_bannerLayer);
        }

        if (Network != null && Network.Surface == this)
        {
            Network.Surface = null;
        }

        _current?.Abandon();
        _current = null;
        lock (_pendingGate)
        {
            foreach (var p in _pending)
            {
                p.Abandon();
            }

            _pending.Clear();
        }

        RemoveGate();
    }

    private void TakePending()
    {
        if (_current != null)
        {
            return;
        }

        lock (_pendingGate)
        {
            while (_pending.Count > 0 && _current == null)
            {
                var next = _pending.Dequeue();
                if (!next.IsFinished)
                {
                    _current = next;
                }
            }
        }

        if (_current != null)
        {
            // A text field being typed in under the ad loses the keyboard.
            UIEventSystem.For(World).SetFocus(null);
        }
    }

    private void Finish()
    {
        _current = null;
        TakePending();
    }

    /// <summary>The gate stands in front of the input while a full-screen ad or a banner is on screen.</summary>
    private void UpdateGate()
    {
        bool needed = _current != null || AnyBannerOnScreen();
        _gate.Blocking = _current != null;
        if (needed)
        {
            if (World.InputSource != _gate)
            {
                _gate.Inner = World.InputSource;
                World.InputSource = _gate;
            }
        }
        else if (!_gate.HoldingBanner && !_gate.HoldingFromAd)
        {
            RemoveGate();
        }
    }

    private void RemoveGate()
    {
        if (World.InputSource == _gate)
        {
            World.InputSource = _gate.Inner;
        }

        _gate.Inner = null;
    }

    private bool AnyBannerOnScreen()
    {
        var network = Network;
        if (network == null)
        {
            return false;
        }

        foreach (var b in network.Banners)
        {
            if (b.IsOnScreen)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The top-most banner on screen under <paramref name="point"/> (later banners draw over earlier ones).</summary>
    private BannerView? BannerAt(Vector2 point, Vector2 screen)
    {
        // Under a panel's dimming a banner is out of reach: the panel takes the pointer.
        var network = Network;
        if (network == null || UIEventSystem.For(World).TopPanel != null)
        {
            return null;
        }

        var banners = network.Banners;
        for (int i = banners.Count - 1; i >= 0; i--)
        {
            var b = banners[i];
            if (b.IsOnScreen && AdLayout.Banner(b.Size, b.Position, screen).Contains(point))
            {
                return b;
            }
        }

        return null;
    }
}
