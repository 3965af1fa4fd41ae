namespace Lurker.Platform.UI;

public enum CanvasScaleMode
{
    /// <summary>One reference unit is <c>scaleFactor</c> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>Scales so the reference resolution fits the screen (blend of width and height).</summary>
    ScaleWithScreenSize,
}
