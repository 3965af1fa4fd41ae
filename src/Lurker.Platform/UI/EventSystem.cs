using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Routes the pointer (touch 0, or the mouse as touch 0) to the UI. It is a loop system that runs early
/// in every frame, after input is read and before any Update, so by the time game code looks at a press
/// the UI has had it, and <see cref="IsPointerOverUI()"/> answers for this frame. It goes by real frames,
/// not game time, so menus work while the time scale is 0. The first enabled canvas installs it in the
/// running host's loop (<see cref="Install"/> does it by hand).
/// <para>
/// Each frame: the topmost pointer-catching graphic under the pointer is found (see <see cref="UIDrawList"/>);
/// hover enter/exit go to the nearest <see cref="IPointerHoverHandler"/> above it; a press goes to the nearest
/// <see cref="IPointerPressHandler"/>, and a release over that same handler is a click; moving past
/// <see cref="DragThreshold"/> starts a drag on the nearest <see cref="IDragHandler"/>, which cancels the
/// click; the wheel goes to the nearest <see cref="IScrollHandler"/>.
/// </para>
/// </summary>
public sealed class EventSystem : ILoopSystem
{
    // The running host's event system, found once per loop.
    private sealed class Installed
    {
        public EventSystem? System;
        public GameLoop? Loop;
    }

    private static readonly Action<IPointerPressHandler, PointerEventData> Down = static (h, e) => h.OnPointerDown(e);
    private static readonly Action<IPointerPressHandler, PointerEventData> Up = static (h, e) => h.OnPointerUp(e);
    private static readonly Action<IPointerPressHandler, PointerEventData> Click = static (h, e) => h.OnPointerClick(e);
    private static readonly Action<IPointerHoverHandler, PointerEventData> Enter = static (h, e) => h.OnPointerEnter(e);
    private static readonly Action<IPointerHoverHandler, PointerEventData> Exit = static (h, e) => h.OnPointerExit(e);
    private static readonly Action<IDragHandler, PointerEventData> BeginDragCall = static (h, e) => h.OnBeginDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> DragCall = static (h, e) => h.OnDrag(e);
    private static readonly Action<IDragHandler, PointerEventData> EndDragCall = static (h, e) => h.OnEndDrag(e);
    private static readonly Action<IScrollHandler, PointerEventData> ScrollCall = static (h, e) => h.OnScroll(e);

    private readonly UIDrawList _drawList = new();
    private readonly PointerEventData _data = new();

    private Graphic? _hit;
    private int _hitFrame = -1;
    private Vector2 _hitPosition;

    private IPointerHoverHandler? _hover;
    private bool _pressing;
    private IPointerPressHandler? _press;
    private IDragHandler? _drag;
    private bool _dragging;
    private bool _clickCancelled;
    private Vector2 _lastDragPosition;

    public LoopPhase Phase => LoopPhase.EarlyUpdate;

    /// <summary>After the systems that report finished loads, so a freshly loaded menu takes this frame's press.</summary>
    public int Order => 100;

    /// <summary>Pixels the pointer must travel from the press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The event system of the running host, or null when none is installed.</summary>
    public static EventSystem? Current
    {
        get
        {
            var host = GameHost.Current;
            if (host is null)
                return null;
            var installed = host.Get<Installed>();
            if (installed.Loop != host.Loop)
            {
                installed.System = host.Loop.GetSystem<EventSystem>();
                installed.Loop = host.Loop;
            }
            return installed.System;
        }
    }

    /// <summary>Adds an event system to a loop unless it has one; returns the loop's event system.</summary>
    public static EventSystem Install(GameLoop loop)
    {
        var existing = loop.GetSystem<EventSystem>();
        if (existing is null)
        {
            existing = new EventSystem();
            loop.AddSystem(existing);
        }
        if (GameHost.Current?.Get<Installed>() is { } installed)
        {
            installed.System = existing;
            installed.Loop = loop;
        }
        return existing;
    }

    internal static void EnsureInstalled()
    {
        var loop = GameHost.Current?.Loop;
        if (loop is not null && Current is null)
            Install(loop);
    }

    /// <summary>
    /// True when a pointer-catching UI element is under the pointer (touch 0, else the mouse). Game code asks
    /// before acting on a press, so a tap on a button over the 3D view goes to the button only. The answer
    /// is the one this frame's routing found, so it stays true for the rest of a frame in which a button
    /// click closed its menu: the tap that closed it never reaches the world as well.
    /// </summary>
    public static bool IsPointerOverUI() => Current?.RaycastCached(PointerPosition) is not null;

    /// <summary>Whether a pointer-catching UI element is at a screen point now (not cached).</summary>
    public static bool IsPointerOverUI(Vector2 screenPosition) => Current?.Raycast(screenPosition) is not null;

    /// <summary>The graphic that would take the pointer at a screen point now.</summary>
    public Graphic? Raycast(Vector2 screenPosition)
    {
        _drawList.Build();
        return _drawList.Raycast(screenPosition);
    }

    /// <summary>The graphic under the pointer as of this frame's routing (null when none).</summary>
    public Graphic? CurrentHit => _hitFrame == Time.FrameCount ? _hit : null;

    public bool IsDragging => _dragging;

    /// <summary>
    /// While a pointer click is being delivered, the unscaled time (since start) at which its press began;
    /// null otherwise, as for a click made from code. A panel that opens under a busy finger reads it to
    /// refuse presses that were not meant for it.
    /// </summary>
    public double? ClickPressTime { get; private set; }

    private double _pressTime;

    private static Vector2 PointerPosition => Input.Input.TouchCount > 0 ? Input.Input.GetTouch(0).Position : Input.Input.MousePosition;

    private Graphic? RaycastCached(Vector2 position)
    {
        if (_hitFrame != Time.FrameCount || position != _hitPosition)
        {
            _hit = Raycast(position);
            _hitFrame = Time.FrameCount;
            _hitPosition = position;
        }
        return _hit;
    }

    public void Run(GameClock clock, float deltaTime)
    {
        bool touching = Input.Input.TouchCount > 0;
        var touch = touching ? Input.Input.GetTouch(0) : default;
        Vector2 position = touching ? touch.Position : Input.Input.MousePosition;

        _drawList.Build();
        var hit = _drawList.Raycast(position);
        _hit = hit;
        _hitFrame = Time.FrameCount;
        _hitPosition = position;

        _data.Position = position;
        _data.Hit = hit;
        _data.Delta = touching ? touch.DeltaPosition : Vector2.Zero;
        _data.ScrollDelta = Vector2.Zero;

        UpdateHover(hit);

        if (touching)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (_pressing)
                        Release(hit, allowClick: false);
                    Press(hit, position);
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (_pressing)
                        Hold(position);
                    break;
                case TouchPhase.Ended:
                    if (_pressing)
                    {
                        Hold(position);
                        Release(hit, allowClick: true);
                    }
                    break;
                case TouchPhase.Canceled:
                    if (_pressing)
                        Release(hit, allowClick: false);
                    break;
            }
        }
        else if (_pressing)
        {
            Release(hit, allowClick: false);
        }

        var wheel = Input.Input.State.ScrollDelta;
        if (wheel != Vector2.Zero && hit is not null && FindUp<IScrollHandler>(hit) is { } scroll)
        {
            _data.ScrollDelta = wheel;
            Call(scroll, ScrollCall);
        }
    }

    private void UpdateHover(Graphic? hit)
    {
        var hover = hit is null ? null : FindUp<IPointerHoverHandler>(hit);
        if (hover == _hover)
            return;
        if (_hover is not null && IsUsable(_hover))
            Call(_hover, Exit);
        _hover = hover;
        if (hover is not null)
            Call(hover, Enter);
    }

    private void Press(Graphic? hit, Vector2 position)
    {
        _pressing = true;
        _dragging = false;
        _clickCancelled = false;
        _data.PressPosition = position;
        _data.IsDragging = false;
        _pressTime = Time.UnscaledTimeSinceStart;
        _press = hit is null ? null : FindUp<IPointerPressHandler>(hit);
        _drag = hit is null ? null : FindUp<IDragHandler>(hit);
        if (_press is not null)
            Call(_press, Down);
        if (_drag is { DragsWithoutThreshold: true })
            BeginDrag();
    }

    private void Hold(Vector2 position)
    {
        if (_drag is not null && !IsUsable(_drag))
            _drag = null;
        if (_drag is not null && !_dragging && Vector2.Distance(position, _data.PressPosition) >= DragThreshold)
            BeginDrag();
        if (_dragging && _drag is not null && position != _lastDragPosition)
        {
            _data.Delta = position - _lastDragPosition;
            _lastDragPosition = position;
            Call(_drag, DragCall);
        }
    }

    private void BeginDrag()
    {
        _dragging = true;
        _clickCancelled = true;
        _data.IsDragging = true;
        if (_press is not null && !ReferenceEquals(_press, _drag))
        {
            if (IsUsable(_press))
                Call(_press, Up);
            _press = null;
        }
        _lastDragPosition = _data.PressPosition;
        Call(_drag!, BeginDragCall);
    }

    private void Release(Graphic? hit, bool allowClick)
    {
        if (_press is not null && IsUsable(_press))
        {
            Call(_press, Up);
            if (allowClick && !_clickCancelled && hit is not null && ReferenceEquals(FindUp<IPointerPressHandler>(hit), _press))
            {
                ClickPressTime = _pressTime;
                Call(_press, Click);
                ClickPressTime = null;
            }
        }
        if (_dragging && _drag is not null && IsUsable(_drag))
            Call(_drag, EndDragCall);
        _pressing = false;
        _dragging = false;
        _data.IsDragging = false;
        _press = null;
        _drag = null;
    }

    /// <summary>The nearest enabled handler on the hit graphic's object or above it.</summary>
    private static T? FindUp<T>(Graphic hit) where T : class
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T handler && components[i].IsActiveAndEnabled)
                    return handler;
        }
        return null;
    }

    private static bool IsUsable(object handler) => handler is not Component c || c.IsActiveAndEnabled;

    private void Call<T>(T handler, Action<T, PointerEventData> call)
    {
        try
        {
            call(handler, _data);
        }
        catch (Exception e)
        {
            Log.Error("{0} in UI handler {1}: {2}", e.GetType().Name, handler?.GetType().Name, e);
        }
    }
}
