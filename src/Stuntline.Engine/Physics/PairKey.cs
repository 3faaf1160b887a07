/*
 * Names a pair of colliders by value, so that PairTracker finds the same pair again in its
 * dictionaries from one step to the next.
 */
namespace Stuntline.Engine;

/// <summary>Two colliders by creation number, the older first; orders events within a step.</summary>
internal readonly struct PairKey : IEquatable<PairKey>, IComparable<PairKey>
{
    public PairKey(long first, long second)
    {
        First = first;
        Second = second;
    }

    public long First { get; }

    public long Second { get; }

    /// <summary>
    /// The constructor keeps the ids as given; sorting them here makes colliders 7 and 3 give (3,
    /// 7) whichever comes first, so both keys are equal.
    /// </summary>
    public static PairKey Of(Collider a, Collider b) =>
        a.CreationId <= b.CreationId ? new PairKey(a.CreationId, b.CreationId) : new PairKey(b.CreationId, a.CreationId);

    public bool Involves(Collider c) => First == c.CreationId || Second == c.CreationId;

    public bool Equals(PairKey other) => First == other.First && Second == other.Second;

    public override bool Equals(object? obj) => obj is PairKey other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(First, Second);

    public int CompareTo(PairKey other)
    {
        int c = First.CompareTo(other.First);
        return c != 0 ? c : Second.CompareTo(other.Second);
    }
}
