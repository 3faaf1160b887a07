using System.Globalization;

namespace Stuntline.Engine;

/// <summary>A <see cref="Scenario"/> step failed: which step, and where the world was when it did.</summary>
public sealed class ScenarioFailedException : Exception
{
    internal ScenarioFailedException(int stepNumber, string step, long frame, float gameTime, string reason, Exception? inner)
        : base(Describe(stepNumber, step, frame, gameTime, reason), inner)
    {
        StepNumber = stepNumber;
        Step = step;
        Frame = frame;
        GameTime = gameTime;
        Reason = reason;
    }

    /// <summary>1 for the first step.</summary>
    public int StepNumber { get; }

    /// <summary>The failed step's description.</summary>
    public string Step { get; }

    /// <summary>Frames the world had completed when the step failed.</summary>
    public long Frame { get; }

    /// <summary>Game time in seconds when the step failed.</summary>
    public float GameTime { get; }

    public string Reason { get; }

    private static string Describe(int stepNumber, string step, long frame, float gameTime, string reason) =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"step {stepNumber} \"{step}\" failed at frame {frame}, game time {gameTime:0.000} s: {reason}");
}
