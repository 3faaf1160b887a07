namespace Stuntline.Engine;

/// <summary>Something a timed sequence can wait on between its steps.</summary>
public abstract class YieldInstruction
{
    /// <summary>Called once when the sequence starts waiting.</summary>
    internal virtual void Begin(GameTime time)
    {
    }

    /// <summary>True when the sequence may take its next step.</summary>
    internal abstract bool IsDone(GameTime time);
}
