/*
 * Cycles an index through the lists held by the toolbox's adIconHandler, showing the matching icon
 * and opening the matching link on a press. OnEnable starts the Rotate coroutine and OnDisable
 * stops it; Rotate and OnPress_AdIcon share curricon, which ties the link to the picture. The
 * number of links decides how many entries there are, and the lists are read anew at each use, so
 * a change to them counts from the next step.
 */
using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The cross-promotion icon on a button: it shows the developer's other games one after another and opens
/// the one on show when pressed.
/// </summary>
public sealed class AdIconListner : Component
{
    private Coroutine? _loop;

    /// <summary>Index of the icon shown.</summary>
    public int curricon;

    /// <summary>Seconds each icon stays.</summary>
    public float DelayForNext = 3f;

    public UIImage? currIconImage;

    /// <summary>Makes a button with the rotating icon under <paramref name="parent"/> (for screens that carry one).</summary>
    public static AdIconListner Create(Component parent, string name = "AdIcon", float size = 170f, float delayForNext = 3f) => parent.World.Batch(() =>
    {
        var button = UIFactory.CreateIconButton(parent, name, UIIcon.Star, UIButtonStyle.Secondary, size);
        var image = UIFactory.CreateImage(button, "GameIcon", Color.Transparent, size * 0.2f, new System.Numerics.Vector2(size * 0.8f, size * 0.8f));
        // Lets presses pass through the picture to the button beneath it.
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var icon = button.GameObject.AddComponent<AdIconListner>();
        icon.currIconImage = image;
        icon.DelayForNext = delayForNext;
        return icon;
    });

    protected override void Awake() => GetComponent<UIButton>()?.OnClick.AddListener(OnPress_AdIcon);

    protected override void OnEnable()
    {
        // Stopping first keeps a repeated start from leaving two loops advancing the same index.
        StopCoroutine(_loop);
        _loop = StartCoroutine(Rotate());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_loop);
        _loop = null;
    }

    /// <summary>Opens the link of the icon on show.</summary>
    public void OnPress_AdIcon()
    {
        var links = Links;
        if (links.Length == 0)
        {
            return;
        }

        var sounds = Toolbox.Current.soundManager;
        if (sounds != null && !sounds.IsDestroyed)
        {
            sounds.PlaySound(sounds.buttonPress);
        }

        // The list may have shrunk since the icon was shown, so the index is clamped: with 3
        // links, an index of 5 opens link 2.
        ExternalLink.Open(World, links[Math.Clamp(curricon, 0, links.Length - 1)]);
    }

    private static string[] Links => Toolbox.Current.adIconHandler?.GameLinks ?? Array.Empty<string>();

    private IEnumerator Rotate()
    {
        if (Links.Length == 0)
        {
            yield break;
        }

        if (curricon < 0 || curricon >= Links.Length)
        {
            curricon = 0;
        }

        ShowIcon();
        // The floor of 0.1 seconds keeps a zero or negative delay from changing the icon at every
        // frame.
        yield return new WaitForSeconds(MathF.Max(0.1f, DelayForNext));
        while (true)
        {
            int count = Links.Length;
            if (count == 0)
            {
                // An emptied list ends this loop; the next OnEnable starts a new one.
                yield break;
            }

            curricon = curricon + 1 >= count ? 0 : curricon + 1;
            PermanentLog("curricon :" + curricon + "total :" + count);
            ShowIcon();
            yield return new WaitForSeconds(MathF.Max(0.1f, DelayForNext));
        }
    }

    private void ShowIcon()
    {
        var icons = Toolbox.Current.adIconHandler?.GameIcon;
        if (currIconImage == null || icons == null)
        {
            return;
        }

        // With fewer icons than links the sprite is cleared, so the picture of another game does
        // not stay up over this link.
        currIconImage.Sprite = curricon < icons.Length ? icons[curricon] : null;
    }

    private static void PermanentLog(string line)
    {
        var flow = Toolbox.Current.gameManager;
        if (flow != null)
        {
            flow.Permanent_Log(line);
        }
        else
        {
            Log.Info(GameManager.PermanentLogPrefix + line);
        }
    }
}
