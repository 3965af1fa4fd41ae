namespace Lurker.Platform.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>9-slice: corners keep their size, edges stretch one way, the middle both.</summary>
    Sliced,
    /// <summary>Only a part is drawn, as set by the fill method, origin and amount.</summary>
    Filled,
}
