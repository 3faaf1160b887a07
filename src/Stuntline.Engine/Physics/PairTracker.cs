namespace Stuntline.Engine;

/// <summary>
/// Keeps the set of touching pairs from step to step and turns its changes into enter, stay and exit
/// lists, each sorted by <see cref="PairKey"/>. Pairs ended because a collider left the simulation are
/// reported as exits with the next step's events. Reuses its storage: no allocations in a steady state.
/// </summary>
internal sealed class PairTracker
{
    private Dictionary<PairKey, PairContact> _current = new();
    private Dictionary<PairKey, PairContact> _found = new();
    private readonly List<PairContact> _ended = new();
    private readonly List<PairKey> _scratch = new();

    public List<PairContact> Enters { get; } = new();

    public List<PairContact> Stays { get; } = new();

    public List<PairContact> Exits { get; } = new();

    public int Count => _current.Count;

    /// <summary>Starts collecting this step's pairs.</summary>
    public void Begin() => _found.Clear();

    public bool TryGetFound(PairKey key, out PairContact contact) => _found.TryGetValue(key, out contact);

    public void Found(in PairContact contact) => _found[contact.Key] = contact;

    /// <summary>Adds the last step's pairs that were not found (yet) in this step to <paramref name="into"/>.</summary>
    public void CollectMissing(List<PairContact> into)
    {
        foreach (var kv in _current)
        {
            if (!_found.ContainsKey(kv.Key))
            {
                into.Add(kv.Value);
            }
        }
    }

    /// <summary>Compares this step's pairs with the last step's and fills the event lists.</summary>
    public void End()
    {
        Enters.Clear();
        Stays.Clear();
        Exits.Clear();
        Exits.AddRange(_ended);
        _ended.Clear();
        foreach (var kv in _current)
        {
            if (!_found.ContainsKey(kv.Key))
            {
                Exits.Add(kv.Value);
            }
        }

        foreach (var kv in _found)
        {
            if (_current.ContainsKey(kv.Key))
            {
                Stays.Add(kv.Value);
            }
            else
            {
                Enters.Add(kv.Value);
            }
        }

        (_current, _found) = (_found, _current);
        Exits.Sort();
        Enters.Sort();
        Stays.Sort();
    }

    /// <summary>Ends every pair of <paramref name="collider"/> now; the exits go out with the next step.</summary>
    public void EndPairsOf(Collider collider)
    {
        _scratch.Clear();
        foreach (var kv in _current)
        {
            if (kv.Key.Involves(collider))
            {
                _scratch.Add(kv.Key);
            }
        }

        foreach (var key in _scratch)
        {
            _ended.Add(_current[key]);
            _current.Remove(key);
        }
    }
}
