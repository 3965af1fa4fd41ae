using System.Numerics;
using Lurker.Platform.Core;

namespace Lurker.Platform.UI;

/// <summary>A vertex in screen pixels (y up) with texture coordinates (origin at the texture's top left).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
