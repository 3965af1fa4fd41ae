namespace Lurker.Desktop.CommandLine;

/// <summary>Either the options or a message naming what was wrong with the arguments.</summary>
public sealed record CommandLineResult(CommandLineOptions? Options, string? Error)
{
    public bool IsValid => Options is not null && Error is null;

    public static CommandLineResult Ok(CommandLineOptions options) => new(options, null);

    public static CommandLineResult Fail(string error) => new(null, error);
}
