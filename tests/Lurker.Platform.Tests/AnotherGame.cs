using System.Runtime.ExceptionServices;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Tests;

/// <summary>Runs a piece of a test inside a second game of its own, on a thread of its own.</summary>
internal static class AnotherGame
{
    public static T Run<T>(Func<T> body)
    {
        T result = default!;
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var host = new HeadlessHost();
                result = body();
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
            }
        });
        thread.Start();
        if (!thread.Join(TimeSpan.FromSeconds(30)))
            throw new TimeoutException("the other game did not finish within 30 s");
        failure?.Throw();
        return result;
    }
}
