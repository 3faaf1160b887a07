using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// Shows the reminders that fell due while the game was closed, on the long-lived object: one at a time as
/// a toast at the top of the main menu (its title and text), each for a few seconds or until tapped. A
/// reminder leaves the service when its toast shows, so one not shown yet (the game quit first) comes
/// back at the next start.
/// </summary>
public sealed class ReminderToasts : Component
{
    /// <summary>Seconds (real time) one toast stays up.</summary>
    public const float ShowSeconds = 5f;

    public const string ToastName = "ReminderToast";

    private readonly Queue<PendingNotification> _waiting = new();
    private GameObject? _toast;
    private float _shownFor;

    /// <summary>The reminder on screen now, or null.</summary>
    public PendingNotification? Showing { get; private set; }

    /// <summary>Reminders still to show after the current one.</summary>
    public int WaitingCount => _waiting.Count;

    public void Enqueue(IEnumerable<PendingNotification> reminders)
    {
        foreach (var reminder in reminders)
        {
            // A reminder already waiting or on screen is not queued twice.
            if (Showing?.Id != reminder.Id && !_waiting.Any(r => r.Id == reminder.Id))
            {
                _waiting.Enqueue(reminder);
            }
        }
    }

    protected override void Update()
    {
        if (_toast != null)
        {
            if (_toast.IsDestroyed || MenuNotShowing())
            {
                Dismiss();
            }
            else if (!MenuCovered())
            {
                // Its few seconds count only while the player can see it.
                _shownFor += Time.UnscaledDeltaTime;
                if (_shownFor >= ShowSeconds)
                {
                    Dismiss();
                }
            }

            return;
        }

        if (_waiting.Count > 0 && !MenuNotShowing() && !MenuCovered())
        {
            Show(_waiting.Dequeue());
        }
    }

    /// <summary>Takes the current toast away (the next one follows on a later frame).</summary>
    public void Dismiss()
    {
        if (_toast is { IsDestroyed: false })
        {
            World.Destroy(_toast);
        }

        _toast = null;
        Showing = null;
    }

    // The main menu is the screen the player sees: shown, with no cut-scene and no loading cover over it.
    private bool MenuNotShowing()
    {
        if (MainMenuListner.Present(World) is not { GameObject.ActiveInHierarchy: true })
        {
            return true;
        }

        var flow = Toolbox.gameManager;
        return flow == null || flow.IsCutsceneShowing || flow.loadingBg is { IsDestroyed: false, GameObject.ActiveInHierarchy: true };
    }

    // A full-screen ad or another screen (a dialog, the calendar) is over the menu: a toast would go unseen there,
    // so none starts and the one up waits.
    private bool MenuCovered()
    {
        var menu = MainMenuListner.Present(World);
        return OutcomeFlow.FullScreenAdShowing(World)
            || Toolbox.gameManager.activeUiObjects.Any(o => o != menu?.GameObject && o is { IsDestroyed: false, ActiveInHierarchy: true });
    }

    private void Show(PendingNotification reminder)
    {
        Showing = reminder;
        _shownFor = 0f;
        _toast = Build(World, reminder, Dismiss);

        // Shown once: it is no longer pending from now on.
        PreferenceNotificationStorage.ServiceOf(World).CancelNotification(reminder.Id);
        Toolbox.gameManager?.Log("Notification: shown \"" + reminder.Title + "\" " + reminder.Text);
    }

    /// <summary>The reminder service of <paramref name="world"/>'s long-lived object, or null.</summary>
    public static ReminderToasts? For(World world) =>
        Toolbox.gameManager is { IsDestroyed: false } flow && flow.World == world ? flow.GetComponent<ReminderToasts>() : null;

    private static GameObject Build(World world, PendingNotification reminder, Action dismiss)
    {
        var canvas = PanelKit.Root(world, ToastName, UILayers.Panels - 10);
        // Narrow enough to keep clear of the offer buttons in both top corners at every aspect ratio.
        var size = new Vector2(880f, 170f);
        var card = PanelKit.Card(canvas, "Card", UIAnchor.Top, new Vector2(0f, 170f), size, UITheme.PrimaryLight);
        var button = card.GameObject.AddComponent<UIButton>();
        button.OnClick.AddListener(dismiss);

        var badge = UIFactory.CreateImage(card, "Badge", UITheme.Primary, 60f, new Vector2(120f, 120f));
        badge.Rect.Place(UIAnchor.Left, new Vector2(24f, 0f), new Vector2(120f, 120f));
        badge.RaycastTarget = false;
        UIFactory.CreateIcon(badge, "Icon", UIIcon.Star, UITheme.Text, 80f).Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(80f, 80f));

        var title = UIFactory.CreateText(card, "Title", reminder.Title, UITheme.BodySize + 4f, bold: true, UIHorizontalAlign.Left, new Vector2(680f, 56f));
        title.Rect.Place(UIAnchor.TopLeft, new Vector2(170f, 16f), new Vector2(680f, 56f));
        title.Color = UITheme.PrimaryLight;
        var text = UIFactory.CreateText(card, "Text", reminder.Text, UITheme.SmallSize + 2f, bold: false, UIHorizontalAlign.Left, new Vector2(680f, 84f));
        text.Rect.Place(UIAnchor.TopLeft, new Vector2(170f, 72f), new Vector2(680f, 84f));
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 20f;
        return canvas.GameObject;
    }
}
