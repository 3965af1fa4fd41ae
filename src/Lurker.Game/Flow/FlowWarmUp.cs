using System.Reflection;
using System.Runtime.CompilerServices;
using Lurker.Platform.Core;
using Lurker.Platform.Data;

namespace Lurker.Game.Flow;

/// <summary>
/// Meets, once, the code a level and its end come to for the first time: the first win in a process took
/// several milliseconds more than later ones, mostly building the finish report's JSON writer (reflection
/// over its fields) and compiling the end panels. The boot scene runs this on a worker thread while its
/// bar fills. It only writes throwaway records and compiles methods (solver and designer code left out,
/// play never meets them), so it touches no game state.
/// </summary>
public static class FlowWarmUp
{
    /// <summary>
    /// The namespace whose methods are compiled ahead: all of the game and its engine. The end panels alone
    /// leave the particles, sounds and scene code a win also meets; all of it also takes about a quarter
    /// off the first level's load.
    /// </summary>
    private const string Root = "Lurker";

    public static void Run()
    {
        JsonRecord.ToJson(new Metrics.LevelStart());
        JsonRecord.ToJson(new Metrics.LevelFinish());
        Compile(typeof(LevelSystem).Assembly);
        Compile(typeof(JsonRecord).Assembly);
    }

    private static void Compile(Assembly assembly)
    {
        const BindingFlags All = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || !InScope(type.Namespace))
                continue;
            foreach (var method in type.GetMethods(All))
            {
                if (method.IsAbstract || method.ContainsGenericParameters)
                    continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception e) when (e is ArgumentException or TypeLoadException or BadImageFormatException or InvalidOperationException)
                {
                    // Not compiled ahead means compiled when first called, as without this: nothing lost.
                    Log.Debug("Not compiled ahead: {0}.{1}: {2}", type.Name, method.Name, e.Message);
                }
            }
        }
    }

    private static bool InScope(string? ns)
    {
        if (ns is null || ns.EndsWith(".Solver", StringComparison.Ordinal) || ns.Contains(".Designer", StringComparison.Ordinal))
            return false;
        return ns == Root || ns.StartsWith(Root + ".", StringComparison.Ordinal);
    }
}
