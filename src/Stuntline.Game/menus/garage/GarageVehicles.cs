using System.Runtime.CompilerServices;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// The garage's vehicles of one world: the catalogue the records are loaded from, the display template list
/// and the thumbnails of every listed category. Kept for the whole run, so a record's watched-video count
/// lives as long as its loaded copy does: until the game is started again.
/// </summary>
public sealed class GarageVehicles
{
    private static readonly ConditionalWeakTable<World, GarageVehicles> PerWorld = new();

    private readonly Dictionary<int, VechicleHolder> _holders = new();
    private readonly Dictionary<int, VehicleThumbnail[]> _thumbnails = new();

    private GarageVehicles(VehicleCatalogue catalogue) => Catalogue = catalogue;

    public VehicleCatalogue Catalogue { get; }

    public static GarageVehicles For(World world) => PerWorld.GetValue(world, w => new GarageVehicles(VehicleCatalogue.For(w)));

    /// <summary>The record at "ScriptableObj/Vehicles" + category + "/" + index, or null when there is none.</summary>
    public VehicleSelection_Vehicle? LoadRecord(int category, int index)
    {
        try
        {
            return Catalogue.LoadRecord(VehicleCatalogue.ResourcePath(category, index));
        }
        catch (VehicleDataException e)
        {
            Log.Error($"garage: {e.Message}");
            return null;
        }
    }

    /// <summary>The display templates of a listed category (empty when its files cannot be read).</summary>
    public VechicleHolder HolderOf(int category)
    {
        if (_holders.TryGetValue(category, out var known))
        {
            return known;
        }

        var definitions = Definitions(category);
        var holder = new VechicleHolder(LabelOf(category), definitions.Select(VehicleFactory.CreateTemplate));
        _holders[category] = holder;
        return holder;
    }

    /// <summary>The thumbnail pictures of a listed category, in vehicle order.</summary>
    public VehicleThumbnail[] ThumbnailsOf(int category)
    {
        if (!_thumbnails.TryGetValue(category, out var pictures))
        {
            pictures = Definitions(category).Select(VehicleThumbnail.Of).ToArray();
            _thumbnails[category] = pictures;
        }

        return pictures;
    }

    /// <summary>The most vehicles any listed category has (the garage's thumbnail count follows it).</summary>
    public int LargestCategory() => VehicleCatalogue.ListedCategories.Max(c => Definitions((int)c).Count);

    private IReadOnlyList<VehicleDefinition> Definitions(int category)
    {
        if (VehicleCatalogue.CategoryOf(category) is not { } listed)
        {
            return Array.Empty<VehicleDefinition>();
        }

        try
        {
            return Catalogue.LoadCategory(listed);
        }
        catch (VehicleDataException e)
        {
            Log.Error($"garage: {e.Message}");
            return Array.Empty<VehicleDefinition>();
        }
    }

    private static string LabelOf(int category) => category switch
    {
        0 => "SportCars",
        1 => "FormulaCars",
        2 => "MonsterTruck",
        4 => "heavyVechicles",
        _ => "Truck",
    };
}
