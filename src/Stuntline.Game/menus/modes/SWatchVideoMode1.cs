namespace Stuntline.Game;

/// <summary>The video offer on the race card: a watched video opens the race against an opponent.</summary>
public sealed class SWatchVideoMode1 : ModeVideoUnlock
{
    public const string Key = "RewardMOdee";

    public override string RewardKey => Key;

    public override string RewardName => "UNLOCK_MULTIPLAYER_MODE";

    protected override void OpenMode(Prefs_Data record) => record.MuiltPlayerMode1 = true;
}
