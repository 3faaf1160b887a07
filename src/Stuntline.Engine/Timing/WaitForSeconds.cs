namespace Stuntline.Engine;

/// <summary>Waits a number of seconds of game time (stretches when the time scale is lowered).</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private double _until;

    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameTime time) => _until = time.FrameTimeExact + Seconds;

    // A small tolerance keeps accumulated float error from costing a whole extra frame.
    internal override bool IsDone(GameTime time) => time.FrameTimeExact >= _until - 1e-5;
}
