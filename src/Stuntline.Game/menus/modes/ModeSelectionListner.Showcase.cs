using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The showcase scroll that runs the mode list to its right end and back once after each timed loading
// panel, and the highlight of the mode chosen last.
public sealed partial class ModeSelectionListner
{
    /// <summary>Normalised list positions per second of the showcase scroll (about 2 s each way).</summary>
    public const float ShowcaseSpeed = 0.5f;

    /// <summary>Real seconds the list must stand still after the showcase before the cards take clicks.</summary>
    public const float SettleSeconds = 0.35f;

    /// <summary>Whether the showcase scroll is running now.</summary>
    public bool IsShowcaseRunning => Constants.FakeLoadingDestroy && !isCompleted2;

    /// <summary>The showcase is over and the list has stood still long enough: the cards take clicks.</summary>
    public bool IsSettled => !_settling;

    private bool _settling;
    private float _stillFor;
    private float _lastPosition = float.NaN;

    protected override void Update()
    {
        if (Constants.FakeLoadingDestroy && !isCompleted2)
        {
            _settling = true;
            RunShowcase();
        }
        else if (_settling)
        {
            Settle();
        }
    }

    private void RunShowcase()
    {
        // Touches wait until the list is back where it started.
        if (TouchBlocker != null && !TouchBlocker.ActiveSelf)
        {
            TouchBlocker.SetActive(true);
        }

        // A press while the list runs ends the showcase at once, the list back at rest: the player aims at the
        // cards as they will stay, not at one that is still on its way (the press itself lands on the blocker).
        if (World.Input.GetMouseButtonDown(MouseButton.Left))
        {
            isCompleted = true;
            time = 0f;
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
        }

        SetListPosition();
    }

    private void ResetSettling()
    {
        _settling = false;
        _stillFor = 0f;
        _lastPosition = float.NaN;
    }

    /// <summary>
    /// After the showcase the blocker stays until the list has stood still for <see cref="SettleSeconds"/>, so a
    /// click aimed at a card while it was still moving cannot land on the card that moved under the pointer.
    /// </summary>
    private void Settle()
    {
        float position = modeList?.HorizontalNormalizedPosition ?? 0f;
        bool moving = float.IsNaN(_lastPosition) || MathF.Abs(position - _lastPosition) > 1e-4f
            || (modeList != null && modeList.Velocity.LengthSquared() > 1e-4f);
        _lastPosition = position;
        _stillFor = moving ? 0f : _stillFor + Time.UnscaledDeltaTime;
        if (_stillFor >= SettleSeconds)
        {
            _settling = false;
            _lastPosition = float.NaN;
            TouchBlocker?.SetActive(false);
        }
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
