/*
 * Turns a path into a slash-separated form without its ".json" ending, or refuses it with a reason
 * and an empty result. Checks run on the converted, trimmed copy, while messages quote the path as
 * given.
 */
namespace Lurker.Platform.Resources;

/// <summary>Checks resource paths: relative, forward slashes, no way out of the resources folder.</summary>
public static class ResourcePath
{
    public static bool TryNormalize(string? path, out string normalized, out string error)
    {
        normalized = string.Empty;
        error = string.Empty;
        if (string.IsNullOrWhiteSpace(path))
        {
            error = "the resource path is empty";
            return false;
        }
        string p = path.Replace('\\', '/').Trim();
        // The colon test also refuses drive forms such as "C:x" on systems where IsPathRooted does
        // not count them as rooted.
        if (p.StartsWith('/') || System.IO.Path.IsPathRooted(p) || (p.Length > 1 && p[1] == ':'))
        {
            error = $"resource path '{path}' is absolute; it must be relative to the resources folder";
            return false;
        }
        foreach (var part in p.Split('/'))
        {
            if (part is ".." or ".")
            {
                error = $"resource path '{path}' contains '{part}'; it must stay inside the resources folder";
                return false;
            }
            // A doubled or trailing slash ends up here: "a//b" and "a/" both split into an empty
            // part.
            if (part.Length == 0)
            {
                error = $"resource path '{path}' has an empty part";
                return false;
            }
            foreach (char c in part)
            {
                if (!(char.IsLetterOrDigit(c) || c is ' ' or '_' or '-' or '.' or '(' or ')'))
                {
                    error = $"resource path '{path}' contains the character '{c}'";
                    return false;
                }
            }
        }
        // Drops one ending in any letter case: "a\b.JSON" gives "a/b", and "a.json.json" gives
        // "a.json".
        if (p.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            p = p[..^5];
        normalized = p;
        return true;
    }
}
