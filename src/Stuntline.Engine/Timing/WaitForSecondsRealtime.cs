namespace Stuntline.Engine;

/// <summary>
/// Waits a number of real seconds, whatever the time scale. Counts real time in full, so a frame that
/// took longer than the cap on game time still counts for all of its length.
/// </summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private double _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameTime time) => _until = time.RealtimeSinceStartup + Seconds;

    internal override bool IsDone(GameTime time) => time.RealtimeSinceStartup >= _until - 1e-5;
}
