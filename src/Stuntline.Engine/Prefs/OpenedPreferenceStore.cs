namespace Stuntline.Engine;

/// <summary>
/// What <see cref="PreferenceStoreOpener.Open(string)"/> gives back: the store to use for this run and,
/// when something went wrong with the preference file, a message to show the player once.
/// </summary>
public sealed class OpenedPreferenceStore : IDisposable
{
    public OpenedPreferenceStore(IPreferenceStore store, string? notice, bool isPersistent, bool inUseElsewhere = false)
    {
        Store = store;
        Notice = notice;
        IsPersistent = isPersistent;
        InUseElsewhere = inUseElsewhere;
    }

    /// <summary>
    /// Another copy of the game has the save open. <see cref="Store"/> is then an empty store in memory
    /// and <see cref="Notice"/> says so; the game should not run on it.
    /// </summary>
    public bool InUseElsewhere { get; }

    /// <summary>The store; a <see cref="MemoryPreferenceStore"/> when the file could not be used.</summary>
    public IPreferenceStore Store { get; }

    /// <summary>A text for the player about what happened to their saved data, or null when all went well.</summary>
    public string? Notice { get; }

    /// <summary>False when the preferences live in memory only and are lost when the game closes.</summary>
    public bool IsPersistent { get; }

    /// <summary>Disposes the store when it holds a file.</summary>
    public void Dispose() => (Store as IDisposable)?.Dispose();
}
