/*
 * Drives coroutines by advancing their enumerators until one yields something to wait for. Step
 * stores that wait on the coroutine, and Run, called for the timed pass and again for the
 * end-of-frame pass, checks it and steps those that are due. Stopping only sets IsDone; the
 * running list is swept at the end of a pass.
 */
using System.Collections;

namespace Ninefold.Platform;

internal sealed class CoroutineRunner
{
    private readonly Engine engine;
    private readonly List<Coroutine> running = new();
    /// <summary>
    /// Lets coroutines start others while a pass iterates; the new ones are first looked at in the
    /// next pass.
    /// </summary>
    private readonly List<Coroutine> snapshot = new();

    public CoroutineRunner(Engine engine) => this.engine = engine;

    /// <summary>
    /// May include stopped coroutines that have not been swept yet.
    /// </summary>
    public int Count => running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        // The result is already done, so a coroutine that yields it goes straight on instead of
        // waiting forever.
        if (!owner.isActiveAndEnabled)
        {
            // As with other engines: a coroutine cannot start on an inactive object.
            co.IsDone = true;
            engine.GetLogger("Engine").LogCoroutineOnInactive(owner);
            return co;
        }
        (owner.coroutines ??= new List<Coroutine>()).Add(co);
        running.Add(co);
        // The first stretch runs inside this call, so the coroutine may already be done when the
        // caller receives it.
        Step(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        // It stays in running until the sweep, since this can be called from within a pass.
        co.IsDone = true;
        co.owner.coroutines?.Remove(co);
    }

    public void StopAll(Behaviour owner)
    {
        if (owner.coroutines is null) return;
        foreach (var co in owner.coroutines) co.IsDone = true;
        owner.coroutines.Clear();
    }

    /// <summary>Resumes the coroutines waiting for time or the next frame.</summary>
    public void RunTimed() => Run(endOfFrame: false);

    /// <summary>Resumes the coroutines waiting for the end of the frame.</summary>
    public void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        if (running.Count == 0) return;
        snapshot.Clear();
        snapshot.AddRange(running);
        double now = engine.Time.timeAsDouble;
        int frame = engine.Time.frameCount;
        foreach (var co in snapshot)
        {
            if (co.IsDone) continue;
            if (!co.owner.Exists()) { co.IsDone = true; continue; }
            if (co.waitingFor is not null)
            {
                // The waiter resumes in the same timed pass if the awaited coroutine finished
                // earlier in the list, otherwise in a later one.
                if (!co.waitingFor.IsDone) continue;
                co.waitingFor = null;
                if (endOfFrame) continue; // the waiter resumes with the timed ones
            }
            else if (co.atEndOfFrame != endOfFrame || frame < co.resumeFrame || now < co.resumeAt - Engine.TimeEpsilon)
            {
                continue;
            }
            Step(co);
        }
        running.RemoveAll(static c => c.IsDone);
    }

    private void Step(Coroutine co)
    {
        // Loops as long as nothing needs waiting for: entering or leaving a nested enumerator, or
        // yielding a finished coroutine, costs no frame.
        while (true)
        {
            if (co.stack.Count == 0) { Finish(co); return; }
            var top = co.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                engine.ReportException(co.owner, ex);
                Finish(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside
            // A finished nested enumerator hands control back to the one that yielded it.
            if (!moved) { co.stack.Pop(); continue; }

            double now = engine.Time.timeAsDouble;
            int frame = engine.Time.frameCount;
            switch (top.Current)
            {
                case null:
                    co.atEndOfFrame = false; co.resumeAt = now; co.resumeFrame = frame + 1;
                    return;
                case WaitForSeconds w:
                    // Both limits must pass: 0.5 seconds yielded at time 10 in frame 100 resumes
                    // at 10.5 and no earlier than frame 101, so zero seconds still waits a frame.
                    co.atEndOfFrame = false; co.resumeAt = now + w.seconds; co.resumeFrame = frame + 1;
                    return;
                case WaitForEndOfFrame:
                    co.atEndOfFrame = true; co.resumeAt = now;
                    // Yielded earlier in the frame, this resumes at the end of that same frame;
                    // yielded during the end-of-frame pass, it waits for the next one.
                    co.resumeFrame = engine.InEndOfFrame ? frame + 1 : frame;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    co.waitingFor = other;
                    return;
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value waits one frame, just like null.
                    co.atEndOfFrame = false; co.resumeAt = now; co.resumeFrame = frame + 1;
                    return;
            }
        }
    }

    private static void Finish(Coroutine co)
    {
        co.IsDone = true;
        co.owner.coroutines?.Remove(co);
    }
}
