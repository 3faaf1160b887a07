using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The play reminder's texts as content (content/settings/reminders.json), checked at load.</summary>
public sealed class ReminderTexts : IDataAsset
{
    public const string ResourcePath = "settings/reminders";

    public string[] Messages = Array.Empty<string>();

    public void Validate(string file)
    {
        if (Messages == null)
        {
            throw new DataAssetException(file, "Messages", "is missing");
        }

        for (int i = 0; i < Messages.Length; i++)
        {
            if (string.IsNullOrWhiteSpace(Messages[i]))
            {
                throw new DataAssetException(file, $"Messages[{i}]", "is empty");
            }
        }
    }

    /// <summary>The shipped texts; a missing file gives none (no reminder is sent).</summary>
    public static string[] Load(World world) => world.Assets.Load<ReminderTexts>(ResourcePath)?.Messages ?? Array.Empty<string>();
}
