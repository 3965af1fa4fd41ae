using Lurker.Platform.Data;

namespace TarnCorp;

/// <summary>A random identifier made on the first run and kept in the stored settings; it names no hardware.</summary>
public static class DeviceId
{
    public const string Key = "TC_DeviceId";

    public static string Get()
    {
        string id = Prefs.GetString(Key, "");
        if (Guid.TryParse(id, out _))
            return id;
        id = Guid.NewGuid().ToString("D");
        Prefs.SetString(Key, id);
        return id;
    }
}
