using System.Collections;
using Stuntline.Engine;

#pragma warning disable CS8981 // the panel's component keeps its lower-case name

namespace Stuntline.Game;

/// <summary>
/// The timed loading panel of the front end. It lowers the game's volume while it is up and takes itself
/// away: after a countdown from 10 to 4 in steps of 0.75 s (4.5 s), or after 5 s in its short variant.
/// </summary>
public sealed class loadingscreen : Component
{
    public const float CountdownStart = 10f;
    public const float CountdownEnd = 4f;
    public const float CountdownStep = 0.75f;
    public const float ShortVariantTime = 5f;

    public float currCountdownValue;
    public bool coolingDown;

    /// <summary>The short variant: closes after five seconds without a countdown.</summary>
    public bool adsPAnel;

    /// <summary>Progress shown by the panel's bar, 0..1 (optional).</summary>
    public UIImage? progressBar;

    private float _shownAt;

    protected override void OnEnable()
    {
        Constants.FakeLoadingDestroy = false;
        _shownAt = Time.FrameTime;
        if (adsPAnel)
        {
            Invoke(DestroyPanel, ShortVariantTime);
        }
        else
        {
            StartCoroutine(StartCountdown(CountdownStart));
            coolingDown = true;
        }

        World.Audio.MasterVolume = 0.5f;
    }

    protected override void OnDisable()
    {
        World.Audio.MasterVolume = 1f;
        var record = Toolbox.db.prefs;
        if (record.LoadAd)
        {
            record.LoadAd = false;
        }

        Constants.FakeLoadingDestroy = true;
    }

    protected override void Update()
    {
        if (progressBar == null)
        {
            return;
        }

        float total = adsPAnel ? ShortVariantTime : (CountdownStart - CountdownEnd) * CountdownStep;
        progressBar.FillAmount = (Time.FrameTime - _shownAt) / total;
    }

    public IEnumerator StartCountdown(float countdownValue = CountdownStart)
    {
        currCountdownValue = countdownValue;
        while (currCountdownValue > CountdownEnd)
        {
            yield return new WaitForSeconds(CountdownStep);
            currCountdownValue--;
        }

        coolingDown = false;
        DestroyPanel();
    }

    public void OnPress_CP1() => CrossPromotion.Open(World, Constants.Game1);

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game2);

    private void DestroyPanel() => World.Destroy(GameObject);
}
