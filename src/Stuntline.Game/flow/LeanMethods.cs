namespace Stuntline.Game;

/// <summary>Scheduled calls of a scene object (a timed scene change, for one).</summary>
public sealed class LeanMethods : ScheduledCalls
{
}
