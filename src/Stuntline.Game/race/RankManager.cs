using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The race standings on the HUD: row 0 the leader, row 1 the second, by the position markers each car
/// passed last (a tie lists the opponent first). The player's row is marked.
/// </summary>
public sealed class RankManager : Component
{
    /// <summary>The two rows' name labels (hides the object's own name).</summary>
    public new UIText[] Name = Array.Empty<UIText>();

    /// <summary>The two rows' backgrounds (the player's row is lit).</summary>
    public UIImage[] Rows = Array.Empty<UIImage>();

    /// <summary>The two rows' flags.</summary>
    public UIImage[] Flags = Array.Empty<UIImage>();

    public TrackPoint? trackplayer;
    public TrackPoint? trackAi;

    /// <summary>The player is listed first.</summary>
    public bool PlayerFirst { get; private set; }

    /// <summary>How often the lead changed hands since the start.</summary>
    public int LeadChanges { get; private set; }

    private bool _shown;
    private OpponentIdentity? _player;
    private OpponentIdentity? _opponent;

    public static readonly Color PlayerRow = new(226, 120, 16, 240);
    public static readonly Color OpponentRow = new(40, 44, 62, 225);

    protected override void Start()
    {
        if (trackplayer == null || trackAi == null)
        {
            FindRacers();
        }
    }

    protected override void LateUpdate()
    {
        if (trackplayer == null || trackAi == null || trackplayer.IsDestroyed || trackAi.IsDestroyed)
        {
            FindRacers();
            if (trackplayer == null || trackAi == null)
            {
                return;
            }
        }

        bool playerFirst = TrackPoint.PlayerLeads(trackplayer.PostionPoint, trackAi.PostionPoint);
        if (_shown && playerFirst != PlayerFirst)
        {
            LeadChanges++;
        }

        bool changed = !_shown || playerFirst != PlayerFirst || _names != (trackplayer.Name, trackAi.Name);
        PlayerFirst = playerFirst;
        _shown = true;
        if (changed)
        {
            _names = (trackplayer.Name, trackAi.Name);
            Fill(0, playerFirst ? trackplayer : trackAi);
            Fill(1, playerFirst ? trackAi : trackplayer);
        }
    }

    private (string, string) _names;

    private void Fill(int row, TrackPoint racer)
    {
        if (row < Name.Length && Name[row] != null)
        {
            Name[row].Text = racer.Name;
            Name[row].Color = UITheme.Text;
        }

        if (row < Rows.Length && Rows[row] != null)
        {
            Rows[row].Color = racer.Ai ? OpponentRow : PlayerRow;
        }

        var identity = racer.Ai ? _opponent : _player;
        if (identity != null && row < Flags.Length && Flags[row] != null)
        {
            identity.countrySprite.ApplyTo(Flags[row]);
        }
    }

    private void FindRacers()
    {
        var c = GameplayController.Current;
        if (c != null)
        {
            trackplayer = c.spawnedVehicle?.GetComponent<TrackPoint>();
            trackAi = c.spawnedAIVehicle?.GetComponent<TrackPoint>();
        }

        var picker = OpponentPicker.For(World);
        _player = picker.Player(World.Preferences);
        _opponent = picker.Recorded(World.Preferences, RaceSession.Of(World).Random);
    }
}

/// <summary>The race's HUD: the standings in the place of the lives (the race has no lives to count).</summary>
public static class RaceHud
{
    public const string StandingsName = "HUDRanking";

    /// <summary>Builds the standings panel on <paramref name="hud"/>'s canvas (hidden until the race starts) and returns it.</summary>
    public static GameObject Build(World world, HUDListner hud)
    {
        var canvas = hud.GameObject;
        canvas.FindChild("LivesArea")?.SetActive(false);
        var size = new Vector2(460f, 190f);
        var panel = UIFactory.CreateImage(hud, StandingsName, UITheme.DarkButton.WithAlphaByte(215), 30f, size);
        panel.Rect.Place(UIAnchor.TopLeft, new Vector2(40f, 176f), size);
        panel.OutlineColor = UITheme.CardOutline.WithAlphaByte(200);
        panel.OutlineThickness = 4f;
        panel.RaycastTarget = false;
        var rank = panel.GameObject.AddComponent<RankManager>();
        var names = new UIText[2];
        var rows = new UIImage[2];
        var flags = new UIImage[2];
        for (int i = 0; i < 2; i++)
        {
            var row = UIFactory.CreateImage(panel, "Row" + (i + 1), RankManager.OpponentRow, 22f, new Vector2(436f, 78f));
            row.Rect.Place(UIAnchor.Top, new Vector2(0f, 14f + i * 86f), new Vector2(436f, 78f));
            row.RaycastTarget = false;
            var place = UIFactory.CreateText(row, "Place", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 54f, bold: true);
            place.Rect.Place(UIAnchor.Left, new Vector2(10f, 0f), new Vector2(56f, 70f));
            place.OutlineThickness = 4f;
            var flag = RaceWidgets.Flag(row, "Flag", UIAnchor.Left, new Vector2(74f, 0f), new Vector2(72f, 48f));
            var name = UIFactory.CreateText(row, "Name", "", 40f, bold: true, UIHorizontalAlign.Left, new Vector2(270f, 64f));
            name.Rect.Place(UIAnchor.Left, new Vector2(158f, 0f), new Vector2(270f, 64f));
            name.BestFit = true;
            name.MinFontSize = 22f;
            names[i] = name;
            rows[i] = row;
            flags[i] = flag;
        }

        rank.Name = names;
        rank.Rows = rows;
        rank.Flags = flags;
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
