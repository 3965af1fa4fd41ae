/*
 * Turns a target, a method name and optional text into a reflected call. Invoke resolves the
 * binding on first use, and again when the target or method name differs from the remembered pair;
 * otherwise it reuses the cached instance, MethodInfo and arguments. Resolve picks which objects
 * to search, TryBind picks the overload on one object, and TryParse decides whether the text fits
 * a parameter type.
 */
using System.Globalization;
using System.Reflection;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// A listener wired by data: a public method by name on a target. The target may be a component, or a
/// scene object (the method is looked up on the object itself, then on its components in order). The
/// method takes no argument, or the event's argument, or one bool, int, float or string parsed from
/// <see cref="argument"/>.
/// </summary>
public sealed class PersistentCall
{
    public EngineObject? target;
    public string method = string.Empty;
    public string? argument;

    private EngineObject? _resolvedFor;
    private string? _resolvedMethod;
    private object? _instance;
    private MethodInfo? _info;
    private object?[]? _fixedArgs;
    private bool _takesEventArg;

    /// <summary>Calls the method; a missing target or method is logged, never thrown into the caller.</summary>
    internal void Invoke(Type? eventArgType, object? eventArg)
    {
        if (!target.Exists())
            return;
        if (!ReferenceEquals(_resolvedFor, target) || _resolvedMethod != method)
            Resolve(eventArgType);
        if (_info is null)
            return;
        try
        {
            // The event's value changes per call, so it gets a new array; a parsed argument, or
            // the empty list, is reused from binding time.
            _info.Invoke(_instance, _takesEventArg ? new[] { eventArg } : _fixedArgs);
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps whatever the method throws, so the real error is the inner
            // exception.
            Log.Error("{0} in {1}.{2}: {3}", e.InnerException?.GetType().Name, _instance?.GetType().Name, method, e.InnerException);
        }
    }

    private void Resolve(Type? eventArgType)
    {
        // Recorded before the search, so a failed lookup is remembered too and logs once instead
        // of at each event.
        _resolvedFor = target;
        _resolvedMethod = method;
        _info = null;
        _instance = null;
        switch (target)
        {
            case Component c:
                // The named component wins; its object and sibling components are tried only when
                // it has no match.
                if (!TryBind(c, eventArgType))
                    TryObject(c.GameObject, eventArgType);
                break;
            case SceneObject o:
                TryObject(o, eventArgType);
                break;
            case { } other:
                TryBind(other, eventArgType);
                break;
        }
        if (_info is null)
            Log.Error("No usable public method '{0}' on '{1}' for a wired UI event", method, target?.Name);
    }

    private void TryObject(SceneObject obj, Type? eventArgType)
    {
        if (TryBind(obj, eventArgType))
            return;
        foreach (var c in obj.Components)
            if (c.IsAlive && TryBind(c, eventArgType))
                return;
    }

    private bool TryBind(object instance, Type? eventArgType)
    {
        MethodInfo? noArg = null, eventArg = null, fixedArg = null;
        foreach (var m in instance.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public))
        {
            // A method with open type parameters cannot be invoked through reflection.
            if (m.Name != method || m.ContainsGenericParameters)
                continue;
            var ps = m.GetParameters();
            if (ps.Length == 0)
                noArg = m;
            else if (ps.Length == 1 && eventArgType is not null && argument is null && ps[0].ParameterType.IsAssignableFrom(eventArgType))
                eventArg = m;
            else if (ps.Length == 1 && argument is not null && TryParse(argument, ps[0].ParameterType, out _))
                fixedArg = m;
        }
        // With argument "5", an int overload beats a parameterless one; with "abc" it doesn't
        // parse, so the parameterless one is used, or binding fails if there is none.
        var chosen = fixedArg ?? eventArg ?? noArg;
        if (chosen is null)
            return false;
        _instance = instance;
        _info = chosen;
        _takesEventArg = chosen == eventArg;
        _fixedArgs = chosen == fixedArg && TryParse(argument!, chosen.GetParameters()[0].ParameterType, out var value)
            ? new[] { value }
            : Array.Empty<object?>();
        return true;
    }

    private static bool TryParse(string text, Type type, out object? value)
    {
        // Parsing ignores the machine's locale, so "0.5" reads as one half everywhere.
        var inv = CultureInfo.InvariantCulture;
        value = null;
        if (type == typeof(string))
            value = text;
        else if (type == typeof(bool) && bool.TryParse(text, out var b))
            value = b;
        else if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out var i))
            value = i;
        else if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out var f))
            value = f;
        // Null means failure: an unsupported type or text that doesn't parse, such as "1.5" for an
        // int.
        return value is not null;
    }
}
