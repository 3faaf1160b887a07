namespace Stuntline.Game;

/// <summary>
/// Scheduled calls of a scene object. Besides the scene loads it offers the calls of the level's start
/// sequence, which live beside that sequence.
/// </summary>
public sealed partial class CommonMethods : ScheduledCalls
{
}
