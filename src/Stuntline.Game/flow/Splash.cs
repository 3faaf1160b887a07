using System.Collections;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The intro scene's splash. The first time it asks for consent; once it is given (now or on an earlier
/// run) it shows the splash image, waits seven seconds and loads the menu in the background.
/// </summary>
public sealed class Splash : Component
{
    public const string AgreeKey = "agree";

    /// <summary>Seconds the splash shows before the menu starts loading.</summary>
    public const float MenuLoadDelay = 7f;

    /// <summary>The consent panel.</summary>
    public GameObject? Privacy;

    /// <summary>The splash image.</summary>
    public GameObject? splashe;

    /// <summary>The background load of the menu, once started.</summary>
    public SceneLoadOperation? MenuLoad { get; private set; }

    protected override void Start()
    {
        if (World.Preferences.GetInt(AgreeKey) != 0)
        {
            Privacy?.SetActive(false);
            splashe?.SetActive(true);
            StartCoroutine(SplashSequence());
        }
        else
        {
            Privacy?.SetActive(true);
            splashe?.SetActive(false);
        }
    }

    public void OnPress_Agree()
    {
        if (MenuLoad != null || !(Privacy?.ActiveSelf ?? true))
        {
            return;
        }

        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        World.Preferences.SetInt(AgreeKey, 1);
        Privacy?.SetActive(false);
        splashe?.SetActive(true);
        StartCoroutine(SplashSequence());
    }

    public void OnPress_PrivacyPolicy()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        Toolbox.gameManager.InstantiateUI_PrivacyPage();
    }

    public void OnPress_MoreApps() => ExternalLink.Open(World, LinkSettings.Current.MoreApps);

    private IEnumerator SplashSequence()
    {
        yield return new WaitForSeconds(MenuLoadDelay);

        // The menu replaces the intro when it is loaded; nothing waits for it.
        MenuLoad = World.Scenes.LoadSceneAsync(Constants.sceneIndex_Menu);
    }

    /// <summary>The splash canvas: the splash image and, over it, the consent panel.</summary>
    public static Splash Build(World world)
    {
        var canvas = UIFactory.CreateCanvas(world, "Splash", UILayers.Splash);
        var splash = canvas.GameObject.AddComponent<Splash>();

        var image = PanelKit.TitleBackground(canvas, "SplashImage", titleY: -120f);
        var car = UIFactory.CreateIcon(image, "Trophy", UIIcon.Trophy, UITheme.Star, 150f);
        car.Rect.Place(UIAnchor.Center, new Vector2(0f, -330f), new Vector2(150f, 150f));
        var studio = UIFactory.CreateText(image, "Studio", "A STUNTLINE TEAM GAME", UITheme.SmallSize, bold: true, size: new Vector2(900f, 60f));
        studio.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -60f), new Vector2(900f, 60f));
        studio.Color = UITheme.TextMuted;
        splash.splashe = image.GameObject;

        splash.Privacy = BuildConsent(canvas, splash);
        return splash;
    }

    private static GameObject BuildConsent(Canvas canvas, Splash splash)
    {
        var panel = UIFactory.CreatePanel(canvas, "Consent", "WELCOME, DRIVER!", closeButton: false, new Vector2(1400f, 800f));
        var body = panel.Body!;
        var badge = UIFactory.CreateIcon(body, "Badge", UIIcon.Trophy, UITheme.Star, 130f);
        badge.Rect.Place(UIAnchor.Top, new Vector2(0f, 20f), new Vector2(130f, 130f));
        PanelKit.Paragraph(body,
            "Message",
            "Before you hit the ramps: Stuntline saves your progress on this computer and may show ads. " +
            "Please read our privacy policy and tap AGREE to start.",
            40f, 160f, 40f, 310f, UITheme.BodySize + 4f);
        var agree = PanelKit.Button(body, "Agree", "AGREE", splash.OnPress_Agree, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(520f, 140f));
        bool promote = LinkSettings.Current.CrossPromotionEnabled;
        PanelKit.Button(body, "PrivacyPolicy", "PRIVACY POLICY", splash.OnPress_PrivacyPolicy, UIAnchor.Bottom, new Vector2(promote ? -330f : 0f, -180f), UIButtonStyle.Secondary, size: new Vector2(560f, 110f));
        if (promote)
        {
            PanelKit.Button(body, "MoreApps", "MORE APPS", splash.OnPress_MoreApps, UIAnchor.Bottom, new Vector2(330f, -180f), UIButtonStyle.Secondary, UIIcon.Star, new Vector2(560f, 110f));
        }
        panel.DefaultButton = agree;
        return panel.GameObject;
    }
}
