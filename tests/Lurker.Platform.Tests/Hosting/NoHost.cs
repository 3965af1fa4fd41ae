namespace Lurker.Platform.Tests.Hosting;

/// <summary>Runs code on a thread where no game host is current, as a command-line tool would.</summary>
internal static class NoHost
{
    public static void Run(Action body)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try { body(); }
            catch (Exception e) { failure = e; }
        });
        // Without the test's flow the thread starts with no host.
        using (ExecutionContext.SuppressFlow())
            thread.Start();
        thread.Join();
        if (failure is not null)
            throw new Xunit.Sdk.XunitException("failed with no host: " + failure);
    }
}
