namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// The garage record of one vehicle: price, bar fills, the camera and boost values handed to the game
/// scene, and the rewarded-video unlock. Loaded from "ScriptableObj/Vehicles" + category + "/" + index
/// (stored as content/vehicles/&lt;category&gt;/&lt;index&gt;.json). The field names are the ones the garage uses.
/// </summary>
public sealed class VehicleSelection_Vehicle
{
    /// <summary>Display name (not shown by the garage).</summary>
    public string name = string.Empty;

    /// <summary>Price in coins.</summary>
    public int cost = 100;

    /// <summary>Speed bar fill, 0..1.</summary>
    public float speed = 1f;

    /// <summary>Acceleration bar fill, 0..1.</summary>
    public float accel = 1f;

    /// <summary>Brake bar fill, 0..1.</summary>
    public float brake = 1f;

    /// <summary>Chase camera distance.</summary>
    public float TPSDistance = 7f;

    /// <summary>Chase camera height.</summary>
    public float TPSHeight = 3f;

    /// <summary>Boost limit: the size of the nitro reserve.</summary>
    public float NOSLimt = 150f;

    /// <summary>Chase camera distance while boosting.</summary>
    public float TPSDistanceNOS = 10f;

    /// <summary>The vehicle can be opened by rewarded videos.</summary>
    public bool WatchAdsUnlocked;

    /// <summary>Videos needed to open it.</summary>
    public int TotalNumads;

    /// <summary>Videos watched so far (only ever changed in the loaded copy).</summary>
    public int totalWatchads;

    /// <summary>Not used by the garage.</summary>
    public int CarNumber;

    /// <summary>An independent copy (the garage changes the video count of its loaded copy only).</summary>
    public VehicleSelection_Vehicle Clone() => (VehicleSelection_Vehicle)MemberwiseClone();
}
