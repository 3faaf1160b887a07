namespace Stuntline.Engine;

/// <summary>Waits a number of real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    private float _until;

    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }

    internal override void Begin(GameTime time) => _until = time.UnscaledTime + Seconds;

    internal override bool IsDone(GameTime time) => time.UnscaledTime >= _until - 1e-5f;
}
