using System.Globalization;

namespace Stuntline.Game;

/// <summary>
/// The development selection <c>MODE:LEVEL[:CATEGORY:VEHICLE]</c> (<c>--play</c>): a game mode 0..5, a
/// 0-based level index, and optionally a vehicle category 0..6 and vehicle number, written into the record
/// so that the game scene can be started directly.
/// </summary>
public sealed record PlaySelection(int Mode, int Level, int? Category = null, int? Vehicle = null)
{
    /// <summary>Parses the text; throws <see cref="FormatException"/> saying what is wrong.</summary>
    public static PlaySelection Parse(string text)
    {
        if (!TryParse(text, out var selection, out string? error))
        {
            throw new FormatException(error);
        }

        return selection!;
    }

    /// <summary>Parses the text; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(string? text, out PlaySelection? selection, out string? error)
    {
        selection = null;
        error = null;
        const string Usage = "expected MODE:LEVEL or MODE:LEVEL:CATEGORY:VEHICLE (for example 2:0 or 2:0:0:3)";
        if (string.IsNullOrWhiteSpace(text))
        {
            error = "empty play selection; " + Usage;
            return false;
        }

        var parts = text.Split(':');
        if (parts.Length != 2 && parts.Length != 4)
        {
            error = $"play selection \"{text}\" has {parts.Length} part{(parts.Length == 1 ? "" : "s")}; " + Usage;
            return false;
        }

        if (!Number(parts[0], "MODE", 0, 5, out int mode, out error)
            || !Number(parts[1], "LEVEL", 0, MaxLevel, out int level, out error))
        {
            return false;
        }

        int? category = null;
        int? vehicle = null;
        if (parts.Length == 4)
        {
            if (!Number(parts[2], "CATEGORY", 0, 6, out int cat, out error)
                || !Number(parts[3], "VEHICLE", 0, 999, out int veh, out error))
            {
                return false;
            }

            category = cat;
            vehicle = veh;
        }

        selection = new PlaySelection(mode, level, category, vehicle);
        return true;
    }

    /// <summary>Highest level index accepted (the record's per-mode arrays decide what exists).</summary>
    public const int MaxLevel = 999;

    /// <summary>
    /// Writes the selection into the record: the mode, its level, and the vehicle category and number. A level
    /// past the mode's level count or a vehicle number past its category is refused with a message.
    /// </summary>
    public string? ApplyTo(Prefs_Data record)
    {
        int previousMode = record.lastSelectedGameMode;
        record.lastSelectedGameMode = Mode;
        int count = record.Get_LengthOfLevelsOfCurrentGameMode();
        if (Level >= count)
        {
            record.lastSelectedGameMode = previousMode;
            return $"LEVEL {Level} is past the {count} levels of game mode {Mode} (0..{count - 1})";
        }

        record.Set_LastSelectedLevelOfCurrentGameMode(Level);
        if (Category is { } cat)
        {
            record.lastSelectedGameModeCar = cat;
            int v = Vehicle ?? 0;
            switch (cat)
            {
                case 0: record.lastSelectedVehicle = v; break;
                case 1: record.lastSelectedVehicleFormuala = v; break;
                case 2: record.lastSelectedVehiclemoster = v; break;
                case 3: record.lastSelectedVehiclesupercar = v; break;
                case 4: record.lastSelectedVehicleCityBuses = v; break;
                case 5: record.lastSelectedVehicleCityCars = v; break;
                case 6: record.lastSelectedVehicleCityTrucks = v; break;
            }
        }

        return null;
    }

    /// <summary>
    /// Checks the selection against the shipped data before anything opens: the mode's level count from the
    /// record defaults and the vehicle list of the category. Returns what is wrong, or null when it can be
    /// played.
    /// </summary>
    public string? Check(Stuntline.Engine.ContentStore content)
    {
        var defaults = RecordDefaults.Load(content.ContentPath(RecordDefaults.RelativePath));
        string? problem = ApplyTo(defaults.CreateRecord());
        if (problem != null || Category is not { } cat)
        {
            return problem;
        }

        if (Stuntline.Vehicles.Catalogue.VehicleCatalogue.CategoryOf(cat) is not { } listed)
        {
            var withLists = string.Join(", ", Stuntline.Vehicles.Catalogue.VehicleCatalogue.ListedCategories.Select(c => ((int)c).ToString(CultureInfo.InvariantCulture)));
            return $"CATEGORY {cat} has no vehicles (categories with vehicles: {withLists})";
        }

        int vehicles = new Stuntline.Vehicles.Catalogue.VehicleCatalogue(content.ContentPath("vehicles")).LoadCategory(listed).Count;
        int v = Vehicle ?? 0;
        return v >= vehicles ? $"VEHICLE {v} is past the {vehicles} vehicles of category {cat} (0..{vehicles - 1})" : null;
    }

    /// <summary>
    /// Starts the game scene with this selection in <paramref name="world"/> (made by
    /// <see cref="GameBootstrap.CreateWorld"/>): the selection goes into the record, the flow manager's
    /// start-up timeline (dialogs, intro cut-scene) is called off, and the game scene is loaded now. Returns
    /// the error text when the selection does not fit the record.
    /// </summary>
    public string? StartLevel(Stuntline.Engine.World world)
    {
        string? error = ApplyTo(Toolbox.db.prefs);
        if (error != null)
        {
            return error;
        }

        if (Mode == VehicleTriggerHandler.RaceMode)
        {
            // In the race LEVEL picks the track: even levels the first, odd levels the second.
            Constants.randomLevel = Level % RaceTracks.Count;
        }

        Toolbox.gameManager.SkipStartup();
        Toolbox.db.SetStoredPrefs();
        world.Scenes.LoadSceneNow(Constants.sceneIndex_GameMode1);
        return null;
    }

    public override string ToString() => Category is { } c
        ? string.Create(CultureInfo.InvariantCulture, $"{Mode}:{Level}:{c}:{Vehicle ?? 0}")
        : string.Create(CultureInfo.InvariantCulture, $"{Mode}:{Level}");

    private static bool Number(string part, string name, int min, int max, out int value, out string? error)
    {
        error = null;
        if (!int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out value))
        {
            error = $"{name} \"{part}\" is not a whole number {min}..{max}";
            return false;
        }

        if (value < min || value > max)
        {
            error = $"{name} {value} is outside {min}..{max}";
            return false;
        }

        return true;
    }
}
