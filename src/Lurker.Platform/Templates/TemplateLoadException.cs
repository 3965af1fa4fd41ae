namespace Lurker.Platform.Templates;

/// <summary>A template or settings file that cannot be read: names the file, the object path and the field.</summary>
public sealed class TemplateLoadException : Exception
{
    public TemplateLoadException(string file, string objectPath, string? field, string problem)
        : base(Format(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    private static string Format(string file, string objectPath, string? field, string problem) =>
        field is null
            ? $"{file}: object '{objectPath}': {problem}"
            : $"{file}: object '{objectPath}', field '{field}': {problem}";
}
