namespace Stuntline.Game;

/// <summary>Scheduled calls of a scene object (a timed scene change, for one).</summary>
public sealed class LeanMethods : ScheduledCalls
{
    // A scene may leave the calls unset: the timer then runs out with nothing to call.
    protected override void Start()
    {
        OnStart ??= new();
        base.Start();
    }
}
