using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The vehicle category chooser in front of the garage: one card per category of the record (seven), the
/// current one grown and marked. A card stores its category and goes on to the garage.
/// </summary>
public sealed class CarSelection : GamePanel, ICoinLabels
{
    /// <summary>The cards of the five listed categories, by marker slot (sport, trucks, formula, buses, monster trucks).</summary>
    public UIRect[] Modes = Array.Empty<UIRect>();

    /// <summary>The markers of the five cards, by the same slots.</summary>
    public GameObject[] SelectedImg = Array.Empty<GameObject>();

    public Vector2 imageScale = new(1.07f, 1.07f);
    public Vector2 orginalscale = Vector2.One;
    public UIRect? content;
    public int tileWidth = 473;
    public int tileSpacing = 20;
    public UIScrollList? cardList;
    public UIManager? navigator;

    /// <summary>The "owned" line of every category's card, by category (null where a card has none).</summary>
    public UIText?[] ownedTxt = new UIText?[GarageCategories.Count];

    public UIText? coinsTxt;

    protected override void OnShown()
    {
        int category = Toolbox.db.prefs.lastSelectedGameModeCar;
        if (content != null)
        {
            content.AnchoredPosition = new Vector2(-category * (tileWidth + tileSpacing), 0f);
            cardList?.ClampNow();
        }

        ChangeButtonSize();
        UpdateTxts();
    }

    /// <summary>Every card back to its size without a marker, then the current category's card grown and marked.</summary>
    public void ChangeButtonSize()
    {
        for (int i = 0; i < Modes.Length; i++)
        {
            ScaleTween.To(Modes[i].GameObject, orginalscale, 0.01f);
            if (i < SelectedImg.Length)
            {
                SelectedImg[i].SetActive(false);
            }
        }

        int slot = GarageCategories.HighlightSlotOf(Toolbox.db.prefs.lastSelectedGameModeCar);
        if (slot >= 0 && slot < Modes.Length)
        {
            ScaleTween.To(Modes[slot].GameObject, imageScale, 0.1f);
            if (slot < SelectedImg.Length)
            {
                SelectedImg[slot].SetActive(true);
            }
        }
    }

    /// <summary>The coin counter and how many vehicles of each category the player owns.</summary>
    public void UpdateTxts()
    {
        var record = Toolbox.db.prefs;
        if (coinsTxt != null)
        {
            coinsTxt.Text = record.goldCoins.ToString(CultureInfo.InvariantCulture);
        }

        for (int c = 0; c < ownedTxt.Length; c++)
        {
            var unlocks = GarageCategories.UnlockArrayOf(record, c);
            if (ownedTxt[c] is { } label && unlocks != null)
            {
                int owned = unlocks.Count(u => u);
                label.Text = "OWNED " + owned.ToString(CultureInfo.InvariantCulture) + " / " + unlocks.Length.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void CarMode1() => ChooseCategory(0);

    public void CarMode2() => ChooseCategory(1);

    public void CarMode3() => ChooseCategory(2);

    public void CarMode4() => ChooseCategory(3);

    public void CarMode5() => ChooseCategory(4);

    public void CarMode6() => ChooseCategory(5);

    public void CarMode7() => ChooseCategory(6);

    public void SingleMode()
    {
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowNextUI();
        }
    }

    public void FreeMode()
    {
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.StartGame();
        }
    }

    public void doubletrouble()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        Toolbox.db.prefs.lastSelectedGameMode = 0;
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowUI(MenuScreen.LevelSelection);
        }
    }

    public void AnimalMode()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        Toolbox.db.prefs.lastSelectedGameMode = 1;
        if (navigator != null)
        {
            navigator.directShowingShop = false;
        }

        Toolbox.gameManager.Load_GameScene(true, Constants.sceneIndex_GameMode1, 2);
    }

    public void OnPress_Back()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Back_From_Menu ?? Toolbox.soundManager.buttonPress);
        navigator?.ShowPrevUI();
    }

    /// <summary>Moves the card list by <paramref name="cards"/> cards (the arrows at its ends).</summary>
    public void ScrollCards(int cards)
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Scroll ?? Toolbox.soundManager.buttonPress);
        if (content == null)
        {
            return;
        }

        content.AnchoredPosition -= new Vector2(cards * (tileWidth + tileSpacing), 0f);
        cardList?.ClampNow();
    }

    private void ChooseCategory(int category)
    {
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        Toolbox.db.prefs.lastSelectedGameModeCar = category;
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowNextUI();
        }
    }
}
