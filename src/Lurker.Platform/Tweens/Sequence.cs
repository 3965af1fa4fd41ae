using Lurker.Platform.Core;

namespace Lurker.Platform.Tweens;

/// <summary>
/// Tweens and callbacks on one timeline. The sequence drives its tweens (the runner leaves them alone),
/// so they follow its clock, loops, pauses and kills. Build it before it first advances: tweens must be
/// configured, not yet started and of finite length when they are added.
/// <para>
/// Within a pass, items run in order of start time (then of insertion): a tween that starts where
/// another ends reads the first one's end value. A restart loop rewinds every tween silently to its
/// start value; a yoyo loop plays the timeline backwards, passing callbacks again on the way.
/// Incremental loops restart. The ease, if set, bends the sequence's own time.
/// </para>
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceEntry> _entries = new();
    private double _cursor;
    private double _lastStart;
    private bool _rendered;
    private int _renderedLoop;
    private double _renderedPosition;

    internal Sequence()
    {
        Ease = Ease.Linear;
    }

    /// <summary>Adds a tween after everything appended so far.</summary>
    public Sequence Append(Tween tween)
    {
        Adopt(tween);
        _lastStart = _cursor;
        AddEntry(new SequenceEntry(_cursor, tween, null));
        _cursor += tween.FullDuration;
        Duration = (float)Math.Max(Duration, _cursor);
        return this;
    }

    /// <summary>Adds a tween that starts with the one appended or joined last.</summary>
    public Sequence Join(Tween tween)
    {
        Adopt(tween);
        AddEntry(new SequenceEntry(_lastStart, tween, null));
        _cursor = Math.Max(_cursor, _lastStart + tween.FullDuration);
        Duration = (float)Math.Max(Duration, _cursor);
        return this;
    }

    /// <summary>Adds a tween at a fixed time; the append point does not move.</summary>
    public Sequence Insert(float time, Tween tween)
    {
        if (!(time >= 0f))
            throw new ArgumentOutOfRangeException(nameof(time), time, "Insert time must be 0 or more.");
        Adopt(tween);
        AddEntry(new SequenceEntry(time, tween, null));
        Duration = (float)Math.Max(Duration, time + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!(seconds >= 0f))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval cannot be negative.");
        CheckOpen();
        _cursor += seconds;
        Duration = (float)Math.Max(Duration, _cursor);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback((float)_cursor, callback);

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!(time >= 0f))
            throw new ArgumentOutOfRangeException(nameof(time), time, "Insert time must be 0 or more.");
        CheckOpen();
        AddEntry(new SequenceEntry(time, null, callback));
        Duration = (float)Math.Max(Duration, time);
        return this;
    }

    private protected override void OnStart()
    {
    }

    private protected override void Render(int loop, double local)
    {
        double position = Position(loop, local);
        // The first pass includes the items at the very start; later ones begin where the last ended.
        bool first = !_rendered;
        if (first)
        {
            _rendered = true;
            _renderedLoop = 0;
            _renderedPosition = 0.0;
        }
        if (loop == _renderedLoop)
        {
            Pass(_renderedPosition, position, includeStart: first, silent: false);
        }
        else if (loop > _renderedLoop)
        {
            Pass(_renderedPosition, LoopEnd(_renderedLoop), includeStart: first, silent: false);
            for (int l = _renderedLoop + 1; l < loop && IsActive; l++)
            {
                bool restarted = BeginLoop(l);
                Pass(LoopStart(l), LoopEnd(l), includeStart: restarted, silent: false);
            }
            if (IsActive)
            {
                bool restarted = BeginLoop(loop);
                Pass(LoopStart(loop), position, includeStart: restarted, silent: false);
            }
        }
        else
        {
            // Only an enclosing sequence going backwards gets here: rewind, then replay this loop.
            Pass(_renderedPosition, 0.0, includeStart: false, silent: true);
            Pass(0.0, position, includeStart: false, silent: true);
        }
        _renderedLoop = loop;
        _renderedPosition = position;
    }

    private protected override void OnStopped(bool silent)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            Tween? tween = _entries[i].Tween;
            if (tween is null)
                continue;
            if (silent)
                tween.KillSilently();
            else
                tween.Kill();
        }
    }

    private bool IsYoyo => LoopType == LoopType.Yoyo;

    private double Position(int loop, double local) => Duration > 0f ? Progress(loop, local) * (double)Duration : 0.0;

    private double LoopStart(int loop) => IsYoyo && (loop & 1) == 1 ? Duration : 0.0;

    private double LoopEnd(int loop) => IsYoyo && (loop & 1) == 1 ? 0.0 : Duration;

    // A restart rewinds the timeline without callbacks; a yoyo just turns round where it stands.
    private bool BeginLoop(int loop)
    {
        if (IsYoyo)
            return false;
        Pass(Duration, 0.0, includeStart: false, silent: true);
        return true;
    }

    private void Pass(double from, double to, bool includeStart, bool silent)
    {
        if (to >= from)
        {
            for (int i = 0; i < _entries.Count && IsActive; i++)
            {
                SequenceEntry entry = _entries[i];
                if (entry.Start > to)
                    break;
                if (entry.Tween is null)
                {
                    if (!silent && (entry.Start > from || (includeStart && entry.Start == from)))
                        entry.Callback!.Invoke();
                }
                else if (entry.End > from || (includeStart && entry.End >= from))
                {
                    Drive(entry, to);
                }
            }
        }
        else
        {
            for (int i = _entries.Count - 1; i >= 0 && IsActive; i--)
            {
                SequenceEntry entry = _entries[i];
                if (entry.Start >= from)
                    continue;
                if (entry.Tween is null)
                {
                    if (!silent && entry.Start >= to)
                        entry.Callback!.Invoke();
                }
                else if (entry.End >= to)
                {
                    Drive(entry, to);
                }
            }
        }
    }

    private static void Drive(SequenceEntry entry, double position)
    {
        Tween tween = entry.Tween!;
        if (!tween.IsActive)
            return;
        if (tween.HasTarget && !tween.Target.Exists())
        {
            tween.KillSilently();
            return;
        }
        tween.GotoTime(Math.Clamp(position - entry.Start, 0.0, tween.FullDuration));
    }

    private void Adopt(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        CheckOpen();
        if (ReferenceEquals(tween, this))
            throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        if (tween.Parent is not null)
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.HasStarted || !tween.IsActive)
            throw new ArgumentException("Only a tween that has not started can join a sequence.", nameof(tween));
        if (tween.IsInfinite)
            throw new ArgumentException("A tween that loops for ever cannot join a sequence.", nameof(tween));
        tween.Parent = this;
    }

    private void CheckOpen()
    {
        if (HasStarted)
            throw new InvalidOperationException("A sequence cannot change once it has started.");
    }

    // Kept sorted by start time, later insertions after earlier ones at the same time.
    private void AddEntry(SequenceEntry entry)
    {
        int at = _entries.Count;
        while (at > 0 && _entries[at - 1].Start > entry.Start)
            at--;
        _entries.Insert(at, entry);
    }
}
