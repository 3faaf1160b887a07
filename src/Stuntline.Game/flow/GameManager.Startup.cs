using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

// The start-up timeline: the first-run dialogs or the intro cut-scene ten seconds after start, the
// skip button, and the way back to the menu when the cut-scene ends.
public sealed partial class GameManager
{
    public const string CutsceneName = "INTRO CUTSCENE";
    public const string SkipButtonName = "Skip";
    public const string LoadingTextName = "Loadingtext";
    public const string LoadingAnimationName = "Loading";

    /// <summary>Seconds after start at which the first-run dialogs or the cut-scene begin.</summary>
    public const float StartupDialogDelay = 10f;

    /// <summary>Seconds from the cut-scene's start to its skip button.</summary>
    public const float SkipButtonDelay = 5f;

    /// <summary>Seconds the dummy loading panel covers the screen before the menu is loaded again.</summary>
    public const float MenuReloadDelay = 5f;

    /// <summary>Real seconds the loading background takes to fade out when the cut-scene starts.</summary>
    public const float LoadingFadeTime = 0.1f;

    public GameObject? Cutscene;
    public GameObject? SkipButton;
    public GameObject? loadingTxt;
    public GameObject? loading;
    public UIGraphic? loadingBg;
    public GameObject? DummyLoading;

    /// <summary>
    /// Asks the advertising service for an interstitial. The advertising layer sets it when it wakes;
    /// until then the request is only logged.
    /// </summary>
    public Action? ShowInterstitial;

    private Coroutine? _fade;

    /// <summary>True while the intro cut-scene is on screen (the menu hides its screens meanwhile).</summary>
    public bool IsCutsceneShowing => Cutscene != null && !Cutscene.IsDestroyed && Cutscene.ActiveInHierarchy;

    protected override void Awake()
    {
        World.Device.SetKeepScreenAwake(true);
        Cutscene ??= FindOwn(CutsceneName);
        SkipButton ??= FindOwn(SkipButtonName);
        loadingTxt ??= FindOwn(LoadingTextName);
        loading ??= FindOwn(LoadingAnimationName);
    }

    /// <summary>
    /// False when the game was started straight into a level from the command line: the first-run
    /// dialogs and the intro cut-scene are not scheduled then.
    /// </summary>
    public bool PlayStartupTimeline { get; set; } = true;

    /// <summary>Seconds between two looks at whether the start-up dialogs may open yet.</summary>
    public const float StartupRetryDelay = 0.1f;

    /// <summary>The first-run dialogs or the cut-scene have begun (they run once per start).</summary>
    public bool StartupDialogsBegun { get; private set; }

    /// <summary>The cut-scene was started: the start-up dialogs are behind the player.</summary>
    public bool CutsceneStarted { get; private set; }

    protected override void Start()
    {
        World.Scenes.SceneLoaded += OnSceneLoaded;
        LentCars.AfterRestart(World);
        if (!PlayStartupTimeline)
        {
            return;
        }

        if (Toolbox.db.prefs.firstRun)
        {
            Invoke(Delay, StartupDialogDelay);
        }
        else
        {
            Invoke(Delay2, StartupDialogDelay);
        }
    }

    protected override void OnDestroy() => World.Scenes.SceneLoaded -= OnSceneLoaded;

    /// <summary>
    /// The start-up dialogs and the cut-scene open over the menu, behind the loading background: only once
    /// the splash has been agreed to and its background load of the menu has finished. Opened earlier they
    /// would sit over the welcome panel, and the menu's arrival would take them away.
    /// </summary>
    public bool StartupStageReady =>
        World.Scenes.CurrentIndex == Constants.sceneIndex_Menu && !World.Scenes.IsLoadPending;

    /// <summary>First run: the privacy dialog, which leads to the profile popup and then the cut-scene.</summary>
    public void Delay()
    {
        if (!StartupStageReady)
        {
            Invoke(Delay, StartupRetryDelay);
            return;
        }

        StartupDialogsBegun = true;
        InstantiateUI_PrivacyPolicy();
    }

    /// <summary>Later runs: straight to the cut-scene.</summary>
    public void Delay2()
    {
        if (!StartupStageReady)
        {
            Invoke(Delay2, StartupRetryDelay);
            return;
        }

        StartupDialogsBegun = true;
        StartCutscene();
    }

    /// <summary>
    /// A scene load takes the current scene's panels with it. While the first-run dialogs are under way the
    /// one that was open is opened again over the new scene, so the start-up never waits on a panel that
    /// is gone.
    /// </summary>
    private void OnSceneLoaded(int buildIndex)
    {
        if (!StartupDialogsBegun || CutsceneStarted || !PlayStartupTimeline)
        {
            return;
        }

        if (World.FindObjectOfType<PrivacyPolicyListner>() != null || World.FindObjectOfType<AvatarHandler>() != null)
        {
            return;
        }

        Permanent_Log("start-up dialog reopened after a scene load");
        if (Toolbox.db.prefs.firstRun)
        {
            InstantiateUI_PrivacyPolicy();
        }
        else
        {
            InstantiateUI_AvaterSelection();
        }
    }

    public void StartCutscene()
    {
        CutsceneStarted = true;
        if (loadingBg != null && !loadingBg.IsDestroyed)
        {
            StopCoroutine(_fade);
            _fade = StartCoroutine(FadeOutLoadingBackground(loadingBg));
        }

        loading?.SetActive(false);
        loadingTxt?.SetActive(false);
        Cutscene?.SetActive(true);
        Invoke(ShowSkipButton, SkipButtonDelay);
    }

    public void ShowSkipButton() => SkipButton?.SetActive(true);

    /// <summary>
    /// Started straight into a level (the --play command line): no first-run dialogs, no cut-scene, and the
    /// start-up loading background is taken away at once.
    /// </summary>
    public void SkipStartup()
    {
        PlayStartupTimeline = false;
        CancelInvoke(nameof(Delay));
        CancelInvoke(nameof(Delay2));
        if (loadingBg != null && !loadingBg.IsDestroyed)
        {
            loadingBg.GameObject.SetActive(false);
        }

        loading?.SetActive(false);
        loadingTxt?.SetActive(false);
    }

    /// <summary>
    /// The cut-scene ended or was skipped: cover the screen, load the menu again in five seconds and ask
    /// for an interstitial. A second call while the menu is already on its way changes nothing.
    /// </summary>
    public void CutsceneEnd()
    {
        if (IsInvoking(nameof(loadMainMenu)))
        {
            return;
        }

        CancelInvoke(nameof(ShowSkipButton));
        SkipButton?.SetActive(false);
        DummyLoadingPanel();
        Invoke(loadMainMenu, MenuReloadDelay);
        if (ShowInterstitial != null)
        {
            ShowInterstitial();
        }
        else
        {
            Permanent_Log("interstitial asked for; no advertising service is running");
        }
    }

    public void DummyLoadingPanel() => DummyLoading?.SetActive(true);

    public void DummyLoadingPanelDis() => DummyLoading?.SetActive(false);

    private void HideCutscene()
    {
        CancelInvoke(nameof(ShowSkipButton));
        SkipButton?.SetActive(false);
        Cutscene?.SetActive(false);
    }

    private IEnumerator FadeOutLoadingBackground(UIGraphic background)
    {
        // A canvas group on the background fades it with everything drawn on it; else its colour fades.
        var group = background.GetComponent<UICanvasGroup>();
        var start = background.Color;
        float elapsed = 0f;
        while (elapsed < LoadingFadeTime)
        {
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
            float alpha = 1f - Math.Clamp(elapsed / LoadingFadeTime, 0f, 1f);
            if (group != null)
            {
                group.Alpha = alpha;
            }
            else
            {
                background.Color = start.WithAlpha(alpha);
            }
        }

        // Faded out it would still catch the pointer over the menu; take it away.
        background.GameObject.SetActive(false);
    }

    /// <summary>A child of the long-lived object by name, active or not; else any active object of that name.</summary>
    private GameObject? FindOwn(string name) => Transform.FindDeep(name)?.GameObject ?? World.Find(name);
}
