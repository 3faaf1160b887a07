using System.Collections;

namespace Stuntline.Engine;

/// <summary>
/// A running timed sequence. A sequence yields null (wait one frame), a <see cref="YieldInstruction"/>,
/// another <see cref="Coroutine"/> or a nested <see cref="IEnumerator"/> (run to its end first).
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    internal Stack<IEnumerator> Stack { get; } = new(2);

    internal YieldInstruction? Waiting { get; set; }

    internal long WaitFrame { get; set; } = -1;

    /// <summary>The sequence that yielded this one and waits for it to end.</summary>
    internal Coroutine? Waiter { get; set; }

    internal override bool IsDone(GameTime time) => IsFinished;
}
