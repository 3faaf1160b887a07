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
    private readonly Dictionary<int, IReadOnlyList<VehicleDefinition>> _definitions = new();
    private readonly Dictionary<int, HashSet<int>> _leftOut = new();
    private readonly Dictionary<int, string> _leftOutNotices = new();
    private readonly Dictionary<int, VehicleThumbnail[]> _thumbnails = new();

    private GarageVehicles(World world, VehicleCatalogue catalogue)
    {
        _world = world;
        Catalogue = catalogue;
    }

    private readonly World _world;

    public VehicleCatalogue Catalogue { get; }

    public static GarageVehicles For(World world) => PerWorld.GetValue(world, w => new GarageVehicles(w, VehicleCatalogue.For(w)));

    /// <summary>
    /// Tells the player, once per run and category, that vehicles of <paramref name="category"/> were left out
    /// (the garage calls it when it shows the category, so the notice is seen where it matters).
    /// </summary>
    public void TellLeftOut(int category)
    {
        Definitions(category);
        if (_leftOutNotices.Remove(category, out string? notice))
        {
            NoticeOverlay.Show(_world, notice);
        }
    }

    /// <summary>True when the vehicle's file has a fault: the garage leaves it out (its slot shows another vehicle and cannot be chosen).</summary>
    public bool IsLeftOut(int category, int index)
    {
        Definitions(category);
        return _leftOut.TryGetValue(category, out var indices) && indices.Contains(index);
    }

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

    /// <summary>
    /// The vehicles of a listed category by index. A vehicle whose file has a fault is left out with one
    /// notice to the player (the log names the file and field); its slot holds the category's first good
    /// vehicle so every list indexed by vehicle stays in step. A category with no good vehicle is empty.
    /// </summary>
    private IReadOnlyList<VehicleDefinition> Definitions(int category)
    {
        if (_definitions.TryGetValue(category, out var known))
        {
            return known;
        }

        IReadOnlyList<VehicleDefinition> definitions = Array.Empty<VehicleDefinition>();
        if (VehicleCatalogue.CategoryOf(category) is { } listed)
        {
            try
            {
                var slots = Catalogue.LoadSlots(listed);
                definitions = slots.WithStandIns();
                var leftOut = new HashSet<int>();
                for (int i = 0; i < slots.Slots.Count; i++)
                {
                    if (slots.Slots[i] == null)
                    {
                        leftOut.Add(i);
                    }
                }

                _leftOut[category] = leftOut;
                foreach (var problem in slots.Problems)
                {
                    Log.Error($"garage: {problem.Message}");
                }

                if (slots.Problems.Count > 0)
                {
                    string kind = GarageCategories.NameOf(category).ToLowerInvariant();
                    _leftOutNotices[category] = slots.Problems.Count == 1
                        ? $"One of the {kind} could not be loaded and is left out of the garage ({Path.GetFileName(slots.Problems[0].FilePath)}; see the log)."
                        : $"{slots.Problems.Count} of the {kind} could not be loaded and are left out of the garage (see the log).";
                }
            }
            catch (VehicleDataException e)
            {
                Log.Error($"garage: {e.Message}");
            }
        }

        _definitions[category] = definitions;
        return definitions;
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
