using System.Text.Json;

namespace Stuntline.Game;

/// <summary>The links buttons open (store pages, privacy policy, cross-promotion). Settings, not code.</summary>
public sealed class LinkSettings
{
    public string Game1 { get; set; } = string.Empty;

    public string Game2 { get; set; } = string.Empty;

    public string RateUs { get; set; } = string.Empty;

    public string PrivacyPolicy { get; set; } = string.Empty;

    public string MoreApps { get; set; } = string.Empty;

    public string[] CrossPromotion { get; set; } = Array.Empty<string>();

    /// <summary>
    /// Whether the buttons that promote other games are shown (the loading panels', pause, fail and level
    /// complete screens' pair, the quit dialog's, the main menu's tiles and the welcome panel's). Off while
    /// there is nothing to promote: a button must lead somewhere real.
    /// </summary>
    public bool CrossPromotionEnabled { get; set; }

    /// <summary>The links of the current world (read from the settings file when the world is made).</summary>
    public static LinkSettings Current
    {
        get => Stuntline.Engine.World.CurrentState<Holder>().Links;
        set => Stuntline.Engine.World.CurrentState<Holder>().Links = value;
    }

    /// <summary>The links of <paramref name="world"/>.</summary>
    public static Holder Of(Stuntline.Engine.World world) => world.State<Holder>();

    /// <summary>Reads the settings file; a missing file gives empty links, a malformed one is an error naming it.</summary>
    public static LinkSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new LinkSettings();
        }

        try
        {
            return JsonSerializer.Deserialize<LinkSettings>(File.ReadAllText(path), new JsonSerializerOptions { PropertyNameCaseInsensitive = false })
                ?? new LinkSettings();
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>One world's links.</summary>
    public sealed class Holder
    {
        public LinkSettings Links = new();
    }
}
