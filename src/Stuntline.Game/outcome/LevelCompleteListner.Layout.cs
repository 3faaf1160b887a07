/*
 * Builds the level complete screen in code and hands its elements to the component that runs it.
 * Build creates the panel, adds the component to its root, then fills the component's fields and
 * wires its methods to the buttons; two helpers make the hidden stars and the try-car card.
 * Figures, names and visibility are set later by the component: the reward code counts the rows
 * up, Collect swaps the button rows, and SelectRandomLockedCar fills or hides the offer.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The screen's template: the reward card on the left, the try-car card and the recommended mode on the right.
public sealed partial class LevelCompleteListner
{
    public const string TemplateName = "UI_LevelComplete";

    /// <summary>Count-up step of the shipped screen: a few frames a hundred coins.</summary>
    public const int ShippedCountStep = 5;

    private static readonly Vector2 CardSize = new(1040f, 800f);
    private static readonly Vector2 CardPosition = new(-190f, 0f);
    /// <summary>
    /// Half widths of 520 and 190 with centres 750 apart (-190 to 560) leave a gap of 40 between
    /// the main card and the side column; widening either card eats into it.
    /// </summary>
    private static readonly Vector2 SideSize = new(380f, 480f);
    private const float SideX = 560f;

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "LEVEL COMPLETE!", CardSize, UIButtonStyle.Confirm, CardPosition);
        var root = PanelKit.RootOf(panel);
        // Added before the rows and buttons, because the press handlers below are methods of this
        // instance.
        var screen = root.AddComponent<LevelCompleteListner>();
        // Replaces the field's default of 200. NextStep caps the last step, so a bonus of 247
        // takes 50 frames: 49 steps of 5, then one of 2.
        screen.coinIncVal = ShippedCountStep;
        var body = panel.Body!;

        screen.CameraRendering = BuildCelebration(panel.Card!);

        screen.timeBonusTxt = OutcomeKit.FigureRow(body, "TimeBonus", "TIME BONUS", 10f, 100f, 46f, UITheme.Text);
        screen.stuntsBonusTxt = OutcomeKit.FigureRow(body, "StuntsBonus", "STUNT BONUS", 125f, 100f, 46f, UITheme.Text);
        screen.totalCoinsTxt = OutcomeKit.FigureRow(body, "TotalCoins", "TOTAL", 250f, 124f, 66f, UITheme.PrimaryLight);

        screen.finishTimes = FinishTimes.Build(body, 390f, 100f);

        var buttonSize = new Vector2(440f, 140f);
        screen.doubleRewardBtn = PanelKit.Button(body, "DoubleRewardButton", "0", screen.OnPress_2xVideoReward,
            UIAnchor.Bottom, new Vector2(-235f, -10f), UIButtonStyle.Primary, UIIcon.VideoCamera, buttonSize);
        // The button's own label doubles as the reward figure: for a total of 250 it reads 500
        // during the count-up and "250 x 2" once that ends.
        screen.doubleRewardCoinsTxt = OutcomeKit.LabelOf(screen.doubleRewardBtn);
        OutcomeKit.Tag(screen.doubleRewardBtn, "DoubleTag", "x2", UIIcon.Coin, UIButtonStyle.Danger);
        screen.CollectButton = PanelKit.Button(body, "CollectButton", "COLLECT", screen.CollectCoins,
            UIAnchor.Bottom, new Vector2(235f, -10f), UIButtonStyle.Confirm, UIIcon.Check, buttonSize);
        panel.DefaultButton = screen.CollectButton;

        // Sits at the same height as the double and collect buttons, so it starts hidden; Collect
        // hides those two when it shows this group.
        var three = OutcomeKit.Group(body, "Panel3Buttons", shown: false);
        var small = new Vector2(290f, 140f);
        PanelKit.Button(three, "RestartButton", "RETRY", screen.OnPress_Restart, UIAnchor.Bottom, new Vector2(-315f, -10f), UIButtonStyle.Secondary, UIIcon.Restart, small);
        PanelKit.Button(three, "HomeButton", "HOME", screen.OnPress_Home, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Secondary, UIIcon.Home, small);
        // Kept in a field, unlike its neighbours, because OnScreenShown hides it on the last
        // level.
        screen.nextButton = PanelKit.Button(three, "NextButton", "NEXT", screen.OnPress_Next, UIAnchor.Bottom, new Vector2(315f, -10f), UIButtonStyle.Confirm, UIIcon.ArrowRight, small);
        screen.panel_3Buttons = three.GameObject;

        // Takes the place of the three-button group when Collect finds no further level to unlock.
        var two = OutcomeKit.Group(body, "Panel2Buttons", shown: false);
        PanelKit.Button(two, "RestartButton2", "RETRY", screen.OnPress_Restart, UIAnchor.Bottom, new Vector2(-165f, -10f), UIButtonStyle.Secondary, UIIcon.Restart, small);
        PanelKit.Button(two, "HomeButton2", "HOME", screen.OnPress_Home, UIAnchor.Bottom, new Vector2(165f, -10f), UIButtonStyle.Confirm, UIIcon.Home, small);
        screen.panel_2Buttons = two.GameObject;

        BuildTryCarOffer(panel, screen);
        screen.Recomendation = PanelKit.Button(panel, "RecommendationButton", "NEW MODE!", screen.OnPress_Recomendation,
            UIAnchor.Center, new Vector2(SideX, 315f), UIButtonStyle.Primary, UIIcon.Star, new Vector2(SideSize.X, 120f));
        PanelKit.CrossPromotionButtons(panel, screen.OnPress_CP1, screen.OnPress_CP2);
        // Buttons are matched by name, so renaming one above means renaming it here. Retry and
        // home exist in both groups; the suffix 2 tells the copies apart, and both report the same
        // event.
        analytics_script.Bind(root,
            ("RestartButton", a => a.Success_Restart()),
            ("RestartButton2", a => a.Success_Restart()),
            ("HomeButton", a => a.Success_Home()),
            ("HomeButton2", a => a.Success_Home()),
            ("NextButton", a => a.Success_Next()));
        return root;
    }

    /// <summary>Stars either side of the title banner, shown a moment after the screen opens.</summary>
    private static GameObject BuildCelebration(UIImage card)
    {
        var group = UIFactory.CreateElement(card, "CameraRendering");
        group.Stretch();
        foreach (float x in new[] { -430f, 430f })
        {
            var star = UIFactory.CreateIcon(group, "Star", UIIcon.Star, UITheme.Star, 110f);
            star.Rect.Place(UIAnchor.Top, new Vector2(x, -55f), new Vector2(110f, 110f));
        }

        // Start schedules ShowCameraRendering, which turns the group on after
        // CameraRenderingDelay.
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    private static void BuildTryCarOffer(UIPanel panel, LevelCompleteListner screen)
    {
        var offer = PanelKit.Card(panel, "TryCarOffer", UIAnchor.Center, new Vector2(SideX, -45f), SideSize, UITheme.PrimaryLight);
        offer.RaycastTarget = false;

        OutcomeKit.Caption(offer, "TryCarTitle", "TRY A CAR!", 18f, UITheme.HeadingSize - 8f, UITheme.PrimaryLight, 80f);
        var picture = VehicleSilhouette.Create(offer, "TryCarPicture", new Vector2(300f, 130f));
        picture.Rect.Place(UIAnchor.Top, new Vector2(0f, 110f), new Vector2(300f, 130f));
        screen.tryCarPicture = picture;
        // Empty until ShowOfferedCar writes the drawn car's name in capitals.
        screen.tryCarNameTxt = OutcomeKit.Caption(offer, "TryCarName", string.Empty, 248f, 36f, UITheme.Text, 56f);
        OutcomeKit.Caption(offer, "TryCarNote", "FREE FOR ONE LEVEL", 300f, 30f, UITheme.TextMuted, 46f);
        // Held separately from the card, since GiveRewardCar hides the button alone once a car is
        // lent.
        screen.tryCarRewardBtn = PanelKit.Button(offer, "TryCarButton", "TRY IT", screen.OnPress_TryCarReward,
            UIAnchor.Bottom, new Vector2(0f, -22f), UIButtonStyle.Confirm, UIIcon.VideoCamera, new Vector2(320f, 116f));
        screen.tryCarOffer = offer.GameObject;
    }
}
