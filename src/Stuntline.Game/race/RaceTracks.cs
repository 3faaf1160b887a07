using System.Globalization;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>
/// The two race tracks of the game scene: course files named by the list content/levels/Race.json, in the
/// order the mode selection alternates them. In the race the selected one is built inactive under the level
/// manager, which activates it; the other track, and both in the other modes, are empty stand-ins (the level
/// manager removes them with the other race objects outside the race). Nothing of a track that is not
/// raced is built.
/// </summary>
public static class RaceTracks
{
    public const string ListName = "Race";

    /// <summary>Number of race tracks.</summary>
    public const int Count = 2;

    /// <summary>The track definitions of <paramref name="world"/> by track index (null where a file failed its check).</summary>
    public static IReadOnlyList<CourseDefinition?> Definitions(World world)
    {
        var holder = CourseLibrary.LoadHolder(world, ListName);
        var list = new List<CourseDefinition?>();
        for (int t = 0; t < Count; t++)
        {
            list.Add(t < holder.NumvberOfLevels.Count ? CourseLibrary.DefinitionOf(holder.NumvberOfLevels[t]) : null);
        }

        return list;
    }

    /// <summary>
    /// The track with index <paramref name="index"/>: with <paramref name="build"/> its course (geometry,
    /// barriers, markers, finish, fall volumes, path), inactive; otherwise empty stand-ins.
    /// </summary>
    public static AICalssMode1 Build(World world, Transform parent, int index, CourseDefinition? course, bool build)
    {
        string n = index.ToString(CultureInfo.InvariantCulture);
        GameObject root;
        WaypointContainer path;
        if (build && course != null)
        {
            root = CourseBuilder.Build(world, course);
            root.Transform.SetParent(parent, false);
            path = root.GetComponentInChildren<WaypointContainer>(true)!;
        }
        else
        {
            root = world.CreateObject("RaceTrack" + n, parent);
            path = world.CreateObject("RaceWaypoints" + n, root.Transform).AddComponent<WaypointContainer>();
            path.Loop = false;
        }

        var ranking = world.CreateObject("RankingSystem" + n, parent);
        ranking.SetActive(false);
        root.SetActive(false);
        return new AICalssMode1 { Level = root, LevelWayPoints = path, RankingSystem = ranking, Course = course };
    }
}
