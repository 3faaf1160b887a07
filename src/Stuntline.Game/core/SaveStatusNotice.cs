using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Tells the player, without stopping the game, when progress stops reaching the disk (a full disk, a save
/// made read-only) and when it is saved again. The store keeps trying by itself; this only watches it.
/// What was already wrong when the game started was told by the start-up notice.
/// </summary>
public sealed class SaveStatusNotice : Component
{
    private string? _told;
    private bool _started;

    /// <summary>The notice shown last, for tests.</summary>
    public string? LastNotice { get; private set; }

    protected override void Update()
    {
        string? problem = World.Preferences.SaveProblem;
        if (!_started)
        {
            _started = true;
            _told = problem;
            return;
        }

        if (problem == _told)
        {
            return;
        }

        string path = (World.Preferences as SqlitePreferenceStore)?.FilePath ?? "the save file";
        if (problem == null)
        {
            Tell("Progress is being saved again.");
        }
        else if (SqlitePreferenceStore.IsLastingProblem(problem))
        {
            Tell(PreferenceStoreOpener.CannotWriteNotice(path, problem));
        }
        else
        {
            Tell("Progress cannot be saved right now (" + problem + "). Nothing is lost yet: the game keeps it and keeps trying.");
        }

        _told = problem;
    }

    private void Tell(string text)
    {
        LastNotice = text;
        NoticeOverlay.Show(World, text);
    }
}
