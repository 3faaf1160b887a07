using System.Text.Json;

namespace Stuntline.Game;

/// <summary>
/// The configured part of the saved progress record's initial values: each mode's level unlock and star
/// arrays and its number of distinct level designs, and the unlock arrays of the vehicle categories.
/// They are read from <c>content/defaults/record.json</c>, a JSON object whose fields carry the names of
/// the record's fields:
/// <list type="bullet">
/// <item><c>TotalorginalLevelsMode1</c> .. <c>6</c>: whole numbers, at least 1;</item>
/// <item><c>levelsUnlocked_Mode1</c> .. <c>6</c>: non-empty arrays of true/false whose entry 0 is true
/// (the first level of every mode is open from the start);</item>
/// <item><c>levelsStars_Mode1</c> .. <c>6</c>: arrays of whole numbers, not negative, as long as the
/// mode's unlock array;</item>
/// <item>the seven vehicle unlock arrays (<c>vehiclesUnlocked</c>, <c>vehiclesUnlockedFormuala</c>,
/// <c>vehiclesUnlockedmoster</c>, <c>vehiclesUnlockedSupercar</c>, <c>vehiclesUnlockedCityCars</c>,
/// <c>vehiclesUnlockedCitybuses</c>, <c>vehiclesUnlockedCityTrucks</c>): non-empty arrays of true/false
/// whose entry 0 is true (the first vehicle of every category is open).</item>
/// </list>
/// Any other field, or a field of another shape, stops the game at start-up with a
/// <see cref="RecordDefaultsException"/> naming the file and the field.
/// </summary>
public sealed class RecordDefaults
{
    /// <summary>Where the file lives inside the content folder.</summary>
    public const string RelativePath = "defaults/record.json";

    private const int ModeCount = 6;

    private static readonly string[] VehicleFields =
    {
        "vehiclesUnlocked",
        "vehiclesUnlockedFormuala",
        "vehiclesUnlockedmoster",
        "vehiclesUnlockedSupercar",
        "vehiclesUnlockedCityCars",
        "vehiclesUnlockedCitybuses",
        "vehiclesUnlockedCityTrucks",
    };

    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly int[] _totalOriginalLevels = new int[ModeCount];
    private readonly bool[][] _levelsUnlocked = new bool[ModeCount][];
    private readonly int[][] _levelsStars = new int[ModeCount][];
    private readonly bool[][] _vehiclesUnlocked = new bool[VehicleFields.Length][];

    private RecordDefaults()
    {
    }

    /// <summary>Reads and checks the defaults file at <paramref name="path"/>.</summary>
    /// <exception cref="RecordDefaultsException">The file cannot be read or does not have the shape above.</exception>
    public static RecordDefaults Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new RecordDefaultsException(path, null, "cannot be read: " + e.Message, e);
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, ParseOptions);
        }
        catch (JsonException e)
        {
            throw new RecordDefaultsException(path, null, "is not valid JSON: " + e.Message, e);
        }

        using (document)
        {
            return new Reader(path, document.RootElement).Read();
        }
    }

    /// <summary>Reads the defaults file at <paramref name="path"/> and makes a record that starts from them.</summary>
    public static Prefs_Data LoadRecord(string path) => Load(path).CreateRecord();

    /// <summary>A new record with its initial values and these defaults.</summary>
    public Prefs_Data CreateRecord()
    {
        var record = new Prefs_Data();
        Apply(record);
        return record;
    }

    /// <summary>Puts copies of the configured arrays and level counts into <paramref name="record"/>.</summary>
    public void Apply(Prefs_Data record)
    {
        ArgumentNullException.ThrowIfNull(record);
        record.TotalorginalLevelsMode1 = _totalOriginalLevels[0];
        record.TotalorginalLevelsMode2 = _totalOriginalLevels[1];
        record.TotalorginalLevelsMode3 = _totalOriginalLevels[2];
        record.TotalorginalLevelsMode4 = _totalOriginalLevels[3];
        record.TotalorginalLevelsMode5 = _totalOriginalLevels[4];
        record.TotalorginalLevelsMode6 = _totalOriginalLevels[5];

        record.levelsUnlocked_Mode1 = (bool[])_levelsUnlocked[0].Clone();
        record.levelsUnlocked_Mode2 = (bool[])_levelsUnlocked[1].Clone();
        record.levelsUnlocked_Mode3 = (bool[])_levelsUnlocked[2].Clone();
        record.levelsUnlocked_Mode4 = (bool[])_levelsUnlocked[3].Clone();
        record.levelsUnlocked_Mode5 = (bool[])_levelsUnlocked[4].Clone();
        record.levelsUnlocked_Mode6 = (bool[])_levelsUnlocked[5].Clone();

        record.levelsStars_Mode1 = (int[])_levelsStars[0].Clone();
        record.levelsStars_Mode2 = (int[])_levelsStars[1].Clone();
        record.levelsStars_Mode3 = (int[])_levelsStars[2].Clone();
        record.levelsStars_Mode4 = (int[])_levelsStars[3].Clone();
        record.levelsStars_Mode5 = (int[])_levelsStars[4].Clone();
        record.levelsStars_Mode6 = (int[])_levelsStars[5].Clone();

        record.vehiclesUnlocked = (bool[])_vehiclesUnlocked[0].Clone();
        record.vehiclesUnlockedFormuala = (bool[])_vehiclesUnlocked[1].Clone();
        record.vehiclesUnlockedmoster = (bool[])_vehiclesUnlocked[2].Clone();
        record.vehiclesUnlockedSupercar = (bool[])_vehiclesUnlocked[3].Clone();
        record.vehiclesUnlockedCityCars = (bool[])_vehiclesUnlocked[4].Clone();
        record.vehiclesUnlockedCitybuses = (bool[])_vehiclesUnlocked[5].Clone();
        record.vehiclesUnlockedCityTrucks = (bool[])_vehiclesUnlocked[6].Clone();
    }

    private static string TotalField(int mode) => "TotalorginalLevelsMode" + (mode + 1);

    private static string UnlockedField(int mode) => "levelsUnlocked_Mode" + (mode + 1);

    private static string StarsField(int mode) => "levelsStars_Mode" + (mode + 1);

    /// <summary>Checks and takes apart the root object of one file.</summary>
    private sealed class Reader
    {
        private readonly string _path;
        private readonly Dictionary<string, JsonElement> _fields = new(StringComparer.Ordinal);

        public Reader(string path, JsonElement root)
        {
            _path = path;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new RecordDefaultsException(path, null, "must hold one JSON object, not " + Describe(root.ValueKind));
            }

            var known = new HashSet<string>(StringComparer.Ordinal);
            for (int mode = 0; mode < ModeCount; mode++)
            {
                known.Add(TotalField(mode));
                known.Add(UnlockedField(mode));
                known.Add(StarsField(mode));
            }

            known.UnionWith(VehicleFields);
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (!known.Contains(property.Name))
                {
                    throw Fail(property.Name, "is not a field of the record defaults");
                }

                if (!_fields.TryAdd(property.Name, property.Value))
                {
                    throw Fail(property.Name, "appears more than once");
                }
            }
        }

        public RecordDefaults Read()
        {
            var defaults = new RecordDefaults();
            for (int mode = 0; mode < ModeCount; mode++)
            {
                int total = ReadInt(TotalField(mode));
                if (total < 1)
                {
                    throw Fail(TotalField(mode), "must be at least 1, is " + total);
                }

                bool[] unlocked = ReadOpeningArray(UnlockedField(mode), "the first level of every mode is open from the start");
                int[] stars = ReadIntArray(StarsField(mode));
                if (stars.Length != unlocked.Length)
                {
                    throw Fail(StarsField(mode), "must have one entry per level, " + unlocked.Length + " like "
                        + UnlockedField(mode) + ", but has " + stars.Length);
                }

                defaults._totalOriginalLevels[mode] = total;
                defaults._levelsUnlocked[mode] = unlocked;
                defaults._levelsStars[mode] = stars;
            }

            for (int i = 0; i < VehicleFields.Length; i++)
            {
                defaults._vehiclesUnlocked[i] = ReadOpeningArray(VehicleFields[i], "the first vehicle of every category is open from the start");
            }

            return defaults;
        }

        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            JsonValueKind.String => "a text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            JsonValueKind.Null => "null",
            _ => kind.ToString(),
        };

        private JsonElement Field(string name) =>
            _fields.TryGetValue(name, out JsonElement value) ? value : throw Fail(name, "is missing");

        private int ReadInt(string name)
        {
            JsonElement value = Field(name);
            if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            {
                throw Fail(name, "must be a whole number, not " + Describe(value.ValueKind) + " " + value.GetRawText());
            }

            return number;
        }

        /// <summary>A non-empty true/false array whose entry 0 is true.</summary>
        private bool[] ReadOpeningArray(string name, string why)
        {
            JsonElement value = Field(name);
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Fail(name, "must be an array of true/false values, not " + Describe(value.ValueKind));
            }

            var entries = new bool[value.GetArrayLength()];
            int i = 0;
            foreach (JsonElement entry in value.EnumerateArray())
            {
                entries[i] = entry.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw Fail(name, "entry " + i + " must be true or false, not " + Describe(entry.ValueKind)),
                };
                i++;
            }

            if (entries.Length == 0)
            {
                throw Fail(name, "must not be empty");
            }

            if (!entries[0])
            {
                throw Fail(name, "entry 0 must be true (" + why + ")");
            }

            return entries;
        }

        private int[] ReadIntArray(string name)
        {
            JsonElement value = Field(name);
            if (value.ValueKind != JsonValueKind.Array)
            {
                throw Fail(name, "must be an array of whole numbers, not " + Describe(value.ValueKind));
            }

            var entries = new int[value.GetArrayLength()];
            int i = 0;
            foreach (JsonElement entry in value.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Number || !entry.TryGetInt32(out entries[i]) || entries[i] < 0)
                {
                    throw Fail(name, "entry " + i + " must be a whole number of at least 0, not " + entry.GetRawText());
                }

                i++;
            }

            return entries;
        }

        private RecordDefaultsException Fail(string field, string problem) => new(_path, field, problem);
    }
}
