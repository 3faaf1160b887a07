namespace Stuntline.Vehicles.Catalogue;

/// <summary>Everything the catalogue knows about one vehicle: its garage record, how it drives and how it looks.</summary>
public sealed class VehicleDefinition
{
    public VehicleDefinition(VehicleCategory category, int index, VehicleSelection_Vehicle record, VehicleTuning tuning, VehicleLook look, string sourcePath)
    {
        Category = category;
        Index = index;
        Record = record;
        Tuning = tuning;
        Look = look;
        SourcePath = sourcePath;
    }

    public VehicleCategory Category { get; }

    /// <summary>Vehicle number within its category.</summary>
    public int Index { get; }

    public VehicleSelection_Vehicle Record { get; }

    public VehicleTuning Tuning { get; }

    public VehicleLook Look { get; }

    /// <summary>The data file it was read from (empty for vehicles made in code).</summary>
    public string SourcePath { get; }

    public string DisplayName => Record.name;

    /// <summary>Name of the vehicle's template ("Vehicle0_3" for sport car 3).</summary>
    public string TemplateName => TemplateNameOf(Category, Index);

    public static string TemplateNameOf(VehicleCategory category, int index) => $"Vehicle{(int)category}_{index}";

    /// <summary>A vehicle of a category with the category's preset tuning and look (tests, the test track).</summary>
    public static VehicleDefinition Preset(VehicleCategory category, string name = "") =>
        new(category, 0, new VehicleSelection_Vehicle { name = name }, VehicleTuning.ForCategory(category), VehicleLook.ForCategory(category), string.Empty);

    public override string ToString() => $"{Category} {Index} {DisplayName}";
}
