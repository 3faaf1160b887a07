namespace Stuntline.Sdk;

/// <summary>
/// Tells listeners when the application goes to the foreground or the background. The platform reports
/// every focus and pause change; only real changes of state are passed on, on the reporting thread.
/// </summary>
public sealed class AppStateNotifier
{
    private readonly object _gate = new();
    private readonly Action<string>? _log;
    private AppState _state = AppState.Foreground;

    internal AppStateNotifier(Action<string>? log) => _log = log;

    public event Action<AppState>? AppStateChanged;

    public AppState State
    {
        get
        {
            lock (_gate)
            {
                return _state;
            }
        }
    }

    /// <summary>The platform's report; a report of the state already held changes nothing.</summary>
    public void Report(AppState state)
    {
        lock (_gate)
        {
            if (_state == state)
            {
                return;
            }

            _state = state;
        }

        var handlers = AppStateChanged;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<AppState>)d)(state);
            }
            catch (Exception e)
            {
                _log?.Invoke("app state listener failed: " + e);
            }
        }
    }
}
