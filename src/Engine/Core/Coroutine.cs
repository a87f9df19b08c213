/*
 * Holds the state of one routine, which Coroutines changes as it steps it; Wait tells which of the
 * other wait fields counts.
 */
using System.Collections;

namespace ObstacleRun.Engine;

/// <summary>A running routine; yield it from another routine to wait for it to finish.</summary>
public sealed class Coroutine : YieldInstruction, IRuntimeOnly
{
    internal enum WaitKind : byte { Frame, ScaledTime, RealTime, Until, While, FixedStep, EndOfFrame, Routine }

    internal readonly Component Owner;
    /// <summary>
    /// Nested enumerators, innermost last; only the last one is advanced, and an empty stack ends
    /// the routine.
    /// </summary>
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal double ResumeAt;
    internal Func<bool>? Predicate;
    internal Coroutine? WaitingOn;
    internal int ResumeFrame;
    internal int LastPass;

    public bool IsRunning { get; internal set; } = true;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
    }
}
