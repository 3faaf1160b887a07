using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The race position of one car: the number of the last position marker ("Tracking" volume, named "1",
/// "2", ... toward the finish) it drove through. Disabled until the start countdown ends; a disabled
/// tracker counts nothing.
/// </summary>
public sealed class TrackPoint : Component, ITriggerListener
{
    /// <summary>The racer's name (hides the object's own name).</summary>
    public new string Name = "";

    /// <summary>This is the opponent's car.</summary>
    public bool Ai;

    /// <summary>Number of the last position marker passed; 0 before the first.</summary>
    public int PostionPoint;

    // Named when the car is made (also while disabled), so the standings read names before the start.
    protected override void Awake()
    {
        var store = World.Preferences;
        Name = Ai ? store.GetString(OpponentPicker.OpponentNameKey, "") : PreferenceManager.StoredName(store);
    }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag(CourseTags.Tracking))
        {
            return;
        }

        // The track was checked at load: every marker is named with its number.
        var number = CourseTags.MarkerNumber(other.GameObject.Name);
        if (number != null)
        {
            PostionPoint = number.Value;
        }
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// The standings: who is listed first. The player leads only when the opponent has passed fewer markers;
    /// on a tie the opponent is listed first.
    /// </summary>
    public static bool PlayerLeads(int playerPoint, int opponentPoint) => opponentPoint < playerPoint;
}
