using System.Text.Encodings.Web;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>The writer and reader settings every record uses.</summary>
internal static class JsonRecordText
{
    // Our texts go to files and logs, not HTML; keeping letters like "é" readable matters more.
    public static readonly JavaScriptEncoder Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;

    // A record that holds itself would otherwise nest until the writer gives up at 1000 levels.
    public const int MaxDepth = 64;

    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Encoder = Encoder,
        Indented = false,
        MaxDepth = MaxDepth,
    };

    // Template files are written by people, so comments and a trailing comma are forgiven.
    public static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = MaxDepth,
    };
}
