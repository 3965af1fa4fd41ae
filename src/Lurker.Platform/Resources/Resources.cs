/*
 * Forwards each call to the asset store of the host running at that moment; no store or asset is
 * kept here, so after a change of host the same path is looked up in the new host's store.
 */
namespace Lurker.Platform.Resources;

/// <summary>The running game's assets by path (see <see cref="ResourceStore"/>).</summary>
public static class Resources
{
    /// <summary>The running host's assets.</summary>
    public static ResourceStore Current => Hosting.GameHost.Running.Assets;

    public static T? Load<T>(string path) where T : class => Current.Load<T>(path);
    public static object? Load(string path) => Current.Load(path);
    public static List<(string Name, T Asset)> LoadAll<T>(string folder) where T : class => Current.LoadAll<T>(folder);
    public static ResourceRequest LoadAsync<T>(string path) where T : class => Current.LoadAsync<T>(path);
    public static void UnloadUnusedAssets() => Current.UnloadUnusedAssets();
}
