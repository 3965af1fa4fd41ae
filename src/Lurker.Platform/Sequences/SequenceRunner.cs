/*
 * Drives iterator-based sequences through their waits. Start takes a record from the pool or makes
 * one, runs it to its first wait, then files it in the running list, or in a side list while Step
 * is walking the running one. Step resumes the records whose wait is over, then sweeps out
 * finished ones and merges the side list. Stopping only sets a record's Finished flag; the record
 * goes back to the pool in a later sweep, or at the end of Start if the routine ended there.
 */
using System.Collections;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Sequences;

/// <summary>
/// Runs timed sequences. A sequence starts inside the start call and runs up to its first wait;
/// afterwards it resumes once a frame, after the per-frame updates. Sequences belong to their
/// behaviour: they stop when its object goes inactive or it is destroyed, and do not come back.
/// An ended sequence's record is kept for the next start, so starting one costs only its iterator.
/// </summary>
public sealed class SequenceRunner
{
    private readonly List<Sequence> _running = new();
    private readonly List<Sequence> _added = new();
    private readonly Stack<Sequence> _free = new();
    /// <summary>
    /// True while Step walks _running; Start then files new records in _added, so the list does not
    /// grow under the loop.
    /// </summary>
    private bool _stepping;

    /// <summary>The running host's sequences.</summary>
    public static SequenceRunner Current => Hosting.GameHost.Running.Sequences;

    /// <summary>
    /// Stopped sequences still count until the sweep in Step frees them.
    /// </summary>
    public int Count => _running.Count + _added.Count;

    /// <summary>The wait objects handed out by <see cref="Wait.Seconds"/> and <see cref="Wait.RealSeconds"/>.</summary>
    internal WaitCache Waits { get; } = new();

    /// <summary>
    /// Returns null if the owner is dead or inactive. A routine that ends before its first wait
    /// still yields a handle, but one that already reads as not running.
    /// </summary>
    public SequenceHandle? Start(Behaviour owner, IEnumerator routine)
    {
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            Log.Warning("Sequence {0} not started: '{1}' is inactive", routine.GetType().Name, owner.Name);
            return null;
        }
        var seq = _free.Count > 0 ? _free.Pop() : new Sequence();
        seq.Owner = owner;
        seq.StartedFrame = Time.FrameCount;
        // Taken before Advance and Free: Free raises the generation, so a handle made after it
        // would match the record's next run.
        var handle = new SequenceHandle(seq);
        seq.Stack.Push(routine);
        Advance(seq);
        if (seq.Finished)
            Free(seq);
        else if (_stepping)
            _added.Add(seq);
        else
            _running.Add(seq);
        return handle;
    }

    /// <summary>
    /// Only flags the records and leaves both lists alone, so a sequence may call it while Step is
    /// iterating.
    /// </summary>
    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner)
                _running[i].Finished = true;
        for (int i = 0; i < _added.Count; i++)
            if (_added[i].Owner == owner)
                _added[i].Finished = true;
    }

    /// <summary>Resumes every sequence whose wait is over. Called once a frame by the loop.</summary>
    public void Step(float deltaTime, float unscaledDeltaTime)
    {
        _stepping = true;
        try
        {
            int frame = Time.FrameCount;
            for (int i = 0; i < _running.Count; i++)
            {
                var seq = _running[i];
                if (seq.Finished)
                    continue;
                if (!seq.Owner.IsAlive || !seq.Owner.GameObject.ActiveInHierarchy)
                {
                    seq.Finished = true;
                    continue;
                }
                if (seq.StartedFrame == frame)
                    continue; // a wait never ends in the frame it began
                if (IsWaitOver(seq, deltaTime, unscaledDeltaTime))
                    Advance(seq);
            }
        }
        finally
        {
            _stepping = false;
        }
        // Compacts in place and keeps the order: with A, B (finished) and C, C moves to slot 1,
        // kept ends at 2 and one tail entry is removed.
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var seq = _running[i];
            if (seq.Finished)
                Free(seq);
            else
                _running[kept++] = seq;
        }
        _running.RemoveRange(kept, _running.Count - kept);
        if (_added.Count > 0)
        {
            for (int i = 0; i < _added.Count; i++)
            {
                if (_added[i].Finished)
                    Free(_added[i]);
                else
                    _running.Add(_added[i]);
            }
            _added.Clear();
        }
    }

    /// <summary>
    /// Timed waits are counted down here, so call it at most once per frame for each sequence. A
    /// 0.05 s wait with 0.02 s frames leaves about 0.03, 0.01, then -0.01, and ends on the third
    /// call; the overshoot is not carried over.
    /// </summary>
    private static bool IsWaitOver(Sequence seq, float dt, float unscaledDt)
    {
        switch (seq.Kind)
        {
            case WaitKind.Frame:
                return true;
            case WaitKind.GameTime:
                seq.Remaining -= dt;
                return seq.Remaining <= 0;
            case WaitKind.RealTime:
                seq.Remaining -= unscaledDt;
                return seq.Remaining <= 0;
            case WaitKind.Condition:
                return Poll(seq);
            default:
                // True both when the awaited sequence has finished and when its record was
                // recycled for another run.
                return !seq.Awaited.IsRunning;
        }
    }

    private static bool Poll(Sequence seq)
    {
        try
        {
            return seq.Condition!();
        }
        catch (Exception e)
        {
            Log.Error("Wait condition of a sequence on '{0}' failed: {1}", seq.Owner.Name, e);
            // Ends only this sequence; returning false keeps Step from advancing it.
            seq.Finished = true;
            return false;
        }
    }

    /// <summary>Runs the sequence until its next wait (or its end).</summary>
    private static void Advance(Sequence seq)
    {
        while (!seq.Finished)
        {
            if (seq.Stack.Count == 0)
            {
                seq.Finished = true;
                return;
            }
            var top = seq.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("{0} in a sequence of {1} on '{2}': {3}", e.GetType().Name, seq.Owner.GetType().Name, seq.Owner.Name, e);
                // An exception in a nested iterator ends the whole stack; the outer ones do not
                // resume.
                seq.Finished = true;
                return;
            }
            if (seq.Finished)
                return; // stopped from inside its own step
            if (!moved)
            {
                // The outer iterator continues in the same call, without losing a frame.
                seq.Stack.Pop();
                continue;
            }
            // Stamped at each yield, so a wait begun in frame 10 is first checked in frame 11.
            seq.StartedFrame = Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    seq.Kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    seq.Kind = WaitKind.GameTime;
                    seq.Remaining = w.Seconds;
                    return;
                case WaitForRealSeconds w:
                    seq.Kind = WaitKind.RealTime;
                    seq.Remaining = w.Seconds;
                    return;
                case WaitUntil w:
                    seq.Kind = WaitKind.Condition;
                    seq.Condition = w.Condition;
                    return;
                case SequenceHandle h:
                    // Waiting on an ended sequence costs no frame; the iterator moves on at once.
                    if (!h.IsRunning)
                        continue;
                    seq.Kind = WaitKind.Other;
                    seq.Awaited = h;
                    return;
                case IEnumerator nested:
                    seq.Stack.Push(nested);
                    continue;
                default:
                    seq.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    /// <summary>
    /// Recycling raises the generation, which makes handles to the ended run stale before the
    /// record can be reused.
    /// </summary>
    private void Free(Sequence seq)
    {
        seq.Recycle();
        _free.Push(seq);
    }

    internal void Clear()
    {
        _running.Clear();
        _added.Clear();
        _free.Clear();
    }
}
