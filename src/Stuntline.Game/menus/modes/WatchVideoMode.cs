namespace Stuntline.Game;

/// <summary>The video offer on the D_T card: a watched video opens D_T.</summary>
public sealed class WatchVideoMode : ModeVideoUnlock
{
    public const string Key = "RewardMOde";

    public override string RewardKey => Key;

    public override string RewardName => "UNLOCK_DT_MODE";

    protected override void OpenMode(Prefs_Data record) => record.mode2Unlocked = true;
}
