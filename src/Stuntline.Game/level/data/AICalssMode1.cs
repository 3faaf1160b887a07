using Stuntline.Engine;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>One race track of the race mode (game mode 4), held by <see cref="LevelsManager.aiComp"/>.</summary>
public sealed class AICalssMode1
{
    /// <summary>Root of the track's geometry.</summary>
    public GameObject? Level;

    /// <summary>The path the opponent's AI driver follows.</summary>
    public WaypointContainer? LevelWayPoints;

    /// <summary>The race position tracker of this track.</summary>
    public GameObject? RankingSystem;

    /// <summary>The HUD panel that shows race positions.</summary>
    public GameObject? HUDRanking;

    /// <summary>The track's course (its time limit, start places and finish); null when its file failed its check.</summary>
    public CourseDefinition? Course;
}
