using System.Collections;

namespace Ninefold.Platform;

/// <summary>A running timed sequence. Yield it from another coroutine to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Behaviour owner;
    internal readonly Stack<IEnumerator> stack = new();
    internal Coroutine? waitingFor;
    internal double resumeAt;
    internal int resumeFrame;
    internal bool atEndOfFrame;
    public bool IsDone { get; internal set; }

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }
}
