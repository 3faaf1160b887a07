using System.Text.Json;
using System.Text.Json.Serialization;

namespace Stuntline.Game;

/// <summary>
/// The advertising settings file: the ad unit ids of every set, the app-open unit, the mediated network that
/// takes an explicit consent, the standalone banner's units and the stand-in network's behaviour.
/// </summary>
public sealed class AdSettings
{
    public const string RelativePath = "settings/ads.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public bool EnableTestAds { get; set; }

    public AdUnitIds AndroidAd_ID { get; set; } = new();

    public AdUnitIds IosAndroid_ID { get; set; } = new();

    public AdUnitIds TestAd_ID { get; set; } = new();

    public string AppOpenAdUnitId { get; set; } = string.Empty;

    /// <summary>The one mediated network that is given an explicit consent (matched within adapter names).</summary>
    public string ConsentNetwork { get; set; } = string.Empty;

    /// <summary>Unit of the standalone top-left banner.</summary>
    public string LeftBannerId { get; set; } = string.Empty;

    /// <summary>Test unit of the standalone top-left banner.</summary>
    public string BannerTestId { get; set; } = string.Empty;

    public AdNetworkSettings Network { get; set; } = new();

    /// <summary>
    /// Reads the settings file. A missing file gives empty ids (every load then fails); a malformed one, or one
    /// with a key this game does not know, is an error naming the file.
    /// </summary>
    public static AdSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            Stuntline.Engine.Log.Warning($"{path} not found: no ad units are set, every ad load will fail");
            return new AdSettings();
        }

        try
        {
            var settings = JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path), JsonOptions) ?? new AdSettings();
            settings.AndroidAd_ID = (settings.AndroidAd_ID ?? new AdUnitIds()).WithoutNulls();
            settings.IosAndroid_ID = (settings.IosAndroid_ID ?? new AdUnitIds()).WithoutNulls();
            settings.TestAd_ID = (settings.TestAd_ID ?? new AdUnitIds()).WithoutNulls();
            settings.AppOpenAdUnitId ??= string.Empty;
            settings.ConsentNetwork ??= string.Empty;
            settings.LeftBannerId ??= string.Empty;
            settings.BannerTestId ??= string.Empty;
            settings.Network ??= new AdNetworkSettings();
            return settings;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }
}
