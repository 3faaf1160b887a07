using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// The vehicles of every category, read from content/vehicles/&lt;category&gt;/&lt;index&gt;.json. Files of a
/// category are numbered from 0 without gaps. Loaded definitions are kept, so a record loaded twice is the same
/// object (as a data asset is), until <see cref="Reload"/>.
/// </summary>
public sealed partial class VehicleCatalogue
{
    /// <summary>The resource path of vehicle records is this + category + "/" + index.</summary>
    public const string ResourcePrefix = "ScriptableObj/Vehicles";

    /// <summary>The categories that have a vehicle list, in category order.</summary>
    public static readonly IReadOnlyList<VehicleCategory> ListedCategories =
        new[] { VehicleCategory.SportCar, VehicleCategory.FormulaCar, VehicleCategory.MonsterTruck, VehicleCategory.Bus, VehicleCategory.Truck };

    private readonly Dictionary<(VehicleCategory, int), VehicleDefinition> _definitions = new();
    private readonly Dictionary<VehicleCategory, IReadOnlyList<VehicleDefinition>> _categories = new();

    public VehicleCatalogue(string vehiclesFolder) => Folder = vehiclesFolder;

    /// <summary>The folder holding one sub-folder per category.</summary>
    public string Folder { get; }

    /// <summary>The catalogue under the world's content folder.</summary>
    public static VehicleCatalogue For(World world) => new(world.Content.ContentPath("vehicles"));

    public static string ResourcePath(int category, int index) =>
        ResourcePrefix + category.ToString(CultureInfo.InvariantCulture) + "/" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads "ScriptableObj/Vehicles3/7" as category 3, index 7.</summary>
    public static bool TryParseResourcePath(string resourcePath, out int category, out int index)
    {
        category = index = -1;
        if (!resourcePath.StartsWith(ResourcePrefix, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = resourcePath.AsSpan(ResourcePrefix.Length);
        int slash = rest.IndexOf('/');
        return slash > 0
            && int.TryParse(rest[..slash], NumberStyles.None, CultureInfo.InvariantCulture, out category)
            && int.TryParse(rest[(slash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out index);
    }

    /// <summary>The category with that record index, or null for 3, 5 and anything else without a list.</summary>
    public static VehicleCategory? CategoryOf(int category) =>
        System.Enum.IsDefined((VehicleCategory)category) ? (VehicleCategory)category : null;

    public string FilePath(VehicleCategory category, int index) =>
        Path.Combine(Folder, ((int)category).ToString(CultureInfo.InvariantCulture), index.ToString(CultureInfo.InvariantCulture) + ".json");

    /// <summary>One vehicle; throws <see cref="VehicleDataException"/> naming the file and field at fault.</summary>
    public VehicleDefinition Load(VehicleCategory category, int index)
    {
        if (_definitions.TryGetValue((category, index), out var known))
        {
            return known;
        }

        string path = FilePath(category, index);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new VehicleDataException(path, null, "cannot be read: " + e.Message, e);
        }

        var definition = Parse(json, path, category, index);
        _definitions[(category, index)] = definition;
        return definition;
    }

    /// <summary>The garage record at a resource path ("ScriptableObj/Vehicles0/4"); null when there is none.</summary>
    public VehicleSelection_Vehicle? LoadRecord(string resourcePath)
    {
        if (!TryParseResourcePath(resourcePath, out int c, out int i) || CategoryOf(c) is not { } category)
        {
            return null;
        }

        return File.Exists(FilePath(category, i)) ? Load(category, i).Record : null;
    }

    /// <summary>
    /// Every vehicle of a category in index order (files 0, 1, 2 ... up to the first missing one). A file
    /// with a fault stops the whole list; <see cref="LoadSlots"/> keeps the others.
    /// </summary>
    public IReadOnlyList<VehicleDefinition> LoadCategory(VehicleCategory category)
    {
        if (_categories.TryGetValue(category, out var list))
        {
            return list;
        }

        var slots = LoadSlots(category);
        if (slots.Problems.Count > 0)
        {
            throw slots.Problems[0];
        }

        list = slots.Slots.Select(d => d!).ToArray();
        _categories[category] = list;
        return list;
    }

    /// <summary>
    /// Every vehicle of a category in index order, each file on its own: a file with a fault leaves its slot
    /// null and its error in <see cref="CategorySlots.Problems"/>, and the other vehicles load. Throws only
    /// when the category has no files at all or they are not numbered 0..n-1.
    /// </summary>
    public CategorySlots LoadSlots(VehicleCategory category)
    {
        var definitions = new List<VehicleDefinition?>();
        var problems = new List<VehicleDataException>();
        for (int i = 0; File.Exists(FilePath(category, i)); i++)
        {
            try
            {
                definitions.Add(Load(category, i));
            }
            catch (VehicleDataException e)
            {
                definitions.Add(null);
                problems.Add(e);
            }
        }

        string folder = Path.Combine(Folder, ((int)category).ToString(CultureInfo.InvariantCulture));
        if (definitions.Count == 0)
        {
            throw new VehicleDataException(folder, null, "holds no vehicles (expected 0.json, 1.json ...)");
        }

        if (Directory.Exists(folder))
        {
            foreach (var file in Directory.GetFiles(folder, "*.json"))
            {
                string stem = Path.GetFileNameWithoutExtension(file);
                if (!int.TryParse(stem, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n >= definitions.Count)
                {
                    throw new VehicleDataException(file, null, $"is not part of the list: files must be numbered 0..{definitions.Count - 1} without gaps");
                }
            }
        }

        return new CategorySlots(definitions, problems);
    }

    /// <summary>Forgets every loaded vehicle, so the next load reads the files again.</summary>
    public void Reload()
    {
        _definitions.Clear();
        _categories.Clear();
    }
}
