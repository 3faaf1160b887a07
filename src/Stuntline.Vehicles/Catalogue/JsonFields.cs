/*
 * Wraps one JSON object so that a caller can ask for typed fields by name and supply a fallback
 * for what the file leaves out. Root wraps the top-level element and Object a nested one,
 * extending the path so that a deep failure names "model.colors.body". The typed readers go
 * through TryGet, which notes the name as read, and RejectUnknown later compares the object's
 * properties with those names. It must therefore run after the last read, and separately on each
 * nested object.
 */
using System.Globalization;
using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Catalogue;

/// <summary>
/// Reads the fields of one JSON object, checking type and range, and remembers which fields were read so
/// that unknown (misspelt) fields can be reported. Every problem names the file and the dotted field path.
/// </summary>
internal sealed class JsonFields
{
    private readonly string _file;
    private readonly string _prefix;
    private readonly JsonElement _object;
    /// <summary>
    /// Names asked for so far, whether or not the file had them. Comparison is ordinal, as in JSON
    /// property lookup, so "Mass" does not count as "mass".
    /// </summary>
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    private JsonFields(string file, string prefix, JsonElement obj)
    {
        _file = file;
        _prefix = prefix;
        _object = obj;
    }

    public static JsonFields Root(string file, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new VehicleDataException(file, null, "the file must hold one JSON object");
        }

        return new JsonFields(file, string.Empty, root);
    }

    public string PathOf(string name) => _prefix.Length == 0 ? name : _prefix + "." + name;

    /// <summary>
    /// Returns the exception instead of throwing it, so callers write "throw Fail(...)" and the
    /// compiler knows the path ends there, even inside a switch expression.
    /// </summary>
    public VehicleDataException Fail(string name, string problem) => new(_file, PathOf(name), problem);

    /// <summary>
    /// The name is recorded before the lookup, so a field set to null counts as known yet gives
    /// false, and the caller uses its fallback just as if the field were absent.
    /// </summary>
    private bool TryGet(string name, out JsonElement value)
    {
        _read.Add(name);
        if (_object.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null)
        {
            return true;
        }

        return false;
    }

    /// <summary>
    /// The fallback is returned without a range check; only values from the file are tested against
    /// min and max.
    /// </summary>
    public float Float(string name, float fallback, float min, float max)
    {
        if (!TryGet(name, out var v))
        {
            return fallback;
        }

        // A literal too large for a double, such as 1e999, can parse as infinity, so the finite
        // test is needed as well.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw Fail(name, $"must be a number, found {Describe(v)}");
        }

        if (d < min || d > max)
        {
            throw Fail(name, $"{d.ToString(CultureInfo.InvariantCulture)} is outside {Format(min)}..{Format(max)}");
        }

        return (float)d;
    }

    public int Int(string name, int fallback, int min, int max)
    {
        if (!TryGet(name, out var v))
        {
            return fallback;
        }

        // TryGetInt32 refuses fractions and overflow, so 2.5 and 3000000000 both end here rather
        // than being rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i))
        {
            throw Fail(name, $"must be a whole number, found {Describe(v)}");
        }

        if (i < min || i > max)
        {
            throw Fail(name, $"{i} is outside {min}..{max}");
        }

        return i;
    }

    public bool Bool(string name, bool fallback)
    {
        if (!TryGet(name, out var v))
        {
            return fallback;
        }

        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Fail(name, $"must be true or false, found {Describe(v)}"),
        };
    }

    public string String(string name, string fallback, int maxLength = 64)
    {
        if (!TryGet(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fail(name, $"must be text, found {Describe(v)}");
        }

        string s = v.GetString() ?? string.Empty;
        if (s.Length > maxLength)
        {
            throw Fail(name, $"is longer than {maxLength} characters");
        }

        return s;
    }

    public Color Color(string name, Color fallback)
    {
        if (!TryGet(name, out var v))
        {
            return fallback;
        }

        if (v.ValueKind != JsonValueKind.String)
        {
            throw Fail(name, $"must be a colour such as \"#D42A2A\", found {Describe(v)}");
        }

        try
        {
            // The qualified name is needed because plain Color means the method inside this class.
            // A FormatException from the parser is rethrown with the file and field path added.
            return Engine.Color.FromHex(v.GetString() ?? string.Empty);
        }
        catch (FormatException e)
        {
            throw Fail(name, e.Message);
        }
    }

    public TEnum Enum<TEnum>(string name, TEnum fallback)
        where TEnum : struct, Enum
    {
        if (!TryGet(name, out var v))
        {
            return fallback;
        }

        string? text = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
        // Enum.TryParse also accepts numbers, so text containing a digit is refused first;
        // otherwise "2" would select a member by value. Case is ignored, so "rearWheels" matches
        // RearWheels.
        if (text != null && !text.Any(char.IsDigit) && System.Enum.TryParse(text, ignoreCase: true, out TEnum parsed) && System.Enum.IsDefined(parsed))
        {
            return parsed;
        }

        string allowed = string.Join(", ", System.Enum.GetNames<TEnum>().Select(n => "\"" + char.ToLowerInvariant(n[0]) + n[1..] + "\""));
        throw Fail(name, $"must be one of {allowed}, found {Describe(v)}");
    }

    /// <summary>The nested object <paramref name="name"/>, or null when the field is absent.</summary>
    public JsonFields? Object(string name)
    {
        if (!TryGet(name, out var v))
        {
            return null;
        }

        if (v.ValueKind != JsonValueKind.Object)
        {
            throw Fail(name, $"must be an object, found {Describe(v)}");
        }

        // The child starts with its own empty set of read names, so the parent's RejectUnknown
        // does not look inside it.
        return new JsonFields(_file, PathOf(name), v);
    }

    /// <summary>Fails on the first field of this object that nothing read (a misspelt or unknown field).</summary>
    public void RejectUnknown()
    {
        foreach (var p in _object.EnumerateObject())
        {
            if (!_read.Contains(p.Name))
            {
                throw Fail(p.Name, "is not a known field");
            }
        }
    }

    private static string Describe(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => "\"" + v.GetString() + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "a list",
        _ => v.GetRawText(),
    };

    private static string Format(float f) => f.ToString(CultureInfo.InvariantCulture);
}
