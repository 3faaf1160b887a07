using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A level tile's record: the medal of the best run in the corner and the best time along the bottom.</summary>
public sealed class LevelTileRecord : Component
{
    public MedalBadge? Badge;

    public UIText? BestText;

    public static LevelTileRecord Build(UIButton tile, float tileSize)
    {
        var record = tile.GameObject.AddComponent<LevelTileRecord>();
        var badge = MedalBadge.Create(tile, "TileMedal", 52f);
        badge.GetComponent<UIRect>()!.Place(UIAnchor.TopRight, UIAnchor.TopRight, new Vector2(-8f, 8f), new Vector2(52f, 52f));
        record.Badge = badge;
        var best = UIFactory.CreateText(tile, "TileBest", string.Empty, 30f, bold: true, size: new Vector2(tileSize - 16f, 38f));
        best.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(tileSize - 16f, 38f));
        best.BestFit = true;
        best.MinFontSize = 18f;
        best.OutlineThickness = 3f;
        best.RaycastTarget = false;
        record.BestText = best;
        return record;
    }

    /// <summary>Shows the level's best time and medal from the save (nothing for a level not finished yet).</summary>
    public void Show(IPreferenceStore store, int mode, int level)
    {
        var slot = SlotOf(mode, level);
        var best = slot is { } s ? BestTimes.Best(store, s) : null;
        Badge?.Set(slot is { } m ? BestTimes.BestMedal(store, m) : Medal.None);
        OutcomeKit.SetText(BestText, best is { } b ? BestTimes.Format(b) : string.Empty);
    }

    /// <summary>
    /// The times a level tile stands for: the level's own; in a hero chain the stage the level opens with
    /// (its first hero drives it); none in the animal run, whose levels all play the same stages from the first
    /// animal on (their times show at each stage's end and on the complete screen).
    /// </summary>
    public static TimeSlot? SlotOf(int mode, int level) => mode switch
    {
        0 or 1 => TimeSlot.OfStage(mode, level % HeroChainData.StageCount),
        5 => null,
        _ => TimeSlot.OfLevel(mode, level),
    };
}
