using System.Numerics;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The arm's body point objects. A point taken back is parked inactive and handed out again, so
/// growing and pulling back at full length creates nothing new once the arm has been that long.
/// </summary>
internal sealed class BodyPointPool
{
    private readonly SceneObject? _template;
    private readonly Transform _holder;
    private readonly Stack<SceneObject> _free;

    public BodyPointPool(SceneObject? template, Transform holder, int capacity)
    {
        _template = template;
        _holder = holder;
        _free = new Stack<SceneObject>(capacity);
    }

    public int FreeCount => _free.Count;

    /// <summary>Points made so far, in use or parked.</summary>
    public int Created { get; private set; }

    /// <summary>Makes up to <paramref name="count"/> more points, parked, until <paramref name="total"/> exist.</summary>
    public void MakeSpares(int count, int total)
    {
        for (int i = 0; i < count && Created < total; i++)
            Release(Create(Vector3.Zero));
    }

    public SceneObject Take(Vector3 position)
    {
        while (_free.Count > 0)
        {
            var point = _free.Pop();
            if (!point.Exists())
                continue;
            point.Transform.SetPositionAndRotation(position, Quaternion.Identity);
            point.SetActive(true);
            return point;
        }
        return Create(position);
    }

    private SceneObject Create(Vector3 position)
    {
        Created++;
        if (_template is null)
        {
            var bare = new SceneObject("BodyPoint");
            bare.Transform.SetParent(_holder);
            bare.Transform.Position = position;
            return bare;
        }
        return Objects.Instantiate(_template, position, Quaternion.Identity, _holder);
    }

    public void Release(SceneObject point)
    {
        if (!point.Exists())
            return;
        point.SetActive(false);
        _free.Push(point);
    }
}
