/*
 * Compares this frame's fingers with the last frame's to give each touch a phase. A frame runs
 * Begin, then Point for each finger, then End, which reports to the input state and makes the new
 * set the old one. Frames without fingers need Begin and End too, or lifted touches would not be
 * ended.
 */
using System.Numerics;
using Lurker.Platform.Input;

namespace Lurker.Desktop.Backend;

/// <summary>Turns the touch points present each frame into touches with phases, by finger id.</summary>
internal sealed class TouchTracker
{
    public const int MaxTouches = 10;

    private readonly int[] _ids = new int[MaxTouches];
    private readonly Vector2[] _positions = new Vector2[MaxTouches];
    private int _count;
    private readonly int[] _nextIds = new int[MaxTouches];
    private readonly Vector2[] _nextPositions = new Vector2[MaxTouches];
    private int _nextCount;

    public void Begin() => _nextCount = 0;

    /// <summary>A point present this frame (position already in bottom-left pixels).</summary>
    public void Point(int id, Vector2 position)
    {
        // Points beyond the tenth are dropped, as the arrays are fixed.
        if (_nextCount == MaxTouches)
            return;
        _nextIds[_nextCount] = id;
        _nextPositions[_nextCount] = position;
        _nextCount++;
    }

    /// <summary>Reports every touch of this frame, including the ones lifted since the last.</summary>
    public void End(InputState input)
    {
        for (int i = 0; i < _nextCount; i++)
        {
            int previous = IndexOf(_nextIds[i]);
            Vector2 p = _nextPositions[i];
            if (previous < 0)
            {
                input.AddTouch(new Touch(_nextIds[i], p, Vector2.Zero, TouchPhase.Began));
            }
            else
            {
                // A finger going from (10, 20) to (13, 20) gives delta (3, 0) and Moved.
                Vector2 delta = p - _positions[previous];
                input.AddTouch(new Touch(_nextIds[i], p, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
        }
        // A lifted finger has no new position, so its last one is reported. The search stops at
        // _nextCount because older ids remain in the array behind it.
        for (int i = 0; i < _count; i++)
            if (Array.IndexOf(_nextIds, _ids[i], 0, _nextCount) < 0)
                input.AddTouch(new Touch(_ids[i], _positions[i], Vector2.Zero, TouchPhase.Ended));
        // Must follow both loops, which still need the previous frame's ids and positions.
        Array.Copy(_nextIds, _ids, _nextCount);
        Array.Copy(_nextPositions, _positions, _nextCount);
        _count = _nextCount;
    }

    private int IndexOf(int id) => Array.IndexOf(_ids, id, 0, _count);
}
