using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;

namespace Lurker.Platform.UI;

/// <summary>
/// An image asset: a region of a texture and its 9-slice border. <see cref="Region"/> is in texture
/// pixels from the texture's top-left corner, matching the texture's row order.
/// </summary>
public sealed class Sprite : EngineObject
{
    public Sprite(Texture2D texture, Rect region, SpriteBorder border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        Texture = texture;
        Region = region;
        Border = border;
        Name = name ?? texture.Name;
    }

    /// <summary>A sprite over a whole texture.</summary>
    public Sprite(Texture2D texture, SpriteBorder border = default, string? name = null)
        : this(texture, new Rect(0, 0, texture.Width, texture.Height), border, name)
    {
    }

    public Texture2D Texture { get; }
    public Rect Region { get; }
    public SpriteBorder Border { get; }

    public float Width => Region.Width;
    public float Height => Region.Height;
    public float Aspect => Region.Height > 0f ? Region.Width / Region.Height : 1f;

    /// <summary>Texture coordinates for a point of the sprite given as fractions (0,0 bottom left).</summary>
    public Vector2 UvAt(float fx, float fy)
    {
        float u = (Region.X + Region.Width * fx) / Texture.Width;
        float v = (Region.Y + Region.Height * (1f - fy)) / Texture.Height;
        return new Vector2(u, v);
    }
}
