using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The profile widget of the main menu: the player's name and flag; pressing it reopens the profile popup.</summary>
public sealed class ChangeName : Component
{
    public static ChangeName? instance { get => Shared.instance; set => Shared.instance = value; }

    private static ChangeNameShared Shared => Stuntline.Engine.World.CurrentState<ChangeNameShared>();

    /// <summary>The name label (hides the object's own name).</summary>
    public new UIText? Name;
    public UIImage? COuntryFlag;

    /// <summary>The flag list; index = the stored "PlayerCountry".</summary>
    public IReadOnlyList<CountryFlag> countries = CountryFlags.All;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start() => ChangeValues();

    public void ChangeValues()
    {
        var store = World.Preferences;
        if (Name != null)
        {
            Name.Text = PreferenceManager.StoredName(store);
        }

        if (COuntryFlag != null && countries.Count > 0)
        {
            int index = store.GetInt(PreferenceManager.PlayerCountryKey, 0);
            countries[index >= 0 && index < countries.Count ? index : 0].ApplyTo(COuntryFlag);
        }
    }

    /// <summary>Opens the profile popup from the menu (confirming it then only closes it).</summary>
    public void EditName()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        Constants.MainMenuOpen = true;
        Toolbox.gameManager.InstantiateUI_AvaterSelection();
    }

    /// <summary>The widget as a button of <paramref name="size"/> at the top-left corner of <paramref name="parent"/>.</summary>
    public static ChangeName Build(Component parent, Vector2 position)
    {
        var size = new Vector2(460f, 120f);
        var back = UIFactory.CreateImage(parent, "ProfileWidget", UITheme.DarkButton, UITheme.CornerRadius, size);
        back.Rect.Place(UIAnchor.TopLeft, position, size);
        back.Gradient = UIGradient.Vertical;
        back.GradientColor = UITheme.DarkButtonLight;
        back.OutlineColor = UITheme.CardOutline;
        back.OutlineThickness = UITheme.OutlineThickness;
        var widget = back.GameObject.AddComponent<ChangeName>();

        var flag = UIFactory.CreateImage(back, "CountryFlag", Color.Transparent, 0f, new Vector2(120f, 80f));
        flag.Rect.Place(UIAnchor.Left, new Vector2(20f, 0f), new Vector2(120f, 80f));
        flag.IconPadding = 0f;
        flag.RaycastTarget = false;
        widget.COuntryFlag = flag;

        var name = UIFactory.CreateText(back, "Name", PreferenceManager.DefaultName, UITheme.BodySize, bold: true, UIHorizontalAlign.Left, new Vector2(280f, 90f));
        name.Rect.Place(UIAnchor.Left, new Vector2(160f, 0f), new Vector2(280f, 90f));
        name.BestFit = true;
        widget.Name = name;

        var button = back.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = back;
        button.OnClick.AddListener(widget.EditName);
        return widget;
    }
}

/// <summary>One world's name widget (<see cref="ChangeName.instance"/>).</summary>
internal sealed class ChangeNameShared
{
    public ChangeName? instance;
}
