using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// How the garage maps the record's vehicle category (<c>lastSelectedGameModeCar</c>, 0..6) onto the record:
/// its unlock array, its selected-vehicle field, its marker slot in the category chooser and its name.
/// Categories 3 and 5 have no vehicle list of their own.
/// </summary>
public static class GarageCategories
{
    public const int Count = 7;

    /// <summary>The category the garage shows when the record's category has no list.</summary>
    public const int Fallback = 0;

    private static readonly string[] Names =
    {
        "SPORT CARS", "FORMULA CARS", "MONSTER TRUCKS", "SUPER CARS", "BUSES", "CITY CARS", "TRUCKS",
    };

    /// <summary>True for the categories with a vehicle list (0, 1, 2, 4 and 6).</summary>
    public static bool HasList(int category) => VehicleCatalogue.CategoryOf(category) != null;

    /// <summary>The unlock array of a listed category, or null for the others.</summary>
    public static bool[]? UnlockArrayOf(Prefs_Data record, int category) => category switch
    {
        0 => record.vehiclesUnlocked,
        1 => record.vehiclesUnlockedFormuala,
        2 => record.vehiclesUnlockedmoster,
        4 => record.vehiclesUnlockedCitybuses,
        6 => record.vehiclesUnlockedCityTrucks,
        _ => null,
    };

    /// <summary>The vehicle the record has selected in a listed category (0 for the others).</summary>
    public static int SelectedOf(Prefs_Data record, int category) => category switch
    {
        0 => record.lastSelectedVehicle,
        1 => record.lastSelectedVehicleFormuala,
        2 => record.lastSelectedVehiclemoster,
        4 => record.lastSelectedVehicleCityBuses,
        6 => record.lastSelectedVehicleCityTrucks,
        _ => 0,
    };

    /// <summary>Stores the selected vehicle of a listed category; the others have no such field.</summary>
    public static void SetSelected(Prefs_Data record, int category, int index)
    {
        switch (category)
        {
            case 0: record.lastSelectedVehicle = index; break;
            case 1: record.lastSelectedVehicleFormuala = index; break;
            case 2: record.lastSelectedVehiclemoster = index; break;
            case 4: record.lastSelectedVehicleCityBuses = index; break;
            case 6: record.lastSelectedVehicleCityTrucks = index; break;
        }
    }

    /// <summary>The category's marker slot in the category chooser, or -1 (3, 5 and anything else get no marker).</summary>
    public static int HighlightSlotOf(int category) => category switch
    {
        0 => 0,
        6 => 1,
        1 => 2,
        4 => 3,
        2 => 4,
        _ => -1,
    };

    /// <summary>What the category is called on screen.</summary>
    public static string NameOf(int category) => category >= 0 && category < Names.Length ? Names[category] : "VEHICLES";
}
