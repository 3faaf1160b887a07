using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The course templates of the game: one per file of content/courses/, registered as templates named
/// "Course/&lt;name&gt;", the level lists of content/levels/ that name a course per slot, and the built-in
/// fallback courses <c>level</c> and <c>normal</c>. A course file that fails its check is logged (file and
/// field) and leaves its slots empty, so the level falls back to the built-in course.
/// </summary>
public static class CourseLibrary
{
    public const string TemplatePrefix = "Course/";

    // Keyed by the template itself, so a world's definitions go with its templates.
    private static readonly ConditionalWeakTable<Template, CourseDefinition> Definitions = new();
    private static readonly object Gate = new();
    private static readonly ConditionalWeakTable<World, Dictionary<string, string?[]>> ListOverrides = new();

    /// <summary>
    /// Makes <see cref="LoadHolder"/> of <paramref name="world"/> give the list <paramref name="listName"/> as
    /// <paramref name="courses"/> (a course name or null per slot) instead of reading its file, so a course can
    /// be played in any slot of that world without touching the shipped lists.
    /// </summary>
    public static void OverrideList(World world, string listName, IEnumerable<string?> courses)
    {
        lock (Gate)
        {
            ListOverrides.GetOrCreateValue(world)[listName] = courses.ToArray();
        }
    }

    /// <summary>The definition a course template builds (null for other templates).</summary>
    public static CourseDefinition? DefinitionOf(Template? template)
    {
        if (template == null)
        {
            return null;
        }

        lock (Gate)
        {
            return Definitions.TryGetValue(template, out var d) ? d : null;
        }
    }

    /// <summary>The template of <paramref name="course"/>, registered in <paramref name="world"/>.</summary>
    public static Template Register(World world, CourseDefinition course)
    {
        var template = new Template(TemplatePrefix + course.Name, w => CourseBuilder.Build(w, course));
        world.Templates.Register(template);
        lock (Gate)
        {
            Definitions.AddOrUpdate(template, course);
        }

        return template;
    }

    /// <summary>The course file of <paramref name="name"/>.</summary>
    public static string CourseFile(World world, string name) => world.Content.ContentPath(Path.Combine("courses", name + ".json"));

    /// <summary>
    /// The template of the course named <paramref name="name"/>: loaded and checked once per world, or null
    /// (logged with the file and field at fault) when the file is missing or broken.
    /// </summary>
    public static Template? Load(World world, string name)
    {
        if (world.Templates.TryGet(TemplatePrefix + name, out var existing))
        {
            return existing;
        }

        if (!IsSafeName(name))
        {
            Log.Error($"course name \"{name}\" is not a plain file name");
            return null;
        }

        string file = CourseFile(world, name);
        if (!File.Exists(file))
        {
            Log.Error($"{file}: course \"{name}\" does not exist");
            return null;
        }

        try
        {
            var course = CourseLoader.LoadFile(file);
            return Register(world, course.Name == name ? course : Renamed(course, name));
        }
        catch (DataAssetException e)
        {
            Log.Error("course not loaded: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// The level list content/levels/&lt;listName&gt;.json: <c>{ "NumvberOfLevels": [ "course", ... ] }</c>, a
    /// course name (or null) per slot. A missing or broken list gives an empty one.
    /// </summary>
    public static levelmangerHolder LoadHolder(World world, string listName)
    {
        string file = world.Content.ContentPath(Path.Combine("levels", listName + ".json"));
        var slots = new List<Template?>();
        string?[]? replaced = null;
        lock (Gate)
        {
            if (ListOverrides.TryGetValue(world, out var lists))
            {
                lists.TryGetValue(listName, out replaced);
            }
        }

        if (replaced != null)
        {
            foreach (var name in replaced)
            {
                slots.Add(name == null ? null : Load(world, name));
            }

            return new levelmangerHolder(listName, slots);
        }

        if (!File.Exists(file))
        {
            Log.Error($"{file}: level list \"{listName}\" does not exist");
            return new levelmangerHolder(listName, slots);
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("NumvberOfLevels", out var list) || list.ValueKind != JsonValueKind.Array)
            {
                throw new DataAssetException(file, "NumvberOfLevels", "must be a list of course names");
            }

            foreach (var prop in root.EnumerateObject())
            {
                if (prop.Name != "NumvberOfLevels" && prop.Name != "comment")
                {
                    throw new DataAssetException(file, prop.Name, "is not a field of a level list (fields: NumvberOfLevels, comment)");
                }
            }

            int i = 0;
            foreach (var e in list.EnumerateArray())
            {
                if (e.ValueKind == JsonValueKind.Null)
                {
                    slots.Add(null);
                }
                else if (e.ValueKind == JsonValueKind.String)
                {
                    var t = Load(world, e.GetString()!);
                    if (t == null)
                    {
                        Log.Error($"{file}: NumvberOfLevels[{i}]: course \"{e.GetString()}\" not available; the slot falls back");
                    }

                    slots.Add(t);
                }
                else
                {
                    throw new DataAssetException(file, $"NumvberOfLevels[{i}]", "must be a course name or null");
                }

                i++;
            }
        }
        catch (JsonException e)
        {
            Log.Error(new DataAssetException(file, "(document)", "is not valid JSON: " + e.Message).Message);
        }
        catch (DataAssetException e)
        {
            Log.Error("level list not loaded: " + e.Message);
        }

        return new levelmangerHolder(listName, slots);
    }

    /// <summary>The built-in fallback course (a straight with a start place, a checkpoint and a finish).</summary>
    public static CourseDefinition Fallback(string name)
    {
        const float y = 60f;
        var pieces = new List<CoursePiece>
        {
            Piece(0, "road", new Vector3(0, y, 60), new Vector3(14, 1, 180)),
            Piece(1, "trigger", new Vector3(0, y + 1.5f, 0), new Vector3(12, 3, 8), CourseTags.CarStop),
            Piece(2, "trigger", new Vector3(0, y + 1.5f, 60), new Vector3(14, 3, 3), CourseTags.Checkpoint),
            Piece(3, "trigger", new Vector3(0, y + 1.5f, 140), new Vector3(14, 3, 3), CourseTags.LevelComplete),
        };
        return new CourseDefinition
        {
            Name = name,
            File = "(built in)",
            Description = "fallback straight",
            Spawn = new CoursePlace(new Vector3(0, y + 1.2f, 0), Quaternion.Identity),
            Pieces = pieces,
            Waypoints = new[]
            {
                new CourseWaypoint(new Vector3(0, y, 0), 0f),
                new CourseWaypoint(new Vector3(0, y, 60), 0f),
                new CourseWaypoint(new Vector3(0, y, 145), 0f),
            },
        };
    }

    private static CoursePiece Piece(int index, string type, Vector3 position, Vector3 size, string? tag = null) => new()
    {
        Index = index,
        Type = type,
        Position = position,
        Size = size,
        Tags = tag == null ? Array.Empty<string>() : new[] { tag },
    };

    private static CourseDefinition Renamed(CourseDefinition c, string name) => new()
    {
        Name = name,
        File = c.File,
        Description = c.Description,
        Spawn = c.Spawn,
        StartRamp = c.StartRamp,
        Pieces = c.Pieces,
        Waypoints = c.Waypoints,
        GroundHeight = c.GroundHeight,
        OpponentSpawn = c.OpponentSpawn,
        TimeLimit = c.TimeLimit,
        Sky = c.Sky,
    };

    private static bool IsSafeName(string name) =>
        !string.IsNullOrWhiteSpace(name) && name.IndexOfAny(new[] { '/', '\\' }) < 0 && name != "." && name != "..";
}
