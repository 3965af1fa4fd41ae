/*
 * Supplies the enum, component and settings types that the template tests name in their JSON.
 * Guard gathers many kinds of field in one component, so a single template can exercise numbers,
 * lists, nested objects and references. The two settings assets do work in OnEnable, which lets a
 * test see whether and when it ran.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Templates;

public enum Mood { Calm, Scared }

public sealed class Route
{
    public float wait = 1f;
    public List<Vector3> points = new();
}

public sealed class Guard : Behaviour
{
    public float speed = 2f;
    public int lives = 3;
    public string title = "guard";
    public bool armed;
    public Mood mood;
    public Color tint = Color.White;
    public Vector3 post;
    public Transform? head;
    public Guard? buddy;
    public List<Transform> waypoints = new();
    public Route route = new();
    public TuningAsset? tuning;
    [Serialized] private int _secret = 5;
    private int _runtime = 7;

    public int Secret => _secret;
    public int Runtime => _runtime;
    public void SetRuntime(int v) => _runtime = v;
}

public sealed class TuningAsset : SettingsAsset
{
    public float gravity = 9.8f;
    public int enabledCount;
    protected internal override void OnEnable() => enabledCount++;
}

/// <summary>A settings asset whose setup trips over a value of its own, as a null list once did.</summary>
public sealed class BrittleAsset : SettingsAsset
{
    public int divisor = 1;
    public int share;
    /// <summary>
    /// Integer division: a divisor of 4 gives 25, while 0 throws DivideByZeroException.
    /// </summary>
    protected internal override void OnEnable() => share = 100 / divisor;
}
