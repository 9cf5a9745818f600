/*
 * Carries one routine's state between frames for RoutineRunner: the stack's top enumerator runs
 * first, and WakeAt counts only while Timed is true.
 */
using System.Collections;
using Aerovant.Engine.Core;

namespace Aerovant.Engine.Timing;

/// <summary>A running routine started by <see cref="Behaviour.StartRoutine"/>.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    internal Behaviour Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal double WakeAt;

    internal bool Timed;

    internal int LastFrame;

    public bool IsDone { get; internal set; }
}
