using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// A level's <see cref="AutoplayHint"/> stops in their order, for the fingers that play a level by
/// themselves; a stop the arm's end has come near counts as visited.
/// </summary>
public sealed class HintStops
{
    private AutoplayHint? _hint;
    private bool _looked;
    private int _stop;

    /// <summary>The next stop not yet visited, on the floor, or none.</summary>
    public Vector3? Next(Vector3 end)
    {
        if (!_looked)
        {
            _hint = Objects.FindFirstObjectByType<AutoplayHint>();
            _looked = true;
        }
        if (_hint is null || !_hint.Exists())
            return null;
        while (_stop < _hint.stops.Count)
        {
            var stop = _hint.stops[_stop];
            if (stop is not null && stop.Exists())
            {
                Vector3 at = stop.Position;
                if (new Vector2(at.X - end.X, at.Z - end.Z).Length() > _hint.reach)
                    return new Vector3(at.X, 0f, at.Z);
            }
            _stop++;
        }
        return null;
    }
}
