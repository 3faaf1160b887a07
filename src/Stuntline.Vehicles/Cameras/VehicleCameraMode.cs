namespace Stuntline.Vehicles.Cameras;

/// <summary>The views of the chase camera. The camera button cycles through the first four.</summary>
public enum VehicleCameraMode
{
    /// <summary>Behind and above the car, at the third-person height and distance.</summary>
    ThirdPerson,

    /// <summary>From the bonnet, looking ahead.</summary>
    Hood,

    /// <summary>Low beside the front wheel.</summary>
    Wheel,

    /// <summary>High above and behind, looking down on the car.</summary>
    TopDown,

    /// <summary>Trackside shots that let the car pass; entered by the cinematic switch.</summary>
    Cinematic,
}
