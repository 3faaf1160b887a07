using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The menu navigator: shows one screen of its ordered list at a time, moves forward, back or to a named
/// screen, and starts the game when moving forward past the last screen. Entered from a level, the flow
/// manager's direct-show flags choose the screen that opens first. Named screens are found by their
/// <see cref="MenuScreen"/> identifier, wherever they stand in the list, so inserting a screen moves no
/// button's target.
/// </summary>
public sealed class UIManager : Component
{
    public const string GamePlayedKey = "GamePlayed";

    public static UIManager? instance { get => Shared.instance; set => Shared.instance = value; }

    private static UIManagerShared Shared => Stuntline.Engine.World.CurrentState<UIManagerShared>();

    /// <summary>The screens in order; index 0 is the main menu.</summary>
    public GameObject[] uiList = Array.Empty<GameObject>();

    public int curUiIndex;
    public GameObject? curUIObj;
    public bool directShowingShop;

    private readonly Dictionary<MenuScreen, GameObject> _named = new();

    /// <summary>Where the garage (vehicle selection) stands in the list now (-1 when the menu has none).</summary>
    public int shopIndex => IndexOf(MenuScreen.Garage);

    /// <summary>Where the level selection stands in the list now.</summary>
    public int LevelSelection => IndexOf(MenuScreen.LevelSelection);

    /// <summary>Where the race's opponent search stands in the list now.</summary>
    public int muiltplayer => IndexOf(MenuScreen.Race);

    /// <summary>Where the mode selection stands in the list now.</summary>
    public int ModeSelection => IndexOf(MenuScreen.ModeSelection);

    public UIText[] coinsTxt = Array.Empty<UIText>();

    /// <summary>The navigator's canvas, hidden while the intro cut-scene plays over the menu.</summary>
    public Canvas? canvas;

    public bool DirectShowingShop
    {
        get => directShowingShop;
        set => directShowingShop = value;
    }

    protected override void Awake()
    {
        instance = this;
        var flow = Toolbox.gameManager;
        flow.DummyLoadingPanelDis();
        Toolbox.soundManager.PlayMusic_Menu();
        curUiIndex = 0;

        var store = World.Preferences;
        if (store.HasKey(GamePlayedKey))
        {
            if (flow.directShowMuiltplayer)
            {
                directShowingShop = false;
                ShowUI(MenuScreen.Race);
                flow.directShowMuiltplayer = false;
            }
            else if (flow.directShowVehicleSelectionOnMenu)
            {
                directShowingShop = false;
                ShowUI(MenuScreen.Garage);
                flow.directShowVehicleSelectionOnMenu = false;
            }
            else if (flow.directShowLevelSelection)
            {
                // Stays set: every menu visit opens on the level list until the level complete screen clears it.
                directShowingShop = false;
                ShowUI(MenuScreen.LevelSelection);
            }
            else
            {
                ShowUI(0);
            }
        }
        else
        {
            ShowUI(0);
            store.SetInt(GamePlayedKey, 100);
        }

        Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void LateUpdate()
    {
        if (canvas != null)
        {
            canvas.Enabled = !Toolbox.gameManager.IsCutsceneShowing;
        }
    }

    /// <summary>The screens in order, each named by its identifier; the first is the main menu.</summary>
    public void SetScreens(params (MenuScreen Id, GameObject Screen)[] screens)
    {
        _named.Clear();
        foreach (var (id, screen) in screens)
        {
            if (!_named.TryAdd(id, screen))
            {
                throw new ArgumentException($"the menu names two screens {id}", nameof(screens));
            }
        }

        uiList = Array.ConvertAll(screens, s => s.Screen);
    }

    /// <summary>The screen named <paramref name="id"/>, or null when the menu has none.</summary>
    public GameObject? ScreenOf(MenuScreen id) => _named.GetValueOrDefault(id);

    /// <summary>Where the screen named <paramref name="id"/> stands in the list now, or -1.</summary>
    public int IndexOf(MenuScreen id) => ScreenOf(id) is { } screen ? Array.IndexOf(uiList, screen) : -1;

    /// <summary>Shows the screen named <paramref name="id"/> and hides the one shown before.</summary>
    public void ShowUI(MenuScreen id)
    {
        int index = IndexOf(id);
        if (index < 0)
        {
            Log.Error($"the menu has no {id} screen");
            return;
        }

        ShowUI(index);
    }

    /// <summary>Shows screen <paramref name="index"/> and hides the one shown before.</summary>
    public void ShowUI(int index)
    {
        if (index < 0 || index >= uiList.Length)
        {
            Log.Error($"the menu has no screen {index} (it has {uiList.Length})");
            return;
        }

        var next = uiList[index];
        next.SetActive(true);

        // Showing the screen already on display keeps it there.
        if (curUIObj != null && curUIObj != next)
        {
            curUIObj.SetActive(false);
        }

        curUiIndex = index;
        curUIObj = next;
    }

    public void ShowNextUI() => Step(1);

    public void SkipTwoScreen() => Step(2);

    public void ShowPrevUI()
    {
        curUiIndex--;
        if (curUiIndex >= 0)
        {
            ShowUI(curUiIndex);
        }
        else
        {
            curUiIndex = 0;
        }
    }

    public void StartGame()
    {
        Toolbox.gameManager.Load_GameScene(true, Constants.sceneIndex_GameMode1, 2);
        World.Destroy(GameObject);
    }

    public void ShowModeSelection()
    {
        directShowingShop = false;
        ShowUI(MenuScreen.ModeSelection);
    }

    public void DirectShowShop()
    {
        directShowingShop = true;
        ShowUI(MenuScreen.Garage);
    }

    public void DirectShowMain()
    {
        directShowingShop = false;
        ShowUI(0);
    }

    public void Muitplayer() => ShowUI(MenuScreen.Race);

    public void NOMuiltplayer() => ShowUI(MenuScreen.LevelSelection);

    public void DirectMultiplayerAfterLevelComplete()
    {
        directShowingShop = false;
        ShowUI(MenuScreen.Race);
    }

    public void DirectShowShopAfterLevelComplete()
    {
        directShowingShop = false;
        ShowUI(MenuScreen.Garage);
    }

    public void DirectLevelSelectionAfterLevelComplete()
    {
        directShowingShop = false;
        ShowUI(MenuScreen.LevelSelection);
    }

    public void RefreshCoins()
    {
        string coins = Toolbox.db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture);
        foreach (var label in coinsTxt)
        {
            label.Text = coins;
        }
    }

    public void Onclick(AudioClip? sound) => Toolbox.soundManager.PlaySound(sound);

    private void Step(int step)
    {
        curUiIndex += step;
        if (curUiIndex < uiList.Length)
        {
            ShowUI(curUiIndex);
            return;
        }

        Toolbox.gameManager.Load_GameScene(true, Constants.sceneIndex_GameMode1, 3);
        World.Destroy(GameObject);
    }
}

/// <summary>The named screens of the menu (the identifiers say what a screen is, not where it stands).</summary>
public enum MenuScreen
{
    MainMenu,
    ModeSelection,
    VehicleType,
    Garage,
    LevelSelection,
    Race,

    /// <summary>The extras hub of scene 4.</summary>
    Extras,
}

/// <summary>One world's menu navigator (<see cref="UIManager.instance"/>).</summary>
internal sealed class UIManagerShared
{
    public UIManager? instance;
}
