using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The privacy consent dialog. Either answer is accepted, kept in the record and passed to the ad network.
/// On the first run closing it finishes the first-run set-up (the game remembers the record from now on),
/// starts a daily mission period and opens the profile popup; asked again from the settings it only takes
/// the new answer.
/// </summary>
public sealed class PrivacyPolicyListner : GamePanel
{
    /// <summary>Key of the moment the current daily mission period ends.</summary>
    public const string MissionTimerKey = DailyMissionCounters.PeriodEndKey;

    /// <summary>Length of a daily mission period started here, in hours.</summary>
    public const double MissionPeriodHours = DailyMissionCounters.PeriodHours;

    private bool _closed;

    /// <summary>Opened by the first run (true) or asked again after consent was withdrawn (false).</summary>
    public bool FirstRunDialog { get; private set; }

    protected override void Awake() => FirstRunDialog = Toolbox.db.prefs.firstRun;

    public void OnPress_PrivacyLink() => Toolbox.gameManager.InstantiateUI_PrivacyPage();

    public void OnPress_Yes()
    {
        if (_closed)
        {
            return;
        }

        PlayButtonSound();
        Close(true);
    }

    public void OnPress_No()
    {
        if (_closed)
        {
            return;
        }

        PlayButtonSound();
        Close(false);
    }

    private void Close(bool consent)
    {
        // One answer per dialog: a second press in the same frame must not open a second profile popup.
        _closed = true;
        if (!FirstRunDialog)
        {
            PrivacyConsent.Record(World, consent);
            World.Destroy(GameObject);
            return;
        }

        var record = Toolbox.db.prefs;
        record.lastSelectedGameMode = 2;
        record.firstRun = false;
        var store = World.Preferences;
        DailyMissionCounters.StartPeriod(store, DateTime.Now);
        store.SetBool("firstRun5", false);
        store.SetBool("firstTime", true);
        PrivacyConsent.Record(World, consent);
        Toolbox.gameManager.InstantiateUI_AvaterSelection();
        World.Destroy(GameObject);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "UI_PrivacyPolicy", "YOUR PRIVACY", new Vector2(1400f, 820f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var dialog = root.AddComponent<PrivacyPolicyListner>();
        var body = panel.Body!;

        var shield = UIFactory.CreateIcon(body, "Shield", UIIcon.Check, UITheme.ConfirmLight, 120f);
        shield.Rect.Place(UIAnchor.Top, new Vector2(0f, 30f), new Vector2(120f, 120f));
        PanelKit.Paragraph(body, "Message",
            "Stuntline keeps your progress on this computer only. May we show you ads picked for you and count how the game is played to make it better? " +
            "You can change your answer in the settings at any time.",
            30f, 170f, 30f, 300f);

        var link = PanelKit.Button(body, "PrivacyLink", "READ OUR PRIVACY POLICY", dialog.OnPress_PrivacyLink, UIAnchor.Bottom, new Vector2(0f, -160f), UIButtonStyle.Dark, size: new Vector2(760f, 100f));
        link.Rect.SizeDelta = new Vector2(760f, 100f);
        PanelKit.Button(body, "No", "NO", dialog.OnPress_No, UIAnchor.Bottom, new Vector2(-260f, -10f), UIButtonStyle.Danger, UIIcon.Close, new Vector2(420f, 130f));
        var yes = PanelKit.Button(body, "Yes", "YES", dialog.OnPress_Yes, UIAnchor.Bottom, new Vector2(260f, -10f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(420f, 130f));
        panel.DefaultButton = yes;
        return root;
    }
}
