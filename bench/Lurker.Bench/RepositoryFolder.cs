namespace Lurker.Bench;

/// <summary>
/// Runs the benchmarks from the repository's root whatever folder they were started in: the
/// harness looks for this project's file below the current folder to build its runners, and the
/// game's assets are found from there too.
/// </summary>
internal static class RepositoryFolder
{
    public static void Enter()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Lurker.sln")) && Directory.Exists(Path.Combine(dir.FullName, "assets")))
            {
                Environment.CurrentDirectory = dir.FullName;
                return;
            }
        }
        Console.Error.WriteLine($"Lurker.Bench: no repository (Lurker.sln beside assets/) above {AppContext.BaseDirectory}; staying in {Environment.CurrentDirectory}");
    }
}
