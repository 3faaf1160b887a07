namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// The vehicles of one category by index, as <see cref="VehicleCatalogue.LoadSlots"/> found them: null where
/// a file has a fault (its error is among <see cref="Problems"/>, naming the file and field).
/// </summary>
public sealed class CategorySlots
{
    public CategorySlots(IReadOnlyList<VehicleDefinition?> slots, IReadOnlyList<VehicleDataException> problems)
    {
        Slots = slots;
        Problems = problems;
    }

    public IReadOnlyList<VehicleDefinition?> Slots { get; }

    public IReadOnlyList<VehicleDataException> Problems { get; }

    /// <summary>The first vehicle that loaded, or null when none did.</summary>
    public VehicleDefinition? FirstValid => Slots.FirstOrDefault(d => d != null);

    /// <summary>
    /// One definition per index, a faulty slot filled with the first vehicle that loaded, so lists indexed by
    /// vehicle stay in step; empty when no vehicle of the category loaded.
    /// </summary>
    public IReadOnlyList<VehicleDefinition> WithStandIns()
    {
        VehicleDefinition? standIn = FirstValid;
        return standIn == null ? Array.Empty<VehicleDefinition>() : Slots.Select(d => d ?? standIn).ToArray();
    }
}
