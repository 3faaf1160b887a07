using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The five daily missions as content (content/settings/daily_missions.json), checked at load.</summary>
public sealed class DailyMissionSet : IDataAsset
{
    public const string ResourcePath = "settings/daily_missions";

    public DailyMissionEntry[] Missions = Array.Empty<DailyMissionEntry>();

    public void Validate(string file)
    {
        if (Missions == null || Missions.Length != DailyMissionCounters.MissionCount)
        {
            throw new DataAssetException(file, "Missions", $"needs exactly {DailyMissionCounters.MissionCount} missions, has {Missions?.Length ?? 0}");
        }

        for (int i = 0; i < Missions.Length; i++)
        {
            var m = Missions[i];
            string field = $"Missions[{i}]";
            if (m == null)
            {
                throw new DataAssetException(file, field, "is empty");
            }

            if (string.IsNullOrWhiteSpace(m.Title))
            {
                throw new DataAssetException(file, field + ".Title", "is missing");
            }

            if (m.Total < 1)
            {
                throw new DataAssetException(file, field + ".Total", $"must be at least 1, is {m.Total}");
            }

            if (m.Reward < 0)
            {
                throw new DataAssetException(file, field + ".Reward", $"must not be negative, is {m.Reward}");
            }
        }
    }

    /// <summary>The shipped missions of <paramref name="world"/>'s content; a missing file is an error naming it.</summary>
    public static DailyMissionSet Load(World world) =>
        world.Assets.Load<DailyMissionSet>(ResourcePath)
        ?? throw new DataAssetException(world.Assets.FileOf(ResourcePath), null, "the daily missions file is missing");
}

/// <summary>One mission as content: what it asks, how many it needs and the coins it pays.</summary>
public sealed class DailyMissionEntry
{
    public string Title = string.Empty;

    public int Total;

    public int Reward;
}
