/*
 * Turns course JSON into a checked CourseDefinition, stopping at the first fault with a
 * DataAssetException that names the file and the field path. LoadFile reads the text and hands it
 * to Parse, which walks the document from the root: single fields first, then pieces, then
 * waypoints, which may refer to a piece by index. Element access goes through the nested Reader,
 * which carries the file name and checks an element's kind before using its value. Rules that span
 * several pieces, such as marker numbers and the required start and end triggers, are checked
 * last, on the assembled course.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Reads and checks a course template file. Every fault throws <see cref="DataAssetException"/> naming the
/// file and the field ("pieces[3].type", "waypoints[0].position[1]" ...): an unknown piece type or field, a
/// missing start place ("CarStop") or finish ("LevelComplete"), an unknown trigger tag, and bad numbers (not
/// finite, a size or radius not above 0, a vector without three numbers).
/// </summary>
public static class CourseLoader
{
    /// <summary>The core piece types (every type, props included: <see cref="CoursePieceRegistry.Types"/>).</summary>
    public static IReadOnlyList<string> PieceTypes => CoursePieceRegistry.CoreTypes;

    /// <summary>Fields every piece may carry (the numbers among them are read for any type that wants them).</summary>
    private static readonly HashSet<string> PieceFields = new(StringComparer.Ordinal)
    {
        "type", "name", "position", "rotation", "size", "tags", "color", "points",
        "radius", "width", "shift", "count", "spacing", "speed", "pause", "angle", "duration", "triggerDistance", "height",
    };

    /// <summary>
    /// A subset of PieceFields with a second job: ReadPiece copies the fields named here into the
    /// piece's Numbers. A new shared number field must stand in both sets. In PieceFields alone it
    /// would be accepted but never stored; here alone it would be refused as unknown.
    /// </summary>
    private static readonly HashSet<string> NumberFields = new(StringComparer.Ordinal)
    {
        "radius", "width", "shift", "count", "spacing", "speed", "pause", "angle", "duration", "triggerDistance", "height",
    };

    /// <summary>
    /// Course files are written by hand, so comments and a comma after the last item are let
    /// through; the parser's defaults would reject both.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Loads and checks <paramref name="file"/>; the course is named after the file.</summary>
    public static CourseDefinition LoadFile(string file)
    {
        string text;
        try
        {
            text = System.IO.File.ReadAllText(file);
        }
        catch (IOException e)
        {
            // The field is null because the fault concerns the whole file. Parse is called after
            // this try block, so its own exceptions are not caught here.
            throw new DataAssetException(file, null, "cannot be read: " + e.Message, e);
        }

        return Parse(file, text);
    }

    /// <summary>Parses and checks course JSON as if it came from <paramref name="file"/>.</summary>
    public static CourseDefinition Parse(string file, string json)
    {
        // Declared outside the try so that only the parsing itself is guarded, while the using
        // block below owns the document for the rest of the method.
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new DataAssetException(file, "(document)", "is not valid JSON: " + e.Message, e);
        }

        // A JsonElement is only a view into the document and fails once that is disposed.
        // Everything kept in the course is therefore copied out as strings, numbers and vectors
        // before this block ends.
        using (doc)
        {
            var r = new Reader(file);
            var root = doc.RootElement;
            // The kind is checked before the fields are listed, because enumerating the properties
            // of anything but an object throws an InvalidOperationException, which would carry
            // neither file nor field.
            r.Expect(root, JsonValueKind.Object, "(document)");
            r.OnlyFields(root, "", new HashSet<string>(StringComparer.Ordinal) { "name", "description", "spawn", "startRamp", "pieces", "waypoints", "groundHeight", "opponentSpawn", "timeLimit", "sky", "stage" });

            // A "name" field wins over the file name. Without one, a file jump.json gives the
            // course name "jump".
            string name = root.TryGetProperty("name", out var n) ? r.String(n, "name") : Path.GetFileNameWithoutExtension(file);
            string description = root.TryGetProperty("description", out var d) ? r.String(d, "description") : "";
            var spawn = r.Place(r.Required(root, "spawn", ""), "spawn");
            StartRampDefinition? ramp = null;
            // The ramp is optional, but once present it needs a position. The four sizes fall back
            // one by one: a ramp with only a position is 6 wide, 14 long and 3 high with a tilt of
            // 14.
            if (root.TryGetProperty("startRamp", out var sr))
            {
                r.Expect(sr, JsonValueKind.Object, "startRamp");
                r.OnlyFields(sr, "startRamp", new HashSet<string>(StringComparer.Ordinal) { "position", "rotation", "width", "length", "height", "tilt" });
                var place = r.Place(sr, "startRamp");
                ramp = new StartRampDefinition(
                    place.Position,
                    place.Rotation,
                    r.Positive(sr, "width", "startRamp", 6f),
                    r.Positive(sr, "length", "startRamp", 14f),
                    r.Positive(sr, "height", "startRamp", 3f),
                    r.Positive(sr, "tilt", "startRamp", 14f));
            }

            float ground = root.TryGetProperty("groundHeight", out var g) ? r.Number(g, "groundHeight") : 0f;
            CoursePlace? opponent = root.TryGetProperty("opponentSpawn", out var os) ? r.Place(os, "opponentSpawn") : null;
            // A time limit of 0 in the course means that the field was absent. Writing 0 in the
            // file is refused, since Positive accepts only values above 0; its own fallback is not
            // reached because presence is tested first.
            float timeLimit = root.TryGetProperty("timeLimit", out _) ? r.Positive(root, "timeLimit", "", 0f) : 0f;
            var sky = root.TryGetProperty("sky", out var skyEl) ? ReadSky(r, skyEl) : null;
            bool stage = root.TryGetProperty("stage", out var st) && r.Flag(st, "stage");

            // Pieces must be read before the waypoints, because a loop waypoint is checked against
            // this list and takes its points from it.
            var piecesEl = r.Required(root, "pieces", "");
            r.Expect(piecesEl, JsonValueKind.Array, "pieces");
            var pieces = new List<CoursePiece>();
            int i = 0;
            foreach (var p in piecesEl.EnumerateArray())
            {
                // The index is the piece's position in the file. It is stored in the piece, so
                // that later checks such as CheckMarkers can still name "pieces[i]".
                pieces.Add(ReadPiece(r, p, i, $"pieces[{i}]"));
                i++;
            }

            var wpEl = r.Required(root, "waypoints", "");
            r.Expect(wpEl, JsonValueKind.Array, "waypoints");
            var waypoints = new List<CourseWaypoint>();
            i = 0;
            foreach (var w in wpEl.EnumerateArray())
            {
                // This index counts entries of the file, not points of the result. After a loop
                // entry the two differ, since that one entry adds seven points.
                string path = $"waypoints[{i}]";
                r.Expect(w, JsonValueKind.Object, path);
                r.OnlyFields(w, path, new HashSet<string>(StringComparer.Ordinal) { "position", "speed", "loop" });
                float speed = w.TryGetProperty("speed", out var s) ? r.NonNegative(s, path + ".speed") : 0f;
                if (w.TryGetProperty("loop", out var loopEl))
                {
                    // The points round a loop piece: "loop": the index of that piece.
                    float li = r.Number(loopEl, path + ".loop");
                    // The cast drops any fraction, so comparing back with the number read shows
                    // whether it was whole: 2.5 becomes 2, which differs, and is refused. The
                    // range test comes before the lookup in pieces, so a bad index ends in the
                    // message below and not in an index exception.
                    int k = (int)li;
                    if (li != k || k < 0 || k >= pieces.Count || pieces[k].Type != "loop")
                    {
                        throw new DataAssetException(file, path + ".loop", $"must be the index of a loop piece, not {li.ToString(CultureInfo.InvariantCulture)}");
                    }

                    if (w.TryGetProperty("position", out _))
                    {
                        throw new DataAssetException(file, path + ".position", "a loop waypoint takes its points from the loop; give no position");
                    }

                    // All seven points share the entry's speed and are marked as loop points by
                    // the third argument, which ordinary waypoints leave out.
                    foreach (var lp in LoopPoints(pieces[k]))
                    {
                        waypoints.Add(new CourseWaypoint(lp, speed, true));
                    }
                }
                else
                {
                    var pos = r.Vector(r.Required(w, "position", path), path + ".position");
                    waypoints.Add(new CourseWaypoint(pos, speed));
                }

                i++;
            }

            // Counts the points after loops are expanded, so a single loop entry is enough (7
            // points), while a single plain position is not.
            if (waypoints.Count < 2)
            {
                throw new DataAssetException(file, "waypoints", $"needs at least 2 points for the AI driver, has {waypoints.Count}");
            }

            var course = new CourseDefinition
            {
                Name = name,
                File = file,
                Description = description,
                Spawn = spawn,
                StartRamp = ramp,
                Pieces = pieces,
                Waypoints = waypoints,
                GroundHeight = ground,
                OpponentSpawn = opponent,
                TimeLimit = timeLimit,
                Sky = sky,
                IsStage = stage,
            };
            // Runs ahead of the stage branch, so the marker rules hold for stages as well as for
            // ordinary courses.
            CheckMarkers(file, course);
            // A stage returns from this branch, so it is not asked for the start place and finish
            // that the checks further down demand of other courses.
            if (stage)
            {
                // A hero-chain stage: the hero drives off from where the car is parked, to the stage end.
                if (!course.Tagged(CourseTags.Level1Complete).Any())
                {
                    throw new DataAssetException(file, "pieces", "is a stage without an end: no trigger tagged \"Level1Complete\"");
                }

                return course;
            }

            if (course.StartPlace == null)
            {
                throw new DataAssetException(file, "pieces", "has no start place: no trigger tagged \"CarStop\"");
            }

            if (!course.Tagged(CourseTags.LevelComplete).Any())
            {
                throw new DataAssetException(file, "pieces", "has no finish: no trigger tagged \"LevelComplete\"");
            }

            return course;
        }
    }

    /// <summary>
    /// Reads one piece in two layers: first what is common to all types (fields, vectors, tags,
    /// colour), then what its registered kind declares (required size, number rules, an extra
    /// check). The type is looked up first because the kind decides which fields are allowed.
    /// </summary>
    private static CoursePiece ReadPiece(Reader r, JsonElement p, int index, string path)
    {
        r.Expect(p, JsonValueKind.Object, path);
        string type = r.String(r.Required(p, "type", path), path + ".type");
        if (!CoursePieceRegistry.TryGet(type, out var kind))
        {
            throw new DataAssetException(r.File, path + ".type", $"unknown piece type \"{type}\" (known: {string.Join(", ", CoursePieceRegistry.Types)})");
        }

        var ownNumbers = kind.OwnNumberFields.ToHashSet(StringComparer.Ordinal);
        // Types without number fields of their own share the static set as it is; otherwise a new
        // union is built, so the shared set is never changed by one type's fields.
        r.OnlyFields(p, path, ownNumbers.Count == 0 ? PieceFields : new HashSet<string>(PieceFields.Concat(ownNumbers), StringComparer.Ordinal));
        var position = r.Vector(r.Required(p, "position", path), path + ".position");
        var euler = p.TryGetProperty("rotation", out var rot) ? r.Vector(rot, path + ".rotation") : Vector3.Zero;
        // Types that are not sized may leave the size out and get 1 on each axis. For a sized type
        // a missing size is a fault.
        var size = Vector3.One;
        if (p.TryGetProperty("size", out var sz))
        {
            size = r.Vector(sz, path + ".size");
            // Tested axis by axis so the message can point at the component: a size of [4, 0, 2]
            // on the fourth piece is reported as "pieces[3].size[1]".
            for (int k = 0; k < 3; k++)
            {
                float v = k == 0 ? size.X : k == 1 ? size.Y : size.Z;
                if (v <= 0f)
                {
                    throw new DataAssetException(r.File, $"{path}.size[{k}]", $"must be above 0, not {Fmt(v)}");
                }
            }
        }
        else if (kind.Sized)
        {
            throw new DataAssetException(r.File, path + ".size", $"is required for a {type} piece");
        }

        var tags = new List<string>();
        if (p.TryGetProperty("tags", out var tagsEl))
        {
            r.Expect(tagsEl, JsonValueKind.Array, path + ".tags");
            int t = 0;
            foreach (var tag in tagsEl.EnumerateArray())
            {
                string s = r.String(tag, $"{path}.tags[{t}]");
                if (!CourseTags.IsKnown(s))
                {
                    throw new DataAssetException(r.File, $"{path}.tags[{t}]", $"unknown trigger tag \"{s}\" (tags are compared exactly; known: {string.Join(", ", CourseTags.All)})");
                }

                tags.Add(s);
                t++;
            }
        }

        var numbers = new Dictionary<string, float>(StringComparer.Ordinal);
        // Collects number fields whether or not this type uses them. Here they need only be finite
        // numbers; ranges are checked later, and only for the numbers the kind declares. If a
        // field is written twice, the later value replaces the earlier.
        foreach (var prop in p.EnumerateObject())
        {
            if (NumberFields.Contains(prop.Name) || ownNumbers.Contains(prop.Name))
            {
                numbers[prop.Name] = r.Number(prop.Value, path + "." + prop.Name);
            }
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string key in new[] { "name", "color" })
        {
            if (p.TryGetProperty(key, out var v))
            {
                texts[key] = r.String(v, path + "." + key);
            }
        }

        // Only tests that the colour can be parsed. The piece keeps the text itself, so whoever
        // uses the colour parses it again.
        if (texts.TryGetValue("color", out var color) && !CourseColors.TryParse(color, out _))
        {
            throw new DataAssetException(r.File, path + ".color", $"\"{color}\" is not a colour (#RRGGBB or a name: {string.Join(", ", CourseColors.Names)})");
        }

        var lists = new Dictionary<string, IReadOnlyList<Vector3>>(StringComparer.Ordinal);
        if (p.TryGetProperty("points", out var pts))
        {
            r.Expect(pts, JsonValueKind.Array, path + ".points");
            var list = new List<Vector3>();
            int k = 0;
            foreach (var pt in pts.EnumerateArray())
            {
                list.Add(r.Vector(pt, $"{path}.points[{k}]"));
                k++;
            }

            lists["points"] = list;
        }

        // Needs the filled dictionary, since a required number is recognised as missing by its
        // absence there.
        foreach (var declared in kind.Numbers)
        {
            CheckNumber(r, numbers, path, declared);
        }

        var piece = new CoursePiece
        {
            Index = index,
            Type = type,
            Position = position,
            EulerDegrees = euler,
            Rotation = FromEuler(euler),
            Size = size,
            Tags = tags,
            Numbers = numbers,
            PointLists = lists,
            Texts = texts,
        };
        // The kind's own check sees the finished piece and returns the tags it shall have. The
        // piece is then built anew with those tags and otherwise the same values, so a property
        // added to the first initializer must be added to this one too, or it is lost for types
        // with a check.
        if (kind.Check != null)
        {
            var checkedTags = kind.Check(r.File, path, piece);
            piece = new CoursePiece
            {
                Index = index, Type = type, Position = position, EulerDegrees = euler, Rotation = piece.Rotation, Size = size,
                Tags = checkedTags, Numbers = numbers, PointLists = lists, Texts = texts,
            };
        }

        return piece;
    }

    // A race's position markers: each "Tracking" volume is named with a plain decimal number, and no number
    // is used twice (the standings compare them).
    private static void CheckMarkers(string file, CourseDefinition course)
    {
        // Maps a marker number to the index of the piece that first used it, so a clash can name
        // both. If pieces[4] and pieces[9] are both numbered 2, the fault is reported at
        // pieces[9].name and mentions pieces[4].
        var seen = new Dictionary<int, int>();
        foreach (var p in course.Tagged(CourseTags.Tracking))
        {
            string name = p.Text("name", "");
            var number = CourseTags.MarkerNumber(name);
            if (number == null)
            {
                throw new DataAssetException(file, $"pieces[{p.Index.ToString(CultureInfo.InvariantCulture)}].name",
                    $"a \"Tracking\" marker is named with its number toward the finish (\"1\", \"2\" ...), not \"{name}\"");
            }

            if (seen.TryGetValue(number.Value, out int other))
            {
                throw new DataAssetException(file, $"pieces[{p.Index.ToString(CultureInfo.InvariantCulture)}].name",
                    $"marker number {number.Value.ToString(CultureInfo.InvariantCulture)} is already used by pieces[{other.ToString(CultureInfo.InvariantCulture)}]");
            }

            seen[number.Value] = p.Index;
        }
    }

    /// <summary>
    /// The sky as a whole is optional, but once given it needs all four colours. They are read in
    /// the order top, bottom, fog, ambient, so the first bad one in that order is reported.
    /// </summary>
    private static SkyGradient ReadSky(Reader r, JsonElement e)
    {
        r.Expect(e, JsonValueKind.Object, "sky");
        r.OnlyFields(e, "sky", new HashSet<string>(StringComparer.Ordinal) { "top", "bottom", "fog", "ambient" });
        Color Colour(string field)
        {
            string text = r.String(r.Required(e, field, "sky"), "sky." + field);
            if (!CourseColors.TryParse(text, out var c))
            {
                throw new DataAssetException(r.File, "sky." + field, $"\"{text}\" is not a colour (#RRGGBB or a name: {string.Join(", ", CourseColors.Names)})");
            }

            return c;
        }

        return new SkyGradient("course", Colour("top"), Colour("bottom"), Colour("fog"), Colour("ambient"));
    }

    /// <summary>Seven points round a loop piece's road, a little above it (in the course's frame).</summary>
    public static IEnumerable<Vector3> LoopPoints(CoursePiece loop)
    {
        float radius = loop.Number("radius");
        float shift = loop.Number("shift");
        // Runs from 1 to 7 eighths of a turn, that is 45 to 315 degrees in steps of 45. The angles
        // 0 and 360, where the circle closes, are left out.
        for (int i = 1; i < 8; i++)
        {
            float phi = MathF.PI * 2f * i / 8f;
            // The point on the loop's centre line is moved 0.6 along the inward direction at that
            // angle, which lifts it off the road surface toward the inside of the loop.
            var local = Stuntline.Vehicles.TestTrack.TrackPieces.LoopCentre(phi, radius, shift)
                + Stuntline.Vehicles.TestTrack.TrackPieces.LoopInward(phi) * 0.6f;
            // The local point is rotated first and then moved by the piece's position; the other
            // order would swing the position itself round the course's origin.
            yield return loop.Position + Vector3.Transform(local, loop.Rotation);
        }
    }

    /// <summary>The rotation of Euler degrees (pitch X, yaw Y, roll Z), applied roll, then pitch, then yaw.</summary>
    public static Quaternion FromEuler(Vector3 degrees) => Quaternion.CreateFromYawPitchRoll(
        degrees.Y * MathUtil.Deg2Rad, degrees.X * MathUtil.Deg2Rad, degrees.Z * MathUtil.Deg2Rad);

    /// <summary>A declared number of the piece's type: present if required, and keeping its rule.</summary>
    private static void CheckNumber(Reader r, Dictionary<string, float> numbers, string path, PieceNumber declared)
    {
        string field = path + "." + declared.Name;
        // A missing optional number is no fault and gets no default here; it simply stays out of
        // the dictionary.
        if (!numbers.TryGetValue(declared.Name, out float v))
        {
            if (declared.Required)
            {
                throw new DataAssetException(r.File, field, "is required");
            }

            return;
        }

        // The comparisons rely on Reader.Number having refused NaN, which would pass the first two
        // rules unnoticed. For Count both ends are allowed: 1 and 200 pass, 0 and 201 fail, and
        // 2.5 fails because its floor is 2. A rule without a matching case yields null, meaning no
        // fault.
        string? fault = declared.Rule switch
        {
            PieceNumberRule.Positive when v <= 0f => $"must be above 0, not {Fmt(v)}",
            PieceNumberRule.NonNegative when v < 0f => $"must be 0 or more, not {Fmt(v)}",
            PieceNumberRule.Count when v < 1f || v > 200f || v != MathF.Floor(v) => $"must be a whole number 1..200, not {Fmt(v)}",
            _ => null,
        };
        if (fault != null)
        {
            throw new DataAssetException(r.File, field, fault);
        }
    }

    /// <summary>
    /// The invariant culture keeps a decimal point in messages on any system, matching how the
    /// number is written in JSON.
    /// </summary>
    private static string Fmt(float v) => v.ToString("G", CultureInfo.InvariantCulture);

    /// <summary>
    /// Typed access to JSON elements for one file. The path passed to each method is used for
    /// messages, except in Place, where it also selects a check.
    /// </summary>
    private sealed class Reader
    {
        public Reader(string file) => File = file;

        public string File { get; }

        public void Expect(JsonElement e, JsonValueKind kind, string path)
        {
            if (e.ValueKind != kind)
            {
                throw new DataAssetException(File, path, $"must be {Describe(kind)}, not {Describe(e.ValueKind)}");
            }
        }

        /// <summary>
        /// The element must already be known to be an object. A field set to null counts as present
        /// here and is refused later by the kind check of whichever method reads it.
        /// </summary>
        public JsonElement Required(JsonElement obj, string name, string path)
        {
            if (!obj.TryGetProperty(name, out var v))
            {
                throw new DataAssetException(File, Join(path, name), "is missing");
            }

            return v;
        }

        /// <summary>
        /// Stops at the first unknown field in document order. The sets compare ordinally, so
        /// "Position" is refused where "position" is allowed.
        /// </summary>
        public void OnlyFields(JsonElement obj, string path, HashSet<string> allowed)
        {
            foreach (var prop in obj.EnumerateObject())
            {
                if (!allowed.Contains(prop.Name))
                {
                    throw new DataAssetException(File, Join(path, prop.Name), $"is not a field here (fields: {string.Join(", ", allowed)})");
                }
            }
        }

        public string String(JsonElement e, string path)
        {
            Expect(e, JsonValueKind.String, path);
            return e.GetString()!;
        }

        /// <summary>
        /// JSON has separate value kinds for true and false, so a flag cannot be tested with a
        /// single Expect call.
        /// </summary>
        public bool Flag(JsonElement e, string path) => e.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new DataAssetException(File, path, $"must be true or false, not {Describe(e.ValueKind)}"),
        };

        public float Number(JsonElement e, string path)
        {
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d))
            {
                throw new DataAssetException(File, path, $"must be a number, not {Describe(e.ValueKind)}");
            }

            float f = (float)d;
            // Checked after narrowing to float, because a number that is fine as a double can
            // overflow: 1e39 becomes infinity and is refused.
            if (!float.IsFinite(f))
            {
                throw new DataAssetException(File, path, "must be a finite number");
            }

            return f;
        }

        public float NonNegative(JsonElement e, string path)
        {
            float f = Number(e, path);
            if (f < 0f)
            {
                throw new DataAssetException(File, path, $"must be 0 or more, not {Fmt(f)}");
            }

            return f;
        }

        /// <summary>
        /// Takes the parent object instead of the element so that it can handle absence itself. The
        /// fallback is returned unchecked; only a value that is present must be above 0.
        /// </summary>
        public float Positive(JsonElement obj, string name, string path, float fallback)
        {
            if (!obj.TryGetProperty(name, out var e))
            {
                return fallback;
            }

            float f = Number(e, Join(path, name));
            if (f <= 0f)
            {
                throw new DataAssetException(File, Join(path, name), $"must be above 0, not {Fmt(f)}");
            }

            return f;
        }

        public Vector3 Vector(JsonElement e, string path)
        {
            // The kind test must come first, since asking for the array length of another kind
            // throws.
            if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 3)
            {
                throw new DataAssetException(File, path, "must be a list of three numbers [x, y, z]");
            }

            return new Vector3(Number(e[0], path + "[0]"), Number(e[1], path + "[1]"), Number(e[2], path + "[2]"));
        }

        public CoursePlace Place(JsonElement e, string path)
        {
            Expect(e, JsonValueKind.Object, path);
            // A start ramp also passes through here with width, length, height and tilt beside its
            // place. The narrower field set would refuse those, so the ramp's fields are checked
            // by Parse before the call.
            if (path == "spawn")
            {
                OnlyFields(e, path, new HashSet<string>(StringComparer.Ordinal) { "position", "rotation" });
            }

            var pos = Vector(Required(e, "position", path), path + ".position");
            var euler = e.TryGetProperty("rotation", out var rot) ? Vector(rot, path + ".rotation") : Vector3.Zero;
            return new CoursePlace(pos, FromEuler(euler));
        }

        /// <summary>
        /// Root fields are read with an empty path, which must not leave a leading dot: "spawn" at
        /// the root, but "startRamp.width" inside the ramp.
        /// </summary>
        private static string Join(string path, string name) => path.Length == 0 ? name : path + "." + name;

        private static string Describe(JsonValueKind kind) => kind switch
        {
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "a list",
            JsonValueKind.String => "text",
            JsonValueKind.Number => "a number",
            JsonValueKind.True or JsonValueKind.False => "true/false",
            JsonValueKind.Null => "null",
            _ => "nothing",
        };
    }
}
