using System.Collections;
using Hueburst.Engine.Core;

namespace Hueburst.Engine.Coroutines;

/// <summary>A running routine owned by a behaviour; nested routines run inside it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal YieldInstruction? waiting;
    internal bool waitingOneFrame;
    internal int yieldedFrame;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        stack.Push(routine);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;
}
