using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The chain modes' moment at a stage's end: while the HUD is hidden for the hand-over to the next hero or
/// animal, a card at the top of the screen shows the stage's time, its best and the difference, the medal
/// and "NEW BEST!", the same row as the level complete screen's. It goes by itself after a few seconds.
/// </summary>
public sealed class StageResultCard : Component
{
    public const string RootName = "StageResult";

    /// <summary>Seconds the card stays (the hand-over to the next stage takes three).</summary>
    public const float ShowSeconds = 3f;

    public FinishTimes? Row;

    private float _shownAt;

    /// <summary>Shows <paramref name="result"/> for the stage <paramref name="slot"/>; replaces a card still shown.</summary>
    public static StageResultCard Show(World world, TimeSlot slot, FinishResult result, Medal medal)
    {
        foreach (var old in world.FindObjectsOfType<StageResultCard>())
        {
            world.Destroy(old.GameObject);
        }

        var canvas = UIFactory.CreateCanvas(world, RootName, HudBuilder.SortOrder + 5);
        canvas.MatchWidthOrHeight = 1f;
        var card = UIFactory.CreateImage(canvas, "Card", new Color(20, 14, 60, 210), UITheme.CornerRadius, new Vector2(1120f, 124f));
        card.Rect.Place(UIAnchor.Top, new Vector2(0f, 36f), new Vector2(1120f, 124f));
        card.RaycastTarget = false;
        var row = FinishTimes.Build(card, 12f, 100f);
        var shown = canvas.GameObject.AddComponent<StageResultCard>();
        shown.Row = row;
        shown._shownAt = world.Time.UnscaledTime;
        row.Show(result, medal, LevelCompleteListner.StageCaption(slot));
        return shown;
    }

    protected override void Update()
    {
        bool over = GameplayController.Current is { levelComplete: true } or { levelFail: true };
        if (over || Time.UnscaledTime - _shownAt > ShowSeconds)
        {
            World.Destroy(GameObject);
        }
    }
}
