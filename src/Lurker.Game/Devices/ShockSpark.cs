using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Time = Lurker.Platform.Loop.Time;

namespace Lurker.Game.Devices;

/// <summary>
/// One spark of the second shock style: hidden for its delay, then it slides along the arm's drawn curve from the
/// portal to the end in the travel time, following the arm as it moves, and goes. The first spark's arrival is the shock.
/// </summary>
public sealed class ShockSpark : Behaviour
{
    private float _delay;
    private float _travel;
    private float _time;
    private bool _first;
    private bool _running;
    private bool? _visible;

    public bool IsFirst => _first;

    /// <summary>Where along the arm it is, 0 at the portal and 1 at the end; negative while it waits.</summary>
    public float Progress => _travel > 0f ? (_time - _delay) / _travel : (_time >= _delay ? 1f : -1f);

    public void Run(float delay, float travel, bool first)
    {
        _delay = delay;
        _travel = travel;
        _first = first;
        _time = 0f;
        _running = true;
        SetVisible(delay <= 0f);
        Place(0f);
    }

    protected override void Update()
    {
        if (!_running)
            return;
        _time += Time.DeltaTime;
        if (_time < _delay)
            return;
        SetVisible(true);
        float k = Progress;
        Place(MathF.Min(1f, k));
        if (k < 1f)
            return;
        _running = false;
        if (_first)
            ShockBoss.RaiseShock();
        Destroy(GameObject);
    }

    private void Place(float k)
    {
        var arm = Tentacle.Tentacle.Instance;
        if (arm is null || arm.PointCount == 0)
            return;
        var curve = arm.tentacleDrawer?.Computer;
        if (curve is not null && curve.Count >= 2)
        {
            Transform.Position = curve.Evaluate(k);
            return;
        }
        // No drawn curve: straight along the body's points.
        var points = arm.BodyPoints;
        float at = k * (points.Count - 1);
        int i = Math.Min((int)at, points.Count - 1);
        int j = Math.Min(i + 1, points.Count - 1);
        Transform.Position = Vector3.Lerp(points[i].Transform.Position, points[j].Transform.Position, at - i);
    }

    private void SetVisible(bool visible)
    {
        if (_visible == visible)
            return;
        _visible = visible;
        foreach (var r in GameObject.GetComponentsInChildren<MeshRenderer>())
            r.Enabled = visible;
    }
}
