using System.Runtime.CompilerServices;
using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Amounts of the outcome screens that are settings (content/settings/outcome.json), read once per world.</summary>
public sealed class OutcomeSettings
{
    public const string RelativePath = "settings/outcome.json";

    private static readonly ConditionalWeakTable<World, OutcomeSettings> PerWorld = new();

    /// <summary>Seconds on the clock after the time's-up screen's paid revive at the checkpoint.</summary>
    public int OutOfTimeCheckpointSeconds { get; set; } = 30;

    public static OutcomeSettings For(World world) =>
        PerWorld.GetValue(world, w => Load(w.Content.ContentPath(RelativePath)));

    /// <summary>Reads and checks the file; a missing file gives the defaults, a wrong one is an error naming file and field.</summary>
    public static OutcomeSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            return new OutcomeSettings();
        }

        OutcomeSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize<OutcomeSettings>(File.ReadAllText(path));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }

        settings ??= new OutcomeSettings();
        if (settings.OutOfTimeCheckpointSeconds is < 1 or > 3600)
        {
            throw new InvalidDataException($"{path}: OutOfTimeCheckpointSeconds must be 1..3600 seconds, not {settings.OutOfTimeCheckpointSeconds}");
        }

        return settings;
    }
}
