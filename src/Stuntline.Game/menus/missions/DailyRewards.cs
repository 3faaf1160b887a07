using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One daily mission as the panel shows it: its target and progress, its claim button, bar and label, the
/// coins it pays, and the graphics that take the claimed (or reset) colour.
/// </summary>
public sealed class DailyRewards
{
    /// <summary>Target count.</summary>
    public int Total;

    /// <summary>Progress shown.</summary>
    public int Done;

    /// <summary>Claim button.</summary>
    public UIButton? Button;

    /// <summary>Progress bar.</summary>
    public UIImage? FillImage;

    /// <summary>Claimed in the current period.</summary>
    public bool Clam;

    /// <summary>Coins paid on claim.</summary>
    public int Reward;

    /// <summary>Progress label: done, "/", total.</summary>
    public UIText? TotolSum;

    public UIText? DisableTxt;
    public UIText? DisableTxt2;
    public UIText? DisableTxt3;
    public UIImage? DisaleImage;
    public UIImage? DisableImage2;
    public UIImage? DisableImage3;
    public UIImage? Disableimage4;

    /// <summary>The claim button's caption ("CLAIM", "CLAIMED").</summary>
    public UIText? ButtonTxt;

    /// <summary>Gives the seven recoloured graphics <paramref name="colour"/>.</summary>
    public void Recolour(Color colour)
    {
        foreach (var text in new[] { DisableTxt, DisableTxt2, DisableTxt3 })
        {
            if (text != null)
            {
                text.Color = colour;
            }
        }

        foreach (var image in new[] { DisaleImage, DisableImage2, DisableImage3, Disableimage4 })
        {
            if (image != null)
            {
                image.Color = colour;
                image.GradientColor = colour;
            }
        }
    }

    /// <summary>Whether the claim button can be pressed.</summary>
    public bool Claimable => Button is { Interactable: true };

    /// <summary>Makes the claim button pressable (bright) or not (dark).</summary>
    internal void SetClaimable(bool claimable)
    {
        if (Button == null)
        {
            return;
        }

        Button.Interactable = claimable;
        if (Button.TargetGraphic is UIImage face)
        {
            UITheme.StyleButton(face, claimable ? UIButtonStyle.Confirm : UIButtonStyle.Dark);
        }
    }
}
