namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// The vehicle categories of the saved record (<c>lastSelectedGameModeCar</c>). Categories 3 and 5 exist in
/// the record but have no vehicle list of their own.
/// </summary>
public enum VehicleCategory
{
    SportCar = 0,
    FormulaCar = 1,
    MonsterTruck = 2,
    Bus = 4,
    Truck = 6,
}
