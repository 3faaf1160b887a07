namespace Stuntline.Game;

/// <summary>
/// The tags of the course's trigger volumes and of the vehicle's own volumes, as the player vehicle's trigger
/// handler and the coins compare them (exactly, case-sensitively). Course pieces are tagged with these.
/// </summary>
public static class TriggerTags
{
    /// <summary>The end of one stage of the hero chain.</summary>
    public const string Level1Complete = "Level1Complete";

    /// <summary>The finish of a stunt course or of the race.</summary>
    public const string LevelComplete = "LevelComplete";

    /// <summary>A fall out of the course.</summary>
    public const string LevelFail = "LevelFail";

    /// <summary>A loop or full turn: nitro held while inside.</summary>
    public const string Ramp360 = "Ramp360";

    /// <summary>Switches the chase camera to its slow-motion trackside shots for a moment.</summary>
    public const string CinematicCameraSwitch = "CinematicCameraSwitch";

    /// <summary>The start place at the end of the start animation.</summary>
    public const string CarStop = "CarStop";

    public const string Checkpoint = "Checkpoint";

    /// <summary>The vehicle rides along with the ramp this volume sits on.</summary>
    public const string RampIn = "RampIn";

    /// <summary>Leaving it, the vehicle stops riding along with any ramp.</summary>
    public const string RampOut = "RampOut";

    /// <summary>The vehicle may only turn about its length and its height axis (no roll).</summary>
    public const string FreezePositionZ = "FreezePositionZ";

    /// <summary>Switches the tyre grip assist on.</summary>
    public const string FreezeRotationY = "FreezeRotationY";

    /// <summary>Ends the slow-motion camera.</summary>
    public const string UnFreeze = "UnFreeze";

    /// <summary>Switches the tyre grip assist off.</summary>
    public const string UnFreezeAll = "UnFreezeAll";

    /// <summary>A higher, wider chase camera.</summary>
    public const string CameraChangeOn = "CameraChangeOn";

    /// <summary>The chase camera back to normal.</summary>
    public const string CameraChangeOff = "CameraChangeOff";

    /// <summary>A block that starts moving when the vehicle passes.</summary>
    public const string Block = "Block";

    /// <summary>A plane that takes off when the vehicle passes.</summary>
    public const string Plane = "Plane";

    /// <summary>Plays the flip stunt on the vehicle's stunt double.</summary>
    public const string CarFlip = "CarFlip";

    /// <summary>The coin magnet pickup.</summary>
    public const string Magnet = "Magnet";

    public const string Coins = "Coins";

    /// <summary>A volume that pushes the vehicle forward while it is inside.</summary>
    public const string Test = "test";

    /// <summary>The vehicle's coin-attracting volume: coins it touches fly to the vehicle.</summary>
    public const string PlayerBubble = "Player Bubble";

    /// <summary>The vehicle's coin collector: a flying coin that reaches it is picked up.</summary>
    public const string CoinMagnet = "CoinMagnet";
}
