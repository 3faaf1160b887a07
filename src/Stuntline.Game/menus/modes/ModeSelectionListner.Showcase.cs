using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The showcase scroll that runs the mode list to its right end and back once after each timed loading
// panel, and the highlight of the mode chosen last.
public sealed partial class ModeSelectionListner
{
    /// <summary>Normalised list positions per second of the showcase scroll (about 2 s each way).</summary>
    public const float ShowcaseSpeed = 0.5f;

    /// <summary>Whether the showcase scroll is running now.</summary>
    public bool IsShowcaseRunning => Constants.FakeLoadingDestroy && !isCompleted2;

    protected override void Update()
    {
        if (!Constants.FakeLoadingDestroy || isCompleted2)
        {
            return;
        }

        // Touches wait until the list is back where it started.
        if (TouchBlocker != null && !TouchBlocker.ActiveSelf)
        {
            TouchBlocker.SetActive(true);
        }

        float step = ShowcaseSpeed * Time.DeltaTime;
        if (!isCompleted)
        {
            if (time < 1f)
            {
                time += step;
                SetListPosition();
                return;
            }

            isCompleted = true;
        }

        if (time >= 0f)
        {
            time -= step;
        }
        else
        {
            isCompleted2 = true;
            Constants.FakeLoadingDestroy = false;
            TouchBlocker?.SetActive(false);
        }

        SetListPosition();
    }

    /// <summary>Grows the button of the mode chosen last and marks it; every other one back to normal.</summary>
    public void ChangeButtonSize()
    {
        var normal = new Vector2(orginalscale.X, orginalscale.Y);
        for (int i = 0; i < Modes.Length; i++)
        {
            ScaleTween.To(Modes[i], normal, 0.01f);
            if (i < SelectedImg.Length)
            {
                SelectedImg[i].SetActive(false);
            }
        }

        int mode = Record.lastSelectedGameMode;
        if (mode >= 0 && mode <= 6 && mode < Modes.Length)
        {
            ScaleTween.To(Modes[mode], new Vector2(imageScale.X, imageScale.Y), 0.1f);
            if (mode < SelectedImg.Length)
            {
                SelectedImg[mode].SetActive(true);
            }
        }
    }

    private void SetListPosition()
    {
        if (modeList != null)
        {
            modeList.HorizontalNormalizedPosition = time;
        }
    }
}
