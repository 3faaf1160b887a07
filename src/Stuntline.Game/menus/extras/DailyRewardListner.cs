using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The 30-day daily reward calendar: once every 24 hours the day's reward can be claimed (coins from the
/// table, or on the special days a locked vehicle of the first category), which moves the calendar on a
/// day, after day 30 back to day 1, and asks for the reminder notification. The panel keeps no state of
/// its own: each opening works everything out again from the saved record. The next-day button opens the
/// next day's reward for a rewarded video, one day ahead at most.
/// </summary>
public sealed partial class DailyRewardListner : GamePanel, ICoinLabels
{
    public const string NextDayRewardLog = "ZQ >> NEXT_DAY_REWARD has been rewarded";

    /// <summary>Parent of the day tiles; child i is the tile of day i.</summary>
    public UIRect? buttonsParent;

    public int tileWidth = 347;

    public int tileSpacing = 20;

    public GameObject? claimBtn;

    public GameObject? closeBtn;

    public GameObject? nextDayRewardVideoBtn;

    public UIText? coinsTxt;

    /// <summary>The calendar days that give a vehicle.</summary>
    public int dynamicRewardDay1 = 6;

    public int dynamicRewardDay2 = 13;

    /// <summary>A vehicle can still be given.</summary>
    public bool hasDynamicReward;

    /// <summary>Pictures of the first category's vehicles, by vehicle index.</summary>
    public VehicleThumbnail[] dynamicRewardImages = Array.Empty<VehicleThumbnail>();

    public VehicleSilhouette? dynamicRewardImg1;

    public VehicleSilhouette? dynamicRewardImg2;

    /// <summary>Names under the two vehicle pictures.</summary>
    public UIText? dynamicRewardName1;

    public UIText? dynamicRewardName2;

    public GameObject? dynamicRewardObj1;

    public GameObject? dynamicRewardObj2;

    public GameObject? inPlaceOfDynamicRewardObj1;

    public GameObject? inPlaceOfDynamicRewardObj2;

    /// <summary>The claim under way is the next day's, opened by a video.</summary>
    public bool isNextDayVideoReward;

    /// <summary>Tiles shown as locked, appended to by every tile refresh.</summary>
    public List<DailyRewardBtnListner> rewardButtons = new();

    /// <summary>The clock the calendar reads (the system's local time unless a test sets it).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public MediationHandler? mediationHandler;

    private Prefs_Data Record => Toolbox.db.prefs;

    private SoundsManager Sounds => Toolbox.soundManager;

    /// <summary>The claim button is up (the day's reward can be taken).</summary>
    public bool Claimable => claimBtn is { ActiveSelf: true };

    protected override void OnShown() => mediationHandler = MenuRewardedVideo.Lookup(World);

    protected override void Start() => SetUp();

    /// <summary>The panel set-up: the view on today, the buttons, the tiles and the special days.</summary>
    public void SetUp()
    {
        var record = Record;
        rewardButtons.Clear();
        if (buttonsParent != null)
        {
            float x = record.dailyRewardDay >= 4 ? -record.dailyRewardDay * (tileWidth + tileSpacing) : 0f;
            buttonsParent.AnchoredPosition = new System.Numerics.Vector2(x, buttonsParent.AnchoredPosition.Y);
        }

        if (Now() >= record.nextDailyRewardTime)
        {
            claimBtn?.SetActive(true);
            closeBtn?.SetActive(false);
        }
        else
        {
            claimBtn?.SetActive(false);
            closeBtn?.SetActive(true);
            VideoButtonRule();
        }

        TileRefresh();
        VideoButtonRule();
        SpecialDayDisplay();
        UpdateTxts();
    }

    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = Record.goldCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public bool isDynamicRewardDay(int day) => day == dynamicRewardDay1 || day == dynamicRewardDay2;

    /// <summary>Claims today's reward.</summary>
    public void OnPress_Claim()
    {
        if (!Claimable)
        {
            return;
        }

        Claim(Now().AddDays(1));
    }

    /// <summary>Closes the panel.</summary>
    public void OnPress_Close() => World.Destroy(GameObject);

    /// <summary>The next-day button: a rewarded video that opens the next day's reward.</summary>
    public void OnPress_WatchVideo()
    {
        PlayButtonSound();
        if (nextDayRewardVideoBtn is not { ActiveSelf: true } || Claimable)
        {
            return;
        }

        MenuRewardedVideo.Request(mediationHandler, GiveNextDayReward);
    }

    /// <summary>The video was watched: the next day's reward is claimed now, and the day after keeps its own time.</summary>
    public void GiveNextDayReward()
    {
        var store = World.Preferences;
        store.SetInt(MainMenuListner.AdwatchedKey, store.GetInt(MainMenuListner.AdwatchedKey, 0) + 1);
        Log.Info(NextDayRewardLog);
        if (IsDestroyed || GameObject.IsPendingDestroy || Claimable)
        {
            return;
        }

        // One day ahead at most: the following claim opens a day after this day would have opened.
        var opened = Record.nextDailyRewardTime;
        isNextDayVideoReward = true;
        claimBtn?.SetActive(true);
        Claim(opened.AddDays(1));
    }

    private void Claim(DateTime next)
    {
        var record = Record;
        Sounds.PlaySound(Sounds.dailyrewardVocalSoundEffect);
        Sounds.PlaySound(Sounds.CheckPoint);
        record.nextDailyRewardTime = next;
        Toolbox.gameManager.ScheduleDailyRewardNotification();
        claimBtn?.SetActive(false);
        closeBtn?.SetActive(true);
        VideoButtonRule();
        TileRefresh();
        VideoButtonRule();
        if (isNextDayVideoReward)
        {
            isNextDayVideoReward = false;
        }
        else
        {
            record.nextDailyRewardTime = next;
        }

        Pay(record.dailyRewardDay);
        SpecialDayDisplay();
        if (record.dailyRewardDay + 1 > Constants.dailyReward.Length - 1)
        {
            record.dailyRewardDay = 0;
            record.dynamicDailyRewardItemNumber1 = -1;
        }
        else
        {
            record.dailyRewardDay++;
        }

        UpdateTxts();
        Toolbox.db.SetStoredPrefs();
    }

    /// <summary>Pays day <paramref name="day"/>: the first locked vehicle on a special day while one can be given, else its coins.</summary>
    public void Pay(int day)
    {
        var record = Record;
        if (isDynamicRewardDay(day) && hasDynamicReward)
        {
            int car = record.GetLockedItemIndex(1);
            Log.Info("Dynamic Day No:" + day.ToString(CultureInfo.InvariantCulture));
            Log.Info("Dynamic Day status:" + hasDynamicReward);
            Log.Info("Dynamic Day car no:" + car.ToString(CultureInfo.InvariantCulture));
            if (car >= 0)
            {
                record.vehiclesUnlocked[car] = true;
            }

            return;
        }

        if (day >= 0 && day < Constants.dailyReward.Length)
        {
            record.AddCoins(Constants.dailyReward[day]);
            Toolbox.gameManager.Instantiate_CoinEffect();
        }
    }

    /// <summary>Each tile's state and amount; stops at the first tile it cannot fill.</summary>
    public void TileRefresh()
    {
        if (buttonsParent == null)
        {
            return;
        }

        var record = Record;
        var children = buttonsParent.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var tile = children[i].GameObject.GetComponent<DailyRewardBtnListner>();
            if (tile == null || i >= Constants.dailyReward.Length || tile.statusTxt == null || tile.coinsTxt == null)
            {
                return;
            }

            if (i < record.dailyRewardDay)
            {
                tile.statusTxt.Text = "Claimed";
                tile.statusTxt.Color = Color.White;
                tile.claimNowObj?.SetActive(false);
                tile.claimedImg?.SetActive(true);
            }
            else if (i == record.dailyRewardDay && Claimable)
            {
                tile.statusTxt.Text = "Claim";
                tile.statusTxt.Color = new Color(0, 255, 255);
                tile.claimNowObj?.SetActive(true);
                tile.claimedImg?.SetActive(false);
            }
            else
            {
                tile.statusTxt.Text = "Locked";
                tile.statusTxt.Color = Color.White;
                tile.claimNowObj?.SetActive(false);
                tile.claimedImg?.SetActive(false);
                rewardButtons.Add(tile);
            }

            tile.coinsTxt.Text = Constants.dailyReward[i].ToString(CultureInfo.InvariantCulture) + "Coins";
        }
    }

    /// <summary>The next-day button: hidden a whole day or more before the next claim and after day 30, shown while waiting.</summary>
    public void VideoButtonRule()
    {
        var left = Record.nextDailyRewardTime - Now();
        if (left.Days > 0 || Record.dailyRewardDay > 29)
        {
            nextDayRewardVideoBtn?.SetActive(false);
        }
        else if (!Claimable)
        {
            nextDayRewardVideoBtn?.SetActive(true);
        }
    }

    /// <summary>What the two special days show: the vehicle they give, or their coins when none can be given.</summary>
    public void SpecialDayDisplay()
    {
        var record = Record;
        int a = record.GetLockedItemIndex(1);
        int b = record.GetLockedItemIndex(2);
        int day = record.dailyRewardDay;
        if (a == -1 || record.AreAllCarsUnlocked())
        {
            // No car to give: the first special day shows its coins unless a car was promised on it before
            // (a day-one tile left showing a car it will not give would mislead, so no promise means coins).
            if (day < dynamicRewardDay1 || !ShowPicture(dynamicRewardImg1, dynamicRewardName1, record.dynamicDailyRewardItemNumber1))
            {
                dynamicRewardObj1?.SetActive(false);
                inPlaceOfDynamicRewardObj1?.SetActive(true);
            }

            dynamicRewardObj2?.SetActive(false);
            inPlaceOfDynamicRewardObj2?.SetActive(true);
            hasDynamicReward = false;
        }
        else
        {
            hasDynamicReward = true;
            int candidate;
            if (day < dynamicRewardDay1)
            {
                record.dynamicDailyRewardItemNumber1 = a;
                if (!ShowPicture(dynamicRewardImg1, dynamicRewardName1, a))
                {
                    return;
                }

                candidate = b;
            }
            else
            {
                if (!ShowPicture(dynamicRewardImg1, dynamicRewardName1, record.dynamicDailyRewardItemNumber1))
                {
                    return;
                }

                candidate = a;
            }

            dynamicRewardObj1?.SetActive(true);
            inPlaceOfDynamicRewardObj1?.SetActive(false);
            if (candidate == -1)
            {
                dynamicRewardObj2?.SetActive(false);
                inPlaceOfDynamicRewardObj2?.SetActive(true);
            }
            else if (day < dynamicRewardDay2)
            {
                if (!ShowPicture(dynamicRewardImg2, dynamicRewardName2, candidate))
                {
                    return;
                }

                dynamicRewardObj2?.SetActive(true);
                inPlaceOfDynamicRewardObj2?.SetActive(false);
            }
        }

        if (record.dynamicDailyRewardItemNumber1 >= 0 && ShowPicture(dynamicRewardImg1, dynamicRewardName1, record.dynamicDailyRewardItemNumber1))
        {
            dynamicRewardObj1?.SetActive(true);
            inPlaceOfDynamicRewardObj1?.SetActive(false);
        }
    }

    /// <summary>Shows vehicle <paramref name="index"/>'s picture; false (the display ends) when there is no such picture.</summary>
    private bool ShowPicture(VehicleSilhouette? image, UIText? name, int index)
    {
        if (index < 0 || index >= dynamicRewardImages.Length)
        {
            return false;
        }

        image?.Draw(dynamicRewardImages[index]);
        if (name != null)
        {
            name.Text = dynamicRewardImages[index].Name.ToUpperInvariant();
        }

        return true;
    }
}
