using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level-data record of one level: its time limit and the revives the player has. A data
/// asset at "ScriptableObj/Levels_Mode1/&lt;i&gt;" .. "ScriptableObj/Levels_Mode4/&lt;i&gt;".
/// </summary>
public sealed class Level : IDataAsset
{
    /// <summary>Resource folder of the records of folder number <paramref name="folder"/> (1..4).</summary>
    public static string Folder(int folder) => "ScriptableObj/Levels_Mode" + folder.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";

    /// <summary>Time limit of the level in seconds.</summary>
    public int time;

    /// <summary>Revives the player has in this level.</summary>
    public int lives;

    public void Validate(string file)
    {
        if (time <= 0 || time > 24 * 3600)
        {
            throw new DataAssetException(file, nameof(time), $"must be 1..86400 seconds, not {time}");
        }

        if (lives < 0 || lives > 99)
        {
            throw new DataAssetException(file, nameof(lives), $"must be 0..99, not {lives}");
        }
    }
}
