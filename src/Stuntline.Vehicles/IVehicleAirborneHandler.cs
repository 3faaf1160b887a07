namespace Stuntline.Vehicles;

/// <summary>
/// Implemented by a game component on a vehicle that wants a say while the vehicle is in the air: each
/// physics step with not every wheel on the ground the controller calls <see cref="ApplyDownForce"/>, and
/// the component reports through <see cref="VehicleController.GroundBelow"/> whether there is ground under the car.
/// </summary>
public interface IVehicleAirborneHandler
{
    void ApplyDownForce();
}
