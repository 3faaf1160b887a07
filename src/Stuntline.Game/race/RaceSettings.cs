using System.Globalization;
using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The race opponent's settings (content/settings/race.json), checked at load: the opponent's skill, how much
/// its form varies from race to race, and its lane. A missing file gives the defaults; a bad one is an error
/// naming the file and the field.
/// </summary>
public sealed record RaceSettings(float OpponentSkill, float PaceSpread, float LaneOffset)
{
    public const string FileName = "race.json";

    /// <summary>Highest skill accepted: the opponent is never faster than a driver can make the car go.</summary>
    public const float MaxSkill = 1.2f;

    public static readonly RaceSettings Default = new(0.95f, 0.08f, 3f);

    /// <summary>The settings of <paramref name="world"/>'s content folder.</summary>
    public static RaceSettings Load(World world) => Load(world.Content.ContentPath(Path.Combine("settings", FileName)));

    public static RaceSettings Load(string file)
    {
        if (!File.Exists(file))
        {
            return Default;
        }

        string text;
        try
        {
            text = File.ReadAllText(file);
        }
        catch (IOException e)
        {
            throw new DataAssetException(file, null, "cannot be read: " + e.Message, e);
        }

        return Parse(file, text);
    }

    public static RaceSettings Parse(string file, string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new DataAssetException(file, "(document)", "is not valid JSON: " + e.Message, e);
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new DataAssetException(file, "(document)", "must be an object");
            }

            foreach (var p in root.EnumerateObject())
            {
                if (p.Name is not ("comment" or "opponentSkill" or "paceSpread" or "laneOffset"))
                {
                    throw new DataAssetException(file, p.Name, "is not a race setting (settings: opponentSkill, paceSpread, laneOffset, comment)");
                }
            }

            float Read(string name, float fallback, float min, float max)
            {
                if (!root.TryGetProperty(name, out var e))
                {
                    return fallback;
                }

                if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
                {
                    throw new DataAssetException(file, name, "must be a number");
                }

                if (d < min || d > max)
                {
                    throw new DataAssetException(file, name, string.Create(CultureInfo.InvariantCulture, $"must be {min} to {max}, not {d}"));
                }

                return (float)d;
            }

            return new RaceSettings(
                Read("opponentSkill", Default.OpponentSkill, 0.3f, MaxSkill),
                Read("paceSpread", Default.PaceSpread, 0f, 0.3f),
                Read("laneOffset", Default.LaneOffset, 0f, 6f));
        }
    }
}
