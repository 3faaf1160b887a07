using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What the level asks of the opponent's trigger component in the race. The race code puts a
/// component that implements it on the opponent car templates; without one the race runs without drivers.
/// </summary>
public interface IRaceOpponent
{
    /// <summary>The opponent's driver figure template (the controller's <c>LosserCharacter</c>).</summary>
    Template? DriverTemplate { get; }

    /// <summary>The player won (set by the finish trigger).</summary>
    bool PlayerWOn { get; set; }

    /// <summary>Spawns the opponent's seated driver.</summary>
    void SpawnDriver();

    /// <summary>Hides the opponent's driver at the end of the countdown.</summary>
    void HideDriver();

    /// <summary>Starts the race position tracking of this car.</summary>
    void EnableRaceTracking();
}
