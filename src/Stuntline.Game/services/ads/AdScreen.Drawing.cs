using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

// How the ads look: bright creatives of the stand-in network, each with a yellow "Ad" badge and the name of
// the network, so that nobody takes them for a part of the game or for a real advert.
public sealed partial class AdScreen
{
    public const string BadgeText = "Ad";
    public const string NetworkCaption = "Stuntline stand-in ad network";

    private static readonly Color BadgeColor = new(255, 214, 0);
    private static readonly Color Ink = new(22, 14, 48);
    private static readonly Color Shade = new(0, 0, 0, 110);
    /// <summary>
    /// Also serves as a signal: Label and DrawLines compare their colour with this one, and text in
    /// an equal colour gets a shadow.
    /// </summary>
    private static readonly Color Paper = Color.White;

    public void DrawOverlay(IPainter2D painter)
    {
        var network = Network;
        if (network == null)
        {
            return;
        }

        var screen = painter.ScreenSize;
        var current = _current;
        // _current can still hold an ad that has finished, and such an ad must not be painted.
        if (current != null && !current.IsFinished)
        {
            DrawFullScreen(painter, current, screen);
        }
    }

    /// <summary>The banners, drawn by <see cref="BannerLayer"/>: over the HUD, under the panels.</summary>
    internal void DrawBanners(IPainter2D painter)
    {
        var network = Network;
        if (network == null)
        {
            return;
        }

        var screen = painter.ScreenSize;
        foreach (var banner in network.Banners)
        {
            // Being on screen is not enough: without a creative there are no colours or words to
            // paint.
            if (banner.IsOnScreen && banner.Creative is { } creative)
            {
                DrawBanner(painter, AdLayout.Banner(banner.Size, banner.Position, screen), creative, AdLayout.BannerScale(screen));
            }
        }
    }

    /// <summary>
    /// Where the banners at the top of the window are this frame (none when none shows): the HUD moves what
    /// they would cover below them, so no banner ever sits over the clock, the lives, the retries or the coins.
    /// </summary>
    public List<Rect> TopBanners(Vector2 screen)
    {
        // Tests and rects match those of DrawBanners, so the caller must pass the same screen size
        // the painter reports, or the HUD would make room in the wrong place.
        var found = new List<Rect>();
        var network = Network;
        if (network == null)
        {
            return found;
        }

        foreach (var banner in network.Banners)
        {
            // The three positions form one pattern after "is", so the two conditions before it
            // apply to each of them.
            if (banner.IsOnScreen && banner.Creative != null && banner.Position is AdPosition.Top or AdPosition.TopLeft or AdPosition.TopRight)
            {
                found.Add(AdLayout.Banner(banner.Size, banner.Position, screen));
            }
        }

        return found;
    }

    /// <summary>The banners' own layer, between the screens and the panels, so a dialog's dimming covers them.</summary>
    private sealed class BannerLayer : IOverlay
    {
        private readonly AdScreen _owner;

        /// <summary>
        /// Keeps only its owner and no ad state, so each draw shows the banners as they are at that
        /// moment.
        /// </summary>
        public BannerLayer(AdScreen owner) => _owner = owner;

        public int OverlayOrder => UILayers.Banners;

        public void DrawOverlay(IPainter2D painter) => _owner.DrawBanners(painter);
    }

    private static void DrawBanner(IPainter2D p, Rect r, AdCreative c, float s)
    {
        p.FillGradient(r, Rgb(c.PrimaryColor), Rgb(c.SecondaryColor), horizontal: true);
        // The gradient has two colours but the text needs one ink, so the colour halfway between
        // them decides: dark ink on a light middle, white on a dark one.
        var ink = IsLight(Color.Lerp(Rgb(c.PrimaryColor), Rgb(c.SecondaryColor), 0.5f)) ? Ink : Paper;
        p.StrokeRoundedRect(r, 0f, 2f * s, Paper.WithAlphaByte(220));
        float pad = 6f * s;
        var badge = Badge(p, new Vector2(r.X + pad, r.Y + pad), 12f * s);
        // The shape picks the layout: a 320 by 50 rect is one row with the button at the right,
        // while 300 by 250 is tall (250 > 150) and stacks its contents.
        bool tall = r.Height > r.Width * 0.5f;
        if (!tall)
        {
            float ctaSize = 13f * s;
            float ctaW = p.MeasureText(c.CallToAction, ctaSize, true).X + 18f * s;
            var cta = new Rect(r.Right - ctaW - pad, r.Y + (r.Height - 26f * s) / 2f, ctaW, 26f * s);
            Pill(p, cta, c.CallToAction, ctaSize, Rgb(c.AccentColor));
            float left = badge.Right + pad;
            // The text gets what is left between badge and button; the floor of 10 keeps the width
            // positive when the button takes nearly all of it.
            float width = MathF.Max(10f, cta.X - pad - left);
            float small = Fit(p, c.Advertiser, 11f * s, width, false, 6f * s);
            Label(p, c.Advertiser, new Vector2(left, r.Y + pad), small, ink, false);
            float head = Fit(p, c.Headline, 17f * s, width, true, 7f * s);
            // Placed up from the bottom edge by its own fitted size, so a shrunken headline still
            // rests on the lower padding.
            Label(p, c.Headline, new Vector2(left, r.Bottom - pad - head * 1.25f), head, ink, true);
            return;
        }

        var art = new Rect(r.X, r.Y + 30f * s, r.Width, r.Height * 0.42f);
        DrawMotif(p, c, art.Center, MathF.Min(art.Width, art.Height) * 0.42f);
        float x = r.X + 12f * s;
        float w = r.Width - 24f * s;
        float y = art.Bottom + 6f * s;
        Label(p, c.Advertiser, new Vector2(x, y), Fit(p, c.Advertiser, 12f * s, w, false, 6f * s), ink, false);
        y += 16f * s;
        var (headLines, headSize) = Wrap(p, c.Headline, 18f * s, w, 2, true);
        DrawLines(p, headLines, new Vector2(x, y), headSize, w, ink, true);
        // Tied to the bottom edge and not to y, so its place does not depend on how many lines the
        // headline took.
        var button = new Rect(r.X + 12f * s, r.Bottom - 38f * s, r.Width - 24f * s, 28f * s);
        Pill(p, button, c.CallToAction, 14f * s, Rgb(c.AccentColor));
    }

    private static void DrawFullScreen(IPainter2D p, AdPresentation ad, Vector2 screen)
    {
        var c = ad.Creative;
        float u = AdLayout.Unit(screen);
        var full = new Rect(0f, 0f, screen.X, screen.Y);
        // Later calls cover earlier ones: first the gradient, circles and motif, then the header
        // strip and the card with its words, and the close controls last so that nothing hides
        // them.
        p.FillGradient(full, Rgb(c.PrimaryColor), Rgb(c.SecondaryColor));
        p.FillCircle(new Vector2(screen.X * 0.86f, screen.Y * 0.18f), 210f * u, Paper.WithAlphaByte(38));
        p.FillCircle(new Vector2(screen.X * 0.08f, screen.Y * 0.95f), 170f * u, Rgb(c.AccentColor, 60));

        // Sits to the right of the card. At 1280 by 720 the radius is 194.4, so the motif's widest
        // shade begins near x = 750, while the card ends at 674.
        DrawMotif(p, c, new Vector2(screen.X * 0.75f, screen.Y * 0.53f), MathF.Min(screen.Y * 0.27f, screen.X * 0.19f));

        // Header: the badge and the network's name, on a dark strip so they read over any creative.
        p.FillRect(new Rect(0f, 0f, screen.X, 84f * u), Shade);
        var badge = Badge(p, new Vector2(24f * u, 22f * u), 40f * u);
        string caption = ad.Format == AdFormat.AppOpen ? NetworkCaption + "  |  Welcome back!" : NetworkCaption;
        ShadowText(p, caption, new Vector2(badge.Right + 16f * u, 30f * u), 26f * u, Paper, true, u);

        // The advert's words sit on a dark card, readable over the lightest creative.
        float x = 70f * u;
        float width = screen.X * 0.5f - x;
        float top = screen.Y * 0.2f;
        float advertiserSize = Fit(p, c.Advertiser, 34f * u, width, true, 14f * u);
        // Wrapping comes before any card drawing because the card's height depends on the line
        // counts and on the sizes they end up with.
        var (headLines, headSize) = Wrap(p, c.Headline, 64f * u, width, 2, true);
        var (bodyLines, bodySize) = Wrap(p, c.Body, 30f * u, width, 3, false);
        float ctaSize = 36f * u;
        float ctaHeight = 78f * u;
        // Adds up the same steps that y takes below, including the 1.2 line step of DrawLines, so
        // a change to one must be made in the other. With u = 1, two headline lines at 64 and one
        // body line at 30: 56 + 153.6 + 14 + 36 + 26 + 78 = 363.6.
        float height = 56f * u + headLines.Count * headSize * 1.2f + 14f * u + bodyLines.Count * bodySize * 1.2f + 26f * u + ctaHeight;
        p.FillRoundedRect(new Rect(x - 34f * u, top - 30f * u, width + 68f * u, height + 60f * u), 30f * u, Shade);

        float y = top;
        ShadowText(p, c.Advertiser, new Vector2(x, y), advertiserSize, Paper, true, u);
        y += 56f * u;
        y = DrawLines(p, headLines, new Vector2(x, y), headSize, width, Paper, true);
        y += 14f * u;
        y = DrawLines(p, bodyLines, new Vector2(x, y), bodySize, width, Paper, false);
        y += 26f * u;
        float ctaW = p.MeasureText(c.CallToAction, ctaSize, true).X + 70f * u;
        Pill(p, new Rect(x, y, ctaW, ctaHeight), c.CallToAction, ctaSize, Rgb(c.AccentColor));

        switch (ad.Format)
        {
            case AdFormat.Rewarded:
                DrawRewardedChrome(p, ad, screen, u);
                break;
            case AdFormat.AppOpen:
                DrawContinue(p, ad, screen, u);
                break;
            default:
                // A null countdown stands for "can be closed" and brings up the cross instead of
                // the number.
                DrawCloseOrCountdown(p, ad, screen, u, ad.CanClose ? null : Seconds(ad.SecondsUntilClose));
                break;
        }
    }

    private static void DrawRewardedChrome(IPainter2D p, AdPresentation ad, Vector2 screen, float u)
    {
        float x = 70f * u;
        var track = new Rect(x, screen.Y - 70f * u, screen.X - 2f * x, 20f * u);
        // The tiny floor avoids dividing by zero for an ad of no length; the clamp then holds the
        // share between 0 and 1, so 3 of 15 seconds fill 0.2 of the track.
        double length = Math.Max(1e-6, ad.LengthSeconds);
        float done = (float)Math.Clamp(ad.ElapsedSeconds / length, 0, 1);
        p.FillRoundedRect(track, track.Height / 2f, Shade);
        if (done > 0f)
        {
            // Never narrower than it is high, because the rounded ends need that much room; a bar
            // just begun shows as a dot.
            var fill = track with { Width = MathF.Max(track.Height, track.Width * done) };
            p.FillRoundedRect(fill, track.Height / 2f, BadgeColor);
        }

        string status = ad.RewardEarned
            ? "Reward earned! Close the video to collect it."
            : "Reward in " + Seconds(ad.SecondsUntilReward) + " s";
        var size = new Vector2(p.MeasureText(status, 34f * u, true).X + 40f * u, 58f * u);
        var box = new Rect(x, track.Y - size.Y - 16f * u, size.X, size.Y);
        p.FillRoundedRect(box, 18f * u, Shade);
        ShadowText(p, status, new Vector2(box.X + 20f * u, box.Y + 10f * u), 34f * u, Paper, true, u);

        // Passing null shows the cross from the first frame, whatever the time left, so the
        // warning beside it tells the player what closing before the reward costs.
        DrawCloseOrCountdown(p, ad, screen, u, null);
        if (!ad.RewardEarned)
        {
            var close = AdLayout.CloseButton(ad.Format, screen);
            const string warning = "Close now: no reward";
            float w = p.MeasureText(warning, 26f * u, true).X;
            var back = new Rect(close.X - w - 44f * u, close.Y + close.Height / 2f - 24f * u, w + 28f * u, 48f * u);
            p.FillRoundedRect(back, 16f * u, Shade);
            ShadowText(p, warning, new Vector2(back.X + 14f * u, back.Y + 9f * u), 26f * u, Paper, true, u);
        }
    }

    private static void DrawCloseOrCountdown(IPainter2D p, AdPresentation ad, Vector2 screen, float u, string? countdown)
    {
        // The rect that AdLayout gives for this format also fixes the circle, so moving or
        // resizing the button is done there and not here.
        var r = AdLayout.CloseButton(ad.Format, screen);
        float radius = r.Width / 2f;
        if (countdown == null)
        {
            p.FillCircle(r.Center + new Vector2(0f, 4f * u), radius, Shade);
            p.FillCircle(r.Center, radius, Paper);
            float arm = radius * 0.42f;
            p.DrawLine(r.Center + new Vector2(-arm, -arm), r.Center + new Vector2(arm, arm), 8f * u, Ink);
            p.DrawLine(r.Center + new Vector2(-arm, arm), r.Center + new Vector2(arm, -arm), 8f * u, Ink);
            return;
        }

        p.FillCircle(r.Center, radius, Shade);
        p.FillRing(r.Center, radius - 6f * u, radius, 0f, 360f, Paper.WithAlphaByte(200));
        float size = 40f * u;
        var m = p.MeasureText(countdown, size, true);
        p.DrawText(countdown, r.Center - m / 2f, size, Paper, true);
        string label = "Close in " + countdown + " s";
        float lw = p.MeasureText(label, 26f * u, true).X;
        // Set leftwards from the button by its measured width, so a longer number grows away from
        // the button and not into it.
        ShadowText(p, label, new Vector2(r.X - lw - 20f * u, r.Center.Y - 15f * u), 26f * u, Paper, true, u);
    }

    private static void DrawContinue(IPainter2D p, AdPresentation ad, Vector2 screen, float u)
    {
        var r = AdLayout.CloseButton(ad.Format, screen);
        // The text and the strength of the fill both follow CanClose: a faded button with the
        // seconds left, then a solid one with the invitation.
        bool ready = ad.CanClose;
        string text = ready ? "Continue to the game  >" : "Continue in " + Seconds(ad.SecondsUntilClose) + " s";
        p.FillRoundedRect(r with { Y = r.Y + 6f * u }, r.Height / 2f, Shade);
        p.FillRoundedRect(r, r.Height / 2f, ready ? Paper : Paper.WithAlphaByte(150));
        float size = Fit(p, text, 34f * u, r.Width - 40f * u, true, 14f * u);
        var m = p.MeasureText(text, size, true);
        p.DrawText(text, r.Center - m / 2f, size, Ink, true);
    }

    /// <summary>The motif picture of a creative: a loop, a tyre, a soda can or a ramp.</summary>
    private static void DrawMotif(IPainter2D p, AdCreative c, Vector2 center, float radius)
    {
        var accent = Rgb(c.AccentColor);
        // Folds any whole number into 0 to 3. The added 4 is for negative values, whose remainder
        // in C# is negative too: -1 becomes 3 and draws the ramp.
        switch (((c.Motif % 4) + 4) % 4)
        {
            case 0:
                p.FillCircle(center, radius * 1.08f, Shade);
                p.FillRing(center, radius * 0.74f, radius, 0f, 360f, Paper);
                p.FillRing(center, radius * 0.80f, radius * 0.94f, 200f, 340f, accent);
                p.FillRoundedRect(new Rect(center.X - radius * 0.22f, center.Y - radius * 1.02f, radius * 0.44f, radius * 0.2f), radius * 0.06f, accent);
                break;
            case 1:
                p.FillCircle(center, radius, Ink);
                // Twelve short spokes, 30 degrees apart, near the rim form the tread.
                for (int i = 0; i < 12; i++)
                {
                    float a = i * MathF.PI / 6f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    p.DrawLine(center + dir * radius * 0.78f, center + dir * radius * 0.98f, radius * 0.08f, Paper.WithAlphaByte(90));
                }

                p.FillCircle(center, radius * 0.55f, new Color(150, 150, 165));
                p.FillCircle(center, radius * 0.22f, accent);
                break;
            case 2:
                var can = new Rect(center.X - radius * 0.45f, center.Y - radius * 0.85f, radius * 0.9f, radius * 1.7f);
                p.FillRoundedRect(can with { X = can.X + radius * 0.06f, Y = can.Y + radius * 0.06f }, radius * 0.18f, Shade);
                p.FillRoundedRect(can, radius * 0.18f, Paper);
                p.FillRect(new Rect(can.X, can.Y + can.Height * 0.38f, can.Width, can.Height * 0.26f), accent);
                p.FillCircle(new Vector2(can.Right + radius * 0.25f, can.Y + radius * 0.2f), radius * 0.12f, Paper.WithAlphaByte(170));
                p.FillCircle(new Vector2(can.Right + radius * 0.45f, can.Y + radius * 0.55f), radius * 0.08f, Paper.WithAlphaByte(150));
                break;
            default:
                // y grows downwards, so the triangle climbs from this left corner to its peak at
                // the right, and the block with two small circles hangs in the air beyond it.
                var foot = new Vector2(center.X - radius, center.Y + radius * 0.7f);
                p.FillTriangle(foot, new Vector2(center.X + radius * 0.2f, center.Y + radius * 0.7f), new Vector2(center.X + radius * 0.2f, center.Y - radius * 0.1f), Paper);
                p.FillRoundedRect(new Rect(center.X + radius * 0.35f, center.Y - radius * 0.75f, radius * 0.6f, radius * 0.28f), radius * 0.08f, accent);
                p.FillCircle(new Vector2(center.X + radius * 0.45f, center.Y - radius * 0.45f), radius * 0.1f, Ink);
                p.FillCircle(new Vector2(center.X + radius * 0.85f, center.Y - radius * 0.45f), radius * 0.1f, Ink);
                break;
        }
    }

    /// <summary>The yellow "Ad" badge with its top-left corner at <paramref name="at"/>; returns where it was drawn.</summary>
    private static Rect Badge(IPainter2D p, Vector2 at, float height)
    {
        // The width follows the measured text plus 0.6 of the height: a badge 40 high has text of
        // size 28 and 12 of space on each side. Callers place their text from the returned right
        // edge.
        float size = height * 0.7f;
        var m = p.MeasureText(BadgeText, size, true);
        var r = new Rect(at.X, at.Y, m.X + height * 0.6f, height);
        p.FillRoundedRect(r, height * 0.25f, BadgeColor);
        p.DrawText(BadgeText, new Vector2(r.X + (r.Width - m.X) / 2f, r.Y + (r.Height - m.Y) / 2f), size, Ink, true);
        return r;
    }

    private static void Pill(IPainter2D p, Rect r, string text, float size, Color fill)
    {
        p.FillRoundedRect(r with { Y = r.Y + r.Height * 0.08f }, r.Height / 2f, Shade);
        p.FillRoundedRect(r, r.Height / 2f, fill);
        // Leaves a quarter of the height free at each end for the rounding, and shrinks the text
        // to no less than 0.4 of the wanted size.
        float s = Fit(p, text, size, r.Width - r.Height * 0.5f, true, size * 0.4f);
        var m = p.MeasureText(text, s, true);
        p.DrawText(text, r.Center - m / 2f, s, IsLight(fill) ? Ink : Paper, true);
    }

    /// <summary>
    /// Breaks <paramref name="text"/> into lines of at most <paramref name="width"/>; the size shrinks (to half at
    /// most) until the text fits in <paramref name="maxLines"/> lines, and lines beyond those are left out.
    /// </summary>
    private static (List<string> Lines, float Size) Wrap(IPainter2D p, string text, float size, float width, int maxLines, bool bold)
    {
        float s = size;
        var lines = TextMetrics.WrapWords(p, text, s, width, bold);
        // The size is tested before each cut of a tenth, so the last cut can land a little under
        // half: from 64, seven cuts end at about 30.6. Each cut wraps the text again, since
        // smaller letters break at other words.
        while (lines.Count > maxLines && s > size * 0.5f)
        {
            s *= 0.9f;
            lines = TextMetrics.WrapWords(p, text, s, width, bold);
        }

        if (lines.Count > maxLines)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
        }

        return (lines, s);
    }

    /// <summary>Draws lines one under the other from <paramref name="at"/>; returns the y below them.</summary>
    private static float DrawLines(IPainter2D p, List<string> lines, Vector2 at, float size, float width, Color color, bool bold)
    {
        float y = at.Y;
        foreach (var line in lines)
        {
            var pos = new Vector2(at.X, y);
            // A line still wider than the width shrinks on its own, to half at most, while the
            // step below keeps using the full size. The returned y therefore depends only on the
            // line count, as DrawFullScreen's card height expects.
            float fitted = Fit(p, line, size, width, bold, size * 0.5f);
            if (color == Paper)
            {
                ShadowText(p, line, pos, fitted, color, bold, fitted / 40f);
            }
            else
            {
                p.DrawText(line, pos, fitted, color, bold);
            }

            y += size * 1.2f;
        }

        return y;
    }

    /// <summary>Small text: white with a fine shadow, or plain dark ink on a light background.</summary>
    private static void Label(IPainter2D p, string text, Vector2 at, float size, Color color, bool bold)
    {
        if (color == Paper)
        {
            ShadowText(p, text, at, size, color, bold, size / 40f);
        }
        else
        {
            p.DrawText(text, at, size, color, bold);
        }
    }

    private static void ShadowText(IPainter2D p, string text, Vector2 at, float size, Color color, bool bold, float u)
    {
        // The offset grows with the layout unit but stays within 6 percent of the text size, and
        // is at least one pixel so that it shows: size 34 at u = 1 gives 2.04, size 12 from Label
        // gives 1.
        float d = MathF.Max(1f, MathF.Min(2.5f * u, size * 0.06f));
        p.DrawText(text, at + new Vector2(d, d), size, Shade, bold);
        p.DrawText(text, at, size, color, bold);
    }

    /// <summary>The largest size up to <paramref name="size"/> (not below <paramref name="min"/>) at which the text fits the width.</summary>
    private static float Fit(IPainter2D p, string text, float size, float width, bool bold, float min)
    {
        float s = size;
        // Goes down in steps of 8 percent, such as 34, 31.28, 28.78, and stops at the first size
        // that fits. At the minimum it gives up and returns that size even if the text is still
        // too wide, so callers can get text that overruns.
        while (s > min && p.MeasureText(text, s, bold).X > width)
        {
            s = MathF.Max(min, s * 0.92f);
        }

        return s;
    }

    /// <summary>
    /// Rounds up, so a countdown reads 1 until the time has run out. The small subtraction absorbs
    /// floating-point noise: 4.2 gives 5, but 5.0000001 gives 5 and not 6.
    /// </summary>
    private static string Seconds(double seconds) => ((int)Math.Ceiling(seconds - 1e-6)).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Weighs the channels by how bright they look to the eye, on a scale of 0 to 255. The badge
    /// yellow (255, 214, 0) comes to about 202 and counts as light.
    /// </summary>
    private static bool IsLight(Color c) => 0.299f * c.R + 0.587f * c.G + 0.114f * c.B > 150f;

    /// <summary>
    /// Unpacks red, green and blue from the low 24 bits, so 0xFFD600 gives 255, 214, 0. The casts
    /// drop higher bits, and opacity comes only from the alpha argument.
    /// </summary>
    private static Color Rgb(uint rgb, byte alpha = 255) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);
}
