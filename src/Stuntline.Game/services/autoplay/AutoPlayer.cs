using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// Plays the game by itself through the real front end (<c>--autoplay</c>), for demos, soak runs and
/// benchmarks. Every frame, on real time, it looks at what is on screen and presses the button a player would:
/// play on the main menu, the stunt tracks, the first vehicle category, the garage's play, the chosen or the
/// first open level; the AI driver drives; on the level complete screen it collects and goes on to the next
/// level, and round again. Dialogs, messages, the revive and fail screens and full-screen ads are dealt with
/// on the way. A button is pressed only once it has stayed reachable for a moment, so screens can animate
/// in, and each press is logged.
/// </summary>
public sealed class AutoPlayer : Component
{
    public const string ObjectName = "AutoPlayer";

    private UIButton? _candidate;
    private float _candidateSeconds;
    private float _sincePress = float.PositiveInfinity;
    private float _adSeconds;
    private AdPresentation? _ad;
    private string? _lastLogged;

    /// <summary>Real seconds a button must stay pressable before it is pressed.</summary>
    public float SettleSeconds { get; set; } = 0.4f;

    /// <summary>Real seconds at least between two presses.</summary>
    public float PressGapSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds a closable full-screen ad stays up before it is closed.</summary>
    public float AdSeconds { get; set; } = 1f;

    /// <summary>Buttons pressed so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Full-screen ads closed so far.</summary>
    public int AdsClosed { get; private set; }

    /// <summary>The last action, as logged ("pressed Play on MainMenu").</summary>
    public string? LastAction { get; private set; }

    /// <summary>Every action so far, in order.</summary>
    public List<string> Actions { get; } = new();

    /// <summary>
    /// Starts the autoplayer on its own long-lived object (or returns the one already running) and hands the
    /// driving to the AI driver.
    /// </summary>
    public static AutoPlayer Start(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var running = world.FindObjectOfType<AutoPlayer>(includeInactive: true);
        if (running != null && !running.IsDestroyed && !running.GameObject.IsPendingDestroy)
        {
            AutoDrive.Enabled = true;
            return running;
        }

        var go = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(go);
        AutoDrive.Enabled = true;
        Log.Info("autoplay: started");
        return go.AddComponent<AutoPlayer>();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        _sincePress += dt;

        if (HandleAd(dt))
        {
            Forget();
            return;
        }

        var (screen, button) = Choose();
        if (button == null || screen == null)
        {
            Forget();
            return;
        }

        if (button != _candidate)
        {
            _candidate = button;
            _candidateSeconds = 0f;
        }
        else
        {
            _candidateSeconds += dt;
        }

        if (_candidateSeconds < SettleSeconds || _sincePress < PressGapSeconds)
        {
            return;
        }

        // Checked again at the moment of the press: the frame may have moved something over it.
        if (AutoPlayScreen.IsPressable(World, button) && button.Press())
        {
            Presses++;
            Record($"pressed {button.GameObject.Name} on {screen.Name}");
            _sincePress = 0f;
        }

        Forget();
    }

    protected override void OnDestroy()
    {
        AutoDrive.Enabled = false;
    }

    /// <summary>A full-screen ad keeps everything else from the game: it is closed as soon as it lets itself be.</summary>
    private bool HandleAd(float dt)
    {
        var ads = World.FindObjectOfType<AdScreen>();
        var current = ads?.Current;
        if (ads == null || current == null || !ads.IsBlockingInput)
        {
            _ad = null;
            return false;
        }

        if (current != _ad)
        {
            _ad = current;
            _adSeconds = 0f;
        }
        else
        {
            _adSeconds += dt;
        }

        if (_adSeconds >= AdSeconds && current.CanClose && ads.TryCloseCurrent())
        {
            AdsClosed++;
            Record("closed a full-screen ad");
            _ad = null;
            _sincePress = 0f;
        }

        return true;
    }

    private (AutoPlayScreen? Screen, UIButton? Button) Choose()
    {
        foreach (var screen in AutoPlayScreens.All)
        {
            var button = screen.PressableButton(World);
            if (button != null)
            {
                return (screen, button);
            }
        }

        return (null, null);
    }

    private void Forget()
    {
        _candidate = null;
        _candidateSeconds = 0f;
    }

    /// <summary>Keeps the action; the log gets it once, not again for each repeat in a row.</summary>
    private void Record(string action)
    {
        LastAction = action;
        Actions.Add(action);
        if (action != _lastLogged)
        {
            Log.Info("autoplay: " + action);
            _lastLogged = action;
        }
    }
}
