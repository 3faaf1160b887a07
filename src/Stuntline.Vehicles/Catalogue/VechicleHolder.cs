using Stuntline.Engine;

namespace Stuntline.Vehicles.Catalogue;

/// <summary>The vehicle templates of one category, indexed by vehicle number.</summary>
public sealed class VechicleHolder
{
    public VechicleHolder(string vehicleMode, IEnumerable<Template> vehicles)
    {
        VehicleMode = vehicleMode;
        NumberOfVehicle = vehicles.ToList();
    }

    /// <summary>A label for the list ("SportCars", "FormulaCars" ...).</summary>
    public string VehicleMode { get; }

    /// <summary>Vehicle templates, index = vehicle number.</summary>
    public List<Template> NumberOfVehicle { get; }
}
